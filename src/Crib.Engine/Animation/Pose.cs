using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// A pose of a list of bones relative to their rest pose: per bone a rotation applied after the rest rotation
/// and an offset added to the rest position. Identity and zero are the rest pose.
/// </summary>
public sealed class Pose
{
    private Quaternion[] _rotations;
    private Vector3[] _offsets;

    public Pose(int count)
    {
        _rotations = new Quaternion[count];
        _offsets = new Vector3[count];
        Reset();
    }

    public int Count => _rotations.Length;

    public Quaternion GetRotation(int bone) => _rotations[bone];

    public Vector3 GetOffset(int bone) => _offsets[bone];

    public void SetRotation(int bone, Quaternion rotation) => _rotations[bone] = rotation;

    /// <summary>Rotation in degrees, in the engine's Euler order (Z, then X, then Y).</summary>
    public void SetRotation(int bone, float x, float y, float z) => _rotations[bone] = MathX.FromEuler(x, y, z);

    public void SetOffset(int bone, Vector3 offset) => _offsets[bone] = offset;

    public void SetOffset(int bone, float x, float y, float z) => _offsets[bone] = new Vector3(x, y, z);

    /// <summary>Back to the rest pose.</summary>
    public void Reset()
    {
        _rotations.AsSpan().Fill(Quaternion.Identity);
        _offsets.AsSpan().Clear();
    }

    public void CopyFrom(Pose other)
    {
        // Spans: the untyped array copy checks element types on every call, which shows with a few dozen figures.
        int n = Math.Min(Count, other.Count);
        other._rotations.AsSpan(0, n).CopyTo(_rotations);
        other._offsets.AsSpan(0, n).CopyTo(_offsets);
    }

    /// <summary>This pose becomes the blend from <paramref name="from"/> (t = 0) to <paramref name="to"/> (t = 1).</summary>
    public void Blend(Pose from, Pose to, float t)
    {
        for (int i = 0; i < Count; i++)
        {
            _rotations[i] = Quaternion.Slerp(from._rotations[i], to._rotations[i], t);
            _offsets[i] = Vector3.Lerp(from._offsets[i], to._offsets[i], t);
        }
    }

    /// <summary>Grows to <paramref name="count"/> bones, new ones at rest; done when clips are added, never per frame.</summary>
    internal void Grow(int count)
    {
        int old = Count;
        if (count <= old) return;
        Array.Resize(ref _rotations, count);
        Array.Resize(ref _offsets, count);
        for (int i = old; i < count; i++) _rotations[i] = Quaternion.Identity;
    }
}
