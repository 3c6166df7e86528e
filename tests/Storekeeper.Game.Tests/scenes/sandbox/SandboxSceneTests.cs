/*
 * Checks the sandbox's wiring, its shoppers over ten minutes, the door switch, the carton and rack
 * keys, the kiosk's shop and the way back to the menu. Each test loads its own scene and acts
 * through the driver, then reads the result from the live components or from the preferences it
 * passed in. Where a test reads what the player aims at, it first steps a frame after the
 * teleport. Anything that moves or loads over time is given that time with Advance before it is
 * checked.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Scenes.Sandbox;
using Storekeeper.Game.Shop;
using Storekeeper.Game.Tests.NewMode;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Scenes.Sandbox;

/// <summary>Scene 4 built for real, headless, played through the store driver as a player would.</summary>
public class SandboxSceneTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// A test that wants to see what the scene saved passes its own preferences; otherwise the
    /// scene starts from empty ones. The first frame is run here, so callers get a scene that is
    /// already going.
    /// </summary>
    private static StoreDriver Load(MemoryPreferences? prefs = null)
    {
        var d = new StoreDriver(prefs ?? new MemoryPreferences(), GameScenes.Sandbox);
        d.Step();
        return d;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Every_required_scene_field_of_the_sandbox_is_set_and_every_control_is_bound()
    {
        using var d = Load();
        // Open every panel once, so the components on hidden panels have woken too.
        foreach (var o in d.World.Objects.ToList()) o.SetActive(true);
        d.Step();
        var problems = StoreSceneCheckTests.LooseEnds(d.Host);
        Assert.True(problems.Count == 0, "Scene 4 has loose ends:\n" + string.Join("\n", problems));

        // What the check cannot see: slots and routes, and that the panel lists the shop's own catalogue.
        var racks = d.Host.FindComponents<Rack>();
        Assert.Equal(3, racks.Count);
        // Each rack saves its contents under its key, so two racks sharing one would overwrite
        // each other.
        Assert.Equal(racks.Count, racks.Select(r => r.SaveKey).Distinct().Count());
        // There may be more slots than the capacity but not fewer, or the last units would have
        // nowhere to go.
        Assert.All(racks, r => Assert.True(r.itemPositions.Count >= r.maxCapacity && r.maxCapacity > 0, r.Name));
        var tour = d.Host.FindComponent<AiCharacter>()!;
        Assert.Equal(3, tour.shelves.Length);
        var walkers = d.Host.FindComponents<NewModeAi>();
        Assert.Equal(2, walkers.Count);
        // Gathers the shelf, till and exit points of both walkers and of the tour shopper, since a
        // route to a point off the walkable floor could not be finished.
        foreach (var spot in walkers.SelectMany(w => w.itemShelves.Append(w.cashierPoint).Append(w.exitPoint))
                     .Concat(tour.shelves.Append(tour.cashier).Append(tour.exit)))
            Assert.True(d.Host.Navigation.IsWalkable(spot.Position), spot.Object.Name + " is off the walkable floor");
        var shop = d.Host.FindComponent<NewShopSystem>()!;
        // The lookup fails as well when a row names a category or item the shop does not have, so
        // this covers names and prices together.
        foreach (var row in SandboxShopBuilder.Rows)
            Assert.Equal(row.price, shop.categories[row.category].GetItem(row.item)!.Price);
    }

    [Fact]
    public void The_shoppers_run_ten_minutes_without_a_standoff_over_5_s_and_never_leave_the_walkable_floor()
    {
        using var d = Load();
        var nav = d.Host.Navigation;
        var replay = d.Host.FindComponent<SandboxShopperReplay>()!;
        var tour = d.Host.FindComponent<AiCharacter>()!;
        // Seconds each shopper has stood without a break, keyed by the component itself, so a
        // walker of a later round starts from zero even if it has the same name.
        var held = new Dictionary<object, float>();
        var longest = 0f;
        string? worst = null;
        var tourStops = 0;
        var lastStop = tour.currentShelfIndex;
        // Ten minutes at 60 frames a second, 36000 steps.
        for (var frame = 0; frame < 60 * 600; frame++)
        {
            d.Step();
            // Destroyed walkers are dropped before their name and position are read. The tour
            // shopper is a different type with its own flag for being held, so both kinds are
            // brought into one tuple shape.
            var shoppers = replay.Walkers.Where(w => Runtime.Objects.Alive.Is(w))
                .Select(w => (key: (object)w, who: w.Name, at: w.Transform.Position, stands: w.isWaiting))
                .Append((key: tour, who: tour.Name, at: tour.Transform.Position, stands: tour.IsHeld));
            foreach (var (key, who, at, stands) in shoppers)
            {
                Assert.True(nav.IsWalkable(at), $"{who} left the walkable floor at {at} ({frame / 60f:F1} s)");
                // One frame of not being held sets the time back to zero, so only unbroken stands
                // count: two stands of 3 s with a move between them give 3 s, not 6.
                var t = stands ? held.GetValueOrDefault(key) + StoreDriver.Frame : 0f;
                held[key] = t;
                if (t > longest) { longest = t; worst = who; }
            }
            // Counts changes of the shelf index rather than arrivals, so staying at one shelf for
            // many frames adds nothing.
            if (tour.currentShelfIndex != lastStop) { tourStops++; lastStop = tour.currentShelfIndex; }
        }
        output.WriteLine($"longest stand for another shopper: {longest:F2} s ({worst}); {replay.Rounds} rounds of walkers; {tourStops} tour shelf changes");
        Assert.True(longest <= 5f, $"{worst} stood for another shopper for {longest:F2} s");
        // They did go round: many pairs of walkers came in, the tour shopper went round its shelves.
        Assert.True(replay.Rounds >= 5, $"{replay.Rounds} rounds of walkers");
        // Without these two counts the test would also pass if the shoppers hardly moved or never
        // came.
        Assert.True(tourStops >= 2);
        Assert.All(tour.shelfHasItems, Assert.False);
    }

    [Fact]
    public void The_door_switch_closes_the_shop_without_touching_the_stores_progress_and_sends_the_walkers_out()
    {
        var prefs = new MemoryPreferences();
        using var d = Load(prefs);
        // Gives the shoppers time to get under way before the door is closed on them.
        d.Advance(3f);
        var door = d.Host.FindComponent<Storekeeper.Game.Customers.DoorController>()!;
        Assert.True(door.isOpen);
        var sw = d.World.Find("DoorSwitch")!;

        d.TeleportTo(new Vector3(1.6f, 0f, 1.4f), sw.Transform.Position);
        d.Use(sw);
        d.Step();

        Assert.False(door.isOpen);
        // The leaf is the object that is active while the door is shut.
        Assert.True(d.World.Find("DoorLeaf")!.ActiveSelf);
        var replay = d.Host.FindComponent<SandboxShopperReplay>()!;
        // Closing gives the walkers a new destination, their exit point; they are not simply
        // removed.
        Assert.All(replay.Walkers, w => Assert.Equal(w.exitPoint.Position, w.agent.Destination));
        // The store's first objective still waits for its own door sign.
        Assert.Equal(0, prefs.GetInt("onetimeOpen"));
        Assert.Equal(0, prefs.GetInt("OpenIndication"));

        var rounds = replay.Rounds;
        d.Use(sw);
        Assert.True(door.isOpen);
        // The new round is counted on the frame after the door opens, so the number is compared
        // only after this step.
        d.Step();
        Assert.Equal(rounds + 1, replay.Rounds);
    }

    [Fact]
    public void E_picks_the_carton_up_then_places_units_without_also_using_what_is_in_view_and_F_takes_one_into_the_basket()
    {
        var prefs = new MemoryPreferences();
        using var d = Load(prefs);
        var carton = d.World.Find("SandboxCarton")!.GetComponent<Carton>()!;
        var placer = ItemPlacement.Instance!;
        var rackA = placer.racks[0];

        d.TeleportTo(SandboxLayout.CartonTable + new Vector3(0f, 0f, -1.2f), carton.Object.Transform.Position);
        d.Step();
        Assert.True(d.IsAimingAt(carton.Object));
        d.TapKey(Key.E);
        Assert.Same(carton.Object, d.Hands.Held);
        Assert.Same(carton, placer.carton);
        Assert.Equal(SandboxLayout.CartonUnits.Length, carton.items.Count); // the press that picked it up placed nothing

        // The aim is one metre above the rack's origin. Nothing usable is in view from here, so
        // the E press that follows can only place a unit.
        d.TeleportTo(rackA.Transform.Position + new Vector3(0f, 0f, -1.3f), rackA.Transform.Position + new Vector3(0f, 1f, 0f));
        d.Step();
        Assert.Null(d.Aimed);
        d.TapKey(Key.E);
        // A unit travels for moveDuration before it has settled, so the rack is read after that
        // time and a small margin.
        d.Advance(placer.moveDuration + 0.1f);
        Assert.Single(rackA.items);
        Assert.Same(carton.Object, d.Hands.Held); // E placed, it did not also drop or use anything
        // The rack's save follows its contents: the unit's name after placing, and an empty string
        // once F has taken it out again.
        Assert.Equal("Ball", prefs.GetString(rackA.SaveKey));

        var basket = d.World.Find("BasketItems")!.Transform;
        d.TapKey(Key.F);
        d.Advance(placer.moveDuration + 0.1f);
        Assert.Empty(rackA.items);
        Assert.Equal(1, basket.ChildCount);
        Assert.Equal("", prefs.GetString(rackA.SaveKey));
    }

    [Fact]
    public void Keys_the_player_put_their_own_actions_on_stay_theirs()
    {
        using var d = Load();
        var keys = Storekeeper.Game.Frontend.GameSettings.Of(d.Host);
        // Interact moves from E to R, and the toss takes over F, the key that otherwise moves a
        // unit to the basket. Both sandbox keys therefore meet a changed player binding.
        keys.Rebind(Storekeeper.Game.Frontend.KeyAction.Interact, Key.R);
        keys.Rebind(Storekeeper.Game.Frontend.KeyAction.Toss, Key.F);
        var carton = d.World.Find("SandboxCarton")!.GetComponent<Carton>()!;
        var placer = ItemPlacement.Instance!;

        // E is free now: aimed at the carton it neither picks it up nor places anything (no active carton yet).
        d.TeleportTo(SandboxLayout.CartonTable + new Vector3(0f, 0f, -1.2f), carton.Object.Transform.Position);
        d.Step();
        d.TapKey(Key.E);
        Assert.Null(d.Hands.Held);
        d.TapKey(Key.R);
        Assert.Same(carton.Object, d.Hands.Held);

        // With the carton in hand R, the interact key, places and E (no action of the player's any more) does not.
        var rack = placer.racks[0];
        d.TeleportTo(rack.Transform.Position + new Vector3(0f, 0f, -1.3f), rack.Transform.Position + new Vector3(0f, 1f, 0f));
        d.Step();
        d.TapKey(Key.E);
        d.Advance(placer.moveDuration + 0.1f);
        Assert.Empty(rack.items);
        d.TapKey(Key.R);
        d.Advance(placer.moveDuration + 0.1f);
        Assert.Single(rack.items);
        Assert.Same(carton.Object, d.Hands.Held); // R placed, it did not also drop the carton

        // F is the toss now: it throws the carton and takes nothing from the rack.
        d.TapKey(Key.F);
        d.Advance(placer.moveDuration + 0.1f);
        Assert.Null(d.Hands.Held);
        Assert.Single(rack.items);
    }

    [Fact]
    public void The_kiosk_opens_the_category_shop_which_holds_the_player_keys_do_nothing_behind_it_and_Esc_closes_it()
    {
        using var d = Load();
        var kiosk = d.World.Find("Kiosk")!;
        d.TeleportTo(SandboxLayout.Kiosk + new Vector3(0f, 0f, -1.4f), kiosk.Transform.Position);
        d.Use(kiosk);
        d.Step();
        var panel = d.World.Find("CategoryShopPanel")!;
        Assert.True(panel.ActiveSelf);
        // The hands are suspended for as long as the panel is up and have to be released when it
        // closes, or the player could not go on using things.
        Assert.True(d.Hands.IsSuspended);

        d.Click(d.World.Find("Add_Chair")!);
        d.Click(d.World.Find("BuyLicence")!);
        var shop = panel.GetComponent<NewShopSystem>()!;
        // One chair at 50 makes the total, and one licence bought on top of the one held at the
        // start makes 2.
        Assert.Equal("Cart Total: $50.00", shop.cartTotalText.Text);
        Assert.Equal("Licenses: [ProductA, 2]", shop.licenseCountText.Text);

        // Units are summed over all the racks, so it does not matter which rack a stray key press
        // would have changed.
        var placed = ItemPlacement.Instance!.racks.Sum(r => r.items.Count);
        d.TapKey(Key.E);
        d.TapKey(Key.F);
        Assert.Equal(placed, ItemPlacement.Instance!.racks.Sum(r => r.items.Count));

        d.TapKey(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(d.Hands.IsSuspended);
        // Esc only closed the panel. With no panel open the same key leaves for the main menu.
        Assert.Equal(GameScenes.Sandbox, d.Host.CurrentScene);
    }

    [Fact]
    public void Esc_goes_back_to_the_main_menu_behind_the_loading_panel()
    {
        using var d = Load();
        d.TapKey(Key.Escape);
        Assert.True(d.World.Find("LoadingPannel")!.ActiveSelf);
        // Esc only starts the loading panel; the scene changes later, within these 3.2 s.
        d.Advance(3.2f);
        Assert.Equal(GameScenes.Menu, d.Host.CurrentScene);
    }
}
