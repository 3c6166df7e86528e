/*
 * Exercises the main menu by clicking its buttons or calling its handlers on a headless
 * FrontendHost, then reading panels, preferences, ad state, device calls and the current scene.
 * Loading panels, ad cards and the splash run on game time, so tests advance to just before and
 * just after a moment to pin it down. Data.showAd is static and carries the news of a loading
 * panel from one scene to the next; FrontendHost clears it at construction, so a test that needs
 * it sets it afterwards. The last test follows the splash scene itself on a SplashHost.
 */
using Storekeeper.Game.Ads;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.Services.Analytics;

namespace Storekeeper.Game.Tests.Frontend;

public class MenuManagerTests
{
    [Fact]
    public void A_first_visit_grants_100_Bucks_once_and_shows_the_start_reward_once()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        Assert.True(f.Shown("StartRewardPannel"));
        Assert.Equal(100f, f.Prefs.GetFloat("Bucks"));
        Assert.Equal("100.00", f.Menu.AllCoins.Text);
        Assert.True(f.Shown("MainMenu"));

        // An amount other than 100 is saved before the menu loads again, so a second grant would
        // show in both the label and the save.
        f.Prefs.SetFloat("Bucks", 42.5f);
        f.Host.LoadScene(GameScenes.Menu);
        f.Step();
        Assert.False(f.Shown("StartRewardPannel"));
        Assert.Equal("42.50", f.Menu.AllCoins.Text);
        Assert.Equal(42.5f, f.Prefs.GetFloat("Bucks"));
    }

    /// <summary>
    /// With 0 stored, Play leads to the Levels scene with its cut-scene; with 1 it goes to the
    /// store.
    /// </summary>
    [Theory]
    [InlineData(0, GameScenes.Levels, true)]
    [InlineData(1, GameScenes.Store, false)]
    public void Play_opens_the_cut_scene_until_it_has_started_loading_the_game_and_the_store_afterwards(int firstTimeGameplay, int scene, bool cutscene)
    {
        using var f = new FrontendHost(GameScenes.Menu, prepare: h => h.Prefs.SetInt("FirstTimeGameplay", firstTimeGameplay));
        f.Click("PlayButton");
        Assert.True(f.Shown("LoadingPannel"));
        Assert.Contains("Play_Pressed", f.CustomEvents);
        // The two waits bracket the loading time: still in the menu at 2.9 s, in the new scene by
        // 3.1 s.
        f.Advance(2.9f);
        Assert.Equal(GameScenes.Menu, f.Host.CurrentScene);
        f.Advance(0.2f);
        Assert.Equal(scene, f.Host.CurrentScene);
        Assert.Equal(cutscene, f.Host.FindComponent<CutsceneManager>() is not null);
        Assert.True(Data.showAd);
    }

    [Fact]
    public void Back_opens_the_exit_popup_from_the_main_menu_and_does_nothing_while_the_settings_are_open()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        f.Click("SettingsButton");
        Assert.True(f.Shown("Settings"));
        f.PressBack();
        Assert.True(f.Shown("Settings"));
        Assert.False(f.Shown("ExitPopUp"));

        f.Click("Done");
        Assert.True(f.Shown("MainMenu"));
        f.PressBack();
        Assert.True(f.Shown("ExitPopUp"));
        Assert.False(f.Shown("MainMenu"));
        f.Click("No");
        Assert.True(f.Shown("MainMenu"));
        // Opens the popup through its handler this time, to reach the Yes button; the fake device
        // records the request to quit.
        f.Menu.onExit();
        f.Click("Yes");
        Assert.True(f.Device.QuitRequested);
    }

    [Fact]
    public void Esc_that_closes_an_ad_card_over_the_menu_does_not_also_open_the_exit_popup()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        // The card lies over the main menu, where Back would otherwise open the exit popup. One
        // press may be used by one of them, not both.
        f.Splash.Ads.ShowInterstitial("test");
        Assert.NotNull(f.Splash.Screen.Current);
        f.PressBack();
        Assert.Null(f.Splash.Screen.Current);
        // One more frame, so a popup opened late by the same press would be caught.
        f.Step();
        Assert.False(f.Shown("ExitPopUp"));
        Assert.True(f.Shown("MainMenu"));
    }

    [Fact]
    public void Coming_back_after_a_loading_panel_shows_the_In_Menu_interstitial_once()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        // Set by hand in place of a loading panel, and after construction, because the host's
        // constructor clears it.
        Data.showAd = true;
        f.Host.LoadScene(GameScenes.Menu);
        f.Step();
        Assert.True(f.Shown("StartLoadingPannel"));
        Assert.False(f.Shown("MainMenu"));
        // Together with the step above, this is about 0.32 s after the load, still too early; the
        // next wait reaches about 0.47 s, by which time the card is up.
        f.Advance(0.3f);
        Assert.Null(f.Splash.Screen.Current);
        f.Advance(0.15f);
        Assert.Equal(AdCardKind.Interstitial, f.Splash.Card.Kind);
        Assert.Equal("In Menu", f.AdEvents.Last()["location"]);
        Assert.False(Data.showAd);
        Assert.True(f.Shown("MainMenu"));
        Assert.False(f.Shown("StartLoadingPannel"));

        f.Splash.Card.Close();
        // Counted after the card has closed, so events from closing it are not mistaken for a
        // second interstitial. The flag was cleared when the first was shown, so this visit adds
        // none.
        var shown = f.AdEvents.Count();
        f.Host.LoadScene(GameScenes.Menu);
        f.Advance(1f);
        Assert.Equal(shown, f.AdEvents.Count());
        Assert.True(f.Shown("MainMenu"));
    }

    [Fact]
    public void Play_without_network_shows_the_plain_caption_asks_for_no_banner_and_leaves_showAd_alone()
    {
        using var f = new FrontendHost(GameScenes.Menu, online: false, prepare: h => h.Prefs.SetInt("FirstTimeGameplay", 1));
        f.Click("PlayButton");
        Assert.True(f.Shown("LoadingText"));
        Assert.False(f.Shown("AdLoadingText"));
        Assert.Equal(BannerStatus.Hide, f.Splash.Ads.statusOfCustomBanner);
        f.Advance(3.1f);
        Assert.Equal(GameScenes.Store, f.Host.CurrentScene);
        // Offline, the loading panel promises no ad, so the menu must not owe one later.
        Assert.False(Data.showAd);
    }

    [Fact]
    public void Play_with_network_shows_the_ad_caption_and_the_custom_banner()
    {
        using var f = new FrontendHost(GameScenes.Menu, prepare: h => h.Prefs.SetInt("FirstTimeGameplay", 1));
        f.Click("PlayButton");
        Assert.True(f.Shown("AdLoadingText"));
        Assert.False(f.Shown("LoadingText"));
        Assert.Equal(BannerStatus.Show, f.Splash.Ads.statusOfCustomBanner);
    }

    [Fact]
    public void The_menu_shows_both_banners_and_hides_the_custom_one()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        f.Advance(1f);
        var ads = f.Splash.Ads;
        // The statuses say what was asked of the ads facade; the two checks below confirm that the
        // side banners are in fact visible.
        Assert.Equal((BannerStatus.Show, BannerStatus.Show, BannerStatus.Hide), (ads.statusOfBannerRight, ads.statusOfBannerLeft, ads.statusOfCustomBanner));
        Assert.True(ads.bannerViewRight!.IsVisible);
        Assert.True(ads.bannerViewLeft!.IsVisible);
    }

    [Fact]
    public void Watching_the_menu_ad_adds_500_to_the_label_and_to_the_save()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        f.Click("WatchAdButton");
        Assert.True(f.Shown("adPopup"));
        f.Click("Watch");
        Assert.Equal(AdCardKind.Rewarded, f.Splash.Card.Kind);
        // Long enough for the rewarded card to count as watched; the step after it lets the reward
        // reach the menu.
        f.Advance(6f);
        Assert.True(f.Splash.Card.RewardEarned);
        f.Step();
        // The 100 from the first visit plus 500. The label is written without decimals here,
        // unlike the "100.00" shown when the menu opens.
        Assert.Equal("600", f.Menu.AllCoins.Text);
        Assert.Equal(600f, f.Prefs.GetFloat("Bucks"));
        Assert.True(f.Shown("RewardGivenPannel"));
        Assert.False(f.Shown("adPopup"));
        Assert.Equal(("reward", "MainMenu Reward"), (f.AdEvents.Last().Name, f.AdEvents.Last()["location"]));

        // Its OK closes the whole offer.
        f.Splash.Card.Close();
        f.Step();
        // Found beneath its own panel, because f.Click searches by name alone and Ok could match
        // another panel's button.
        f.Object("RewardGivenPannel").FindDescendant("Ok")!.GetComponent<Runtime.UI.Button>()!.Click();
        Assert.False(f.Shown("adConfirmationpannel"));
    }

    /// <summary>
    /// A null panel stands for the case where an ad is available: neither message shows and the
    /// offer stays open.
    /// </summary>
    [Theory]
    [InlineData(false, true, "NoInternetPannel")]
    [InlineData(true, false, "AdNotReadyPannel")]
    [InlineData(true, true, null)]
    public void The_menu_ad_without_network_or_without_an_ad_says_so(bool online, bool fill, string? panel)
    {
        using var f = new FrontendHost(GameScenes.Menu, online: online, prepare: h =>
        {
            // Neither network has an ad: the secondary one is up but empty, and says so a frame later.
            h.Splash.Nimbo.Rewarded.Fill = fill;
            // Both networks must be empty, or the one with an ad would fill in for the other.
            h.Splash.Tessel.Rewarded.Fill = fill;
        });
        f.Menu.AdPlayBtn1();
        f.Menu.ShowRewardedAd1();
        f.Step();
        f.Step();
        // Checks both panels in each case, so a wrong message showing beside the right one also
        // fails.
        foreach (var name in new[] { "NoInternetPannel", "AdNotReadyPannel" }) Assert.Equal(name == panel, f.Shown(name));
        Assert.Equal(panel is null, f.Shown("adPopup"));
        // Still the first visit's 100: asking for an ad pays nothing until it has been watched.
        Assert.Equal(100f, f.Prefs.GetFloat("Bucks"));
    }

    [Fact]
    public void Without_an_ads_facade_the_menu_still_works_and_the_ad_offer_answers_not_ready()
    {
        using var f = new FrontendHost(GameScenes.Menu, withAds: false);
        Assert.Null(Runtime.Objects.Alive.Or(AdsNetwork.instance));
        Assert.True(f.Shown("MainMenu"));
        f.Menu.AdPlayBtn1();
        f.Menu.ShowRewardedAd1();
        Assert.True(f.Shown("AdNotReadyPannel"));
        // Nothing is stored for FirstTimeGameplay, so Play leads to the cut-scene's scene, and it
        // gets there without the ads facade.
        f.Click("PlayButton");
        f.Advance(3.1f);
        Assert.Equal(GameScenes.Levels, f.Host.CurrentScene);
    }

    [Fact]
    public void The_privacy_popup_and_the_rating_open_https_pages_of_our_own()
    {
        using var f = new FrontendHost(GameScenes.Menu, prepare: h => h.Device.ApplicationIdentifier = "com.storekeeper.game");
        f.Click("PrivacyButton");
        Assert.True(f.Shown("PrivacyPopUp"));
        Assert.False(f.Shown("MainMenu"));
        f.Click("ReadPolicy");
        f.Click("Accept");
        Assert.True(f.Shown("MainMenu"));
        f.Click("RateButton");
        Assert.Contains("Rateus_Pressed", f.CustomEvents);
        Assert.Equal(new[] { StoreLinks.PrivacyPolicy, StoreLinks.StorePagePrefix + "com.storekeeper.game" }, f.Device.OpenedLinks);
        Assert.Empty(f.Device.RefusedLinks);
        // Takes the text after the equals sign in the query, to show that the identifier arrives
        // whole as the value.
        Assert.Equal("com.storekeeper.game", new Uri(f.Device.OpenedLinks[1]).Query.TrimStart('?').Split('=')[1]);
    }

    [Fact]
    public void An_identifier_with_odd_characters_stays_inside_the_id_value()
    {
        // The ampersand, equals sign and space become %26, %3D and %20. Left as they are, the
        // first would end the id value and start another parameter.
        Assert.Equal(StoreLinks.StorePagePrefix + "a%26b%3Dc%20d", StoreLinks.StorePage("a&b=c d"));
    }

    [Fact]
    public void The_level_menus_rating_opens_the_same_https_store_page()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        f.Splash.Ads.RateUs();
        // No identifier is set in this test, so the link is built from the default one.
        Assert.Equal(StoreLinks.StorePage(DesktopDeviceServices.DefaultApplicationIdentifier), Assert.Single(f.Device.OpenedLinks));
    }

    /// <summary>
    /// Rows give the handler, the scene it loads, and the preference key and value it writes; null
    /// for both means the row has nothing to check in the save. Using nameof keeps the rows in step
    /// with renamed methods.
    /// </summary>
    public static TheoryData<string, int, string?, object?> OtherModes => new()
    {
        { nameof(MenuManager.onRaceClick), GameScenes.Levels, "LevelMode", 1 },
        { nameof(MenuManager.onChallengClick), GameScenes.Menu, null, null },
        { nameof(MenuManager.onBikeSelection), GameScenes.Store, "Selection", "Bike" },
        { nameof(MenuManager.onCharacterSelection), GameScenes.Store, "Selection", "Char" },
    };

    [Theory]
    [MemberData(nameof(OtherModes))]
    public void The_handlers_of_other_modes_write_their_key_and_load_at_once(string handler, int scene, string? key, object? value)
    {
        using var f = new FrontendHost(GameScenes.Menu);
        f.Host.LoadScene(GameScenes.Store);
        f.Host.LoadScene(GameScenes.Menu);
        f.Step();
        // GetMethod finds public methods by name, so these handlers have to stay public and take
        // no arguments. One step is enough afterwards, as they skip the loading panel.
        typeof(MenuManager).GetMethod(handler)!.Invoke(f.Menu, null);
        f.Step();
        Assert.Equal(scene, f.Host.CurrentScene);
        // The value's type picks the getter: an int for LevelMode, a string for Selection.
        if (value is int i) Assert.Equal(i, f.Prefs.GetInt(key!));
        if (value is string s) Assert.Equal(s, f.Prefs.GetString(key!));
        // No control of the menu is bound to them.
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level == Runtime.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_splash_keeps_the_screen_awake_offers_the_app_open_ad_at_6_s_and_opens_the_menu_half_a_second_later()
    {
        // Uses SplashHost directly, because FrontendHost would move on to another scene before the
        // splash had run its time.
        using var s = new Ads.SplashHost();
        s.Step();
        Assert.Equal(IDeviceServices.NeverSleep, s.Device.SleepTimeout);
        // With the first step this comes to about 5.92 s, just short of the offer; 0.2 s more
        // passes the 6 s mark.
        s.Advance(5.9f);
        Assert.Null(s.Screen.Current);
        s.Advance(0.2f);
        Assert.Equal(AdCardKind.AppOpen, s.Card.Kind);
        s.Card.Close();
        // Time is measured from closing the card: 0.3 s is too soon, 0.6 s is past the half
        // second.
        s.Advance(0.3f);
        Assert.Equal(GameScenes.Splash, s.Host.CurrentScene);
        s.Advance(0.3f);
        Assert.Equal(GameScenes.Menu, s.Host.CurrentScene);
        // The ads facade made in the splash must outlive that scene, because the menu uses it.
        Assert.NotNull(AdsNetwork.instance);
    }
}
