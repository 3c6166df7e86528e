using Storekeeper.Runtime.Services.Ads;

namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>A loaded rewarded ad: a card that counts down and then grants its reward, while it is still on screen.</summary>
public sealed class NimboRewardedAd : NimboFullScreenAd
{
    internal NimboRewardedAd(NimboAds network, AdBehaviour behaviour, string adUnitId, HousePromotion promotion, string responseId)
        : base(network, behaviour, AdCardKind.Rewarded, adUnitId, promotion, responseId) { }

    public void Show(Action<NimboReward> userRewardEarnedCallback)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarnedCallback);
        ShowCard(userRewardEarnedCallback);
    }
}
