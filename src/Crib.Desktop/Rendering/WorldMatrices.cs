using System.Numerics;
using Crib.Engine;

namespace Crib.Desktop.Rendering;

/// <summary>
/// World matrices for one frame, each transform's worked out once: a rig's parts share their bones, and asking every
/// part for its own world matrix would multiply the same chain of parents again for each of them.
/// </summary>
internal sealed class WorldMatrices
{
    private readonly Dictionary<Transform, Matrix4x4> _frame = new(ReferenceEqualityComparer.Instance);

    /// <summary>Forgets the last frame's matrices; call once the scene has stepped.</summary>
    public void Clear() => _frame.Clear();

    public Matrix4x4 Get(Transform t)
    {
        if (_frame.TryGetValue(t, out var m)) return m;
        var parent = t.Parent;
        m = parent == null ? t.LocalMatrix : t.LocalMatrix * Get(parent);
        _frame[t] = m;
        return m;
    }
}
