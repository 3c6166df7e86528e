using System.Collections;
using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Util.Colliders;

namespace Storekeeper.Game.Floor;

/// <summary>
/// One rack: a row of slots holding units of one product. Filled in one go from a held carton, emptied by
/// customers from the front, and saved at every change so the shelves come back after a restart.
/// </summary>
public sealed class Placement : Component
{
    /// <summary>Number of products; a saved product id outside 0..ProductCount-1 rebuilds nothing.</summary>
    public const int ProductCount = 9;

    /// <summary>The slots in order; unit j sits as the first child of slot j.</summary>
    public Transform[] Positions = Array.Empty<Transform>();
    /// <summary>Units in slot order; Items[0] is taken first.</summary>
    public List<SceneObject> Items = new();
    public SceneObject PriceTag = null!;
    /// <summary>Unit templates by product id.</summary>
    public List<SceneObject> ProductTemplates = new();
    /// <summary>The customer taking stock from this rack (set by that customer).</summary>
    public SceneObject? Customer;
    /// <summary>The customer spot in front of the rack (carries a RackHandler).</summary>
    public SceneObject RackTrigger = null!;
    public RichLabel PriceText = null!;
    public ItemPricing PriceScript = null!;
    public SceneObject HandPointer = null!;
    public int RackId;
    /// <summary>Carton kinds this rack accepts.</summary>
    public List<int> IdContainer = new();

    private bool _filling;
    /// <summary>The stock the fill under way committed when it began.</summary>
    private (int product, int units)? _saved;

    // A rack's stock in the save, for makers of saves outside the scene (the keys themselves are SaveKeys').
    public static string StockKey(int rackId) => SaveKeys.RackStock(rackId);
    public static string ProductKey(int rackId) => SaveKeys.RackItem(rackId);
    public static string AmountKey(int rackId, int productId) => SaveKeys.ItemAmount(rackId, productId);

    /// <summary>True while the units of a carton are on their way into the slots.</summary>
    public bool IsFilling => _filling;

    protected override void OnStart()
    {
        Rebuild();
        var director = NewModeManager.Instance;
        if (director is null) return;
        if (Items.Count == 0)
        {
            director.UnlockedEmpty.Add(Object);
            Object.SetActive(false);
        }
        else director.UsableRacks.Add(Object);
    }

    // Puts back the saved stock; rebuilt units keep the identity rotation, as they always have.
    private void Rebuild()
    {
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.RackStock(RackId)) != 1) return;
        var id = prefs.GetInt(SaveKeys.RackItem(RackId));
        if (id < 0 || id >= ProductCount || id >= ProductTemplates.Count) return;
        var n = SaveValues.Stock(prefs, Host.Log, RackId, id, Positions.Length);
        for (var j = 0; j < n; j++)
        {
            var unit = Instantiate(ProductTemplates[id], Positions[j].Position, Quaternion.Identity, Positions[j]);
            Items.Add(unit);
            SetOwnCollider(false);
        }
        if (Items.Count == 0) return;
        var first = Items[0].GetComponent<ItemPicking>();
        PriceScript.currentPrice = SaveValues.Price(prefs, Host.Log, first?.itemID ?? id) ?? first?.Price ?? 0f;
        PriceText.Text = MoneyText.Format(PriceScript.currentPrice);
        PriceTag.SetActive(true);
    }

    /// <summary>Bound to the rack's tap: fills it from the held carton.</summary>
    public void StartPlacingItems()
    {
        // One carton per rack: a second tap while the units are still flying in, or a tap on a stocked rack, is ignored.
        if (_filling || Items.Count > 0) return;
        var held = NewModeManager.Instance?.CurrentIteminHand;
        if (!Alive.Is(held)) return;
        var carton = held!.GetComponent<ItemsCarton>();
        if (carton is null || !carton.HoldsUnits) return;
        _filling = true;
        if (StartRoutine(DelayedPlacement(carton)) is null) _filling = false;
    }

    private IEnumerator DelayedPlacement(ItemsCarton carton)
    {
        var director = NewModeManager.Instance!;
        // Off the target list at once: hiding the other targets (a toss, a new pick) must not hide a rack that is
        // filling, which would stop this routine halfway with its units on the shelf and nothing saved.
        director.UnlockedEmpty.Remove(Object);
        var prefs = Host.Prefs;
        var units = carton.Items;
        // A carton never puts more units on a rack than it has slots for.
        var n = Math.Min(units.Length, Positions.Length);
        var coming = 0;
        var id = -1;
        for (var i = 0; i < n; i++)
        {
            if (!Alive.Is(units[i])) continue;
            coming++;
            if (id < 0) id = units[i].GetComponent<ItemPicking>()?.itemID ?? 0;
        }
        // The whole fill is one commit, made now: the first-time flags, the rack's stock as it will stand when the
        // units have landed, and the carton no longer owed. A kill while the units fly in then leaves the rack
        // stocked, never the carton used up with the rack still empty in the save.
        using (var fill = prefs.Batch())
        {
            if (prefs.GetInt(SaveKeys.First_Time) == 0)
            {
                prefs.SetInt(SaveKeys.First_Time, 1);
                SetCollider(director.Dustbin, true);
            }
            if (prefs.GetInt(SaveKeys.DropTutorial) == 0)
            {
                prefs.SetInt(SaveKeys.DropTutorial, 1);
                director.NavPath.Object.SetActive(false);
                if (prefs.GetInt(SaveKeys.TrashTutorial) == 0)
                {
                    director.Tutorials[1].SetActive(true);
                    director.NavPath.destination = director.Dustbin.Transform;
                    director.NavPath.Object.SetActive(true);
                }
            }
            if (prefs.GetInt(SaveKeys.DropCrateTutorial) == 0) prefs.SetInt(SaveKeys.DropCrateTutorial, 1);
            if (coming > 0) SaveStock(prefs, id, coming);
            Alive.Or(ProductDeliveryManager.Instance?.Owed)?.Settle(carton);
            fill.Commit();
        }
        _saved = coming > 0 ? (id, coming) : null;

        AudioManager_Gameplay.instance?.ItemPlacementSound?.Play();

        var placedCount = 0;
        for (var i = 0; i < n; i++)
        {
            var unit = units[i];
            if (!Alive.Is(unit)) continue; // its carton went into the dustbin mid-way
            var slot = Positions[i];
            unit.Transform.TweenMove(slot.Position, 0.3f);
            unit.Transform.Rotation = slot.Rotation;
            unit.Transform.SetParent(slot);
            var placed = slot.GetChild(0).Object;
            Items.Add(placed);
            placed.Layer = 0;
            placedCount++;
            yield return Wait.Seconds(0.1f);
        }
        Finish(carton, director, placedCount);
    }

    private void Finish(ItemsCarton carton, NewModeManager director, int n)
    {
        _filling = false;
        carton.isEmpty = true;
        SetOwnCollider(false);
        director.UnlockedEmpty.Remove(Object);
        foreach (var other in director.UnlockedEmpty.ToArray()) if (Alive.Is(other)) other.SetActive(false);

        var prefs = Host.Prefs;
        var saved = _saved;
        _saved = null;
        if (Items.Count == 0)
        {
            // Nothing arrived after all: the rack is an empty target again.
            if (saved is not null) prefs.SetInt(SaveKeys.RackStock(RackId), 0);
            SetOwnCollider(true);
            director.UnlockedEmpty.Add(Object);
            return;
        }
        var first = Items[0].GetComponent<ItemPicking>();
        var id = first?.itemID ?? 0;
        // Saved when the fill began; only units lost on the way (their carton thrown away mid-fill) change it.
        if (saved != (id, n))
        {
            using var correction = prefs.Batch();
            SaveStock(prefs, id, n);
            correction.Commit();
        }
        director.UsableRacks.Add(Object);

        var slots = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (slots is null || slots.ChildCount == 0 || slots.GetChild(0).ChildCount == 0) return;
        PriceScript.ProductID = id;
        if (SaveValues.Price(prefs, Host.Log, id) is { } price) PriceScript.currentPrice = price;
        else
        {
            HandPointer.SetActive(true);
            PriceScript.currentPrice = first?.Price ?? 0f;
        }
        PriceTag.SetActive(true);
        PriceText.Text = MoneyText.Format(PriceScript.currentPrice);
    }

    private void SaveStock(Runtime.Storage.IPreferences prefs, int productId, int units)
    {
        prefs.SetInt(SaveKeys.RackStock(RackId), 1);
        prefs.SetInt(SaveKeys.RackItem(RackId), productId);
        prefs.SetInt(SaveKeys.ItemAmount(RackId, productId), units);
    }

    /// <summary>Called once by the customer in <see cref="Customer"/>: moves its units into its basket.</summary>
    public void CustomerItemPick()
    {
        var customer = Alive.Or(Customer)?.GetComponent<IRackCustomer>();
        if (customer is null || Items.Count == 0) return;
        var prefs = Host.Prefs;
        // One pick, one commit: the count taken, the rack emptied, the first-customer flags.
        using var pick = prefs.Batch();
        var q = customer.ItemsQuantityToPick;
        var id = Items[0].GetComponent<ItemPicking>()?.itemID ?? 0;
        var amountKey = SaveKeys.ItemAmount(RackId, id);
        prefs.SetInt(amountKey, prefs.GetInt(amountKey) - q);

        var director = NewModeManager.Instance;
        for (var k = 0; k < q; k++)
        {
            var unit = Items[0];
            unit.Transform.SetParent(customer.Bucket.Transform);
            unit.Transform.Position = customer.PickedItemsPosition.Position;
            customer.PickedItems.Add(unit);
            var item = unit.GetComponent<ItemPicking>();
            if (item is not null)
            {
                item.Status = ItemPicking.ItemStatus.IsPicked;
                if (SaveValues.Price(prefs, Host.Log, item.itemID) is { } price) item.Price = price;
            }
            Items.RemoveAt(0);

            if (prefs.GetInt(SaveKeys.CustomerTutorial) == 0 && director is not null)
            {
                director.Tutorials[3].SetActive(true);
                prefs.SetInt(SaveKeys.CustomerTutorial, 1);
                if (prefs.GetInt(SaveKeys.ObjectivePannel) == 1)
                {
                    prefs.SetInt(SaveKeys.ObjectivePannel, 2);
                    var menus = IngameMenus.instance;
                    if (menus is not null)
                    {
                        menus.ObjectivePannel.SetActive(true);
                        menus.ObjectivePopups[1].SetActive(true);
                    }
                }
            }

            if (Items.Count == 0)
            {
                prefs.SetInt(SaveKeys.RackStock(RackId), 0);
                SetOwnCollider(true);
                PriceTag.SetActive(false);
                if (director is not null)
                {
                    director.UsableRacks.Remove(Object);
                    director.UnlockedEmpty.Add(Object);
                }
                Object.SetActive(false);
                break;
            }
        }
        pick.Commit();
    }

    private void SetOwnCollider(bool enabled)
    {
        var own = GetComponent<Collider>();
        if (own is not null) own.Enabled = enabled;
    }
}
