using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Figures;

/// <summary>
/// Draws a cone's <see cref="ConeFootprint"/> while the cone is on, in the cone's colour, remade only when the cone
/// moves or changes shape. At a catch the teacher switches the cone off; the fan stays a moment longer, red and
/// fading, so the player sees where he was seen. It lives outside the cone, which is off between looks.
/// </summary>
public sealed class VisionFan : Component
{
    /// <summary>Game seconds the red fan of a catch takes to fade: until the fail panel comes.</summary>
    public const double CatchHoldSeconds = 2.0;

    private readonly List<ConeFootprint.Surface> _tops = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private ConeFootprint.Surface? _floor;
    private Mesh? _mesh;
    private Matrix4x4 _builtPose;
    private float _builtLength = -1f;
    private float _builtRadius = -1f;
    private bool _wasOn;
    private double _heldSince = -1.0;

    public VisionConeView View { get; internal set; } = null!;

    public MeshRenderer Renderer { get; private set; } = null!;

    /// <summary>Whether the fan shows the red of a catch after the cone went off.</summary>
    public bool HoldingCatch => _heldSince >= 0.0;

    /// <summary>Adds the fan's renderer; called by the builder.</summary>
    public void Bind(MeshRenderer renderer)
    {
        Renderer = renderer;
        Renderer.Enabled = false;
        // The fan's own material, whose colour each look sets, made now rather than at the first look.
        _ = Renderer.Material;
    }

    /// <summary>
    /// Room for the largest fan the rooms give (a long cone over the floor and several desk tops), taken in the
    /// scene's first frame, so that no look allocates; only by the fans of teachers on duty (a classroom builds four
    /// and shows one), as the room is some 700 KB.
    /// </summary>
    private bool TakeRoom()
    {
        if (View == null || View.IsDestroyed) return false;
        var owner = View.Object.Parent ?? View.Object;
        if (!owner.ActiveInHierarchy) return false;
        _positions.Capacity = FanVertices;
        _colors.Capacity = FanVertices;
        _indices.Capacity = FanIndices;
        _mesh = Mesh.Editable("Cone Fan", FanVertices, FanIndices, colors: true);
        return true;
    }

    private const int FanVertices = 6144;
    // The fans the rooms give use some 3.3 indices a vertex (14,500 at the most, on 4,400 vertices).
    private const int FanIndices = 4 * FanVertices;

    // The room's floor and desk tops stand still: found once the scene is built, not at the first look.
    protected override void OnStart()
    {
        ConeFootprint.FindSurfaces(Engine.AllComponents, _tops, out _floor);
    }

    protected override void OnUpdate()
    {
        if (View == null || View.IsDestroyed) return;
        if (_mesh == null && !TakeRoom()) return;
        bool on = View.Object.ActiveInHierarchy;
        if (on)
        {
            _heldSince = -1.0;
            Rebuild();
            Renderer.Material.Color = View.Danger ? VisionConeView.Alarmed : VisionConeView.Calm;
            Renderer.Enabled = true;
        }
        else if (_wasOn && View.Catchable?.IsCaught == true)
        {
            // The look ended in a catch this frame: hold the fan red.
            _heldSince = Time.GameTime;
            Renderer.Material.Color = VisionConeView.Alarmed;
        }
        else if (_heldSince >= 0.0)
        {
            double t = (Time.GameTime - _heldSince) / CatchHoldSeconds;
            if (t >= 1.0 || View.Catchable?.IsCaught != true)
            {
                _heldSince = -1.0;
                Renderer.Enabled = false;
            }
            else
            {
                // A pulse, then the fade.
                float pulse = 0.75f + 0.25f * MathF.Cos((float)t * 12f);
                Renderer.Material.Color = VisionConeView.Alarmed.WithAlpha(VisionConeView.Alarmed.A * pulse * (float)(1.0 - t));
            }
        }
        else
        {
            Renderer.Enabled = false;
        }
        _wasOn = on;
    }

    private void Rebuild()
    {
        var cone = View.Cone;
        var pose = cone.Transform.LocalToWorld;
        if (_builtLength == cone.Length && _builtRadius == cone.Radius && Near(pose, _builtPose)) return;
        _builtPose = pose;
        _builtLength = cone.Length;
        _builtRadius = cone.Radius;
        ConeFootprint.Build(cone, _floor, _tops, _positions, _colors, _indices);
        // One mesh, rewritten in place; only a fan larger than any before it takes a larger one.
        if (_mesh == null || !_mesh.Rewrite(_positions, _indices, _colors, Vector3.UnitY))
        {
            _mesh = Mesh.Editable("Cone Fan", _positions.Count * 2, _indices.Count * 2, colors: true);
            _mesh.Rewrite(_positions, _indices, _colors, Vector3.UnitY);
        }
        if (Renderer.Mesh != _mesh) Renderer.Mesh = _mesh;
    }

    // A cone that stirred by less than a centimetre keeps its fan: nothing is remade while a teacher stands looking.
    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 0.005f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M13 - b.M13) < e && MathF.Abs(a.M22 - b.M22) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M33 - b.M33) < e && MathF.Abs(a.M32 - b.M32) < e
            && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }
}
