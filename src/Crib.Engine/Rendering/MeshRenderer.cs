namespace Crib.Engine;

/// <summary>
/// Draws a shared mesh with the object's transform and a material. Static renderers never move and are merged
/// into one mesh per material when the scene loads. Asking for <see cref="Material"/> gives the renderer its own copy.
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

    /// <summary>Set by the renderer each frame: whether any part of it was inside the camera's view.</summary>
    public bool IsVisible { get; set; } = true;
}
