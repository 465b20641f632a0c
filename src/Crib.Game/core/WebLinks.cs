namespace Crib.Game.Core;

/// <summary>Which addresses the game lets leave it: the menu's links and the cross promotion check the same way.</summary>
public static class WebLinks
{
    /// <summary>Only absolute http and https addresses leave the game.</summary>
    public static bool IsWebLink(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
