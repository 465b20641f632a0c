namespace Crib.Engine;

/// <summary>Opens an outbound link in the user's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="url"/> if it is an absolute http or https link; false otherwise.</summary>
    bool Open(string url);
}
