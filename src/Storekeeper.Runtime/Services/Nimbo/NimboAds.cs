using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Services.Ads;

namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>
/// The primary ad network, run locally: banners drawn as strips at their anchors, interstitial, rewarded and
/// app-open ads as full-screen cards on the <see cref="AdScreen"/>, all filled with house promotions. Every answer
/// and event reaches the game on the game thread. What it offers the game: initialise with a completion, raise
/// events on the game thread, banner views (load, show, hide, destroy, loaded and load-failed events), and loads of
/// full-screen ads answered with an ad or an error text; the ads then offer can-show, show (rewarded with a reward
/// callback), destroy, the opened, closed, failed-to-open, paid, impression and clicked events and their response
/// information. The per-kind <see cref="AdBehaviour"/>s and <see cref="InitializeCompletes"/> let tests choose the answers.
/// </summary>
public sealed class NimboAds : LocalService
{
    /// <summary>Banners draw under the full-screen cards and over the game's own canvases.</summary>
    public const int BannerSortOrder = 900;

    public readonly AdBehaviour Banner = new();
    public readonly AdBehaviour Interstitial = new();
    public readonly AdBehaviour Rewarded = new();
    public readonly AdBehaviour AppOpen = new();

    /// <summary>False: initialisation never answers (a network that cannot be reached).</summary>
    public bool InitializeCompletes = true;
    /// <summary>Real seconds from initialisation to its completion.</summary>
    public float InitializeDelay = 0.3f;

    private readonly List<NimboLoadRecord> _loads = new();
    private readonly List<NimboBannerView> _banners = new();
    private long _served;

    public NimboAds(GameHost host) : base(host, "NimboAds", BannerSortOrder) { }

    /// <summary>
    /// The game asks for its events on the game thread. The local network delivers everything from the host's frame
    /// anyway, so this only records the request.
    /// </summary>
    public bool RaiseAdEventsOnGameThread { get; set; }

    public bool IsInitialized { get; private set; }

    public int InitializeCalls { get; private set; }

    /// <summary>Every load asked for, in order.</summary>
    public IReadOnlyList<NimboLoadRecord> Loads => _loads;

    /// <summary>Banner views not yet destroyed, in creation order.</summary>
    public IReadOnlyList<NimboBannerView> Banners => _banners;

    internal AdScreen Screen => AdScreen.For(Host);

    public void Initialize(Action<NimboInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        InitializeCalls++;
        if (!InitializeCompletes) return;
        Post(() =>
        {
            IsInitialized = true;
            onComplete(new NimboInitializationStatus(true, "Nimbo local network ready"));
        }, InitializeDelay);
    }

    public NimboBannerView CreateBannerView(string adUnitId, NimboAdSize size, NimboAdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(size);
        var view = new NimboBannerView(this, Banner, Root.Transform, adUnitId, size, position);
        _banners.Add(view);
        return view;
    }

    public void LoadInterstitial(string adUnitId, NimboAdRequest request, Action<NimboInterstitialAd?, NimboAdError?> onLoaded)
        => BeginLoad(NimboAdKind.Interstitial, adUnitId, request, Interstitial,
            (promo, id) => new NimboInterstitialAd(this, Interstitial, adUnitId, promo, id), onLoaded);

    public void LoadRewarded(string adUnitId, NimboAdRequest request, Action<NimboRewardedAd?, NimboAdError?> onLoaded)
        => BeginLoad(NimboAdKind.Rewarded, adUnitId, request, Rewarded,
            (promo, id) => new NimboRewardedAd(this, Rewarded, adUnitId, promo, id), onLoaded);

    public void LoadAppOpen(string adUnitId, NimboAdRequest request, Action<NimboAppOpenAd?, NimboAdError?> onLoaded)
        => BeginLoad(NimboAdKind.AppOpen, adUnitId, request, AppOpen,
            (promo, id) => new NimboAppOpenAd(this, AppOpen, adUnitId, promo, id), onLoaded);

    private void BeginLoad<T>(NimboAdKind kind, string adUnitId, NimboAdRequest request, AdBehaviour behaviour,
        Func<HousePromotion, string, T> make, Action<T?, NimboAdError?> onLoaded) where T : NimboFullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        _loads.Add(new NimboLoadRecord(kind, adUnitId ?? ""));
        var error = LoadFailure(adUnitId, behaviour);
        Post(() =>
        {
            if (error is not null) { onLoaded(null, error); return; }
            onLoaded(make(Screen.NextPromotion(), NextResponseId()), null);
        }, behaviour.LoadDelay);
    }

    internal void BeginBannerLoad(NimboBannerView view, int token)
    {
        _loads.Add(new NimboLoadRecord(NimboAdKind.Banner, view.AdUnitId));
        var error = LoadFailure(view.AdUnitId, Banner);
        Post(() => view.CompleteLoad(token, error, error is null ? Screen.NextPromotion() : null), Banner.LoadDelay);
    }

    internal void Forget(NimboBannerView view) => _banners.Remove(view);

    internal void Run(Action callback) => Deliver(callback);

    internal void PostEvent(Action callback) => Post(callback);

    internal string NextResponseId() => "nimbo-" + (++_served).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static NimboAdError? LoadFailure(string? adUnitId, AdBehaviour behaviour)
    {
        if (string.IsNullOrWhiteSpace(adUnitId)) return new NimboAdError(NimboAdError.InvalidRequest, "Ad unit id is empty.");
        if (behaviour.LoadError is { } text) return new NimboAdError(NimboAdError.InternalError, text);
        if (!behaviour.Fill) return new NimboAdError(NimboAdError.NoFill, "No fill.");
        return null;
    }

    protected override void OnTick(float realDelta)
    {
        // Screen-wide strips follow the window's width.
        foreach (var view in _banners) view.Refresh();
    }
}
