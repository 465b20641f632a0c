namespace Crib.Engine;

/// <summary>
/// Something shown over the whole game (a full-screen ad). While it covers, the scene does not step and takes no
/// input, as when the window is in the background: only components that run over the cover get their frame.
/// </summary>
public interface IScreenCover
{
    bool IsCovering { get; }
}
