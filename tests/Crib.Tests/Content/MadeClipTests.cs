/*
 * Checks that generated sounds can drop their samples and make the same ones again, and that a
 * wrong sample count is reported.
 */
using System.Reflection;
using Crib.Engine;
using Crib.Game.Content.Sounds;
using Crib.Game;

namespace Crib.Tests.Content;

public class MadeClipTests
{
    [Fact]
    public void A_sound_whose_samples_are_dropped_makes_them_again_the_same_and_keeps_its_length()
    {
        var clips = new List<AudioClip>();
        // Reflection picks up single clips and arrays alike, so a sound newly added as a public
        // static property is tested without a change here.
        foreach (var p in typeof(SoundFactory).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.PropertyType == typeof(AudioClip)) clips.Add((AudioClip)p.GetValue(null)!);
            else if (p.PropertyType == typeof(AudioClip[])) clips.AddRange((AudioClip[])p.GetValue(null)!);
        }
        Assert.Contains(clips, c => c.Name == "music");
        foreach (var clip in clips)
        {
            double length = clip.Length;
            float[] first = clip.Samples;
            Assert.Equal(clip.SampleCount, first.Length);
            clip.DropSamples();
            Assert.Equal(length, clip.Length);
            float[] again = clip.Samples;
            // A different array proves that the samples were really made again, not merely kept.
            Assert.NotSame(first, again);
            Assert.True(first.AsSpan().SequenceEqual(again), $"'{clip.Name}' sounds different the second time");
        }
    }

    [Fact]
    public void A_clip_made_with_the_wrong_number_of_samples_says_so()
    {
        var clip = new AudioClip("short", 10, 22050, () => new float[9]);
        // The length comes from the declared 10 samples, so it can be read before the bad maker,
        // which returns 9, is run.
        Assert.Equal(10 / 22050.0, clip.Length);
        var ex = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("short", ex.Message);
    }
}
