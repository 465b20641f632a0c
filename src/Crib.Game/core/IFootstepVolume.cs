namespace Crib.Game.Core;

/// <summary>A figure whose footsteps follow the sound switch.</summary>
public interface IFootstepVolume
{
    void SetFootstepVolume(float volume);
}
