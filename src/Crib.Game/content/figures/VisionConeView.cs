using Crib.Engine;
using Crib.Game.Player;

namespace Crib.Game.Content.Figures;

/// <summary>
/// What a vision cone shows of itself: a fan of warm yellow laid over the floor and desks it reaches (a
/// <see cref="VisionFan"/>), red only while the cone's contact with <see cref="Target"/> is one that catches, read from
/// the physics contact and the pupil's own catch test rather than worked out again here.
/// </summary>
public sealed class VisionConeView : Component
{
    public static readonly Color Calm = new(1f, 0.8f, 0.22f, 0.62f);
    public static readonly Color Alarmed = new(1f, 0.2f, 0.14f, 0.7f);

    private ICatchable? _catchable;
    private Collider? _catchableOf;

    /// <summary>The pupil's collider; null leaves the colour to <see cref="Alarm"/>.</summary>
    public Collider? Target;

    /// <summary>Shows the cone red whatever it touches.</summary>
    public bool Alarm;

    public ConeCollider Cone { get; private set; } = null!;

    public VisionFan Fan { get; private set; } = null!;

    /// <summary>The fan's renderer, whose material carries the cone's colour.</summary>
    public MeshRenderer Renderer => Fan.Renderer;

    /// <summary>Whether the cone and the target were in contact at the last contact test.</summary>
    public bool Touching { get; private set; }

    /// <summary>The pupil the target belongs to, if he can be caught at all (a bare collider counts as catchable).</summary>
    public ICatchable? Catchable
    {
        get
        {
            if (_catchableOf != Target)
            {
                _catchableOf = Target;
                _catchable = Target == null ? null : FindCatchable(Target.Transform);
            }
            return _catchable;
        }
    }

    /// <summary>Red: touching a pupil whom the contact would catch, or has caught.</summary>
    public bool Danger
    {
        get
        {
            if (Alarm) return true;
            if (!Touching) return false;
            var c = Catchable;
            return c == null || c.CanBeCaught || c.IsCaught;
        }
    }

    /// <summary>Links the view to its collider and its fan; called by the builder.</summary>
    public void Bind(ConeCollider cone, VisionFan fan)
    {
        Cone = cone;
        Fan = fan;
        fan.View = this;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh() =>
        Touching = Target != null && Target.IsActiveAndEnabled && Engine.Physics.InContact(Cone, Target);

    private static ICatchable? FindCatchable(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is ICatchable c) return c;
            }
        }
        return null;
    }
}
