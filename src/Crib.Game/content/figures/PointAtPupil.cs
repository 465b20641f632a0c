using System.Numerics;
using Crib.Engine;
using static Crib.Game.Content.Figures.CharacterBones;

namespace Crib.Game.Content.Figures;

/// <summary>
/// Turns a teacher who has caught the pupil to face him, head and pointing arm on him, over the point clip his
/// animator plays: a standing teacher turns his whole body, a seated one his shoulders and head only, so nothing
/// leaves the chair or goes into the desk. The turn eases over a fraction of a second from wherever the figure
/// faced the frame before (a scripted teacher's own turn is instant, a walking one's none) and eases back when
/// the point ends. It writes over the animated bones after the frame's contacts, so the teacher's own transform
/// stays where the rules put it.
/// </summary>
public sealed class PointAtPupil : Component, ILateUpdate
{
    public const float TurnSeconds = 0.4f;

    /// <summary>After the arm's swing up (the point clip's first half second), the aim settles on the pupil.</summary>
    private const float AimFrom = 0.15f, AimSeconds = 0.3f;

    /// <summary>How far a seated teacher's shoulders turn; the head takes the rest.</summary>
    private const float SeatedShoulders = 35f;

    /// <summary>Most the head and the arm turn from what the clip gives them.</summary>
    private const float MaxHead = 55f, MaxArm = 30f;

    /// <summary>The pupil pointed at; the aim is his head.</summary>
    public Transform pupil = null!;

    /// <summary>The teacher points from his chair: only the shoulders and head turn.</summary>
    public bool seated;

    private Animator? _anim;
    private Transform? _root, _hips, _spine, _head, _shoulder, _elbow;
    private Transform? _rightShoulder, _rightElbow, _leftShoulder, _leftElbow;
    private Transform? _aim;

    // The bones this writes, with what the animator gave them and what this wrote over it: a bone still holding
    // what was written was not animated this frame (frozen time), and its animated pose is the kept one.
    private readonly Quaternion[] _animated = new Quaternion[4];
    private readonly Quaternion[] _written = new Quaternion[4];
    private const int HipsSlot = 0, SpineSlot = 1, HeadSlot = 2, ArmSlot = 3;

    /// <summary>The animator's own speed, which matches the walk clips to the teacher's stride; the point plays at its own.</summary>
    private float _stride = 1f;

    private bool _pointing;
    private bool _turned;
    private float _since;
    private float _fromYaw;
    private float _bodyYaw;
    private float _aimAtRelease;

    /// <summary>How far the pointing is in, 0 to 1: 1 once the turn and the aim have settled.</summary>
    public float Weight { get; private set; }

    protected override void OnStart()
    {
        _anim = Object.GetComponent<Animator>();
        _hips = Transform.FindDeep(Names[Hips]);
        _spine = Transform.FindDeep(Names[Spine]);
        _head = Transform.FindDeep(Names[Head]);
        _shoulder = _rightShoulder = Transform.FindDeep(Names[UpperArmR]);
        _elbow = _rightElbow = Transform.FindDeep(Names[LowerArmR]);
        _leftShoulder = Transform.FindDeep(Names[UpperArmL]);
        _leftElbow = Transform.FindDeep(Names[LowerArmL]);
        _root = _hips?.Parent;
        _aim = pupil == null ? null : pupil.FindDeep(Names[Head]) ?? pupil;
        if (_anim == null || _root == null || _spine == null || _head == null || _shoulder == null || _elbow == null
            || _leftShoulder == null || _leftElbow == null || _aim == null)
        {
            Engine.Log.Warning($"Teacher '{Object.Name}': no animator, rig or pupil to point at; a catch shows no turn.");
            _anim = null;
            return;
        }
        _bodyYaw = Yaw(_root.Forward);
    }

    public void OnLateUpdate()
    {
        if (_anim == null) return;
        bool pointing = _anim.IsTriggerSet(TeacherAnimator.PointTrigger)
            || _anim.IsInState(TeacherClips.Point) || _anim.IsInState(TeacherClips.SitPoint) || _anim.IsInState(TeacherClips.SitPointLeft);
        float rootYaw = Yaw(_root!.Forward);
        if (pointing != _pointing)
        {
            _pointing = pointing;
            _since = 0f;
            _fromYaw = _bodyYaw;
            _aimAtRelease = Weight;
            // Set before the animator takes the trigger, on the frame of the catch: the point lasts as long
            // whoever points, past the fail panel.
            if (pointing)
            {
                _turned = true;
                _stride = _anim.Speed;
                _anim.Speed = 1f;
                // A standing teacher turns to face the pupil and points with his right hand; a seated one
                // points with the hand on the pupil's side.
                bool left = seated && Vector3.Dot(_aim!.Position - _hips!.Position, _root.Right) < 0f;
                if (seated) _anim.SetBool(TeacherAnimator.PointLeftParam, left);
                _shoulder = left ? _leftShoulder : _rightShoulder;
                _elbow = left ? _leftElbow : _rightElbow;
            }
            else
            {
                _anim.Speed = _stride;
            }
        }
        if (!_turned)
        {
            _bodyYaw = rootYaw;
            return;
        }
        _since += Time.DeltaTime;
        float k = ClipKit.Smooth(_since / TurnSeconds);
        var target = _aim!.Position;
        float aim;
        if (_pointing)
        {
            _bodyYaw = _fromYaw + MathX.DeltaAngle(_fromYaw, Yaw(target - _hips!.Position)) * k;
            aim = ClipKit.Smooth((_since - AimFrom) / AimSeconds);
        }
        else
        {
            _bodyYaw = _fromYaw + MathX.DeltaAngle(_fromYaw, rootYaw) * k;
            aim = _aimAtRelease * (1f - k);
        }
        Weight = MathF.Min(k, aim);

        Restore(_hips!, HipsSlot);
        Restore(_spine!, SpineSlot);
        Restore(_head!, HeadSlot);
        Restore(_shoulder!, ArmSlot);
        float turn = MathX.DeltaAngle(rootYaw, _bodyYaw);
        if (seated)
        {
            float shoulders = MathX.Clamp(turn, -SeatedShoulders, SeatedShoulders);
            _spine!.LocalRotation = YawBy(shoulders) * _spine.LocalRotation;
        }
        else
        {
            _hips!.LocalRotation = YawBy(turn) * _hips.LocalRotation;
        }
        // The upper arm along the line to the pupil; the forearm keeps the clip's wag.
        var shoulder = _shoulder!.Position;
        Turn(_shoulder, _elbow!.Position - shoulder, target - shoulder, MaxArm, aim);
        var eyes = _head!.Position + _head.Up * (RigShape.Teacher.HeadRadius * 1.05f);
        Turn(_head, _head.Forward, target - eyes, MaxHead, aim);
        Keep(_hips!, HipsSlot);
        Keep(_spine!, SpineSlot);
        Keep(_head, HeadSlot);
        Keep(_shoulder, ArmSlot);

        if (!_pointing && k >= 1f)
        {
            _turned = false;
            Weight = 0f;
        }
    }

    private void Restore(Transform bone, int slot)
    {
        var now = bone.LocalRotation;
        if (!MathX.SameBits(now, _written[slot])) _animated[slot] = now;
        else bone.LocalRotation = _animated[slot];
    }

    private void Keep(Transform bone, int slot) => _written[slot] = bone.LocalRotation;

    /// <summary>Turns a bone in the world so that <paramref name="from"/> swings towards <paramref name="to"/>, by at most <paramref name="max"/> degrees, weighted.</summary>
    private static void Turn(Transform bone, Vector3 from, Vector3 to, float max, float weight)
    {
        if (weight <= 0f || from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var axis = Vector3.Cross(a, b);
        float sin = axis.Length();
        if (sin < 1e-5f) return;
        float angle = MathF.Min(MathF.Atan2(sin, Vector3.Dot(a, b)), max * MathX.Deg2Rad) * weight;
        bone.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis / sin, angle) * bone.Rotation);
    }

    /// <summary>Compass angle of a direction on the floor, in degrees: 0 along +Z, 90 along +X.</summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg;

    private static Quaternion YawBy(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
}
