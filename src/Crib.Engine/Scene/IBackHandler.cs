namespace Crib.Engine;

/// <summary>
/// A component that answers the desktop's back key (Escape): in a level it pauses or resumes, in the menu it
/// goes back one panel. The live handler enabled most recently gets it first; one that returns false passes it on.
/// </summary>
public interface IBackHandler
{
    /// <summary>True when the key was taken (even to do nothing); false passes it to the next handler.</summary>
    bool OnBack();
}
