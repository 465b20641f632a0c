namespace Crib.Game.Core;

/// <summary>Opens a web address for a named button, and says so where the system cannot.</summary>
public interface ILinkPresenter
{
    void OpenLink(string url, string button);
}
