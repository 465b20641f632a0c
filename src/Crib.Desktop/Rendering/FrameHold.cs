namespace Crib.Desktop.Rendering;

/// <summary>
/// Whether a frame may be laid back instead of drawn: the 3D scene and the first UI elements, in drawing order, as a
/// picture kept from an earlier frame. While a panel stands over a stopped scene (time scale 0 behind the task, pause,
/// clear and fail panels, the game held under an ad card), the room, the figures, the HUD and the panel's veil come
/// back in one copy and only what changes on top is drawn again. The picture is taken on a frame whose 3D and first
/// elements equal the frame before's, so it is taken only once they stand still, and it holds while every frame
/// after equals the one before it.
/// </summary>
internal sealed class FrameHold
{
    // UI elements in the held picture; -1 when no picture is held.
    private int _held = -1;

    /// <summary>
    /// What this frame does: lay back the held picture (<see cref="FramePlan.LaidBack"/> elements in it) or draw the
    /// 3D scene, then take a picture after <see cref="FramePlan.Capture"/> elements, if any.
    /// </summary>
    /// <param name="sceneStill">The 3D scene is drawn exactly as in the frame before.</param>
    /// <param name="stableElements">How many leading UI elements are drawn exactly as in the frame before.</param>
    public FramePlan Plan(bool sceneStill, int stableElements)
    {
        if (!sceneStill)
        {
            _held = -1;
            return FramePlan.DrawAll;
        }
        if (_held >= 0 && stableElements >= _held)
        {
            int laidBack = _held;
            // More has come to rest over the picture (a countdown's number after it turned): take it in.
            if (stableElements == _held) return new FramePlan(laidBack, -1);
            _held = stableElements;
            return new FramePlan(laidBack, stableElements);
        }
        _held = stableElements;
        return new FramePlan(-1, stableElements);
    }

    /// <summary>The picture could not be taken or was overwritten: the next frames draw afresh.</summary>
    public void Forget() => _held = -1;
}
