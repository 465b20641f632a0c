using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// Draws its object's cone collider as a translucent cone of exactly the same apex, length and radius, warm
/// yellow, and red while the cone touches <see cref="Target"/> (or while <see cref="Alarm"/> is set).
/// </summary>
public sealed class VisionConeView : Component
{
    public static readonly Color Calm = new(1f, 0.84f, 0.32f, 0.32f);
    public static readonly Color Alarmed = new(1f, 0.22f, 0.16f, 0.42f);

    /// <summary>The pupil's collider; null leaves the colour to <see cref="Alarm"/>.</summary>
    public Collider? Target;

    /// <summary>Shows the cone red whatever it touches, for the teacher to set when it catches.</summary>
    public bool Alarm;

    public ConeCollider Cone { get; private set; } = null!;

    public MeshRenderer Renderer { get; private set; } = null!;

    /// <summary>Whether the cone touched the target when last checked.</summary>
    public bool Touching { get; private set; }

    /// <summary>Links the view to its collider and drawn cone; called by the builder.</summary>
    public void Bind(ConeCollider cone, MeshRenderer renderer)
    {
        Cone = cone;
        Renderer = renderer;
        Fit();
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        Fit();
        Touching = Target != null && Target.IsActiveAndEnabled && Physics.Overlaps(Cone, Target);
        Renderer.Material.Color = Touching || Alarm ? Alarmed : Calm;
    }

    // The drawn cone is the unit cone scaled to the collider, so the two cannot drift apart.
    private void Fit()
    {
        var t = Renderer.Transform;
        t.LocalPosition = Cone.Center;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(Cone.Radius, Cone.Radius, Cone.Length);
    }
}
