using Crib.Engine;

namespace Crib.Game.Core;

/// <summary>
/// The player's sound and music volumes, in percent under keys of the game's own, and their factors in the
/// engine's audio, which multiply every volume the game sets. A value out of range is used clamped, and said.
/// </summary>
public static class VolumeSettings
{
    public const int Full = 100;

    /// <summary>Puts the stored volumes into the engine's audio (at launch, and after each change).</summary>
    public static void Apply(GameEngine engine)
    {
        engine.Audio.SoundVolume = Read(engine, Keys.SoundVolume) / (float)Full;
        engine.Audio.MusicVolume = Read(engine, Keys.MusicVolume) / (float)Full;
    }

    /// <summary>The stored percentage under <paramref name="key"/>: 100 when missing, clamped to 0 to 100.</summary>
    public static int Read(GameEngine engine, string key)
    {
        var settings = engine.Settings;
        if (!settings.HasKey(key)) return Full;
        int v = settings.GetInt(key);
        if (v is >= 0 and <= Full) return v;
        int clamped = Math.Clamp(v, 0, Full);
        engine.Log.Warning($"Stored {key} {v} is not a volume from 0 to {Full}; using {clamped}.");
        return clamped;
    }

    /// <summary>Stores a new percentage and applies it at once.</summary>
    public static void Set(GameEngine engine, string key, int percent)
    {
        engine.Settings.SetInt(key, Math.Clamp(percent, 0, Full));
        Apply(engine);
    }
}
