/*
 * Assembles the main menu scene in one pass: the shop building and a looping camera behind it,
 * then the sounds, then a single canvas that carries the menu and its popups. A MenuManager on
 * that canvas is the hub: the build stores panels and labels in its fields, and most buttons call
 * its methods. Build creates the manager before any control, because its methods are passed as
 * callbacks, and leaves the column of buttons and the ad reward popup to two helpers. Popups and
 * covers start hidden and are shown later.
 */
using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Scenes.Settings;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Frontend.FrontendPieces;
using static Storekeeper.Game.Scenes.Kit.UiKit;

namespace Storekeeper.Game.Scenes.Frontend;

/// <summary>
/// Builds scene 1, the main menu, over a slow flight past the shop front: the balance, Play, the level selection,
/// settings, privacy, rating, the watch-an-ad reward and the exit popup, the one-time start reward, the loading
/// panels, the menu music loop and the button sounds.
/// </summary>
public static class MenuScene
{
    /// <summary>Above the world, below the ads (60).</summary>
    public const int MenuCanvasOrder = 10;
    public const string MusicClip = "bgm_menu";
    public const float MusicSeconds = 16f;
    /// <summary>
    /// The other buttons of the column follow from this size: Play takes its width, and Privacy and
    /// Rate us split it between them.
    /// </summary>
    public static readonly Vector2 MenuButton = new(340f, 58f);

    /// <summary>
    /// Expects a host whose World is ready to receive objects. Nothing is returned, since the
    /// finished menu lives in that world and is reached through MenuManager.
    /// </summary>
    public static void Build(GameHost host)
    {
        var w = host.World;
        StoreBuildingBuilder.Build(new StoreSceneContext(host));
        // Positions and look-at points pair up by index, so both arrays need the same length: at x
        // = -7 the camera looks towards x = -1.5, at x = 7 towards x = 1.5. One pass takes 40
        // seconds.
        FlyingCamera(w, "MenuCamera", null,
            new[] { new Vector3(-7f, 3.2f, -11f), new Vector3(0f, 2.6f, -9f), new Vector3(7f, 3.2f, -11f) },
            new[] { new Vector3(-1.5f, 1.6f, 0f), new Vector3(0f, 1.6f, 0f), new Vector3(1.5f, 1.6f, 0f) },
            40f, loop: true);

        // Music and clicks.
        var loop = w.Create("BGMLoop");
        loop.Tag = BGMLoop.LoopTag;
        var music = loop.AddComponent<AudioSource>();
        // The clip carries its length in seconds beside its name, so MusicSeconds has to change
        // together with the sound it describes.
        music.Clip = new SoundClip(MusicClip, MusicSeconds);
        music.Loop = true;
        music.Volume = 0.5f;
        loop.AddComponent<BGMLoop>();
        var sounds = w.Create("ButtonSounds");
        var click = ClickSound(w, "NormalButton_Sound", sounds.Transform);
        var playClick = ClickSound(w, "playButton_Sound", sounds.Transform);
        var levelAudio = sounds.AddComponent<AudioManager_Level>();
        // The audio manager is given the scene objects of the two clicks, not their AudioSource
        // components.
        levelAudio.NormalButton_Sound = click.Object;
        levelAudio.playButton_Sound = playClick.Object;

        var canvas = Canvas(w, "MenuCanvas", MenuCanvasOrder);
        var m = canvas.AddComponent<MenuManager>();

        // Declared empty because the Levels button's callback needs it before the screen exists.
        // The callback captures the variable, not its value, and runs only on a click, by which
        // time the end of Build has filled it.
        LevelSelection? levels = null;
        // The level selection is a screen of this scene: the menu steps aside while it is up.
        BuildMainMenu(w, canvas.Transform, m, click, playClick, levelAudio, () =>
        {
            m.MainMenu.SetActive(false);
            levels!.Object.SetActive(true);
        });

        var settings = SettingsPanelBuilder.Build(w, canvas.Transform, click.Object, playClick.Object);
        // Closing the settings panel reports back to the manager, which holds the panel for its
        // own use.
        settings.onClose.AddListener(m.onDoneclick);
        m.Settings = settings.Object;

        var privacy = Dialog(w, "PrivacyPopUp", canvas.Transform, FrontendTexts.PrivacyText, active: false, size: new Vector2(640f, 260f));
        // The number after the caption picks the button's place: a pair takes -1 and 1, and a lone
        // button such as OK takes 0.
        DialogButtonAt(w, "ReadPolicy", privacy, FrontendTexts.ReadPolicy, -1, Palette.Navigate, m.VistWeb, click);
        DialogButtonAt(w, "Accept", privacy, FrontendTexts.Accept, 1, Palette.Go, m.onAccept, click);
        m.PrivacyPopUp = privacy;

        var exit = Dialog(w, "ExitPopUp", canvas.Transform, FrontendTexts.ExitQuestion, active: false);
        DialogButtonAt(w, "Yes", exit, FrontendTexts.Yes, -1, Palette.Stop, m.onexitYes, click);
        DialogButtonAt(w, "No", exit, FrontendTexts.No, 1, Palette.Neutral, m.onExitNo, click);
        m.ExitPopUp = exit;

        BuildRewardPopup(w, canvas.Transform, m, click);

        var reward = Dialog(w, "StartRewardPannel", canvas.Transform, FrontendTexts.StartReward, active: false);
        Image(w, "Coin", reward.Transform, "coin", Anchors.Top, new Vector2(0f, -34f), new Vector2(64f, 64f), Palette.Gold);
        // OK only hides the popup. No Bucks are added by this click.
        DialogButtonAt(w, "Ok", reward, FrontendTexts.Ok, 0, Palette.Go, () => reward.SetActive(false), click);
        m.StartRewardPannel = reward;

        var (loading, text, adText) = LoadingPanel(w, canvas.Transform);
        m.LoadingPannel = loading;
        m.LoadingText = text;
        m.AdLoadingText = adText;

        // Comes after the loading panel because the level selection is handed the same three
        // loading objects as the manager. Moving it up would leave nothing to pass.
        levels = LevelSelectBuilder.Build(w, canvas.Transform, levelAudio, click, loading, text, adText);

        // Over everything of the menu while the return interstitial is asked for.
        m.StartLoadingPannel = Cover(w, "StartLoadingPannel", canvas.Transform, Palette.Night, active: false).Object;
    }

    /// <summary>
    /// Builds the balance corner and the column of buttons. The sandbox button reads the loading
    /// objects from the manager inside its lambda, at the click, because Build sets those fields
    /// only after this method has returned. Passing their values directly would capture them while
    /// still unset.
    /// </summary>
    private static void BuildMainMenu(World w, Transform canvas, MenuManager m, AudioSource click, AudioSource playClick, AudioManager_Level levelAudio,
        Action showLevels)
    {
        // Hidden until the menu's start (or its return interstitial) shows it.
        var main = w.Create("MainMenu", canvas, active: false);
        m.MainMenu = main;
        Text(w, "Title", main.Transform, FrontendTexts.GameName, FontScale.Display, Anchors.Top, new Vector2(0f, 46f), new Vector2(900f, 90f), Palette.Gold, bold: true);
        Text(w, "Tagline", main.Transform, FrontendTexts.Tagline, FontScale.Large, Anchors.Top, new Vector2(0f, 134f), new Vector2(900f, 40f), Palette.White);

        var balance = Readout(w, "Balance", main.Transform, Anchors.TopLeft, new Vector2(24f, 24f), new Vector2(260f, 64f), Palette.Growth);
        Image(w, "Coin", balance.Object.Transform, "coin", Anchors.Left, new Vector2(12f, 0f), new Vector2(40f, 40f), Palette.Gold);
        // The manager keeps the label itself, so 0.00 is only the starting text. The label begins
        // at 62, ten past the coin's right edge (12 + 40), and its 186 width ends 12 short of the
        // 260 wide readout.
        m.AllCoins = Text(w, "AllCoins", balance.Object.Transform, "0.00", FontScale.Large, Anchors.Left, new Vector2(62f, 0f), new Vector2(186f, 50f),
            Palette.Money, TextAlign.Left, bold: true);
        // Sits 10 under the balance, whose bottom edge is at 24 + 64 = 88.
        Button(w, "WatchAdButton", main.Transform, FrontendTexts.WatchAd, Anchors.TopLeft, new Vector2(24f, 98f), new Vector2(260f, 50f), Palette.Orange,
            Clicked(click, m.AdPlayBtn1));
        // Our own room for trying the stand-alone pieces (scene 4), behind the same loading panel as Play.
        Button(w, "SandboxButton", main.Transform, Sandbox.SandboxTexts.Title, Anchors.TopRight, new Vector2(-24f, 24f), new Vector2(220f, 56f), Palette.Slate,
            Clicked(click, () => m.StartRoutine(Sandbox.SandboxScene.LoadFrom(m.Host, m.LoadingPannel, m.LoadingText, m.AdLoadingText, nameof(MenuManager)))));

        // Top edge of the next button, moved down by each height plus a gap. The column runs 206
        // Play, 296 Levels, 366 Settings, 436 Privacy and Rate us, 506 Exit, and ends at 564 of
        // the 720 reference height.
        float y = 206f;
        // A stored 0 means the first play is still to come, so the music is left running. Any
        // other value stops it before the manager handles the click.
        Button(w, "PlayButton", main.Transform, FrontendTexts.Play, Anchors.Top, new Vector2(0f, y), new Vector2(MenuButton.X, 76f), Palette.Go,
            Clicked(playClick, () =>
            {
                // Straight to the store the menu music goes now; the cut-scene keeps it and lets it go at its end.
                if (m.Host.Prefs.GetInt(NewMode.SaveKeys.FirstTimeGameplay) != 0) levelAudio.onLevelSelect();
                m.onPlayClick();
            }), FontScale.Title);
        y += 76f + 14f;
        Button(w, "LevelsButton", main.Transform, FrontendTexts.Levels, Anchors.Top, new Vector2(0f, y), MenuButton, Palette.Navigate,
            Clicked(click, showLevels));
        y += MenuButton.Y + 12f;
        Button(w, "SettingsButton", main.Transform, FrontendTexts.Settings, Anchors.Top, new Vector2(0f, y), MenuButton, Palette.Slate,
            Clicked(click, m.onSettingClick));
        y += MenuButton.Y + 12f;
        // Two halves and a gap of 12 fill one full button: (340 - 12) / 2 = 164 each. Their
        // centres lie (164 + 12) / 2 = 88 either side of the middle, so the outer edges line up
        // with the column at 170.
        var halfButton = new Vector2((MenuButton.X - 12f) / 2f, MenuButton.Y);
        Button(w, "PrivacyButton", main.Transform, FrontendTexts.Privacy, Anchors.Top, new Vector2(-(halfButton.X + 12f) / 2f, y), halfButton, Palette.Slate,
            Clicked(click, m.onPrivacyClick));
        Button(w, "RateButton", main.Transform, FrontendTexts.RateUs, Anchors.Top, new Vector2((halfButton.X + 12f) / 2f, y), halfButton, Palette.Slate,
            Clicked(click, m.onRateUs));
        y += MenuButton.Y + 12f;
        Button(w, "ExitButton", main.Transform, FrontendTexts.Exit, Anchors.Top, new Vector2(0f, y), MenuButton, Palette.Stop,
            Clicked(click, m.onExit));
    }

    /// <summary>
    /// Builds the ad offer and its three possible answers under one hidden cover, so they can
    /// appear only while that cover is active.
    /// </summary>
    private static void BuildRewardPopup(World w, Transform canvas, MenuManager m, AudioSource click)
    {
        var confirm = Cover(w, "adConfirmationpannel", canvas, Palette.Shade, active: false).Object;
        var popup = Dialog(w, "adPopup", confirm.Transform, FrontendTexts.AdOffer);
        Image(w, "Coin", popup.Transform, "coin", Anchors.Top, new Vector2(0f, -34f), new Vector2(64f, 64f), Palette.Gold);
        DialogButtonAt(w, "Watch", popup, FrontendTexts.Watch, -1, Palette.Go, m.ShowRewardedAd1, click);
        DialogButtonAt(w, "NoThanks", popup, FrontendTexts.NoThanks, 1, Palette.Neutral, m.noPress, click);
        m.adConfirmationpannel = confirm;
        m.adPopup = popup;
        // Each notice also receives the cover it hangs under, not just its own text and click
        // sound.
        m.NoInternetPannel = Notice(w, "NoInternetPannel", confirm.Transform, FrontendTexts.NoInternet, click, confirm);
        m.AdNotReadyPannel = Notice(w, "AdNotReadyPannel", confirm.Transform, FrontendTexts.AdNotReady, click, confirm);
        m.RewardGivenPannel = Notice(w, "RewardGivenPannel", confirm.Transform, FrontendTexts.RewardGiven, click, confirm);
    }
}
