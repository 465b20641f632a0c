using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// The named bones under an object and their rest pose. A bone name is looked up once, the first time a clip
/// asks for it, and its local pose at that moment becomes its rest pose; players on the object share the rig.
/// A name with no bone is logged once and then ignored.
/// </summary>
public sealed class Rig : Component
{
    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    private readonly Dictionary<IReadOnlyList<string>, int[]> _maps = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform?> _bones = new();
    private readonly List<Quaternion> _restRotations = new();
    private readonly List<Vector3> _restPositions = new();
    private Pose? _direct;
    private Pose? _directSlots;

    public int BoneCount => _bones.Count;

    /// <summary>The bone of this name, resolved on first use; null when the object has none.</summary>
    public Transform? Bone(string name) => _bones[Slot(name)];

    /// <summary>Takes the bones' current local poses as their rest pose.</summary>
    public void CaptureRestPose()
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            var t = _bones[i];
            if (t == null) continue;
            _restRotations[i] = t.LocalRotation;
            _restPositions[i] = t.LocalPosition;
        }
    }

    internal int Slot(string name)
    {
        if (_slots.TryGetValue(name, out int slot)) return slot;
        var t = Object.Name == name ? Object.Transform : Object.Transform.FindDeep(name);
        if (t == null) Engine.Log.Warning($"Rig on '{Object.Name}': no bone '{name}'");
        slot = _bones.Count;
        _slots[name] = slot;
        _bones.Add(t);
        _restRotations.Add(t?.LocalRotation ?? Quaternion.Identity);
        _restPositions.Add(t?.LocalPosition ?? Vector3.Zero);
        return slot;
    }

    /// <summary>Rig slots of a clip's bones, by bone index; cached per bone list.</summary>
    internal int[] Map(IReadOnlyList<string> bones)
    {
        if (_maps.TryGetValue(bones, out var map)) return map;
        map = new int[bones.Count];
        for (int i = 0; i < map.Length; i++) map[i] = Slot(bones[i]);
        _maps[bones] = map;
        return map;
    }

    /// <summary>Sets every bone from a pose in rig slots.</summary>
    internal void Apply(Pose pose)
    {
        int n = Math.Min(pose.Count, _bones.Count);
        for (int i = 0; i < n; i++)
        {
            var t = _bones[i];
            if (t == null) continue;
            // Most bones of a held or slowly swaying pose come out as they were: left alone, the world poses below
            // them stay worked out. Compared bit for bit, so a set that would change even a zero's sign still happens.
            var rotation = _restRotations[i] * pose.GetRotation(i);
            var position = _restPositions[i] + pose.GetOffset(i);
            if (!MathX.SameBits(t.LocalRotation, rotation)) t.LocalRotation = rotation;
            if (!MathX.SameBits(t.LocalPosition, position)) t.LocalPosition = position;
        }
    }

    internal void ApplyDirect(PoseClip clip, float time)
    {
        var map = Map(clip.Bones);
        _direct ??= new Pose(clip.Bones.Count);
        _direct.Grow(clip.Bones.Count);
        _directSlots ??= new Pose(BoneCount);
        _directSlots.Grow(BoneCount);
        clip.SamplePose(time, _direct);
        _directSlots.Reset();
        Scatter(_direct, map, _directSlots);
        Apply(_directSlots);
    }

    /// <summary>Copies a pose by clip bone index into rig slots.</summary>
    internal static void Scatter(Pose clipPose, int[] map, Pose slots)
    {
        for (int i = 0; i < map.Length; i++)
        {
            int s = map[i];
            slots.SetRotation(s, clipPose.GetRotation(i));
            slots.SetOffset(s, clipPose.GetOffset(i));
        }
    }
}
