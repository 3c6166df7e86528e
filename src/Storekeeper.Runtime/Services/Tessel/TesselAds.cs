using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Services.Ads;

namespace Storekeeper.Runtime.Services.Tessel;

/// <summary>
/// The secondary ad network, run locally: placements of an interstitial or a rewarded kind, shown as full-screen
/// cards on the <see cref="AdScreen"/>. What it offers the game: is-supported, initialise (game id, test mode and
/// an initialisation listener), is-initialised, load a placement and show a placement, each answered through its
/// listener on the game thread. A rewarded card closed before its countdown ends completes as skipped.
/// <see cref="Supported"/>, the initialisation settings and the per-kind <see cref="AdBehaviour"/>s let tests choose
/// the answers.
/// </summary>
public sealed class TesselAds : LocalService
{
    /// <summary>The local network's test game identifier.</summary>
    public const string TestGameId = "tessel-test-game";

    public readonly AdBehaviour Interstitial = new();
    public readonly AdBehaviour Rewarded = new();

    /// <summary>The placements set up for the game and their kinds; others are refused.</summary>
    public readonly Dictionary<string, TesselPlacementKind> Placements = new(StringComparer.Ordinal)
    {
        ["Interstitial_Android"] = TesselPlacementKind.Interstitial,
        ["Rewarded_Android"] = TesselPlacementKind.Rewarded,
    };

    /// <summary>False: the device cannot run the network at all.</summary>
    public bool Supported = true;
    /// <summary>False: initialisation never answers and the network stays initialising.</summary>
    public bool InitializeCompletes = true;
    /// <summary>When set, initialisation fails with this text.</summary>
    public string? InitializeError;
    public float InitializeDelay = 0.3f;

    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loadTokens = new(StringComparer.Ordinal);
    private readonly List<string> _loads = new();
    private readonly List<string> _shows = new();
    private bool _initializing;

    public TesselAds(GameHost host) : base(host, "TesselAds", null) { }

    public bool IsSupported => Supported;
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public int InitializeCalls { get; private set; }
    /// <summary>Placements asked to load, in order.</summary>
    public IReadOnlyList<string> Loads => _loads;
    /// <summary>Placements asked to show, in order.</summary>
    public IReadOnlyList<string> Shows => _shows;

    /// <summary>The placement holds a loaded ad.</summary>
    public bool IsReady(string placementId) => _ready.Contains(placementId);

    internal AdScreen Screen => AdScreen.For(Host);

    public void Initialize(string gameId, bool testMode, ITesselInitializationListener? listener)
    {
        InitializeCalls++;
        if (IsInitialized || _initializing) return;
        if (!Supported)
        {
            Post(() => listener?.OnInitializationFailed(TesselInitializationError.NotSupported, "Tessel is not supported on this device."));
            return;
        }
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Post(() => listener?.OnInitializationFailed(TesselInitializationError.InvalidArgument, "The game id is empty."));
            return;
        }
        GameId = gameId;
        TestMode = testMode;
        _initializing = true;
        if (!InitializeCompletes) return;
        var error = InitializeError;
        Post(() =>
        {
            _initializing = false;
            if (error is not null)
            {
                listener?.OnInitializationFailed(TesselInitializationError.InternalError, error);
                return;
            }
            IsInitialized = true;
            listener?.OnInitializationComplete();
        }, InitializeDelay);
    }

    public void Load(string placementId, ITesselLoadListener? listener)
    {
        placementId ??= "";
        _loads.Add(placementId);
        if (!IsInitialized)
        {
            Post(() => listener?.OnFailedToLoad(placementId, TesselLoadError.NotInitialized, "Tessel is not initialised."));
            return;
        }
        if (!Placements.TryGetValue(placementId, out var kind))
        {
            Post(() => listener?.OnFailedToLoad(placementId, TesselLoadError.InvalidArgument, $"Placement {placementId} is not set up."));
            return;
        }
        var behaviour = BehaviourOf(kind);
        var token = _loadTokens[placementId] = _loadTokens.GetValueOrDefault(placementId) + 1;
        var failure = behaviour.LoadError is { } text ? (TesselLoadError.InternalError, text)
            : !behaviour.Fill ? (TesselLoadError.NoFill, $"No fill for placement {placementId}.")
            : ((TesselLoadError, string)?)null;
        Post(() =>
        {
            if (_loadTokens.GetValueOrDefault(placementId) != token) return;
            if (failure is { } f)
            {
                listener?.OnFailedToLoad(placementId, f.Item1, f.Item2);
                return;
            }
            _ready.Add(placementId);
            listener?.OnAdLoaded(placementId);
        }, behaviour.LoadDelay);
    }

    public void Show(string placementId, ITesselShowListener? listener)
    {
        placementId ??= "";
        _shows.Add(placementId);
        if (!IsInitialized) { FailShow(placementId, listener, TesselShowError.NotInitialized, "Tessel is not initialised."); return; }
        if (!Placements.TryGetValue(placementId, out var kind))
        {
            FailShow(placementId, listener, TesselShowError.InvalidArgument, $"Placement {placementId} is not set up.");
            return;
        }
        var behaviour = BehaviourOf(kind);
        if (behaviour.ThrowOnShow is { } message) throw new InvalidOperationException(message);
        if (!_ready.Contains(placementId) || !behaviour.CanShow)
        {
            FailShow(placementId, listener, TesselShowError.NotReady, $"Placement {placementId} is not ready.");
            return;
        }
        if (behaviour.ShowError is { } error)
        {
            _ready.Remove(placementId);
            FailShow(placementId, listener, TesselShowError.InternalError, error);
            return;
        }

        var rewarded = kind == TesselPlacementKind.Rewarded;
        var card = Screen.Open(rewarded ? AdCardKind.Rewarded : AdCardKind.Interstitial,
            TestMode ? "Tessel test ad" : "Tessel ad", Screen.NextPromotion(), null,
            closed => listener?.OnShowComplete(placementId,
                rewarded && !closed.RewardEarned ? TesselShowCompletionState.Skipped : TesselShowCompletionState.Completed),
            () => listener?.OnShowClick(placementId));
        if (card is null)
        {
            FailShow(placementId, listener, TesselShowError.AlreadyShowing, "Another full-screen ad is showing.");
            return;
        }
        _ready.Remove(placementId);
        if (listener is not null) Deliver(() => listener.OnShowStart(placementId));
    }

    private void FailShow(string placementId, ITesselShowListener? listener, TesselShowError error, string message)
        => Post(() => listener?.OnShowFailure(placementId, error, message));

    private AdBehaviour BehaviourOf(TesselPlacementKind kind) => kind == TesselPlacementKind.Rewarded ? Rewarded : Interstitial;
}
