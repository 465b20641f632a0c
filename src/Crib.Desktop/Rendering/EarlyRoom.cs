namespace Crib.Desktop.Rendering;

/// <summary>
/// Whether the room is drawn before the engine steps, for the GL to paint while the figures are posed. A step that
/// moves the camera throws that drawing away and the room is drawn again after it: while the camera moves, it is
/// drawn only after the step, once a frame, and early again from the frame after the camera comes to rest.
/// </summary>
internal sealed class EarlyRoom
{
    private RoomView _last;
    private bool _off;

    /// <summary>Whether to draw the room before this frame's step.</summary>
    public bool Wanted => !_off;

    /// <summary>
    /// Notes, after the step, the view the frame shows, whether the room was drawn before the step and whether that
    /// drawing stood.
    /// </summary>
    public void After(in RoomView view, bool drawnEarly, bool stood)
    {
        bool resting = view == _last;
        _last = view;
        _off = (drawnEarly && !stood) || (_off && !resting);
    }
}
