using System.Numerics;

namespace Crib.Engine;

/// <summary>
/// The camera's view volume for a cheap sphere test, in the engine's own (left-handed) world. The renderer culls with
/// it and <see cref="MeshRenderer.IsVisible"/> answers with it, so what a rule reads of the view is what is drawn.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverse;
    private readonly float _near, _far, _tanX, _tanY, _secX, _secY;

    public ViewFrustum(Camera camera, float aspect)
    {
        _position = camera.Transform.Position;
        _inverse = Quaternion.Inverse(camera.Transform.Rotation);
        _near = camera.Near;
        _far = camera.Far;
        _tanY = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1 + _tanX * _tanX);
        _secY = MathF.Sqrt(1 + _tanY * _tanY);
    }

    /// <summary>Whether any part of the sphere (xyz centre, w radius) may be inside the view.</summary>
    public bool Intersects(Vector4 sphere)
    {
        var p = Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z) - _position, _inverse);
        float r = sphere.W;
        if (p.Z < _near - r || p.Z > _far + r) return false;
        // Distance to each side plane through the eye; the planes lean out by the half angles.
        if ((MathF.Abs(p.X) - p.Z * _tanX) / _secX > r) return false;
        if ((MathF.Abs(p.Y) - p.Z * _tanY) / _secY > r) return false;
        return true;
    }

    /// <summary>A sphere around the mesh's bounds in world space (centre and radius).</summary>
    public static Vector4 BoundingSphere(Mesh mesh, in Matrix4x4 world)
    {
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        float r = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length();
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var c = Vector3.Transform(centre, world);
        return new Vector4(c, r * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
