namespace Crib.Engine;

/// <summary>How the game builds its ad network at initialisation.</summary>
public readonly record struct AdConfiguration(bool AdaptiveBanners);
