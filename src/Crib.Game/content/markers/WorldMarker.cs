using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;

namespace Crib.Game.Content.Markers;

/// <summary>
/// A picture on the HUD that stands over a point of the room: its rectangle's bottom centre goes where the camera
/// sees <see cref="Point"/>, with a gentle bob, faded by <see cref="Alpha"/>. Hidden while the point is behind the
/// camera or the alpha is nil. Its owner calls <see cref="Apply"/> once it has set them, so it never lags a frame.
/// </summary>
public sealed class WorldMarker : Component
{
    public UiImage Image = null!;

    /// <summary>The marker's own colour, at full strength.</summary>
    public Color Tint = Color.White;

    /// <summary>Where it stands in the world; the caller moves it.</summary>
    public Vector3 Point;

    public float Alpha;

    /// <summary>Canvas units it bobs up and down by, once a second.</summary>
    public float Bob = 6f;

    /// <summary>Grows from this fraction of its size to all of it as it appears, for a pop.</summary>
    public float Pop = 1f;

    private UiRect? _rect;
    private Vector2 _size;
    private Camera? _camera;

    private void Init()
    {
        _rect = Object.GetComponent<UiRect>()!;
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.Zero;
        _rect.Pivot = new Vector2(0.5f, 1f);
        _size = _rect.SizeDelta;
    }

    /// <summary>Shows the marker as its fields now say.</summary>
    public void Apply()
    {
        if (_rect == null) Init();
        if (_camera == null || !_camera.IsActiveAndEnabled) _camera = Alpha > 0.003f ? Find<Camera>() : null;
        bool seen = Alpha > 0.003f && _camera != null && _camera.WorldToScreen(Point, Engine.Screen, out var pixel)
            && Place(Engine.Ui.ToCanvas(pixel));
        Image.Enabled = seen;
        if (!seen) return;
        Image.Color = Tint.WithAlpha(Tint.A * Math.Clamp(Alpha, 0f, 1f));
    }

    private bool Place(Vector2 canvas)
    {
        float bob = Bob * MathF.Sin((float)Time.RealTime * MathF.PI * 2f);
        _rect!.AnchoredPosition = canvas + new Vector2(0, bob);
        _rect.SizeDelta = _size * Math.Clamp(Pop, 0f, 1.3f);
        return true;
    }

    /// <summary>The head bone of a figure with a rig inside it, else the figure itself; looked up once by the caller.</summary>
    public static Transform HeadOf(Transform figure)
    {
        var rig = figure.Object.GetComponentInChildren<Rig>();
        return rig?.Bone(CharacterBones.Names[CharacterBones.Head]) ?? figure;
    }
}
