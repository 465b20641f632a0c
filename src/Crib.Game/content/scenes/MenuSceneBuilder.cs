using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Content.Art;
using Crib.Game.Content.Keyboard;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Sounds;
using Crib.Game.Content.Switches;
using Crib.Game.Content.Widgets;
using Crib.Game.Core;
using Crib.Game.Menu;

namespace Crib.Game.Content.Scenes;

/// <summary>
/// Scene 0, the menu: the classroom backdrop and the shop's room, the ad bridge, the splash over everything for its
/// two seconds, and under it the main menu, settings, exit, level selection, shop, daily reward and rate-us panels
/// with the loading screen, each button bound to its operation and Escape to the panel's way back.
/// </summary>
public static class MenuSceneBuilder
{
    public const int BuildIndex = LevelScenes.Menu;

    /// <summary>Real seconds each promotion icon shows.</summary>
    public const float PromotionDelay = 3f;

    public static void Build(GameEngine engine)
    {
        CreateAdsBridge(engine);
        // The shop's room first: its camera, found first while the shop shows, takes over from the menu's.
        var shopRoom = CharacterSelectionBuilder.BuildRoom(engine);
        var classRoomMain = MenuRoomBuilder.Build(engine);
        // Made before the music, so it starts first and switches the music off before the music's own start.
        var splashPlayer = SceneKit.Empty(engine, "Splash Player").AddComponent<splashScript>();

        var audio = SceneKit.Empty(engine, "Menu Audio");
        var music = audio.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundFactory.Music;
            a.IsMusic = true;
            a.Loop = true;
            // The volume the music switch gives it, so that the switch brings back what the menu started with.
            a.Volume = 1f;
            // It starts once the splash has switched it back on: a disabled source does not start.
            a.PlayOnStart = true;
        });
        var buttonSound = SceneKit.Empty(engine, "Button Sound", audio).AddComponent<AudioSource>();

        // The menu's controller stays active under the splash: it starts game time, which the splash waits on.
        var controller = SceneKit.Empty(engine, "Main Menu");
        var canvas = engine.CreateObject("Menu Canvas");
        canvas.AddComponent<UiRect>(r => r.Fill());

        // In drawing order: what is made later lies on top.
        var front = MenuPanelsBuilder.BuildFront(engine, canvas);
        var shopButton = CharacterSelectionBuilder.BuildMenuButton(engine, front.Panel);
        var dailyButton = DailyRewardBuilder.BuildMenuButton(engine, front.Panel);
        var levels = LevelSelectionBuilder.Build(engine, canvas);
        var shop = CharacterSelectionBuilder.BuildPanel(engine, canvas, shopRoom, classRoomMain, front.Panel, levels.Panel);
        var daily = DailyRewardBuilder.BuildPanel(engine, canvas, dailyButton.Gift);
        var rate = RateUsBuilder.Build(engine, canvas, front.Panel, buttonSound);
        var settings = MenuPanelsBuilder.BuildSettings(engine, canvas);
        var display = DisplaySettingsBuilder.Build(engine, settings.Panel);
        display.clickSource = buttonSound;
        display.click = SoundFactory.Click;
        var exit = MenuPanelsBuilder.BuildExit(engine, canvas);
        var links = LinkPanelsBuilder.Build(engine, canvas);
        // The loading screen under the messages: a chosen quiz's interstitial chance shows its overlay over it.
        var loadingPanel = LevelSelectionBuilder.BuildLoading(engine, canvas, levels.Selection);
        var messages = MenuPanelsBuilder.BuildMessages(engine, canvas);
        // The shop's plate of an unlocked pupil says what a toast would; they keep off it.
        messages.NoInternet.GetComponent<ClearSpot>()!.keepOut = new[] { shop.Unlocked };
        messages.StarsCollected.GetComponent<ClearSpot>()!.keepOut = new[] { shop.Unlocked };
        canvas.SetActive(false);

        var menu = controller.AddComponent<mainMenu>(m =>
        {
            m.menuPanel = front.Panel;
            m.exitPanel = exit.Panel;
            m.settingsPanel = settings.Panel;
            m.levelsPanel = levels.Panel;
            m.characterPanel = shop.Panel;
            m.dailyRewardPanel = daily.Panel;
            m.ratePanel = rate.Panel;
            m.notEnough = shop.NotEnough;
            m.loadingAd = messages.LoadingAd;
            m.noInternet = messages.NoInternet;
            m.starsCollected = messages.StarsCollected;
            m.buttonSound = buttonSound;
            m.music = music;
            m.yesSound = SoundFactory.Click;
            m.noSound = SoundFactory.No;
            m.soundOn = settings.SoundOn;
            m.soundOff = settings.SoundOff;
            m.musicOn = settings.MusicOn;
            m.musicOff = settings.MusicOff;
            m.starsAmmount = new[] { front.Stars, levels.Stars, shop.Stars };
            m.moreGamesLink = PublisherLinks.MoreGames;
            m.rateUsLink = PublisherLinks.RateUs;
            m.facebookLink = PublisherLinks.Facebook;
            m.instagramLink = PublisherLinks.Instagram;
            m.twitterLink = PublisherLinks.Twitter;
            m.privacyPanel = links.Privacy;
            m.linkFailed = links.LinkFailed;
            m.linkFailedAddress = links.LinkFailedAddress;
        });
        // Made after the menu, so it starts after it and reads the switches the menu has just applied.
        controller.AddComponent<MenuSwitches>(s =>
        {
            s.soundOn = settings.SoundOn;
            s.soundOff = settings.SoundOff;
            s.musicOn = settings.MusicOn;
            s.musicOff = settings.MusicOff;
        });
        Bind(menu, front, settings, exit, levels, loadingPanel);
        LinkPanelsBuilder.Bind(menu, links);
        CharacterSelectionBuilder.Bind(menu, shop, shopButton);
        DailyRewardBuilder.Bind(menu, daily, dailyButton.Button);
        RateUsBuilder.Bind(menu, rate, front.RateUs);

        front.Promotion.Object.AddComponent<crossPromotion>(p =>
        {
            p.delay = PromotionDelay;
            p.icons = MenuSprites.Promotions;
            p.linksAndroid = PublisherLinks.Promotions;
            p.linksIos = PublisherLinks.Promotions;
            p.isAndroid = true;
        });
        front.Promotion.Object.GetComponent<UiButton>()!.OnClick = front.Promotion.Object.GetComponent<crossPromotion>()!.onClick;

        ButtonTooltips.Apply(canvas);
        splashPlayer.SplashImg = SplashBuilder.Build(engine);
        splashPlayer.music = music;
        splashPlayer.ObjectsToActivate = new[] { canvas };
    }

    private static void Bind(mainMenu menu, MenuPanelsBuilder.Front front, MenuPanelsBuilder.SettingsParts settings, MenuPanelsBuilder.ExitParts exit, LevelSelectionBuilder.Parts levels, SceneObject loadingPanel)
    {
        front.Play.OnClick = menu.openLevelsPanel;
        front.Settings.OnClick = menu.openSettingsPanel;
        front.MoreGames.OnClick = menu.moreGames;
        front.Exit.OnClick = menu.openExitPanel;

        settings.Close.OnClick = () => MenuButtons.Back(menu, settings.Panel);
        settings.Privacy.OnClick = menu.privacyPoilcy;
        settings.Facebook.OnClick = menu.facebook;
        settings.Instagram.OnClick = menu.instagram;
        settings.Twitter.OnClick = menu.twitter;
        settings.Credits.OnClick = () =>
        {
            menu.playYesSound();
            settings.CreditsText.SetActive(true);
            menu.creditsOpened();
        };
        var switches = menu.Object.GetComponent<MenuSwitches>()!;
        settings.SoundOn.OnClick = () => switches.Pressed(menu.soundOnButton, menu);
        settings.SoundOff.OnClick = () => switches.Pressed(menu.soundOffButton, menu);
        settings.MusicOn.OnClick = () => switches.Pressed(menu.musicOnButton, menu);
        settings.MusicOff.OnClick = () => switches.Pressed(menu.musicOffButton, menu);
        settings.Captions.clickSource = menu.buttonSound;
        settings.Captions.click = menu.yesSound;

        exit.Yes.OnClick = menu.exitYes;
        exit.No.OnClick = menu.exitNo;

        var selection = levels.Selection;
        levels.Close.OnClick = () => MenuButtons.Back(menu, levels.Panel);
        levels.Left.OnClick = MenuButtons.Confirmed(menu, selection.previous);
        levels.Right.OnClick = MenuButtons.Confirmed(menu, selection.next);
        for (int i = 0; i < levels.Cards.Length; i++)
        {
            int level = i;
            levels.Cards[i].OnClick = () =>
            {
                menu.playYesSound();
                selection.startLevel(level);
            };
            levels.Skips[i].OnClick = () =>
            {
                menu.playYesSound();
                menu.showRewardAd(1);
            };
        }

        // Escape: back to the main panel from any other; on the main panel the exit panel; while loading nothing.
        MenuButtons.BackKeyOf(front.Panel, front.Exit);
        MenuButtons.BackKeyOf(settings.Panel, settings.Close);
        MenuButtons.BackKeyOf(exit.Panel, exit.No);
        MenuButtons.BackKeyOf(levels.Panel, levels.Close);
        MenuButtons.BackKeyOf(loadingPanel, null);
        levels.Panel.AddComponent<PageKeys>(k =>
        {
            k.left = levels.Left;
            k.right = levels.Right;
        });
    }


    /// <summary>The ad bridge's object, as the menu scene holds it; a level opened straight away makes the same one.</summary>
    public static SceneObject CreateAdsBridge(GameEngine engine)
    {
        var obj = engine.CreateObject("Brelo Ads");
        obj.AddComponent<BreloAdsTest>();
        return obj;
    }
}
