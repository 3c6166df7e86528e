using Storekeeper.Runtime.Services.Ads;

namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>A loaded app-open ad: a full-screen card with a close button.</summary>
public sealed class NimboAppOpenAd : NimboFullScreenAd
{
    internal NimboAppOpenAd(NimboAds network, AdBehaviour behaviour, string adUnitId, HousePromotion promotion, string responseId)
        : base(network, behaviour, AdCardKind.AppOpen, adUnitId, promotion, responseId) { }

    public void Show() => ShowCard(null);
}
