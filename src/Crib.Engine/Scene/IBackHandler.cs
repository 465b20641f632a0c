namespace Crib.Engine;

/// <summary>
/// A component that answers the desktop's back key (Escape): in a level it pauses or resumes, in the menu it
/// goes back one panel. The first active handler in load order gets it.
/// </summary>
public interface IBackHandler
{
    void OnBack();
}
