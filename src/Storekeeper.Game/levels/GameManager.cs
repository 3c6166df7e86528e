using System.Collections;
using System.Globalization;
using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Levels;

/// <summary>
/// The level director of scene 3: reads the chosen level, shows its content, readies the store for it and runs its
/// scripted moments (the opening cut-scene, the price panel, the scripted queue, the delivery cut-scene, the store
/// expansion, the customer reset). It counts the level's tasks and asks the in-level menus to complete it.
/// <para>
/// Every level has one start method (<see cref="LevelStarts"/>): a new level's setup goes there, and the references it
/// needs are nullable fields the level scene sets only where a level uses them.
/// </para>
/// </summary>
public sealed class GameManager : Component, IPlayerListener
{
    private static GameManager? _instance;
    public static GameManager? Instance => Alive.Or(_instance);

    public const int LevelCount = 12;
    /// <summary>Checkouts in the scripted queue of a customer level.</summary>
    public const int CustomersPerLevel = 3;
    public const float PropSmall = 0.2f;

    // ----- scene-wide -----
    public SceneObject?[] Levels = new SceneObject?[LevelCount];
    public int SelectedLevel;
    public SceneObject FppData = null!;
    public SceneObject TouchControlsCanvas = null!;
    public SceneObject interactionManager = null!;
    public SceneObject BlackScreen = null!;
    public SceneObject? Shop;
    public Collider? ShopCollider;
    public SceneObject? ShopSystem;
    public ShopSystem? ShopScript;
    public SceneObject? ShopPurchasePannel;
    public ItemPricing? PriceScript;
    /// <summary>The object in the player's hand (reported by the player); the one the prop scaling shrinks.</summary>
    public SceneObject? CurrentIteminHand;
    public SceneObject?[] Racks = Array.Empty<SceneObject?>();
    public SceneObject?[] PriceTags = Array.Empty<SceneObject?>();
    public SceneObject? RackParent;
    public SceneObject? mainTable;
    public SceneObject? NewRack;
    public SceneObject? DemiVan;
    public SceneObject? DeliveryCutscene;
    public SceneObject? DeliveryCrate;
    public SceneObject? DeliveryShelf;
    public SceneObject? OldShop;
    public SceneObject?[] RackParents = Array.Empty<SceneObject?>();
    public Vector3[] NewRackPositions = Array.Empty<Vector3>();
    public SceneObject?[] RackWaypointsL10 = Array.Empty<SceneObject?>();
    public Vector3[] newWaypointsPosL10 = Array.Empty<Vector3>();

    // ----- level 0 -----
    public SceneObject? LevelStartScene;
    public SceneObject?[] PickableObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] ShelvesPutbacksL1 = Array.Empty<SceneObject?>();
    public int ShelvesCounterL1;
    public SceneObject? navPathL1;
    public SceneObject? PurchaseTarget;
    public SceneObject?[] TaskL1 = Array.Empty<SceneObject?>();
    // ----- level 1 -----
    public int CleanCounter;
    public SceneObject? CleaningBroom;
    // ----- level 2 -----
    public SceneObject?[] IndicationArrowsL2 = Array.Empty<SceneObject?>();
    // ----- the customer levels -----
    public SceneObject?[] CustomersL4 = Array.Empty<SceneObject?>();
    public int CustomerCounterL4;
    public int PurchaseinLevels;
    public bool Level12CutomerReset;
    // ----- levels 4 to 10: guidance around the shop and the deliveries -----
    public SceneObject? NavPathL5_Shop, ShopArrowL5, NavPathL7_Shop, ShopArrowL7, MilkCrateL7, NavPathL7_Milk;
    public SceneObject? NewShelfL9, NavPathL9_NewShelf, ShelfPutbackL9, SnacksCrateL10, NavPathL10_Snacks;
    /// <summary>Bound in the scene: what the end of a delivery cut-scene brings besides the director's own guidance (level 4's crates).</summary>
    public UiEvent OnDeliveryEnd = new();
    /// <summary>The delivery cut-scene is running.</summary>
    public bool DeliveryRunning { get; private set; }

    // ----- switched only by the scene's own bindings -----
    public SceneObject? HandpointerL3, navPathL3, RackL4;
    public SceneObject? NavPathL5_Apple, NavPathL5_Orange, NavPathL5_2, AppleCrateL5, OrangeCrateL5, NavPathL7_Rack;
    public SceneObject? HandPointerNewRack, NavPathL9_Putback, NavPathL9_Shop, ShopArrowL9, NavPathL10_Rack, NavPathL10_Shop, ShopArrowL10;
    public SceneObject? HandPointerNewRackL10, NavPathL11_Shop, ShopArrowL11, particlesL11;
    public SceneObject? FppPlayer, FppCamera, PlayerHud, InteractionBtn, PricePopup, CloseButton;
    public Transform?[] AiWaypoints = Array.Empty<Transform?>();

    /// <summary>What the player's hands report to: the interaction manager on <see cref="interactionManager"/>.</summary>
    private InteractionManager? Hands => Alive.Or(interactionManager)?.GetComponent<InteractionManager>();

    /// <summary>The start step of each level, by level index; levels without setup of their own have none.</summary>
    private Action[] LevelStarts => new Action[]
    {
        StartLevel0, StartLevel1, StartLevel2, StartLevel3, StartLevel4, StartLevel5,
        StartLevel6, StartLevel7To9, StartLevel7To9, StartLevel7To9, StartLevel10, StartLevel11,
    };

    protected override void OnCreate()
    {
        if (Instance is null) _instance = this;
        SelectedLevel = Host.Prefs.GetInt(SaveKeys.SelectedLevel);
        // A level the scene does not have (an old save, a raised "SelectedLevel" past the last level) plays level 0
        // rather than a store with nothing in it.
        if (SelectedLevel < 0 || SelectedLevel >= LevelCount) SelectedLevel = 0;
        foreach (var level in Levels) Alive.Or(level)?.SetActive(false);
        if (SelectedLevel < Levels.Length) Alive.Or(Levels[SelectedLevel])?.SetActive(true);
        Alive.Or(NewRack)?.SetActive(SelectedLevel > 8);
        if (Alive.Is(ShopCollider)) ShopCollider!.Enabled = SelectedLevel > 3;
    }

    protected override void OnStart() => LevelStarts[SelectedLevel]();

    // ---------- start steps ----------

    private void StartLevel0()
    {
        foreach (var r in Racks) Hide(r);
        Hide(RackParent);
        Hide(Shop);
        StartRoutine(_Level1SceneStart());
        foreach (var p in PickableObjects) Hide(p);
        foreach (var p in ShelvesPutbacksL1) Hide(p);
    }

    private void StartLevel1()
    {
        foreach (var r in Racks) Hide(r);
        // The broom is in the player's hands for the whole level.
        Show(CleaningBroom);
    }

    private void StartLevel2() => Show(DemiVan);

    private void StartLevel3()
    {
        RackReady(0);
        CustomerLevel();
    }

    private void StartLevel4() { }

    private void StartLevel5()
    {
        RackReady(0);
        CustomerLevel();
    }

    private void StartLevel6() => RackReady(0);

    private void StartLevel7To9()
    {
        RackReady(0);
        RackReady(1);
        CustomerLevel();
    }

    private void StartLevel10()
    {
        for (var k = 0; k < 3; k++) RackReady(k);
        CustomerLevel();
    }

    private void StartLevel11()
    {
        StartLevel10();
        Hide(OldShop);
        MoveExpandedRacks();
    }

    private void RackReady(int k)
    {
        var rack = At(Racks, k);
        if (rack is null) return;
        rack.SetActive(true);
        var col = rack.GetComponent<Collider>();
        if (col is not null) col.Enabled = false;
        Show(At(PriceTags, k));
    }

    private void CustomerLevel()
    {
        PurchaseinLevels = CustomersPerLevel;
        Hide(mainTable);
    }

    // ---------- level 0: the opening cut-scene ----------

    /// <summary>Bound to the end of level 0's opening cut-scene.</summary>
    public void GameStartSceneEnd() => StartRoutine(_Level1SceneEnd());

    private IEnumerator _Level1SceneStart()
    {
        Show(BlackScreen);
        yield return Wait.Seconds(1f);
        Hide(FppData);
        SetCanvas(TouchControlsCanvas, false);
        Show(LevelStartScene);
        yield return Wait.Seconds(1f);
        Hide(BlackScreen);
    }

    private IEnumerator _Level1SceneEnd()
    {
        Show(FppData);
        SetCanvas(TouchControlsCanvas, true);
        Hide(LevelStartScene);
        Show(Shop);
        yield return Wait.Seconds(1f);
        Hide(BlackScreen);
        Show(navPathL1);
        Show(PurchaseTarget);
        foreach (var p in PickableObjects) Show(p);
        foreach (var p in ShelvesPutbacksL1) Show(p);
        var menus = IngameMenus.instance;
        if (menus is null) yield break;
        Show(menus.TaskPannel);
        Show(At(menus.LevelTasks, Host.Prefs.GetInt(SaveKeys.SelectedLevel)));
    }

    // ---------- level 2: arrows and the price panel ----------

    public void ArrowOn()
    {
        foreach (var a in IndicationArrowsL2) Show(a);
    }

    /// <summary>A rack's price tag was used (the panel's Rack is set): opens the pricing panel for that rack.</summary>
    public void onItemPriceChange()
    {
        var panel = PriceScript;
        if (panel is null) return;
        // The panel looks the product up under the rack; without a rack there is nothing to price.
        if (UnitOf(panel.Rack) is not { } unit) return;
        Hands?.Suspend();
        Show(ShopPurchasePannel);
        ShowPrice(panel, unit, unit.Price);
    }

    /// <summary>The level-mode price lookup both openings share: product and prices from the unit, the saved price if there is one.</summary>
    public void ShowPrice(ItemPricing panel, ItemPicking unit, float unsavedPrice)
    {
        panel.ProductID = unit.itemID;
        panel.marketValue = unit.MarketPrice;
        panel.costPrice = unit.CostPrice;
        panel.currentPrice = SaveValues.Price(Host.Prefs, Host.Log, panel.ProductID) ?? unsavedPrice;
        // The slider's own range (the scene's) may clamp it; its event brings the price along.
        var price = panel.currentPrice;
        panel.priceSlider.Value = price;
        panel.currentPrice = panel.priceSlider.Value;
        panel.UpdateUI();
        Host.Log.Log(panel.ProductID.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The unit a level-mode rack is priced by: its first child's first child's first child.</summary>
    public static ItemPicking? UnitOf(SceneObject? rack)
    {
        var t = Alive.Or(rack)?.Transform;
        for (var depth = 0; depth < 3; depth++)
        {
            if (t is null || t.ChildCount == 0) return null;
            t = t.GetChild(0);
        }
        return t?.Object.GetComponent<ItemPicking>();
    }

    public void onItemPriceChangeOff()
    {
        Hands?.Resume();
        Hide(ShopPurchasePannel);
        if (PriceScript is not null) PriceScript.Rack = null;
        if (SelectedLevel == 2) IngameMenus.instance?.LevelComplete();
    }

    // ---------- the scripted customer queue ----------

    /// <summary>A scripted customer's checkout is finished: the queue moves on by each customer's own waypoints.</summary>
    public void ItemPurchased()
    {
        var n = PurchaseinLevels;
        var c = CustomerCounterL4;
        if (c > n) return;
        if (c <= 2)
        {
            // Checkout c sends customers c..n-1 on to their waypoint c + 2: the one served walks out, the rest move up.
            for (var i = c; i < n; i++)
                if (CustomerOf(i) is { } customer && c + 2 < customer.Targets.Length) customer.Target = customer.Targets[c + 2];
            HandBackBasket(c);
            if (c == 2 && SelectedLevel == 11 && !Level12CutomerReset)
            {
                Level12CutomerReset = true;
                StartRoutine(_CustomerReset());
                Host.Log.Log("level12CustomerReset");
            }
        }
        if (c >= n) return;
        CustomerCounterL4 = c + 1;
        Host.Log.Log(CustomerCounterL4.ToString(CultureInfo.InvariantCulture));
        if (CustomerCounterL4 != CustomersPerLevel) return;
        Host.Log.Log("CustomerLevelComplete");
        if (SelectedLevel != 11 || Level12CutomerReset) IngameMenus.instance?.LevelComplete();
    }

    private Customer? CustomerOf(int i) => Alive.Or(At(CustomersL4, i))?.GetComponent<Customer>();

    // The basket goes back on the customer's arm, at its home pose.
    private void HandBackBasket(int i)
    {
        var customer = CustomerOf(i);
        if (customer is null || !Alive.Is(customer.Bucket) || !Alive.Is(customer.bucketParent)) return;
        var t = customer.Bucket.Transform;
        t.SetParent(customer.bucketParent, keepWorldPose: false);
        t.SetPositionAndRotation(customer.bucketParent.Position, customer.bucketParent.Rotation);
    }

    private IEnumerator _CustomerReset()
    {
        yield return Wait.Seconds(1f);
        var spawner = LevelCustomerSpawner.instance;
        if (spawner is not null)
        {
            foreach (var t in spawner.CustomerTemplates) Hide(t);
            for (var i = 0; i < Math.Min(3, spawner.CustomerTemplates.Length); i++)
            {
                var customer = Alive.Or(spawner.CustomerTemplates[i])?.GetComponent<Customer>();
                if (customer is null) continue;
                if (customer.Targets.Length > 0) customer.Target = customer.Targets[0];
                customer.OneTimeWalk = false;
                customer.firstime = false;
            }
        }
        yield return Wait.Seconds(2f);
        CustomerCounterL4 = 0;
        if (spawner is null) yield break;
        spawner.CustomerCounter = 0;
        spawner.CustomerInstantiate();
    }

    // ---------- the shop terminal and the delivery cut-scene ----------

    /// <summary>The shop terminal is used. Without a shop screen in the scene there is nothing to open, and the player stays free.</summary>
    public void onShopOpen()
    {
        if (!Alive.Is(ShopSystem)) return;
        Hands?.Suspend();
        Show(ShopSystem);
        ShopTrigger();
    }

    public void ShopTrigger()
    {
        if (SelectedLevel == 4) { Hide(NavPathL5_Shop); Hide(ShopArrowL5); }
        if (SelectedLevel == 6) { Hide(NavPathL7_Shop); Hide(ShopArrowL7); }
    }

    public void onShopClose()
    {
        Hands?.Resume();
        Hide(ShopSystem);
        StartRoutine(_deliveryScene());
    }

    private IEnumerator _deliveryScene()
    {
        DeliveryRunning = true;
        Show(BlackScreen);
        yield return Wait.Seconds(1f);
        Hide(FppData);
        SetCanvas(TouchControlsCanvas, false);
        Hide(DemiVan);
        Show(DeliveryCutscene);
        yield return Wait.Seconds(1f);
        Hide(BlackScreen);
        yield return Wait.Seconds(4f);
        Show(BlackScreen);
        yield return Wait.Seconds(1f);
        Hide(DeliveryCutscene);
        Show(DemiVan);
        if (SelectedLevel == 8) { Show(DeliveryShelf); Hide(DeliveryCrate); }
        Show(FppData);
        SetCanvas(TouchControlsCanvas, true);
        yield return Wait.Seconds(1f);
        Hide(BlackScreen);
        DeliveryRunning = false;
        if (ShopScript is null || !ShopScript.BuyClicked) yield break;
        switch (SelectedLevel)
        {
            case 9: Show(SnacksCrateL10); Show(NavPathL10_Snacks); Show(ShelfPutbackL9); break;
            case 8: Show(NewShelfL9); Show(NavPathL9_NewShelf); Show(ShelfPutbackL9); break;
            case 6: Show(MilkCrateL7); Show(NavPathL7_Milk); break;
        }
        OnDeliveryEnd.Invoke();
    }

    // ---------- level 10: the store expansion ----------

    public void StoreExpansion() => StartRoutine(_storeExpansion());

    private IEnumerator _storeExpansion()
    {
        Show(BlackScreen);
        yield return Wait.Seconds(1f);
        Hide(OldShop);
        MoveExpandedRacks();
        yield return Wait.Seconds(1f);
        LevelCustomerSpawner.instance?.CustomerInstantiate();
        Hide(BlackScreen);
    }

    private void MoveExpandedRacks()
    {
        for (var i = 0; i < 3; i++)
        {
            if (At(RackParents, i) is { } rack && i < NewRackPositions.Length) rack.Transform.Position = NewRackPositions[i];
            if (At(RackWaypointsL10, i) is { } point && i < newWaypointsPosL10.Length) point.Transform.Position = newWaypointsPosL10[i];
        }
    }

    // ---------- props in hand ----------

    public void PropScaleDown() => StartRoutine(_SizeDownDelay());

    public void PropScaleUp() => StartRoutine(_SizeupDelay());

    private IEnumerator _SizeDownDelay()
    {
        yield return Wait.Seconds(0.1f);
        if (Alive.Is(CurrentIteminHand)) CurrentIteminHand!.Transform.LocalScale = new Vector3(PropSmall);
    }

    private IEnumerator _SizeupDelay()
    {
        yield return Wait.Seconds(0.1f);
        if (Alive.Is(CurrentIteminHand)) CurrentIteminHand!.Transform.LocalScale = Vector3.One;
    }

    // ---------- what the player reports ----------

    public void PlayerStarted(SceneObject camera, SceneObject hands, SceneObject hud)
    {
        FppCamera = camera;
        interactionManager = hands;
        PlayerHud = hud;
    }

    public void ItemInHand(SceneObject item) => CurrentIteminHand = item;

    // ---------- helpers ----------

    private static SceneObject? At(SceneObject?[] list, int i) => i >= 0 && i < list.Length ? Alive.Or(list[i]) : null;

    private static void Show(SceneObject? o) => Alive.Or(o)?.SetActive(true);

    private static void Hide(SceneObject? o) => Alive.Or(o)?.SetActive(false);

    private static void SetCanvas(SceneObject? o, bool on)
    {
        var canvas = Alive.Or(o)?.GetComponent<Canvas>();
        if (canvas is not null) canvas.Enabled = on;
    }
}
