using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Markers;

/// <summary>
/// A desktop player hovers before he clicks: over whatever in the room would take a press under the pointer (a
/// classmate, the hidden book), a marker stands while the game runs and nothing is held; one that has nothing left
/// to copy is not offered.
/// </summary>
public sealed class HoverMarker : Component
{
    public WorldMarker Marker = null!;

    /// <summary>What each source has left; a used-up one takes no hover.</summary>
    public TargetMarks? Marks;

    private SceneObject? _target;
    private Collider? _collider;

    /// <summary>What the marker stands over now, or null.</summary>
    public SceneObject? Target => Marker.Alpha > 0f ? _target : null;

    protected override void OnUpdate()
    {
        Refresh();
        Marker.Apply();
    }

    private void Refresh()
    {
        var hovered = Engine.Input.Hovered;
        if (hovered == null || Engine.Input.IsHeld || Time.TimeScale == 0f || Marks?.IsUsedUp(hovered) == true)
        {
            Marker.Alpha = 0f;
            return;
        }
        if (hovered != _target)
        {
            _target = hovered;
            _collider = hovered.GetComponent<Collider>();
        }
        if (_collider == null)
        {
            Marker.Alpha = 0f;
            return;
        }
        _collider.GetBounds(out var min, out var max);
        Marker.Point = new Vector3((min.X + max.X) * 0.5f, max.Y + 0.3f, (min.Z + max.Z) * 0.5f);
        Marker.Alpha = 1f;
    }
}
