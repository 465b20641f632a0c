namespace Crib.Desktop.Rendering;

/// <summary>
/// One frame's use of the held picture: <see cref="LaidBack"/> UI elements come with it (-1: the 3D scene is drawn),
/// and a picture is taken after <see cref="Capture"/> elements (-1: none).
/// </summary>
internal readonly record struct FramePlan(int LaidBack, int Capture)
{
    public static readonly FramePlan DrawAll = new(-1, -1);
}
