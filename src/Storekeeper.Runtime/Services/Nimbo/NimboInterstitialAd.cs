using Storekeeper.Runtime.Services.Ads;

namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>A loaded interstitial ad: a full-screen card with a close button.</summary>
public sealed class NimboInterstitialAd : NimboFullScreenAd
{
    internal NimboInterstitialAd(NimboAds network, AdBehaviour behaviour, string adUnitId, HousePromotion promotion, string responseId)
        : base(network, behaviour, AdCardKind.Interstitial, adUnitId, promotion, responseId) { }

    public void Show() => ShowCard(null);
}
