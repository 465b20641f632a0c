using Crib.Engine;

namespace Crib.Game.Core;

/// <summary>
/// A walker's footsteps: after a gap one of his two step clips plays on his source, then the next after another
/// gap, for as long as he walks. The steps run as one routine of the walker's, so stopping all his routines stops
/// them too (call <see cref="Stop"/> then, or the loop thinks it still plays). The step delegate and the gap's are
/// made with the walker, while the level loads, so walking allocates nothing.
/// </summary>
public sealed class FootstepLoop
{
    /// <summary>The walker's routine the steps run under.</summary>
    public const string Routine = "playStepSfx";

    private readonly Component _walker;
    private readonly Func<float> _gap;
    private readonly Action<int> _step;
    private AudioSource _source = null!;
    private AudioClip[] _clips = Array.Empty<AudioClip>();

    /// <param name="gap">Seconds to the next step, asked again before each.</param>
    public FootstepLoop(Component walker, Func<float> gap)
    {
        _walker = walker;
        _gap = gap;
        _step = Step;
    }

    public bool Playing { get; private set; }

    /// <summary>Starts the steps on <paramref name="source"/> unless they already play.</summary>
    public void Start(AudioSource source, AudioClip[] clips)
    {
        if (Playing) return;
        Playing = true;
        _source = source;
        _clips = clips;
        Next();
    }

    public void Stop()
    {
        if (!Playing) return;
        Playing = false;
        _walker.StopRoutines(Routine);
    }

    private void Step(int _)
    {
        _source.Clip = _clips[_walker.Engine.Random.Range(0, 2)];
        _source.Play();
        Next();
    }

    private void Next() => _walker.StartRoutine(Routine, Wait.ForSeconds(_gap()), _step);
}
