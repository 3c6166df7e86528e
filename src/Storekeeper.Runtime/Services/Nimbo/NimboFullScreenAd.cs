/*
 * Holds the shared life of a loaded full-screen ad; the subclasses differ in card kind and in
 * whether they pass a reward callback. Their Show methods lead to ShowCard, which checks the ad,
 * opens a card on the host's AdScreen and raises the opening events. The card's callbacks later
 * raise the click and close events, while refusals go through Fail.
 */
using Storekeeper.Runtime.Services.Ads;

namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>
/// A loaded full-screen ad of the primary network. It shows once; destroying it only keeps it from being shown
/// (a card already on screen plays out and still reports its close, so the game's state never waits on a card
/// that is gone).
/// </summary>
public abstract class NimboFullScreenAd
{
    private readonly NimboAds _network;
    private readonly AdBehaviour _behaviour;
    private readonly AdCardKind _kind;
    private bool _used;

    private protected NimboFullScreenAd(NimboAds network, AdBehaviour behaviour, AdCardKind kind, string adUnitId, HousePromotion promotion, string responseId)
    {
        _network = network;
        _behaviour = behaviour;
        _kind = kind;
        AdUnitId = adUnitId;
        Promotion = promotion;
        ResponseInfo = new NimboResponseInfo(responseId, adUnitId, promotion.Title);
    }

    public string AdUnitId { get; }
    public HousePromotion Promotion { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsShowing { get; private set; }
    private NimboResponseInfo ResponseInfo { get; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<NimboAdError>? OnAdFullScreenContentFailed;
    public event Action<NimboAdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;

    /// <summary>Loaded, not yet shown, not destroyed and not expired.</summary>
    public bool CanShowAd() => !IsDestroyed && !_used && _behaviour.CanShow;

    public NimboResponseInfo GetResponseInfo() => ResponseInfo;

    public void Destroy() => IsDestroyed = true;

    private protected void ShowCard(Action<NimboReward>? onReward)
    {
        // Thrown before _used is set, so the ad can still be shown afterwards.
        if (_behaviour.ThrowOnShow is { } message) throw new InvalidOperationException(message);
        if (!CanShowAd())
        {
            var why = IsDestroyed ? "The ad has been destroyed." : _used ? "The ad has already been shown." : "The ad has expired.";
            Fail(why);
            return;
        }
        // Set before the remaining checks, so an ad is spent even when ShowError is set or another
        // card blocks it.
        _used = true;
        if (_behaviour.ShowError is { } error) { Fail(error); return; }

        var caption = NimboTestUnits.IsTest(AdUnitId) ? "Nimbo test ad" : "Nimbo ad";
        // Stays null for ads shown without a reward callback; otherwise the grant is fixed at one
        // "Reward".
        Action? reward = onReward is null ? null : () => onReward(new NimboReward("Reward", 1));
        var card = _network.Screen.Open(_kind, caption, Promotion, reward, _ => Closed(), () => Raise(OnAdClicked));
        if (card is null) { Fail("Another full-screen ad is showing."); return; }
        // Set before the opened event so its handlers see the ad as showing; Closed likewise
        // clears it before the closed event.
        IsShowing = true;
        Raise(OnAdFullScreenContentOpened);
        Raise(OnAdImpressionRecorded);
        if (OnAdPaid is { } paid) _network.Run(() => paid(new NimboAdValue(0, "USD")));
    }

    private void Closed()
    {
        IsShowing = false;
        Raise(OnAdFullScreenContentClosed);
    }

    /// <summary>
    /// Handlers are looked up when the posted callback runs, not when the failure happens, unlike
    /// Raise, which takes the handlers present at the call.
    /// </summary>
    private void Fail(string message)
    {
        var error = new NimboAdError(NimboAdError.ShowFailed, message);
        _network.PostEvent(() => OnAdFullScreenContentFailed?.Invoke(error));
    }

    private void Raise(Action? handlers)
    {
        if (handlers is not null) _network.Run(handlers);
    }
}
