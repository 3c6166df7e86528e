using System.Numerics;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Scenes.Levels;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Driver;

/// <summary>
/// Plays the level mode (scene 3) the way a player does, on top of the store driver's moves: walks, aims and
/// presses the interact key, clicks the screen's buttons, taps units at the counter and types the bill. Each
/// <c>Play</c> method takes one level from its start to its result panel.
/// </summary>
public sealed class LevelDriver : StoreDriver
{
    /// <summary>Scene 3 for <paramref name="level"/> ("SelectedLevel" written first) on <paramref name="prefs"/>, a fresh save when null; no frame run yet.</summary>
    public LevelDriver(int level, IPreferences? prefs = null, int? seed = DefaultSeed)
        : base(Choose(prefs ?? new MemoryPreferences(), level), GameScenes.Levels, seed) { }

    /// <summary>Drives the level scene of a host that is already running (the window's, for the level tour).</summary>
    public LevelDriver(Runtime.Hosting.GameHost host) : base(host) { }

    /// <summary>Loads scene 3 for <paramref name="level"/> on this driver's host, as the level selection does.</summary>
    public void LoadLevel(int level)
    {
        _introDone = false;
        Host.Prefs.SetInt(SaveKeys.SelectedLevel, level);
        Host.LoadScene(GameScenes.Levels);
    }

    private static IPreferences Choose(IPreferences prefs, int level)
    {
        prefs.SetInt(SaveKeys.SelectedLevel, level);
        return prefs;
    }

    private bool _introDone;

    public GameManager Level => GameManager.Instance ?? throw new StoreDriverException("No level director in the scene.");
    public IngameMenus Menus => IngameMenus.instance ?? throw new StoreDriverException("No in-level menus in the scene.");

    /// <summary>A result is up: the level-complete panel or the rate-us prompt before it.</summary>
    public bool Finished => Shown(Menus.LevelCompletePannel) || Shown(Menus.RateusPannel);

    public static bool Shown(SceneObject? o) => o is not null && Alive.Is(o) && o.ActiveInHierarchy;

    /// <summary>Plays level <paramref name="level"/> (0 to 11) to its result.</summary>
    public void Play(int level)
    {
        switch (level)
        {
            case 0: PlayLevel0(); break;
            case 1: PlayLevel1(); break;
            case 2: PlayLevel2(); break;
            case 3: PlayLevel3(); break;
            case 4: PlayLevel4(); break;
            case 5: case 7: case 11: StartLevel(); ServeQueue(); break;
            case 6: PlayLevel6(); break;
            case 8: PlayLevel8(); break;
            case 9: PlayLevel9(); break;
            case 10: PlayLevel10(); break;
            default: throw new StoreDriverException($"The driver does not know how to play level {level}.");
        }
        Until(() => Finished, 8f, "the level's result never came up");
    }

    /// <summary>Waits for the level's intro card, then clicks its button once the text has typed itself.</summary>
    public void StartLevel()
    {
        // Once per level: a tour that looked at the level first has started it already.
        if (_introDone) return;
        _introDone = true;
        Until(() => Shown(Menus.levelTextBG), 15f, "the level's intro never came up");
        Advance(2.5f);
        Click(GoButton());
        Step();
    }

    public Button GoButton()
    {
        foreach (var b in Menus.levelTextBG!.GetComponentsInChildren<Button>())
            if (b.IsActiveAndEnabled) return b;
        throw new StoreDriverException("The intro card has no button to go on.");
    }

    /// <summary>Aims at <paramref name="obj"/> from <paramref name="feet"/> and presses E; throws when the aim misses.</summary>
    public void UseFrom(Vector3 feet, SceneObject obj, Vector3? aim = null)
    {
        if (!TryUseFrom(feet, obj, aim)) throw new StoreDriverException($"From ({feet.X:0.0}, {feet.Z:0.0}) the aim does not rest on {obj.Name} but on {Aimed?.Object.Name ?? "nothing"}.");
        Step();
    }

    // ---------- level 0 ----------

    public void PlayLevel0()
    {
        // The cut-scene runs to its end, then the black cut lifts.
        Until(() => Shown(Level.LevelStartScene), 3f, "the opening cut-scene never started");
        StartLevel();
        WalkTo(GroceryLayout.FirstTarget, 0.3f);
        Step();
        for (var i = 0; i < GroceryLayout.Props.Length; i++)
        {
            var prop = Level.PickableObjects[i]!;
            var near = GroceryLayout.Props[i] + new Vector3(0f, 0f, -1.4f);
            WalkTo(near, 0.2f);
            UseFrom(near, prop);
            if (Hands.Held != prop) throw new StoreDriverException($"{prop.Name} is not in the hands.");
            Advance(0.2f);
            var spot = Level.ShelvesPutbacksL1[i]!;
            var yaw = GroceryLayout.PropSpotYaws[i] * MathF.PI / 180f;
            var before = spot.Transform.Position - new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * -1.6f;
            WalkTo(before, 0.2f);
            UseFrom(before, spot);
            Advance(0.5f);
        }
    }

    // ---------- level 1 ----------

    public void PlayLevel1()
    {
        StartLevel();
        foreach (var spot in Level.Levels[1]!.GetComponentsInChildren<PropFunctions>())
        {
            var at = spot.Transform.Position;
            var feet = at + new Vector3(0f, 0f, -1.5f);
            Until(() => Shown(Level.CleaningBroom), 5f, "the broom never came back");
            WalkTo(feet, 0.2f);
            UseFrom(feet, spot.Object, at);
            Advance(3.2f);
        }
    }

    // ---------- level 2 ----------

    public void PlayLevel2()
    {
        StartLevel();
        var tag = Level.PriceTags[0]!;
        var feet = new Vector3(tag.Transform.Position.X, 0f, tag.Transform.Position.Z - 1.3f);
        WalkTo(feet, 0.2f);
        UseFrom(feet, tag);
        if (!Shown(Level.ShopPurchasePannel)) throw new StoreDriverException("The pricing panel did not open.");
        var card = Level.ShopPurchasePannel!;
        Click(card.FindDescendant("PlusButton")!);
        Click(card.FindDescendant("PlusButton")!);
        Step();
        Click(card.FindDescendant("CloseButton")!);
        Step();
    }

    // ---------- level 3 ----------

    public void PlayLevel3()
    {
        StartLevel();
        ServeQueue();
    }

    /// <summary>Goes behind the counter and serves the three customers of the scripted queue.</summary>
    public void ServeQueue()
    {
        // Round the counter's front end to the cashier's side.
        WalkTo(new Vector3(-2.6f, 0f, 1.2f), 0.25f);
        WalkTo(new Vector3(GroceryLayout.BehindCounter.X, 0f, 1.2f), 0.25f);
        WalkTo(GroceryLayout.BehindCounter, 0.25f);
        for (var served = 0; served < GameManager.CustomersPerLevel; served++)
        {
            Until(() => Alive.Is(CounterVolume.customer) && CounterVolume.customer!.PickedItems.Count > 0 && !Counter.MachinePick, 40f,
                $"customer {served + 1} never came to the counter");
            if (!Hands.IsDocked) DockAtCounter();
            ScanAll();
            WaitForKeypad();
            // The card machine's one-time explanation is read and put away first, as a player does.
            if (Shown(Counter.PriceEnterPopup)) Click(Counter.PriceEnterPopup.FindDescendant("PriceEnterOk")!);
            Type(Keypad.correctAmount);
            Enter();
            Until(() => Level.CustomerCounterL4 == served + 1, 5f, $"checkout {served + 1} was not counted");
            Until(() => !Counter.MachinePick, 5f, "the card machine never went down");
        }
    }

    /// <summary>Takes the counter from behind it, aiming and pressing E as a player does.</summary>
    public void DockAtCounter()
    {
        UseFrom(GroceryLayout.BehindCounter, CounterTable);
        Advance(0.5f);
        if (!Hands.IsDocked || !Counter.ManagerAtCounter) throw new StoreDriverException("The player is not at the counter.");
    }

    public SceneObject CounterTable => World.Find("CounterTable") ?? throw new StoreDriverException("No counter table.");

    // ---------- the shop computer and its deliveries (levels 4 to 11) ----------

    public SceneObject ShopScreen => Level.ShopSystem ?? throw new StoreDriverException("No shop screen in the scene.");

    /// <summary>Walks to the shop computer and opens its screen.</summary>
    public void OpenShop()
    {
        WalkTo(new Vector3(2.6f, 0f, 1.6f), 0.3f);
        WalkTo(GroceryLayout.BeforeComputer, 0.25f);
        UseFrom(GroceryLayout.BeforeComputer, Level.Shop!);
        if (!Shown(ShopScreen)) throw new StoreDriverException("The shop screen did not open.");
    }

    /// <summary>Adds the entries named (on their page), buys, and closes the screen; the delivery cut-scene follows.</summary>
    public void Order(params string[] entries)
    {
        OpenShop();
        Buy(entries);
        CloseShop();
    }

    public void Buy(params string[] entries)
    {
        foreach (var name in entries)
        {
            var row = ShopScreen.GetComponentsInChildren<ItemAdder>(includeInactive: true).FirstOrDefault(a => a.ItemName == name)
                ?? throw new StoreDriverException($"The shop sells no {name}.");
            var tab = row.Category == ShopSystem.FurnitureCategory ? "ShelvesTab" : "GoodsTab";
            if (!row.Object.ActiveInHierarchy) Click(ShopScreen.FindDescendant(tab)!);
            Step();
            Click(row.Object.FindDescendant("AddButton")!);
            Step();
        }
        Click(ShopScreen.FindDescendant("BuyButton")!);
        Step();
    }

    /// <summary>Closes the shop screen and sits through the delivery cut-scene.</summary>
    public void CloseShop()
    {
        Click(ShopScreen.FindDescendant("ShopCloseButton")!);
        Step();
        Until(() => !Level.DeliveryRunning, 12f, "the delivery cut-scene never ended");
        Step();
    }

    /// <summary>Picks <paramref name="prop"/> up where it stands and puts it on <paramref name="place"/>.</summary>
    public void Carry(SceneObject prop, SceneObject place, Vector3? from = null)
    {
        var near = prop.Transform.Position + new Vector3(0f, 0f, 1.3f);
        UseFrom(near, prop, CentreOf(prop));
        if (Hands.Held != prop) throw new StoreDriverException($"{prop.Name} is not in the hands.");
        Advance(0.3f);
        var at = place.Transform.Position;
        var before = from ?? new Vector3(at.X, 0f, at.Z) + (at.Z > 7f ? new Vector3(0f, 0f, -1.5f) : new Vector3(-1.5f, 0f, 0f));
        UseFrom(before, place, CentreOf(place));
        Advance(0.5f);
        if (Hands.Held == prop) throw new StoreDriverException($"{prop.Name} did not go on {place.Name}.");
    }

    public void PlayLevel4()
    {
        StartLevel();
        Order(GroceryCatalogue.AppleCrate.Name, GroceryCatalogue.OrangeCrate.Name);
        Carry(Level.AppleCrateL5!, Level.Levels[4]!.FindDescendant("AppleCratePlace")!);
        Carry(Level.OrangeCrateL5!, Level.Levels[4]!.FindDescendant("OrangeCratePlace")!);
    }

    public void PlayLevel6()
    {
        StartLevel();
        Order(GroceryCatalogue.MilkCrate.Name);
        Carry(Level.MilkCrateL7!, Level.Levels[6]!.FindDescendant("MilkCratePlace")!);
    }

    public void PlayLevel8()
    {
        StartLevel();
        Order(GroceryCatalogue.NewShelf.Name);
        Carry(Level.NewShelfL9!, Level.ShelfPutbackL9!);
        ServeQueue();
    }

    public void PlayLevel9()
    {
        StartLevel();
        Order(GroceryCatalogue.SnackCrate.Name);
        Carry(Level.SnacksCrateL10!, Level.ShelfPutbackL9!, GroceryLayout.NewRack + new Vector3(0f, 0f, -1.4f));
        ServeQueue();
    }

    public void PlayLevel10()
    {
        StartLevel();
        var sign = Level.Levels[10]!.FindDescendant("ExpansionSign")!;
        var before = sign.Transform.Position + new Vector3(0f, 0f, -1.2f);
        WalkTo(new Vector3(-1.6f, 0f, 2.2f), 0.3f);
        WalkTo(before, 0.25f);
        UseFrom(before, sign, sign.Transform.Position + new Vector3(0f, 1.2f, 0f));
        Until(() => !Shown(Level.BlackScreen) && !Shown(Level.OldShop), 5f, "the shop was never expanded");
        ServeQueue();
    }
}
