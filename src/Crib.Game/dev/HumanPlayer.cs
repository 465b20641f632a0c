using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Markers;
using Crib.Game.Player;

namespace Crib.Game.Dev;

/// <summary>
/// A player who knows only what the screen shows and reacts in human time: the teacher's sign (the "!" of a
/// warning and a look, the tick when it is over), the marks on the sources (used up, paper up) and whether his
/// pupil sits. Each change it acts on is acted on a reaction time later, drawn per event from 0.25 to 0.6 s (the
/// hesitant one waits 1.5 s more before each press). It holds a press on the nearest source the screen shows as
/// worth copying, lets go a reaction time after a warning shows, after the source it holds shows used up (or,
/// in the exam room, after its paper goes down), and presses again no sooner than a reaction time after the
/// screen shows the look is over. Presses go through the hit test at the pixel where the source is seen, as a
/// click does. It rides along with the <see cref="AutoPlayer"/>, which opens the exam and handles the panels.
/// </summary>
public sealed class HumanPlayer : Bot
{
    public const float FastestReaction = 0.25f;
    public const float SlowestReaction = 0.6f;

    /// <summary>What the hesitant player waits on top of his reaction before each press.</summary>
    public const float HesitantDelay = 1.5f;

    public bool hesitant;
    public int seed = 1;

    private Rng? _rng;
    private LookSign? _sign;
    private TargetMarks? _marks;
    private Component? _cheater;
    private Camera? _camera;
    private Vector3 _seat;

    private int _held = -1;
    private Vector2 _heldPixel;
    private double _heldSince;

    // A change seen now is acted on at the time set here; NaN while nothing waits.
    private bool _dangerSeen;
    private double _dangerAt = double.NaN;
    private double _letGoAt = double.NaN;
    private double _pressAt = double.NaN;

    /// <summary>The source slot held now, or −1.</summary>
    public int Held => _held;

    protected override void Unloaded() => Forget();

    protected override void NewScene() => Forget();

    private void Forget()
    {
        _sign = null;
        _marks = null;
        _cheater = null;
        _camera = null;
        _held = -1;
        _dangerSeen = false;
        _dangerAt = _letGoAt = _pressAt = double.NaN;
    }

    private float Reaction()
    {
        _rng ??= new Rng(seed * 7919 + (hesitant ? 101 : 17));
        return _rng.Range(FastestReaction, SlowestReaction);
    }

    protected override void OnUpdate()
    {
        if (SceneChanged()) return;
        if (LevelOver)
        {
            _held = -1;
            return;
        }
        if (Time.TimeScale != 1f) return;
        if (_cheater == null || !_cheater.IsActiveAndEnabled)
        {
            _cheater = CheaterLookup.Cheater(this);
            if (_cheater != null) _seat = _cheater.Transform.Position;
        }
        _sign ??= Find<LookSign>();
        _marks ??= Find<TargetMarks>();
        if (_camera == null || !_camera.IsActiveAndEnabled) _camera = Find<Camera>();
        if (_cheater is not ICatchable pupil || _sign == null || _marks == null || _camera == null) return;

        double now = Time.GameTime;
        WatchSign(now);
        if (_held >= 0)
        {
            Hold(now);
            return;
        }
        bool seated = !pupil.CanBeCaught && !pupil.IsCaught && !(_cheater is navPlayerController { transitioning: true });
        if (!seated || _dangerSeen || _sign.Showing || Nearest(lookAtIt: false) < 0)
        {
            _pressAt = double.NaN;
            return;
        }
        if (double.IsNaN(_pressAt)) _pressAt = now + Reaction() + (hesitant ? HesitantDelay : 0f);
        if (now < _pressAt) return;
        int next = Nearest(lookAtIt: true);
        if (next < 0) return;
        _pressAt = double.NaN;
        Press(next, now);
    }

    /// <summary>The warning (or the cone, or a catch) is seen a reaction after it shows, and its end the same way.</summary>
    private void WatchSign(double now)
    {
        bool danger = _sign!.Showing;
        if (danger == _dangerSeen)
        {
            _dangerAt = double.NaN;
            return;
        }
        if (double.IsNaN(_dangerAt)) _dangerAt = now + Reaction();
        if (now < _dangerAt) return;
        _dangerAt = double.NaN;
        _dangerSeen = danger;
    }

    private void Hold(double now)
    {
        var marks = _marks!;
        bool exam = _cheater is playerLookController;
        // The end of this source shows as its tick, or in the exam room as its paper badge going.
        bool over = _held >= marks.Count || marks.UsedUpAt(_held) || (exam && !marks.PaperUpAt(_held));
        // A press that took nothing (the pupil never left his seat) is given up, as a player tries again.
        bool refused = now - _heldSince > 1.5 && _cheater is ICatchable { CanBeCaught: false, IsCaught: false };
        if (_dangerSeen || refused)
        {
            LetGo();
            return;
        }
        if (!over)
        {
            _letGoAt = double.NaN;
            return;
        }
        if (double.IsNaN(_letGoAt)) _letGoAt = now + Reaction();
        if (now >= _letGoAt) LetGo();
    }

    private void LetGo()
    {
        _held = -1;
        _letGoAt = double.NaN;
        Engine.Input.Release(_heldPixel);
    }

    /// <summary>
    /// The source nearest the pupil's seat that the screen offers: not ticked, and in the exam room with its paper
    /// up; with <paramref name="lookAtIt"/>, only one of which some part is in view to click.
    /// </summary>
    private int Nearest(bool lookAtIt)
    {
        var marks = _marks!;
        bool exam = _cheater is playerLookController;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < marks.Count; i++)
        {
            var obj = marks.ObjectAt(i);
            if (!obj.ActiveInHierarchy || marks.UsedUpAt(i) || (exam && !marks.PaperUpAt(i))) continue;
            float d = Vector3.DistanceSquared(_seat, obj.Transform.Position);
            if (d >= bestDistance || (lookAtIt && !SeenAt(obj, out _))) continue;
            bestDistance = d;
            best = i;
        }
        return best;
    }

    private void Press(int slot, double now)
    {
        if (!SeenAt(_marks!.ObjectAt(slot), out var pixel)) return;
        _held = slot;
        _heldPixel = pixel;
        _heldSince = now;
        Engine.Input.Move(pixel);
        Engine.Input.Press(pixel);
    }

    /// <summary>A pixel where the source itself is under the pointer (no HUD over it, nothing in front of it), if any.</summary>
    private bool SeenAt(SceneObject obj, out Vector2 pixel)
    {
        pixel = default;
        var collider = obj.GetComponent<Collider>();
        if (collider == null) return false;
        collider.GetBounds(out var min, out var max);
        for (int k = 0; k < 5; k++)
        {
            float h = k switch { 0 => 0.5f, 1 => 0.75f, 2 => 0.3f, 3 => 0.9f, _ => 0.15f };
            var point = new Vector3((min.X + max.X) * 0.5f, min.Y + (max.Y - min.Y) * h, (min.Z + max.Z) * 0.5f);
            if (!_camera!.WorldToScreen(point, Engine.Screen, out pixel)) continue;
            if (Engine.Ui.HitTest(pixel) != null) continue;
            var ray = _camera.ScreenPointToRay(pixel, Engine.Screen);
            if (Engine.Physics.Raycast(ray, out _) == collider) return true;
        }
        return false;
    }
}
