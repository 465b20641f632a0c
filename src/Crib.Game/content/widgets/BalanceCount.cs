using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Content.Widgets;

/// <summary>
/// A stars balance on a panel that is up while the balance can change under it (the fail and not-enough panels):
/// it shows the stored balance when the panel opens, and stars that arrive while it is up count in as the clear
/// panel counts its stars, two a frame with the counting sound, and the chime once they are all in. Stars spent
/// show at once. It reads the store each frame rather than being told, so no payout can pass it by.
/// </summary>
public sealed class BalanceCount : Component
{
    private const int Step = 2;

    public UiText label = null!;
    public AudioSource countSource = null!;
    public AudioClip chime = null!;

    private int _shown;
    private bool _counting;

    protected override void OnEnabled()
    {
        _shown = Balance();
        _counting = false;
        label.Text = NumberText.Of(_shown);
    }

    protected override void OnUpdate()
    {
        int stored = Balance();
        if (stored == _shown) return;
        if (stored < _shown)
        {
            _shown = stored;
            label.Text = NumberText.Of(_shown);
            return;
        }
        int volume = Settings.GetInt(Keys.Sound);
        if (!_counting)
        {
            _counting = true;
            countSource.Volume = volume;
            countSource.Play();
        }
        _shown = stored - _shown > Step ? _shown + Step : stored;
        label.Text = NumberText.Of(_shown);
        if (_shown < stored) return;
        _counting = false;
        countSource.Stop();
        countSource.PlayOneShot(chime, volume);
    }

    protected override void OnDisabled()
    {
        if (_counting) countSource.Stop();
        _counting = false;
    }

    // A damaged balance below 0 shows as none, as the menu shows it.
    private int Balance() => Math.Max(0, Settings.GetInt(Keys.Stars));
}
