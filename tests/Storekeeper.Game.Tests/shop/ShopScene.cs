using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Shop;

/// <summary>
/// The real store scene, headless, with the moves a player makes at the shop computer: open it, press entries,
/// buy, clear, close; and what arrives afterwards.
/// </summary>
internal sealed class ShopScene : StoreDriver
{
    /// <param name="prepare">Keys written before the scene is built.</param>
    public ShopScene(MemoryPreferences? prefs = null, Action<MemoryPreferences>? prepare = null)
        : base(NewMode.StoreDirectorScene.Prepared(prefs ??= new MemoryPreferences(), prepare))
    {
        Prefs = prefs;
        Step();
    }

    /// <summary>
    /// A save past the first purchase, with money and, optionally, racks bought ("ShelfCounter" by rack id), each
    /// already set up in the store (copy 0 of kind t is furniture t, copy 1 furniture t + 5).
    /// </summary>
    public static Action<MemoryPreferences> ProductPhase(float bucks, params (int rackId, int count)[] racks) => p =>
    {
        p.SetFloat("Bucks", bucks);
        p.SetInt("FirstTimeShopOpen", 1);
        p.SetInt(SaveKeys.ControlsCardSeen, 1);
        foreach (var (id, n) in racks)
        {
            p.SetInt("ShelfCounter" + id, n);
            for (var copy = 0; copy < n; copy++) p.SetInt("UnlockedRack" + (id + copy * 5), 1);
        }
    };

    /// <summary>The store on a save that records its commits, for a kill at any point of a step.</summary>
    public ShopScene(RecordingPreferences save) : base(save)
    {
        Prefs = null!;
        Step();
    }

    /// <summary>The save it plays on (none on a recording save: <see cref="StoreDriver.Host"/>'s Prefs is that).</summary>
    public MemoryPreferences Prefs { get; }
    public FakeDeviceServices Device => (FakeDeviceServices)Host.Device;
    public ShopSystem Shop => Host.FindComponent<ShopSystem>(includeInactive: true)!;
    public string Message => Shop.messageText.Text;
    public bool PopupShown => Shop.ConfirmationPopup.ActiveInHierarchy;
    public bool ScreenOpen => Director.MainShopPannel.ActiveInHierarchy;

    /// <summary>Uses the shop computer, as the interaction ray does, and lets the screen wake.</summary>
    public void Open()
    {
        Use(Director.Shop);
        Step();
    }

    /// <summary>The screen's close button.</summary>
    public void Close() => Click(Director.MainShopPannel.FindDescendant("ShopCloseButton")!);

    public void Buy() => Click(Director.MainShopPannel.FindDescendant("BuyButton")!);
    public void Clear() => Click(Director.MainShopPannel.FindDescendant("ClearButton")!);
    public void ProductsTab() => PressTab(Shop.Products);
    public void RacksTab() => PressTab(Shop.Furniture);

    // The products tab's first press plays the list's bounce, and the tabs only swap at its end: a player waits.
    private void PressTab(Button tab)
    {
        if (!tab.Interactable) Host.AdvanceUntil(() => tab.Interactable, 3f);
        Click(tab.Object);
    }

    public ItemAdder ProductEntry(int productId)
        => Host.FindComponents<ItemAdder>(includeInactive: true).Single(a => a.Category != ShopSystem.FurnitureCategory && a.itemID == productId);

    public ItemAdder RackEntry(int rackId)
        => Host.FindComponents<ItemAdder>(includeInactive: true).Single(a => a.Category == ShopSystem.FurnitureCategory && a.rackID == rackId);

    /// <summary>Presses a product's add button, showing its page first as the tab would.</summary>
    public void AddProduct(int productId)
    {
        if (!Shop.Products.Transform.GetChild(0).Object.ActiveSelf) ProductsTab();
        PressAdd(ProductEntry(productId));
    }

    public void AddRack(int rackId)
    {
        if (!Shop.Furniture.Transform.GetChild(0).Object.ActiveSelf) RacksTab();
        PressAdd(RackEntry(rackId));
    }

    public void PressAdd(ItemAdder entry) => Click(entry.Object.FindDescendant("AddButton")!);

    public int ShelfCounter(int rackId) => Host.Prefs.GetInt("ShelfCounter" + rackId);

    /// <summary>Cartons of goods and rack cartons standing in the scene, with their delivery index.</summary>
    public List<ItemsCarton> Cartons(int productId) => Host.FindComponents<ItemsCarton>().Where(c => c.CartonId == productId).ToList();
    public List<RackPutback> RackCartons() => Host.FindComponents<RackPutback>();

    /// <summary>Steps until the condition holds; the seconds it took.</summary>
    public float Until(Func<bool> condition, float maxSeconds)
    {
        var start = Host.Time.TimeExact;
        Assert.True(Host.AdvanceUntil(condition, maxSeconds), "it never happened");
        return (float)(Host.Time.TimeExact - start);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
