using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Figures;

/// <summary>
/// Where a rule puts a figure somewhere else in one frame (the pupil set beside his seat as he gets up, back on it
/// as he sits, an agent put on the mesh), the body follows over a moment instead of popping there, in step with the
/// clips' own blend: the hips keep the jump as an offset that fades out. Only what is drawn moves; the figure's
/// object, its colliders and every rule stay where the rules put them.
/// </summary>
public sealed class FigureGlide : Component, ILateUpdate
{
    /// <summary>A move longer than this in one frame is a jump, not a step: the walking pupil hurries at up to a fifth of a metre a frame.</summary>
    public const float JumpDistance = 0.45f;

    /// <summary>How long the body takes to catch up, about the clips' blend.</summary>
    public const float Seconds = 0.25f;

    private Transform? _hips;
    private bool _placed;
    private Vector3 _last;
    private Vector3 _offset;
    private float _left;
    private Vector3 _written;
    private Vector3 _added;

    protected override void OnEnabled()
    {
        _placed = false;
        _left = 0f;
    }

    public void OnLateUpdate()
    {
        _hips ??= Transform.FindDeep(CharacterBones.Names[CharacterBones.Hips]);
        if (_hips == null) return;
        // Take back what was added last frame unless a clip has set the hips since.
        if (_added != Vector3.Zero && _hips.LocalPosition == _written) _hips.LocalPosition -= _added;
        _added = Vector3.Zero;

        var at = Transform.Position;
        if (_placed && Vector3.Distance(at, _last) > JumpDistance)
        {
            // Still catching up from an earlier jump: the body starts from where it is drawn.
            _offset = _last - at + Remaining();
            _left = Seconds;
        }
        _placed = true;
        _last = at;
        if (_left <= 0f) return;

        _left -= Time.DeltaTime;
        var remaining = Remaining();
        if (remaining == Vector3.Zero) return;
        var local = Vector3.Transform(remaining, Quaternion.Inverse(Transform.Rotation));
        var scale = Transform.LocalScale;
        _added = new Vector3(local.X / scale.X, local.Y / scale.Y, local.Z / scale.Z);
        _hips.LocalPosition += _added;
        _written = _hips.LocalPosition;
    }

    private Vector3 Remaining() => _left <= 0f ? Vector3.Zero : _offset * ClipKit.Smooth(_left / Seconds);
}
