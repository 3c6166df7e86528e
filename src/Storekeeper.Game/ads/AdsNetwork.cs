using System.Collections;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Services.Consent;
using Storekeeper.Runtime.Services.Nimbo;
using Storekeeper.Runtime.Services.Tessel;

namespace Storekeeper.Game.Ads;

/// <summary>
/// The one ads facade: all advertising goes through it, never to a network directly. Nimbo, the primary network,
/// serves three banners, an interstitial, a rewarded and an app-open ad; Tessel, the secondary network, is the
/// fallback for full-screen ads. Made in the splash scene, it survives every load; game code reaches it through
/// <see cref="instance"/> and skips its call when there is none.
/// </summary>
public sealed class AdsNetwork : Component, ITesselInitializationListener, ITesselLoadListener, ITesselShowListener
{
    public static AdsNetwork? instance;

    public NimboInterstitialAd? interstitial1;
    public NimboBannerView? bannerViewRight;
    public NimboBannerView? bannerViewLeft;
    public NimboBannerView? customBannerView;
    public NimboRewardedAd? rewardedAd;
    public NimboAppOpenAd? appOpenAd;
    public ConsentController? _consentController;
    /// <summary>Store package name for the rating link.</summary>
    public string PackageName = "";
    public bool TestMode;
    public string TesselIdAndroid = TesselAds.TestGameId;
    public string RewardedPlacementId = "Rewarded_Android";
    public string InterstitialPlacementId = "Interstitial_Android";
    public AdSizes _bannerType;
    public NimboAdPosition _bannerPositionRight;
    public BannerStatus statusOfBannerRight;
    public string Nimbo_BannerRight = NimboTestUnits.Banner;
    public NimboAdPosition _bannerPositionLeft;
    public BannerStatus statusOfBannerLeft;
    public string Nimbo_BannerLeft = NimboTestUnits.Banner;
    public NimboAdPosition _customBannerPosition;
    public BannerStatus statusOfCustomBanner;
    public string Nimbo_Custom_Banner = NimboTestUnits.Banner;
    public string Nimbo_Interstitial1 = NimboTestUnits.Interstitial;
    public string Nimbo_Rewarded = NimboTestUnits.Rewarded;
    /// <summary>Returning to the game shows an app-open ad.</summary>
    public bool AppOpenRequired;
    public string NimboAppOpen = NimboTestUnits.AppOpen;

    /// <summary>The primary network has finished initialising; nothing resets it.</summary>
    public bool initialized;
    public bool isAdRunning;
    public bool isAdClosed;
    public bool isAppOpenRunning;
    public bool isRewardedAdLoaded;
    /// <summary>The latest rewarded request's callbacks and location tag; each new request replaces them.</summary>
    public Action? successAction;
    public Action? failAction;
    public string rewardedLocation = "";

    private string _gameId = "";

    /// <summary>The game identifier passed to the secondary network at initialisation.</summary>
    public string GameId => _gameId;

    private NimboAds? Nimbo => Host.GetService<NimboAds>();
    private TesselAds? Tessel => Host.GetService<TesselAds>();
    private bool TesselReady => Tessel is { IsInitialized: true };
    private static AnalyticsReporter? Reporter => Alive.Or(AnalyticsReporter.instance);
    private bool IsTheInstance => ReferenceEquals(instance, this);

    // ---------- creation, consent and initialisation ----------

    protected override void OnCreate()
    {
        Host.World.KeepAcrossLoads(Object);
        if (Alive.Is(instance) && !IsTheInstance)
        {
            // The first facade stays; this copy (from a later load of the splash scene) goes.
            Destroy(Object);
            return;
        }
        instance = this;
    }

    protected override void OnStart()
    {
        if (!IsTheInstance) return;
        InitializeConsentBasedAds();
    }

    protected override void OnDestroyed()
    {
        if (IsTheInstance) instance = null;
    }

    private void InitializeConsentBasedAds()
    {
        if (_consentController is not null && _consentController.CanRequestAds) InitializeAds();
        InitializeAdsConsent();
    }

    private void InitializeAdsConsent()
    {
        if (!Alive.Is(_consentController))
        {
            Host.Log.Warning("AdsNetwork has no consent controller; ads are not initialised.");
            return;
        }
        _consentController!.GatherConsent(error =>
        {
            if (!Alive.Is(this)) return;
            if (error is not null) Host.Log.Error("Failed to gather consent with error: " + error);
            else Host.Log.Log("Consent gathered.");
            if (_consentController.CanRequestAds) InitializeAds();
        });
    }

    public void InitializeAds()
    {
        var nimbo = Nimbo;
        if (nimbo is not null)
        {
            nimbo.RaiseAdEventsOnGameThread = true;
            nimbo.Initialize(InitComplete);
        }
        _gameId = TesselIdAndroid;
        if (Tessel is { } tessel && !tessel.IsInitialized && tessel.IsSupported)
            tessel.Initialize(_gameId, TestMode, this);
    }

    /// <summary>The primary network's initialisation completion; the status is not read.</summary>
    public void InitComplete(NimboInitializationStatus status)
    {
        _ = status;
        if (!Alive.Is(this) || !Object.ActiveInHierarchy) return;
        StartRoutine(AfterInitialisation());
    }

    // The completion may come from the network's own thread on a phone: touch the facade on the next frame.
    private IEnumerator AfterInitialisation()
    {
        yield return null;
        initialized = true;
        RequestBannerRight();
        RequestBannerLeft();
        RequestCustomBanner();
        RequestInterstitial1();
        CreateAndLoadRewardedAd();
        LoadAppOpenAd();
    }

    /// <summary>Every load uses a new, empty request.</summary>
    public NimboAdRequest CreateAdRequest() => new();

    // ---------- banners ----------

    private static NimboAdSize SizeOf(AdSizes size) => size == AdSizes.SmartBanner ? NimboAdSize.SmartBanner : NimboAdSize.Banner;

    private static bool Allowed(Func<RemoteAdSwitches, bool> ask)
        => Alive.Or(RemoteAdSwitches.instance) is not { } switches || ask(switches);

    private NimboBannerView? RequestBanner(ref NimboBannerView? view, string adUnit, NimboAdSize size, NimboAdPosition anchor, Action loaded)
    {
        if (view is not null)
        {
            view.Destroy();
            view = null;
        }
        if (Nimbo is not { } nimbo) return null;
        view = nimbo.CreateBannerView(adUnit, size, anchor);
        view.OnBannerAdLoaded += loaded;
        view.LoadAd(CreateAdRequest());
        return view;
    }

    private void RequestBannerRight() => RequestBanner(ref bannerViewRight, Nimbo_BannerRight, SizeOf(_bannerType), _bannerPositionRight, BannerAdLoadedRight);

    private void BannerAdLoadedRight()
    {
        if (statusOfBannerRight != BannerStatus.Hide) ShowBannerRight();
        else
        {
            statusOfBannerRight = BannerStatus.Hide;
            bannerViewRight?.Hide();
        }
    }

    public void ShowBannerRight()
    {
        if (!Allowed(static s => s.returnBannerRightState())) return;
        statusOfBannerRight = BannerStatus.Show;
        if (bannerViewRight is not null) bannerViewRight.Show();
        else RequestBannerRight();
    }

    public void HideBannerRight()
    {
        statusOfBannerRight = BannerStatus.Hide;
        bannerViewRight?.Hide();
    }

    public void RemoveBannerRight()
    {
        try { bannerViewRight?.Destroy(); }
        catch (Exception ex) { Host.Log.Log(ex.Message); }
        bannerViewRight = null;
    }

    private void RequestBannerLeft() => RequestBanner(ref bannerViewLeft, Nimbo_BannerLeft, SizeOf(_bannerType), _bannerPositionLeft, BannerAdLoadedLeft);

    private void BannerAdLoadedLeft()
    {
        if (statusOfBannerLeft != BannerStatus.Hide) ShowBannerLeft();
        else
        {
            statusOfBannerLeft = BannerStatus.Hide;
            bannerViewLeft?.Hide();
        }
    }

    public void ShowBannerLeft()
    {
        if (!Allowed(static s => s.returnBannerLeftState())) return;
        statusOfBannerLeft = BannerStatus.Show;
        if (bannerViewLeft is not null) bannerViewLeft.Show();
        else RequestBannerLeft();
    }

    public void HideBannerLeft()
    {
        statusOfBannerLeft = BannerStatus.Hide;
        bannerViewLeft?.Hide();
    }

    public void RemoveBannerLeft()
    {
        try { bannerViewLeft?.Destroy(); }
        catch (Exception ex) { Host.Log.Log(ex.Message); }
        bannerViewLeft = null;
    }

    public void RequestCustomBanner() => RequestBanner(ref customBannerView, Nimbo_Custom_Banner, NimboAdSize.MediumRectangle, _customBannerPosition, CustomBannerAdLoaded);

    private void CustomBannerAdLoaded()
    {
        if (statusOfCustomBanner != BannerStatus.Hide) ShowCustomBanner();
        else
        {
            statusOfCustomBanner = BannerStatus.Hide;
            customBannerView?.Hide();
        }
    }

    public void ShowCustomBanner()
    {
        if (!Allowed(static s => s.returnCustomBannerState())) return;
        statusOfCustomBanner = BannerStatus.Show;
        if (customBannerView is not null) customBannerView.Show();
        else RequestCustomBanner();
    }

    public void HideCustomBanner()
    {
        statusOfCustomBanner = BannerStatus.Hide;
        customBannerView?.Hide();
    }

    // ---------- interstitial ----------

    public void RequestInterstitial1()
    {
        if (interstitial1 is not null)
        {
            interstitial1.Destroy();
            interstitial1 = null;
        }
        Nimbo?.LoadInterstitial(Nimbo_Interstitial1, CreateAdRequest(), (ad, error) =>
        {
            if (!Alive.Is(this)) { ad?.Destroy(); return; }
            if (ad is null)
            {
                isAdRunning = false;
                Host.Log.Error("interstitial ad1 failed to load an ad with error : " + error?.Message);
                return;
            }
            // Two loads can be in flight (a show that found nothing asks again): the newer ad wins.
            if (interstitial1 is not null && !ReferenceEquals(interstitial1, ad)) interstitial1.Destroy();
            interstitial1 = ad;
            ad.OnAdFullScreenContentClosed += () =>
            {
                Host.Log.Log("Interstitial ad closed.");
                RequestInterstitial1();
                isAdRunning = false;
                isAdClosed = true;
            };
        });
    }

    public void ShowInterstitial(string location)
    {
        if (!Allowed(static s => s.returnInterstitial())) return;
        try
        {
            if (interstitial1 is not null && interstitial1.CanShowAd())
            {
                CheckinterstitialStatus(interstitial1);
                interstitial1.Show();
                Reporter?.IntersititalNimboShown(location);
                return;
            }
            if (TesselReady)
            {
                isAdClosed = true;
                Tessel!.Show(InterstitialPlacementId, this);
                Reporter?.IntersititalTesselShown(location);
            }
            else
            {
                Host.Log.Log("No Interstital was Loaded");
                LoadTesselInterstitial();
            }
            RequestInterstitial1();
        }
        catch (Exception ex)
        {
            Host.Log.Log(ex.Message);
        }
    }

    public void CheckinterstitialStatus(NimboInterstitialAd ad)
    {
        ad.OnAdFullScreenContentOpened += () =>
        {
            Host.Log.Log("Interstitial ad opened.");
            isAdRunning = true;
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Host.Log.Log("Interstitial ad failed to open with error : " + error.Message);
            isAdRunning = false;
        };
    }

    // ---------- rewarded ----------

    public void CreateAndLoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Nimbo?.LoadRewarded(Nimbo_Rewarded, CreateAdRequest(), (ad, error) =>
        {
            if (!Alive.Is(this)) { ad?.Destroy(); return; }
            if (ad is null)
            {
                isAdRunning = false;
                Host.Log.Error("Rewarded ad failed to load an ad with error : " + error?.Message);
                isRewardedAdLoaded = false;
                return;
            }
            Host.Log.Log("Rewarded ad loaded.");
            if (rewardedAd is not null && !ReferenceEquals(rewardedAd, ad)) rewardedAd.Destroy();
            rewardedAd = ad;
            isRewardedAdLoaded = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                CreateAndLoadRewardedAd();
                Host.Log.Log("Rewarded ad closed.");
                isAdRunning = false;
                isAdClosed = true;
            };
        });
    }

    /// <summary>
    /// A rewarded ad: <paramref name="success"/> when the reward is earned (a primary ad, while it is still on screen)
    /// or when a secondary rewarded ad's show completes, watched or skipped; <paramref name="fail"/> at once when
    /// neither network has an ad to offer, or once the secondary network says it could not show its ad. Nothing
    /// when a primary ad is closed before its reward.
    /// </summary>
    public void ShowRewardedAd(Action? success, Action? fail, string location)
    {
        successAction = success;
        failAction = fail;
        rewardedLocation = location;
        try
        {
            if (isRewardedAdLoaded)
            {
                if (rewardedAd is not null)
                {
                    CheckRewardAdStatus(rewardedAd);
                    if (rewardedAd.CanShowAd())
                    {
                        rewardedAd.Show(_ =>
                        {
                            successAction?.Invoke();
                            Reporter?.RewardedNimboShown(location);
                        });
                        return;
                    }
                }
                // An ad on screen: this request's callbacks take over from the one it answers.
                if (isAdRunning) return;
                // Flagged as loaded but nothing to show (its replacement still loading, or expired): answer like
                // a request with no primary ad, so the player is never left without any answer.
                var stale = rewardedAd is not null;
                if (TesselReady)
                {
                    isAdClosed = true;
                    Tessel!.Show(RewardedPlacementId, this);
                }
                else failAction?.Invoke();
                if (stale) CreateAndLoadRewardedAd();
                return;
            }
            if (TesselReady)
            {
                isAdClosed = true;
                Tessel!.Show(RewardedPlacementId, this);
                return;
            }
            failAction?.Invoke();
            CreateAndLoadRewardedAd();
        }
        catch (Exception ex)
        {
            Host.Log.Log(ex.Message);
        }
    }

    /// <summary>Shows a held rewarded ad with no reward attached, or asks for one.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.CanShowAd()) rewardedAd.Show(static _ => { });
        else CreateAndLoadRewardedAd();
    }

    public void CheckRewardAdStatus(NimboRewardedAd ad)
    {
        ad.OnAdFullScreenContentOpened += () =>
        {
            Host.Log.Log("Rewarded ad opened.");
            isAdRunning = true;
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Host.Log.Log("Rewarded ad failed to open with error : " + error.Message);
            isAdRunning = false;
        };
    }

    // ---------- app-open ----------

    public void LoadAppOpenAd()
    {
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Nimbo?.LoadAppOpen(NimboAppOpen, CreateAdRequest(), (ad, error) =>
        {
            if (!Alive.Is(this)) { ad?.Destroy(); return; }
            if (ad is null)
            {
                Host.Log.Error("app open ad failed to load an ad with error : " + error?.Message);
                return;
            }
            Host.Log.Log("App open ad loaded with response : " + ad.GetResponseInfo());
            if (appOpenAd is not null && !ReferenceEquals(appOpenAd, ad)) appOpenAd.Destroy();
            appOpenAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void RegisterEventHandlers(NimboAppOpenAd ad)
    {
        ad.OnAdPaid += value => Host.Log.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "App open ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Host.Log.Log("App open ad recorded an impression.");
        ad.OnAdClicked += () => Host.Log.Log("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Host.Log.Log("App open ad full screen content opened.");
            isAppOpenRunning = true;
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Host.Log.Log("App open ad full screen content closed.");
            isAppOpenRunning = false;
            LoadAppOpenAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
            Host.Log.Error("App open ad failed to open full screen content with error : " + error.Message);
    }

    public void ShowAppOpenAd()
    {
        if (!Allowed(static s => s.returnOpenApp())) return;
        try
        {
            if (appOpenAd is not null && appOpenAd.CanShowAd())
            {
                appOpenAd.Show();
                Reporter?.OpenAppNimboShown();
                return;
            }
            Host.Log.Log("App open ad is not ready yet.");
            LoadAppOpenAd();
        }
        catch (Exception ex)
        {
            Host.Log.Log(ex.Message);
        }
    }

    /// <summary>Return to the game: the application was paused (true) or resumed (false).</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!IsTheInstance) return;
        if (!AppOpenRequired || paused || isAdRunning) return;
        if (isAdClosed)
        {
            // The resume that follows a closed full-screen ad is that ad going away, not the player coming back.
            isAdClosed = false;
            return;
        }
        if (!isAppOpenRunning) ShowAppOpenAd();
    }

    // ---------- secondary network ----------

    public void LoadTesselInterstitial() => Tessel?.Load(InterstitialPlacementId, this);

    public void LoadTesselRewarded() => Tessel?.Load(RewardedPlacementId, this);

    public void ShowTesselInterstitial()
    {
        try
        {
            if (TesselReady)
            {
                isAdClosed = true;
                Tessel!.Show(InterstitialPlacementId, this);
            }
            else LoadTesselInterstitial();
        }
        catch (Exception ex)
        {
            Host.Log.Log(ex.Message);
        }
    }

    public void ShowTesselRewarded(string location) => ShowRewardedAd(successAction, failAction, location);

    public void OnInitializationComplete()
    {
        if (!Alive.Is(this)) return;
        LoadTesselInterstitial();
        LoadTesselRewarded();
        Host.Log.Log("Tessel initialization complete.");
    }

    public void OnInitializationFailed(TesselInitializationError error, string message)
        => Host.Log.Log($"Tessel initialization failed: {error} - {message}");

    public void OnAdLoaded(string placementId) => Host.Log.Log("Tessel ad loaded: " + placementId);

    public void OnFailedToLoad(string placementId, TesselLoadError error, string message)
        => Host.Log.Log($"Tessel ad {placementId} failed to load: {error} - {message}");

    public void OnShowFailure(string placementId, TesselShowError error, string message)
    {
        isAdRunning = false;
        Host.Log.Log($"Tessel ad {placementId} failed to show: {error} - {message}");
        if (!Alive.Is(this) || placementId != RewardedPlacementId) return;
        // The fallback could not show either: the offer gets its no-ad answer, as when neither network has one,
        // instead of waiting for a reward that never comes. Both networks are asked again for the next offer.
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        LoadTesselRewarded();
    }

    public void OnShowStart(string placementId)
    {
        isAdRunning = true;
        Host.Log.Log("Tessel ad started: " + placementId);
    }

    public void OnShowClick(string placementId) => Host.Log.Log("Tessel ad clicked: " + placementId);

    public void OnShowComplete(string placementId, TesselShowCompletionState completionState)
    {
        if (!Alive.Is(this)) return;
        if (placementId == InterstitialPlacementId) LoadTesselInterstitial();
        else if (placementId == RewardedPlacementId)
        {
            successAction?.Invoke();
            Reporter?.RewardedTesselShown(rewardedLocation);
            LoadTesselRewarded();
        }
        isAdRunning = false;
        isAdClosed = true;
        Host.Log.Log($"Tessel ad {placementId} complete: {completionState}");
    }

    // ---------- rating ----------

    /// <summary>Reports the rating press and opens the store application's page of this game.</summary>
    public void RateUs()
    {
        Reporter?.Rateus();
        Host.Device.OpenLink(Frontend.StoreLinks.StorePage(PackageName));
    }
}
