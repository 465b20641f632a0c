using Crib.Engine;

namespace Crib.Tests.Harness;

/// <summary>
/// A window without a window, for running the engine's real <see cref="GameLoop"/> in a test: every poll moves
/// the manual clock by one 1/60 s frame (or by what <see cref="AwayFrames"/> asks while out of focus) and
/// focus follows a script of frame numbers.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    private readonly GameHarness _h;
    private readonly Func<long, bool> _focused;
    private long _polled;

    /// <param name="focused">Whether the window has focus on the n-th poll (from 1).</param>
    public HeadlessHost(GameHarness h, Func<long, bool>? focused = null)
    {
        _h = h;
        _focused = focused ?? (_ => true);
    }

    /// <summary>Runs before the step of each poll, with the poll's number; tests queue input here.</summary>
    public Action<long>? BeforeStep { get; set; }

    /// <summary>Seconds of the clock that pass during one unfocused poll, to stand for a long time away.</summary>
    public double AwaySeconds { get; set; } = GameHarness.FrameSeconds;

    public bool IsFocused { get; private set; } = true;

    public int Presented { get; private set; }

    public bool PollEvents(GameEngine engine)
    {
        _polled++;
        IsFocused = _focused(_polled);
        _h.Clock.Advance(IsFocused ? GameHarness.FrameSeconds : AwaySeconds);
        BeforeStep?.Invoke(_polled);
        return true;
    }

    public void Present(GameEngine engine) => Presented++;

    /// <summary>Runs the real loop for <paramref name="frames"/> polls.</summary>
    public long Run(long frames) => GameLoop.Run(this, _h.Engine, frames);
}
