using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Ads;

/// <summary>Ties the custom banner to a panel: shown while the panel's object is active, hidden when it goes inactive.</summary>
public sealed class showCustomeBanner : Component
{
    protected override void OnEnabled()
    {
        Host.Log.Log("1");
        Alive.Or(AdsNetwork.instance)?.ShowCustomBanner();
    }

    protected override void OnDisabled()
    {
        Host.Log.Log("2");
        Alive.Or(AdsNetwork.instance)?.HideCustomBanner();
    }
}
