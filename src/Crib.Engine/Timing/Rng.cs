namespace Crib.Engine;

/// <summary>
/// The engine's one seeded source of random draws (xoshiro128**), so a seed replays a run exactly.
/// A draw over an empty range yields its lower bound.
/// </summary>
public sealed class Rng
{
    private uint _s0, _s1, _s2, _s3;

    public Rng(int seed)
    {
        Reseed(seed);
    }

    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>Uniform whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int RangeInclusive(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min) + 1;
        return (int)(min + (long)Below(span));
    }

    /// <summary>Uniform whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)Below(span));
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => max <= min ? min : min + (max - min) * Value();

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / (1 << 24));

    public uint NextUInt()
    {
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    private ulong Below(ulong span)
    {
        // Rejection sampling keeps the draw uniform for every span.
        ulong limit = ulong.MaxValue - (ulong.MaxValue % span);
        while (true)
        {
            ulong v = ((ulong)NextUInt() << 32) | NextUInt();
            if (v < limit) return v % span;
        }
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
