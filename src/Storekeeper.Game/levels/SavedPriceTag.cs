using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Levels;

/// <summary>
/// A level rack's price tag: shows the product's saved price from the start (a price set in an earlier level
/// stays), or the shelf price of the rack's goods when none was set.
/// </summary>
public sealed class SavedPriceTag : Component
{
    public SceneObject Rack = null!;
    public RichLabel Text = null!;

    protected override void OnStart()
    {
        if (GameManager.UnitOf(Rack) is not { } unit || !Alive.Is(Text)) return;
        Text.Text = MoneyText.Format(PriceOf(Host.Prefs, Host.Log, unit));
    }

    /// <summary>What a unit sells for in the level mode: the saved price of its product, else its own.</summary>
    public static float PriceOf(Runtime.Storage.IPreferences prefs, Runtime.Diagnostics.DebugLog log, ItemPicking unit)
        => SaveValues.Price(prefs, log, unit.itemID) ?? unit.Price;
}
