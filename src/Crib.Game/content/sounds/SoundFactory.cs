using Crib.Engine;

namespace Crib.Game.Content.Sounds;

/// <summary>
/// The level's sounds, synthesised once at first use: the exam clock's ticks and bell, the clear fanfare, the
/// stars count, the chime, the stamp, the button clicks, footsteps, the teacher's warning and alert cues and a
/// light looping music bed. Peaks are balanced so the cues carry over the music.
/// </summary>
public static class SoundFactory
{
    public const int Rate = 22050;

    /// <summary>The music's beat in seconds and its length in bars.</summary>
    private const double Beat = 0.5;
    private const int Bars = 8;

    private static AudioClip[]? _lastTicks, _footsteps, _scuffs, _warnings;
    private static AudioClip? _tick, _bell, _clear, _count, _chime, _click, _no, _stamp, _safe, _music;

    /// <summary>The tick of every second while more than ten remain.</summary>
    public static AudioClip Tick => LazyInitializer.EnsureInitialized(ref _tick, static () => Make("tick", 0.09, b => Knock(b, 0, 1750f, 0.3f, 0.012f)));

    /// <summary>The two ticks that alternate in the last ten seconds: brighter and louder than the plain tick.</summary>
    public static AudioClip[] LastTicks => LazyInitializer.EnsureInitialized(ref _lastTicks, static () => new[]
    {
        Make("tick high", 0.1, b => Knock(b, 0, 2500f, 0.42f, 0.016f)),
        Make("tock low", 0.1, b => Knock(b, 0, 1500f, 0.42f, 0.018f)),
    });

    /// <summary>An electric school bell: a clapper striking a bell eighteen times a second, then the ring dying away.</summary>
    public static AudioClip Bell => LazyInitializer.EnsureInitialized(ref _bell, static () => Make("bell", 2.2, b =>
    {
        const double Strike = 1.0 / 18.0;
        for (double t = 0; t < 1.2; t += Strike)
            BellStrike(b, t, 0.2f);
        BellStrike(b, 1.2, 0.26f, 0.6f);
    }));

    /// <summary>A rising arpeggio with a held top note.</summary>
    public static AudioClip Clear => LazyInitializer.EnsureInitialized(ref _clear, static () => Make("clear", 1.3, b =>
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            Pluck(b, i * 0.11, notes[i], last ? 0.26f : 0.22f, last ? 0.45f : 0.16f);
            Pluck(b, i * 0.11, notes[i] * 2f, 0.05f, 0.08f);
        }
    }));

    /// <summary>Coins counting up: quick alternating blips.</summary>
    public static AudioClip Count => LazyInitializer.EnsureInitialized(ref _count, static () => Make("count", 2.4, b =>
    {
        int k = 0;
        for (double t = 0; t < 2.35; t += 0.055, k++)
            Pluck(b, t, k % 2 == 0 ? 1318.5f : 1568f, 0.19f, 0.03f);
    }));

    /// <summary>A bright two-note sparkle for the end of the count.</summary>
    public static AudioClip Chime => LazyInitializer.EnsureInitialized(ref _chime, static () => Make("chime", 1.6, b =>
    {
        BellTone(b, 0.0, 1567.98f, 0.22f, 0.5f);
        BellTone(b, 0.12, 2093f, 0.2f, 0.7f);
    }));

    /// <summary>The confirming click of every button: a short soft pop.</summary>
    public static AudioClip Click => LazyInitializer.EnsureInitialized(ref _click, static () => Make("click", 0.08, b => Sweep(b, 0, 0.06, 1100f, 520f, 0.4f, 0.015f)));

    /// <summary>The refusing click: lower and duller.</summary>
    public static AudioClip No => LazyInitializer.EnsureInitialized(ref _no, static () => Make("no", 0.16, b =>
    {
        Sweep(b, 0, 0.07, 420f, 300f, 0.35f, 0.03f);
        Sweep(b, 0.07, 0.08, 330f, 240f, 0.32f, 0.03f);
    }));

    /// <summary>The grade stamp hitting the paper: a low thud with a papery slap.</summary>
    public static AudioClip Stamp => LazyInitializer.EnsureInitialized(ref _stamp, static () => Make("stamp", 0.3, b =>
    {
        Sweep(b, 0, 0.25, 150f, 55f, 0.5f, 0.07f);
        Noise(b, 0, 0.05, 0.22f, 0.012f, 17);
    }));

    /// <summary>
    /// The all-clear as a look ends: two soft falling plucks, a breath out, quieter than the warnings so that it
    /// reads as relief and never as a cue to run.
    /// </summary>
    public static AudioClip Safe => LazyInitializer.EnsureInitialized(ref _safe, static () => Make("safe", 0.7, b =>
    {
        Pluck(b, 0, 987.77f, 0.2f, 0.09f);
        Pluck(b, 0.12, 783.99f, 0.22f, 0.12f);
    }));

    /// <summary>Two soft footsteps: a muffled heel and a lighter toe on a wooden floor, a little apart in pitch.</summary>
    public static AudioClip[] Footsteps => LazyInitializer.EnsureInitialized(ref _footsteps, static () => new[]
    {
        Make("step 1", 0.16, b => Step(b, 130f, 21)),
        Make("step 2", 0.16, b => Step(b, 112f, 22)),
    });

    /// <summary>Two soft scuffs of a shoe on the floor, quieter and brushier than a step, for between the heel strikes.</summary>
    public static AudioClip[] Scuffs => LazyInitializer.EnsureInitialized(ref _scuffs, static () => new[]
    {
        Make("scuff 1", 0.12, b => Noise(b, 0, 0.1, 0.07f, 0.03f, 31)),
        Make("scuff 2", 0.12, b => Noise(b, 0, 0.1, 0.06f, 0.025f, 32)),
    });

    /// <summary>
    /// The teacher's cues: entries 0 and 1 are the two rising warnings before a look (a throat-clearing hum and a
    /// questioning whistle), entry 2 the sharper alert of a catch.
    /// </summary>
    public static AudioClip[] Warnings => LazyInitializer.EnsureInitialized(ref _warnings, static () => new[]
    {
        Make("warning hum", 0.75, b =>
        {
            Sweep(b, 0, 0.26, 190f, 240f, 0.42f, 0.3f);
            Sweep(b, 0.3, 0.42, 230f, 330f, 0.46f, 0.45f);
        }),
        Make("warning whistle", 0.7, b =>
        {
            Sweep(b, 0, 0.22, 880f, 1050f, 0.3f, 0.25f);
            Sweep(b, 0.28, 0.4, 940f, 1400f, 0.34f, 0.35f);
        }),
        Make("alert", 0.8, b =>
        {
            // Three quick high blasts, the last held: unmistakably a catch.
            for (int i = 0; i < 3; i++)
            {
                bool last = i == 2;
                Sweep(b, i * 0.13, last ? 0.42 : 0.1, 1500f, last ? 1250f : 1450f, 0.42f, last ? 0.3f : 0.06f);
                Sweep(b, i * 0.13, last ? 0.42 : 0.1, 2250f, last ? 1880f : 2180f, 0.16f, last ? 0.25f : 0.05f);
            }
        }),
    });

    /// <summary>A light, looping bed: four chords, a walking bass and a soft shaker, sixteen seconds at 120 beats a minute.</summary>
    public static AudioClip Music => LazyInitializer.EnsureInitialized(ref _music, static () => MakeMusic());

    /// <summary>A clip drawn when it is first played, so a game without sound never holds its samples.</summary>
    private static AudioClip Make(string name, double seconds, Action<float[]> draw)
    {
        int n = (int)(seconds * Rate);
        return new AudioClip(name, n, Rate, () =>
        {
            var b = new float[n];
            draw(b);
            return b;
        });
    }

    private static AudioClip MakeMusic() => new("music", (int)(Bars * 4 * Beat * Rate), Rate, MusicSamples);

    private static float[] MusicSamples()
    {
        var b = new float[(int)(Bars * 4 * Beat * Rate)];
        // C, A minor, F, G; two bars each, as root frequencies and chord tones.
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.00f },
            new[] { 220.00f, 261.63f, 329.63f },
            new[] { 174.61f, 220.00f, 261.63f },
            new[] { 196.00f, 246.94f, 293.66f },
        };
        int[] pattern = { 0, 1, 2, 1, 0, 2, 1, 2 };
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = chords[bar / 2];
            double start = bar * 4 * Beat;
            for (int step = 0; step < 8; step++)
            {
                double t = start + step * Beat * 0.5;
                float note = chord[pattern[step]] * 2f;
                Pluck(b, t, note, step % 2 == 0 ? 0.07f : 0.05f, 0.22f, wrap: true);
                // Off-beat shaker.
                if (step % 2 == 1) Noise(b, t, 0.04, 0.025f, 0.01f, bar * 8 + step, wrap: true);
            }
            Pluck(b, start, chord[0] * 0.5f, 0.14f, 0.5f, wrap: true);
            Pluck(b, start + 2 * Beat, chord[bar % 2 == 0 ? 2 : 1] * 0.5f, 0.12f, 0.45f, wrap: true);
        }
        return b;
    }

    // Voices. Every voice adds into the buffer; with wrap the tail runs on from the start, so a loop is seamless.

    private static void Knock(float[] b, double start, float freq, float amp, float decay)
    {
        Add(b, start, 0.09, (t, _) => amp * MathF.Exp(-t / decay) * (MathF.Sin(Tau * freq * t) + 0.4f * MathF.Sin(Tau * freq * 2.7f * t)) * Attack(t, 0.0008f));
        Noise(b, start, 0.004, amp * 0.5f, 0.0015f, (int)freq);
    }

    private static void Step(float[] b, float thump, int seed)
    {
        Sweep(b, 0, 0.12, thump, thump * 0.55f, 0.34f, 0.035f);
        Noise(b, 0, 0.06, 0.14f, 0.012f, seed);
        Noise(b, 0.045, 0.05, 0.07f, 0.01f, seed + 40);
    }

    private static void Pluck(float[] b, double start, float freq, float amp, float decay, bool wrap = false) =>
        Add(b, start, decay * 5, (t, _) => amp * MathF.Exp(-t / decay) * Attack(t, 0.004f)
            * (MathF.Sin(Tau * freq * t) + 0.3f * MathF.Sin(Tau * 2f * freq * t) + 0.1f * MathF.Sin(Tau * 3f * freq * t)), wrap);

    private static void BellTone(float[] b, double start, float freq, float amp, float decay)
    {
        float[] ratios = { 1f, 2.01f, 2.76f, 4.07f };
        float[] levels = { 1f, 0.45f, 0.3f, 0.12f };
        Add(b, start, decay * 5, (t, _) =>
        {
            float s = 0f;
            for (int i = 0; i < ratios.Length; i++)
                s += levels[i] * MathF.Exp(-t * (1f + i) / decay) * MathF.Sin(Tau * freq * ratios[i] * t);
            return amp * s * Attack(t, 0.002f);
        });
    }

    private static void BellStrike(float[] b, double start, float amp, float decay = 0.08f) => BellTone(b, start, 1244.5f, amp, decay);

    private static void Sweep(float[] b, double start, double length, float from, float to, float amp, float decay)
    {
        double phase = 0;
        int first = (int)(start * Rate);
        int n = (int)(length * Rate);
        for (int i = 0; i < n && first + i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float f = from + (to - from) * (i / (float)n);
            phase += Tau * f / Rate;
            b[first + i] += amp * MathF.Exp(-t / decay) * Attack(t, 0.001f) * MathF.Sin((float)phase);
        }
    }

    private static void Noise(float[] b, double start, double length, float amp, float decay, int seed, bool wrap = false)
    {
        var rng = new Rng(seed);
        float last = 0f;
        Add(b, start, length, (t, _) =>
        {
            // A one-pole high-pass keeps the burst bright and free of thump.
            float w = rng.Value() * 2f - 1f;
            float hp = w - last;
            last = w;
            return amp * 0.6f * hp * MathF.Exp(-t / decay);
        }, wrap);
    }

    private static void Add(float[] b, double start, double length, Func<float, int, float> voice, bool wrap = false)
    {
        int first = (int)(start * Rate);
        int n = (int)(length * Rate);
        for (int i = 0; i < n; i++)
        {
            int at = first + i;
            if (at >= b.Length)
            {
                if (!wrap) break;
                at %= b.Length;
            }
            b[at] += voice(i / (float)Rate, i);
        }
    }

    private static float Attack(float t, float length) => t >= length ? 1f : t / length;

    private const float Tau = MathF.PI * 2f;
}
