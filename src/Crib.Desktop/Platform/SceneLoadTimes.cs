using System.Diagnostics;
using System.Globalization;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>
/// One log line for each scene load: how long from the old scene's unloading to the new one's first frame (the build
/// and its components' start), and how long that first frame took to draw and show, where a hitch is felt; and one
/// for each later frame of the scene over <see cref="HitchMs"/> (a panel opening, a picture painted), a few a scene.
/// </summary>
internal sealed class SceneLoadTimes
{
    private readonly Log _log;
    private readonly SceneSettle _settle;
    private double _tidyAtStart;
    private readonly HashSet<int> _seen = new();
    private Scene? _scene;
    private long _unloadedAt;
    private long _drawStart;
    private double _buildMs = -1;
    private bool _pending;
    private int _framesInScene;
    private int _hitchesLogged;

    /// <summary>A frame this long is felt as a hitch: three frames' time at 60 a second.</summary>
    public const double HitchMs = 50;

    private const int HitchLinesPerScene = 10;

    public SceneLoadTimes(Log log, SceneSettle settle)
    {
        _log = log;
        _settle = settle;
    }

    /// <summary>The old scene was unloaded; the next is built after this.</summary>
    public void Unloaded() => _unloadedAt = Stopwatch.GetTimestamp();

    /// <summary>Before a frame is drawn: notes the start of a new scene's first frame.</summary>
    public void BeforeDraw(Scene? active)
    {
        if (active == null || ReferenceEquals(active, _scene)) return;
        _scene = active;
        _drawStart = Stopwatch.GetTimestamp();
        _tidyAtStart = _settle.TidyMs;
        _buildMs = _unloadedAt != 0 ? Stopwatch.GetElapsedTime(_unloadedAt, _drawStart).TotalMilliseconds : -1;
        _unloadedAt = 0;
        _pending = true;
        _framesInScene = 0;
        _hitchesLogged = 0;
    }

    /// <summary>
    /// After the frame's wait, with its interval and the time the frame's own work took (input, step and drawing): a
    /// line for a slow frame once the scene's first frames (which the load line covers) are past. The work tells a
    /// frame that was slow to make from one that a busy machine held up.
    /// </summary>
    public void Paced(double intervalMs, double workMs)
    {
        if (_scene == null || ++_framesInScene <= 2 || !(intervalMs > HitchMs) || _hitchesLogged >= HitchLinesPerScene) return;
        _hitchesLogged++;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frame: {intervalMs:0} ms ({workMs:0} ms of work), {_framesInScene} frames into scene {_scene.BuildIndex} ({_scene.Name}){(_hitchesLogged == HitchLinesPerScene ? "; no more of these for this scene" : "")}"));
    }

    /// <summary>After the frame was shown: the line, once, for the scene whose first frame it was.</summary>
    public void AfterShown()
    {
        if (!_pending || _scene == null) return;
        _pending = false;
        double drawMs = Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;
        double tidyMs = _settle.TidyMs - _tidyAtStart;
        bool again = !_seen.Add(_scene.BuildIndex);
        string built = _buildMs >= 0 ? string.Create(CultureInfo.InvariantCulture, $"built in {_buildMs:0} ms, ") : "";
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Scene {_scene.BuildIndex} ({_scene.Name}): {built}first frame drawn in {drawMs:0} ms ({tidyMs:0} of them tidying the heaps){(again ? ", loaded before" : "")}"));
    }
}
