using Crib.Engine;

namespace Crib.Game.Content.Widgets;

/// <summary>Writes where the data folder is into the privacy statement, once, when the statement first shows.</summary>
public sealed class PrivacyFolder : Component
{
    public UiText label = null!;

    protected override void OnEnabled()
    {
        if (label.Text.Length > 0) return;
        string? file = Settings.FilePath;
        label.Text = file == null ? "Data folder: none; this run keeps nothing." : "Data folder: " + Path.GetDirectoryName(Path.GetFullPath(file));
    }
}
