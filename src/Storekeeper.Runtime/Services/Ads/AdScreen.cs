using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Runtime.Services.Ads;

/// <summary>
/// The one place full-screen ads appear, shared by both local networks: at most one card at a time, over
/// everything the game draws. While a card is up the game is put in the background and its time stands still, as
/// when an ad takes over a phone: nothing moves behind the card and the mouse is free to reach it. The game comes
/// back (and its time scale is given back, unless the game changed it meanwhile) after the card's closing events
/// have gone out. The back key closes a card too.
/// </summary>
public sealed class AdScreen : LocalService
{
    public const int CanvasSortOrder = 1000;

    /// <summary>How long a rewarded card counts down before it grants its reward.</summary>
    public float RewardedSeconds = 5f;
    /// <summary>Put the game in the background and stop its time while a card is up (tests may switch it off).</summary>
    public bool PauseGameWhileShowing = true;

    private bool _pausedByCard;
    private bool _frozeTime;
    private float _timeScaleBefore = 1f;
    private long _served;

    public AdScreen(GameHost host) : base(host, "LocalAdScreen", CanvasSortOrder) { }

    /// <summary>The host's ad screen, made on first use.</summary>
    public static AdScreen For(GameHost host)
    {
        var screen = host.GetService<AdScreen>();
        if (screen is null)
        {
            screen = new AdScreen(host);
            host.AddService(screen);
        }
        return screen;
    }

    public AdCard? Current { get; private set; }

    public bool IsShowing => Current is not null;

    /// <summary>The promotion for the next ad either network fills, in turn.</summary>
    public HousePromotion NextPromotion() => HousePromotions.Pick(_served++);

    /// <summary>Opens a card, or answers null while another is up.</summary>
    internal AdCard? Open(AdCardKind kind, string caption, HousePromotion promotion,
        Action? rewardEarned, Action<AdCard> closed, Action? clicked)
    {
        if (Current is not null) return null;
        var seconds = kind == AdCardKind.Rewarded ? MathF.Max(0f, RewardedSeconds) : 0f;
        var card = new AdCard(this, Root.Transform, kind, caption, promotion, seconds, rewardEarned, closed, clicked);
        Current = card;
        if (PauseGameWhileShowing)
        {
            _frozeTime = true;
            _timeScaleBefore = Host.Time.TimeScale;
            Host.Time.TimeScale = 0f;
            if (!Host.IsPaused)
            {
                _pausedByCard = true;
                Host.SetPaused(true);
            }
        }
        return card;
    }

    internal void Close(AdCard card)
    {
        if (!ReferenceEquals(Current, card)) return;
        Current = null;
        card.Dismiss();
        if (_frozeTime)
        {
            _frozeTime = false;
            if (Host.Time.TimeScale == 0f) Host.Time.TimeScale = _timeScaleBefore;
        }
        if (_pausedByCard)
        {
            _pausedByCard = false;
            Host.SetPaused(false);
        }
    }

    internal void Run(Action callback) => Deliver(callback);

    protected override void OnTick(float realDelta)
    {
        if (Current is not { } card) return;
        if (Host.Input.TakeBack()) { card.Close(); return; }
        card.Tick(realDelta);
    }
}
