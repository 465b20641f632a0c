using System.Globalization;
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Core;
using Crib.Game.Teacher;

namespace Crib.Game.Menu;

/// <summary>
/// The menu scene's controller. At its start it readies the settings store on a first run, decides for the
/// process whether interstitials may be asked for on this device, applies the sound and music switches and shows
/// the stars balance. Its operations are bound to the menu's buttons: the panels, the switches, the links, the
/// exit, and the ads asked of the bridge with the payout of a watched video.
/// </summary>
public class mainMenu : Component, IRewardReceiver, ILinkPresenter
{
    // The values below live for the whole process and are never stored; the level scenes read them.
    /// <summary>Index of the pupil the level scenes show, written by the character selection; 0 on every thread's start, as below.</summary>
    [ThreadStatic]
    public static int playerSelected;

    /// <summary>Whether interstitials may be requested; the menu's device check clears it.</summary>
    public static bool showAds
    {
        get => !_adsRefused;
        set => _adsRefused = !value;
    }

    // Stored the other way round so that it starts true on every thread: the desktop runs one engine on its main
    // thread, and tests run engines side by side, each its own process as far as this value goes.
    [ThreadStatic]
    private static bool _adsRefused;

    private const int RewardStars = 100;

    public SceneObject menuPanel = null!;
    public SceneObject exitPanel = null!;
    public SceneObject settingsPanel = null!;
    public SceneObject levelsPanel = null!;
    public SceneObject? ratePanel;
    public SceneObject loadingAd = null!;
    public SceneObject noInternet = null!;
    public SceneObject? notEnough;
    public SceneObject? characterPanel;
    public SceneObject? dailyRewardPanel;
    public SceneObject starsCollected = null!;
    public SceneObject? collectStars;
    public AudioSource buttonSound = null!;
    public AudioSource music = null!;
    public AudioClip yesSound = null!;
    public AudioClip noSound = null!;
    public UiButton soundOn = null!;
    public UiButton soundOff = null!;
    public UiButton musicOn = null!;
    public UiButton musicOff = null!;
    public UiText[] starsAmmount = Array.Empty<UiText>();

    /// <summary>The developer's page and the game's page, and the social pages (empty: they open nothing).</summary>
    public string moreGamesLink = "";
    public string rateUsLink = "";
    public string facebookLink = "";
    public string instagramLink = "";
    public string twitterLink = "";

    /// <summary>The game's own privacy statement, which the privacy button opens over the settings.</summary>
    public SceneObject? privacyPanel;

    /// <summary>The message that a link could not be opened, and its label that shows the address.</summary>
    public SceneObject? linkFailed;
    public UiText? linkFailedAddress;

    private int adtype;

    /// <summary>The kind of the rewarded video last asked for: 0 for 100 stars, anything else skips the open level.</summary>
    internal int AdType => adtype;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        Engine.Services.Analytics.Initialize();
        DeviceCheck();
        FirstRun.Initialise(Settings);
        if (Settings.GetInt(Keys.Sound) == 0)
        {
            soundOn.Interactable = true;
            soundOff.Interactable = false;
            buttonSound.Volume = 0f;
        }
        if (Settings.GetInt(Keys.Music) == 0)
        {
            musicOn.Interactable = true;
            musicOff.Interactable = false;
            music.Volume = 0f;
        }
        updateStarsText();
        Engine.Services.Analytics.LogEvent("Event_UserInMenu");
    }

    /// <summary>Devices with at most 1024 MB, or system API level 29, never get interstitials.</summary>
    private void DeviceCheck()
    {
        var device = Engine.Services.Device;
        int? api = ApiLevel(device.OperatingSystem);
        if (device.MemoryMegabytes <= 1024 || api == 29)
            showAds = false;
    }

    /// <summary>
    /// The number in the (up to) three characters after the first "-" of the system's description, white space
    /// round the digits allowed; null when there is no "-" or no number there.
    /// </summary>
    internal static int? ApiLevel(string? description)
    {
        if (string.IsNullOrEmpty(description)) return null;
        int dash = description.IndexOf('-');
        if (dash < 0) return null;
        // A description that ends within three characters of its dash gives what there is.
        int length = Math.Min(3, description.Length - dash - 1);
        var digits = description.AsSpan(dash + 1, length);
        return int.TryParse(digits, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    public void openSettingsPanel() => Open(settingsPanel);

    public void openratePanel() => Open(ratePanel);

    public void openDailyRewardPanel() => Open(dailyRewardPanel);

    public void openLevelsPanel() => Open(levelsPanel);

    public void openCharactersPanel() => Open(characterPanel);

    public void openExitPanel()
    {
        showAd();
        Open(exitPanel);
    }

    public void exitYes()
    {
        // The loop ends after this frame and writes the settings on its way out.
        Engine.RequestQuit();
        playYesSound();
    }

    public void exitNo()
    {
        exitPanel.SetActive(false);
        menuPanel.SetActive(true);
        playNoSound();
    }

    public void playYesSound() => buttonSound.PlayOneShot(yesSound, Settings.GetInt(Keys.Sound));

    public void playNoSound() => buttonSound.PlayOneShot(noSound, Settings.GetInt(Keys.Sound));

    public void soundOnButton() => SetSound(1);

    public void soundOffButton() => SetSound(0);

    public void musicOnButton()
    {
        Settings.SetInt(Keys.Music, 1);
        music.Volume = 1f;
    }

    public void musicOffButton()
    {
        Settings.SetInt(Keys.Music, 0);
        music.Volume = 0f;
    }

    private void SetSound(int on)
    {
        Settings.SetInt(Keys.Sound, on);
        buttonSound.Volume = on;
        Find<IFootstepVolume>()?.SetFootstepVolume(on);
    }

    public void moreGames() => OpenLink(moreGamesLink, nameof(moreGames));

    public void rateUs() => OpenLink(rateUsLink, nameof(rateUs));

    /// <summary>The privacy statement is the game's own: a panel over the settings, not a page elsewhere.</summary>
    public void privacyPoilcy()
    {
        if (privacyPanel == null) return;
        privacyPanel.SetActive(true);
        playYesSound();
    }

    public void facebook() => Social(facebookLink, nameof(facebook));

    public void instagram() => Social(instagramLink, nameof(instagram));

    public void twitter() => Social(twitterLink, nameof(twitter));

    // Until the publisher gives them pages, the social buttons open the empty address, which opens nothing; they still confirm.
    private void Social(string url, string name)
    {
        OpenLink(url, name);
        buttonSound.PlayOneShot(yesSound, 1f);
    }

    public void creditsOpened() => Engine.Services.Analytics.LogEvent("Event_CreditsOpened");

    /// <summary>An interstitial chance: the overlay, the ad asked for a second later, the overlay gone a second after.</summary>
    public void showAd()
    {
        if (!Engine.Services.Network.IsReachable || !showAds) return;
        loadingAd.SetActive(true);
        StartRoutine(nameof(showIntAd), showIntAd());
    }

    private IEnumerator<Wait> showIntAd()
    {
        yield return Wait.ForSeconds(1.0);
        BreloAdsTest.Instance?.IntAdcall();
        yield return Wait.ForSeconds(1.0);
        loadingAd.SetActive(false);
    }

    /// <summary>Asks for a rewarded video that pays <paramref name="type"/>: 0 is 100 stars, anything else skips the open level.</summary>
    public void showRewardAd(int type)
    {
        adtype = type;
        if (!Engine.Services.Network.IsReachable)
        {
            noInternet.SetActive(true);
            return;
        }
        BreloAdsTest.Instance?.RewardVideo();
    }

    void IRewardReceiver.PayReward() => reward();

    /// <summary>A rewarded video was watched to its end while the menu is loaded.</summary>
    public void reward()
    {
        collectStars?.SetActive(false);
        notEnough?.SetActive(false);
        if (adtype != 0)
        {
            Find<levelSelection>()?.skipLevel();
            return;
        }
        StarsBalance.Add(Settings, RewardStars);
        starsCollected.SetActive(true);
        updateStarsText();
    }

    public void updateStarsText()
    {
        int stars = Settings.GetInt(Keys.Stars);
        if (stars < 0)
        {
            // A damaged balance shows as none; it is left as stored until the player earns or spends.
            if (!_badStarsLogged) Engine.Log.Warning($"Stored \"stars\" {stars} is below 0; showing 0.");
            _badStarsLogged = true;
            stars = 0;
        }
        string text = stars.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < starsAmmount.Length; i++)
            starsAmmount[i].Text = text;
    }

    private bool _badStarsLogged;

    private void Open(SceneObject? panel)
    {
        // The shop, the daily reward and the rate-us panel are not in this menu yet.
        if (panel == null) return;
        panel.SetActive(true);
        menuPanel.SetActive(false);
        playYesSound();
    }

    /// <summary>
    /// Opens <paramref name="url"/> for <paramref name="button"/>: one that is not an http or https address is
    /// refused with a log line; one the system cannot open brings up a message with the address.
    /// </summary>
    public void OpenLink(string url, string button)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Engine.Log.Warning($"Links: {button} has no web address to open ('{url}'); nothing opened.");
            return;
        }
        if (!WebLinks.IsWebLink(url))
        {
            Engine.Log.Warning($"Links: {button}'s address '{url}' is not an http or https link; refused.");
            return;
        }
        if (Engine.Services.Links.Open(url) || linkFailed == null) return;
        Engine.Log.Warning($"Links: {button}'s address {url} could not be opened here; showing it instead.");
        if (linkFailedAddress != null) linkFailedAddress.Text = url;
        // Shown afresh, so its time starts again for another link.
        linkFailed.SetActive(false);
        linkFailed.SetActive(true);
    }
}
