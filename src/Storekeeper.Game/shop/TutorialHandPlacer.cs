using System.Numerics;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Shop;

/// <summary>
/// The shop tutorial's hand over an entry: each time it shows, it goes to the entry the player can take now. On the
/// first visit that is the cheapest rack still allowed; afterwards the cheapest product a rack owned can hold, among
/// those the money pays for (a store started with no money has little left after its first rack). Only when nothing
/// fits the money does it point at the cheapest anyway.
/// </summary>
public sealed class TutorialHandPlacer : Component
{
    public ShopSystem Shop = null!;
    public Image Hand = null!;
    /// <summary>The entries it may point at, and where its fingertip goes for each (same order).</summary>
    public List<ItemAdder> Entries = new();
    public List<Vector2> PointAt = new();

    /// <summary>The entry pointed at, or null.</summary>
    public ItemAdder? Target { get; private set; }

    protected override void OnEnabled() => Place();

    public void Place()
    {
        Target = Choose();
        var i = Target is null ? -1 : Entries.IndexOf(Target);
        if (i >= 0 && i < PointAt.Count && Alive.Is(Hand)) Hand.Position = PointAt[i];
    }

    // The first ball and helmet shelf comes with the store, whether or not the shop has counted it yet.
    private int Owned(int rackKind)
    {
        var n = Host.Prefs.GetInt(SaveKeys.ShelfCounter(rackKind));
        return rackKind == 0 ? Math.Max(n, 1) : n;
    }

    private ItemAdder? Choose()
    {
        var prefs = Host.Prefs;
        var racks = prefs.GetInt(SaveKeys.FirstTimeShopOpen) == 0;
        var money = Alive.Is(Shop) ? Shop.TotalCash : 0f;
        var candidates = Entries.Where(e => Alive.Is(e) && (e.Category == ShopSystem.FurnitureCategory) == racks)
            .Where(e => racks ? Owned(e.rackID) < e.rackLimit : Owned(e.rackID) > 0)
            .ToList();
        var affordable = candidates.Where(e => SaveValues.Affords(money, e.Price)).ToList();
        return (affordable.Count > 0 ? affordable : candidates).OrderBy(e => e.Price).FirstOrDefault();
    }
}
