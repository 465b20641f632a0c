namespace Crib.Engine;

/// <summary>A mono sound made in code: samples from -1 to 1 at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public double Length => Samples.Length / (double)SampleRate;

    public override string ToString() => Name;
}
