/*
 * Drives one banner from creation to destruction, with NimboAds as its owner and source of ads.
 * LoadAd hands the network a numbered request, and the network later answers through CompleteLoad,
 * which fills the widgets and raises the loaded or failed event. Show and Hide only record the
 * wish; Refresh combines it with the loaded and destroyed state and switches the strip on or off.
 * NimboAds also calls Refresh from its tick, so a full-width strip keeps up with the canvas.
 */
using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>
/// One banner: a strip of the given size at its anchor, drawn once its ad has loaded and only while shown. A new
/// view starts hidden, so nothing appears that the game has not asked to show; a hide before the ad arrives holds.
/// </summary>
public sealed class NimboBannerView
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private readonly NimboAds _network;
    private readonly AdBehaviour _behaviour;
    private readonly Label _title;
    private readonly Label _line;
    private readonly Panel _badge;
    private readonly Image _icon;
    /// <summary>
    /// Number of the newest load; LoadAd raises it and CompleteLoad drops answers carrying an older
    /// one.
    /// </summary>
    private int _loadToken;
    private bool _shown;

    internal NimboBannerView(NimboAds network, AdBehaviour behaviour, Transform parent, string adUnitId, NimboAdSize size, NimboAdPosition position)
    {
        _network = network;
        _behaviour = behaviour;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;

        var anchor = AnchorOf(position);
        Strip = ServiceUi.Add<Button>(parent, "NimboBanner", anchor, Vector2.Zero, new Vector2(size.Width, size.Height));
        Strip.Color = new Vector4(0.1f, 0.11f, 0.15f, 0.97f);
        Strip.CornerRadius = 4f;
        Strip.BorderWidth = 2f;
        // The event is read at click time, so handlers added after construction are still called.
        Strip.OnClick.AddListener(() => { if (OnAdClicked is { } clicked) _network.Run(clicked); });
        var t = Strip.Transform;
        // Height picks the layout: a 250-high rectangle gets separate title and text labels, a
        // 50-high strip a single row.
        var tall = size.Height >= 120f;
        if (tall)
        {
            _badge = ServiceUi.Panel(t, "AdBadge", Vector2.Zero, new Vector2(10, 10), new Vector2(40, 24), ServiceUi.Paper, 5f);
            _icon = ServiceUi.Add<Image>(t, "AdIcon", Centre, new Vector2(0, -52), new Vector2(84, 84));
            _icon.CornerRadius = 14f;
            _title = ServiceUi.Text(t, "AdTitle", "", Centre, new Vector2(0, 22), new Vector2(280, 36), 28f, ServiceUi.Paper, bold: true);
            _line = ServiceUi.Text(t, "AdLine", "", Centre, new Vector2(0, 78), new Vector2(270, 70), 18f, ServiceUi.Muted);
        }
        else
        {
            // A strip has room for one line: the title (and on a screen-wide strip the promotion's line too).
            _badge = ServiceUi.Panel(t, "AdBadge", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(34, 22), ServiceUi.Paper, 5f);
            _icon = ServiceUi.Add<Image>(t, "AdIcon", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(34, 34));
            _icon.CornerRadius = 6f;
            // Leaves 50 units at each side for badge and icon, so a 320-wide strip gets a 220-wide
            // title; Refresh sets the width for full-width sizes.
            _title = ServiceUi.Text(t, "AdTitle", "", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(size.Width - 100, 30), 20f, ServiceUi.Paper, bold: true, align: TextAlign.Left);
            // Sharing one label marks the strip layout; CompleteLoad tests for it with
            // ReferenceEquals.
            _line = _title;
        }
        ServiceUi.Text(_badge.Transform, "AdBadgeText", "Ad", Centre, Vector2.Zero, _badge.Size, 15f, ServiceUi.Ink, bold: true);
        Strip.Object.SetActive(false);
    }

    public string AdUnitId { get; }
    public NimboAdSize Size { get; }
    public NimboAdPosition Position { get; }
    /// <summary>The strip's widget (also clickable).</summary>
    public Button Strip { get; }
    public HousePromotion? Promotion { get; private set; }

    public event Action? OnBannerAdLoaded;
    public event Action<NimboAdError>? OnBannerAdLoadFailed;
    public event Action? OnAdClicked;

    public bool IsLoading { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Asked to be on screen (it appears once loaded).</summary>
    public bool IsShown => _shown;
    /// <summary>On screen: loaded, shown and not destroyed.</summary>
    public bool IsVisible => IsLoaded && _shown && !IsDestroyed;

    /// <summary>Asks for an ad; a load already under way is superseded.</summary>
    public void LoadAd(NimboAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        IsLoading = true;
        // Two quick calls send tokens 1 and 2; when answer 1 arrives the field holds 2, so only
        // answer 2 takes effect. IsLoaded is left alone, so an ad already loaded stays visible
        // meanwhile.
        _network.BeginBannerLoad(this, ++_loadToken);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        _shown = true;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _shown = false;
        Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Throws before any state changes, so the view stays alive and listed in NimboAds and a
        // later call can still destroy it.
        if (_behaviour.ThrowOnDestroy is { } message) throw new InvalidOperationException(message);
        IsDestroyed = true;
        IsLoading = false;
        if (Alive.Is(Strip)) Strip.Object.World.Destroy(Strip.Object);
        _network.Forget(this);
    }

    internal void CompleteLoad(int token, NimboAdError? error, HousePromotion? promotion)
    {
        // The answer arrives after a delay, when the view may be destroyed or a newer load begun;
        // either way it is dropped without an event.
        if (IsDestroyed || token != _loadToken) return;
        IsLoading = false;
        if (error is not null || promotion is null)
        {
            // A failed reload keeps the earlier ad, since IsLoaded, Promotion and the widgets are
            // untouched.
            OnBannerAdLoadFailed?.Invoke(error ?? new NimboAdError(NimboAdError.InternalError, "No ad."));
            return;
        }
        IsLoaded = true;
        Promotion = promotion;
        Strip.BorderColor = promotion.Accent;
        _badge.Color = promotion.Accent;
        if (ReferenceEquals(_title, _line)) _title.Text = Size.FullWidth ? promotion.Title + " - " + promotion.Line : promotion.Title;
        else
        {
            _title.Text = promotion.Title;
            _line.Text = promotion.Line;
        }
        _icon.Icon = promotion.Icon;
        _icon.Color = promotion.Accent;
        // Runs before the event so that handlers find the strip already in its final visibility.
        Refresh();
        OnBannerAdLoaded?.Invoke();
    }

    /// <summary>
    /// Called while NimboAds enumerates its banner list, so it must not create or destroy banner
    /// views, which would change the list mid-loop.
    /// </summary>
    internal void Refresh()
    {
        if (IsDestroyed || !Alive.Is(Strip)) return;
        if (Size.FullWidth)
        {
            var width = _network.Host.Ui.CanvasRect.Width;
            Strip.Size = new Vector2(width, Size.Height);
            _title.Size = new Vector2(width - 100, _title.Size.Y);
        }
        if (Strip.Object.ActiveSelf != IsVisible) Strip.Object.SetActive(IsVisible);
    }

    /// <summary>The point of the screen a banner hangs from; the strip's own matching corner sits there.</summary>
    public static Vector2 AnchorOf(NimboAdPosition position) => position switch
    {
        NimboAdPosition.Top => new Vector2(0.5f, 0f),
        NimboAdPosition.Bottom => new Vector2(0.5f, 1f),
        NimboAdPosition.TopLeft => new Vector2(0f, 0f),
        NimboAdPosition.TopRight => new Vector2(1f, 0f),
        NimboAdPosition.BottomLeft => new Vector2(0f, 1f),
        NimboAdPosition.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
