using System.Collections;
using System.Globalization;
using Storekeeper.Game.Ads;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// The main menu: the first-run money, the balance, the banners, Play behind the loading panel, settings, the
/// privacy popup and its link, rating, the watch-an-ad reward and the exit popup (also on Esc). Coming back from a
/// scene left through a loading panel with the network up, it shows an interstitial first.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>Money a first visit starts with.</summary>
    public const float StartingBucks = 100f;
    /// <summary>Money the watch-an-ad reward gives.</summary>
    public const float AdReward = 500f;
    /// <summary>Location tag of the menu's rewarded ad.</summary>
    public const string RewardLocation = "MainMenu Reward";
    public const string ReturnAdLocation = "In Menu";
    public const float ReturnAdDelay = 0.4f;
    public const int MenuScene = 1, StoreScene = 2, LevelScene = 3;

    public SceneObject PrivacyPopUp = null!;
    public SceneObject MainMenu = null!;
    public SceneObject Settings = null!;
    public SceneObject ExitPopUp = null!;
    private float totalCoin;
    public Label AllCoins = null!;
    public SceneObject adPopup = null!;
    public SceneObject adConfirmationpannel = null!;
    public SceneObject AdNotReadyPannel = null!;
    public SceneObject NoInternetPannel = null!;
    public SceneObject RewardGivenPannel = null!;
    public SceneObject StartLoadingPannel = null!;
    public SceneObject LoadingPannel = null!;
    public SceneObject LoadingText = null!;
    public SceneObject AdLoadingText = null!;
    public SceneObject StartRewardPannel = null!;

    /// <summary>The balance the menu shows.</summary>
    public float TotalCoin => totalCoin;

    private static AdsNetwork? Ads => Alive.Or(AdsNetwork.instance);
    private static AnalyticsReporter? Reporter => Alive.Or(AnalyticsReporter.instance);

    protected override void OnCreate()
    {
        Host.Audio.Paused = false;
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.BucksReward) == 0)
        {
            prefs.SetInt(SaveKeys.BucksReward, 1);
            StartRewardPannel.SetActive(true);
        }
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.FirstTimeBucks) == 0)
        {
            using var grant = prefs.Batch();
            prefs.SetInt(SaveKeys.FirstTimeBucks, 1);
            prefs.SetFloat(SaveKeys.Bucks, StartingBucks);
            grant.Commit();
        }
        totalCoin = SaveValues.Money(prefs, Host.Log);
        AllCoins.Text = totalCoin.ToString("F2", CultureInfo.InvariantCulture);
        if (Data.showAd) StartRoutine(_ReturnAd());
        else MainMenu.SetActive(true);
        if (Ads is { } ads)
        {
            ads.ShowBannerRight();
            ads.ShowBannerLeft();
            ads.statusOfCustomBanner = BannerStatus.Hide;
            ads.customBannerView?.Hide();
        }
    }

    protected override void OnUpdate()
    {
        // An ad card takes Esc itself: while one is up the press is the card's, and one it closed on is gone.
        if (Host.Ui.ModalOpen) return;
        var input = Host.Input;
        if (input.BackPressed && MainMenu.ActiveInHierarchy)
        {
            input.TakeBack();
            MainMenu.SetActive(false);
            ExitPopUp.SetActive(true);
        }
    }

    private IEnumerator _ReturnAd()
    {
        StartLoadingPannel.SetActive(true);
        yield return Wait.Seconds(ReturnAdDelay);
        Ads?.ShowInterstitial(ReturnAdLocation);
        Data.showAd = false;
        StartLoadingPannel.SetActive(false);
        MainMenu.SetActive(true);
    }

    // ---------- the menu's buttons ----------

    public void onPlayClick()
    {
        var target = Host.Prefs.GetInt(SaveKeys.FirstTimeGameplay) != 0 ? StoreScene : LevelScene;
        StartRoutine(_PlayLoading(target));
        Reporter?.PlayBtnPress();
    }

    public void onSettingClick()
    {
        MainMenu.SetActive(false);
        Settings.SetActive(true);
    }

    public void onDoneclick()
    {
        MainMenu.SetActive(true);
        Settings.SetActive(false);
    }

    public void onPrivacyClick()
    {
        MainMenu.SetActive(false);
        PrivacyPopUp.SetActive(true);
    }

    public void onAccept()
    {
        PrivacyPopUp.SetActive(false);
        MainMenu.SetActive(true);
    }

    public void VistWeb() => Host.Device.OpenLink(StoreLinks.PrivacyPolicy);

    public void onRateUs()
    {
        Reporter?.Rateus();
        Host.Device.OpenLink(StoreLinks.StorePage(Host.Device.ApplicationIdentifier));
    }

    public void onExit()
    {
        MainMenu.SetActive(false);
        ExitPopUp.SetActive(true);
    }

    public void onExitNo()
    {
        ExitPopUp.SetActive(false);
        MainMenu.SetActive(true);
    }

    public void onexitYes() => Host.Device.Quit();

    public void onHomeClick() => MainMenu.SetActive(true);

    // ---------- the watch-an-ad reward ----------

    public void AdPlayBtn1()
    {
        adConfirmationpannel.SetActive(true);
        adPopup.SetActive(true);
    }

    public void noPress() => adConfirmationpannel.SetActive(false);

    /// <summary>
    /// The offer's confirm button. With the network up it asks the ads facade for a rewarded ad; the reward comes
    /// through <see cref="Revive1"/>, no ad to show through <see cref="RewardFailed1"/>.
    /// </summary>
    public void ShowRewardedAd1()
    {
        if (!Host.Device.IsNetworkReachable)
        {
            adPopup.SetActive(false);
            NoInternetPannel.SetActive(true);
            return;
        }
        if (Ads is { } ads) ads.ShowRewardedAd(Revive1, RewardFailed1, RewardLocation);
        else RewardFailed1();
    }

    public void Revive1() => StartRoutine(_Reward());

    public void RewardFailed1()
    {
        adPopup.SetActive(false);
        AdNotReadyPannel.SetActive(true);
    }

    private IEnumerator _Reward()
    {
        yield return Wait.RealSeconds(0f);
        // The money shown is the player's: it goes into the save, not only onto the label.
        var prefs = Host.Prefs;
        SaveValues.SetMoney(prefs, SaveValues.Add(SaveValues.Money(prefs, Host.Log), AdReward));
        totalCoin = prefs.GetFloat(SaveKeys.Bucks);
        AllCoins.Text = totalCoin.ToString(CultureInfo.InvariantCulture);
        adPopup.SetActive(false);
        RewardGivenPannel.SetActive(true);
    }

    // ---------- handlers of other modes (no control of this menu is bound to them) ----------

    public void onRaceClick()
    {
        Host.Prefs.SetInt(SaveKeys.LevelMode, 1);
        SceneLoader.Load(Host, LevelScene, null, nameof(MenuManager));
    }

    public void onChallengClick() => SceneLoader.Load(Host, MenuScene, null, nameof(MenuManager));

    public void onBikeSelection()
    {
        Host.Prefs.SetString(SaveKeys.Selection, "Bike");
        SceneLoader.Load(Host, StoreScene, null, nameof(MenuManager));
    }

    public void onCharacterSelection()
    {
        Host.Prefs.SetString(SaveKeys.Selection, "Char");
        SceneLoader.Load(Host, StoreScene, null, nameof(MenuManager));
    }

    // ---------- loading ----------

    private IEnumerator _PlayLoading(int scene) =>
        SceneLoader.Loading(Host, scene, LoadingPannel, LoadingText, AdLoadingText, nameof(MenuManager), banner: true,
            afterWait: _ =>
            {
                // Scene 3 from Play is the first-play cut-scene, not a level.
                if (scene == LevelScene) LevelSceneRequest.Of(Host).Cutscene = true;
            });
}
