using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>A rack's price tag: using it opens the pricing panel for that rack.</summary>
public sealed class PriceRackChanger : Component
{
    public ItemPricing PriceScript = null!;
    /// <summary>The rack (the object with the Placement) this tag belongs to.</summary>
    public SceneObject Rack = null!;

    public void onActivation() => PriceScript.Rack = Rack;

    public void onPriceChange() => NewModeManager.Instance?.onItemPriceChange();
}
