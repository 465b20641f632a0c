namespace Crib.Desktop.Rendering;

/// <summary>
/// The view the room was last drawn for. A picture of the room may be taken, or laid back, only while each frame
/// draws it for the same view as the one before; any change to the view, the static bake or the frame's size means
/// drawing it afresh.
/// </summary>
internal sealed class RoomReuse
{
    private RoomView _last;
    private bool _drawn;

    /// <summary>Notes the view this frame draws the room for; true when it is the one the last frame drew.</summary>
    public bool SameAsLast(in RoomView view)
    {
        bool same = _drawn && view == _last;
        _last = view;
        _drawn = true;
        return same;
    }
}
