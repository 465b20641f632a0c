namespace Crib.Engine;

/// <summary>
/// A mono sound made in code: samples from -1 to 1 at <see cref="SampleRate"/>. A clip made by a function makes its
/// samples only when they are first asked for (a game without a sound device never does), and the player drops them
/// once the device holds its own copy; they are made again the same if asked for after that.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _make;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes when they are wanted.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _make = make;
    }

    public string Name { get; }

    public float[] Samples => _samples ??= Make();

    public int SampleCount { get; }

    public int SampleRate { get; }

    public double Length => SampleCount / (double)SampleRate;

    /// <summary>Lets the samples go when they can be made again; the next read of <see cref="Samples"/> makes them.</summary>
    public void DropSamples()
    {
        if (_make != null) _samples = null;
    }

    private float[] Make()
    {
        var samples = _make!();
        if (samples.Length != SampleCount)
            throw new InvalidOperationException($"Clip '{Name}' was made with {samples.Length} samples, not {SampleCount}.");
        return samples;
    }

    public override string ToString() => Name;
}
