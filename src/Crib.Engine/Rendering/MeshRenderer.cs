namespace Crib.Engine;

/// <summary>
/// Draws a shared mesh with the object's transform and a material. Static renderers never move: when the scene
/// loads, the window's renderer bakes them, colours and light included, into a handful of meshes drawn one call
/// each. Asking for <see cref="Material"/> gives the renderer its own copy.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _own;

    public Mesh Mesh { get; set; } = Primitives.Box;

    public Material SharedMaterial { get; set; } = new("Default", Color.White);

    /// <summary>The renderer's own material instance, made from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (_own == null)
            {
                _own = SharedMaterial.Clone();
                SharedMaterial = _own;
            }
            return _own;
        }
        set
        {
            _own = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Never moves after load; the renderer may merge it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>
    /// Whether any part of it is inside the first active camera's view, at the screen's shape; false when it is
    /// inactive or no camera is. Worked out here from its bounds, the same test the window culls with, so a rule that
    /// reads it behaves the same headless and on screen.
    /// </summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var camera = Engine.Find<Camera>();
            if (camera == null) return false;
            var screen = Engine.Screen;
            var frustum = new ViewFrustum(camera, screen.Width / (float)Math.Max(1, screen.Height));
            return frustum.Intersects(ViewFrustum.BoundingSphere(Mesh, Transform.LocalToWorld));
        }
    }
}
