namespace Crib.Engine;

/// <summary>What went wrong with an ad, in words for the log.</summary>
public sealed record AdError(string Message);
