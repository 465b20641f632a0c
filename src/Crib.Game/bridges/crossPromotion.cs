using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Menu;

namespace Crib.Game.Bridges;

/// <summary>
/// A button that cycles through promotion icons in real time and, when pressed, opens the link of the icon shown.
/// </summary>
public sealed class crossPromotion : Component
{
    public float delay = 3f;
    public int index;
    public Sprite[] icons = Array.Empty<Sprite>();
    public string[] links = Array.Empty<string>();
    public string[] linksAndroid = Array.Empty<string>();
    public string[] linksIos = Array.Empty<string>();
    public UiImage image = null!;
    public bool isAndroid;
    public Animator? shine;

    protected override void OnEnabled()
    {
        image = Object.GetComponent<UiImage>()!;
        links = linksAndroid;
        if (!Valid()) return;
        image.Sprite = icons[index];
        if (shine != null) shine.SetTrigger("shine");
        StartRoutine(nameof(timer), timer());
    }

    private IEnumerator<Wait> timer()
    {
        // One long-lived loop rather than a fresh routine each turn: the same waits, nothing allocated.
        while (true)
        {
            yield return Wait.ForRealSeconds(delay);
            index = index >= icons.Length - 1 ? 0 : index + 1;
            image.Sprite = icons[index];
            if (shine != null) shine.SetTrigger("shine");
        }
    }

    public void onClick()
    {
        if (!Valid()) return;
        string url = links[index];
        // Through the menu, which says so when the system cannot open it.
        var menu = Find<ILinkPresenter>();
        if (menu != null)
        {
            menu.OpenLink(url, "promotion " + NumberText.Of(index));
            return;
        }
        if (!WebLinks.IsWebLink(url))
        {
            Engine.Log.Warning($"Links: promotion {index} has no web address to open ('{url}'); nothing opened.");
            return;
        }
        Engine.Services.Links.Open(url);
    }

    // Content that does not fit (no icons, fewer links than icons, a start index past the end) is reported, not thrown.
    private bool Valid()
    {
        if (image != null && icons.Length > 0 && linksAndroid.Length >= icons.Length && index >= 0 && index < icons.Length)
            return true;
        if (!_badContentLogged)
            Engine.Log.Warning($"Cross promotion on '{Object.Name}': {icons.Length} icon(s), {linksAndroid.Length} link(s), index {index}; the button stays as it is.");
        _badContentLogged = true;
        return false;
    }

    private bool _badContentLogged;
}
