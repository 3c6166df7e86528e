/*
 * Checks the driver that plays the store without a window: walking, aiming, using things, serving
 * at the till and opening a stocked save. Each test builds its own store and steps a frame or more
 * before it acts, then compares what a driver move did with the state of the game's own
 * controller, hands and preferences. A move that can't be carried out has to end in a
 * StoreDriverException, so that a script can't run on from a wrong position.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Game.Tests.Player;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Driver;

public class StoreDriverTests
{
    private static readonly Vector3 Start = new(0f, 0f, 2.5f);

    [Fact]
    public void Walking_goes_through_the_controller_at_its_pace_and_stops_at_the_place()
    {
        using var store = new StoreDriver(StoreSaves.ControlsCardPutAway());
        store.Step();
        store.TeleportTo(Start, yaw: 90f);
        var to = new Vector3(-1.5f, 0f, 4.5f);

        var before = store.Host.Time.TimeExact;
        store.WalkTo(to);

        var at = store.Controller.Transform.Position;
        // Only x and z are compared, so the controller's resting height doesn't matter; 0.2 m is
        // the arrival tolerance.
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(to.X, to.Z)), 0f, 0.2f);
        // Walked, not put there: no faster than the controller walks (turning from 90 degrees on the first frame).
        var walked = Vector3.Distance(Start, to) - 0.2f;
        // The way is (-1.5, 2) on the floor, 2.5 m long, so at least 2.3 m must be walked; a
        // teleport would take less time than that needs at WalkSpeed.
        Assert.True(store.Host.Time.TimeExact - before >= walked / store.Controller.WalkSpeed - 1e-3);
        // A key left down would keep the player walking in later steps.
        Assert.False(store.Input.IsHeld(Runtime.Input.Key.W));
    }

    [Fact]
    public void Walking_into_a_wall_says_where_the_player_stopped()
    {
        using var store = new StoreDriver();
        store.Step();
        store.TeleportTo(Start, yaw: 0f);
        // The wall stands 1.5 m ahead and the goal 3 m ahead, so the straight way is blocked and
        // the two-second limit must end the walk.
        PlayerTestObjects.Box(store.World, Start + new Vector3(0f, 1f, 1.5f), new Vector3(4f, 2f, 0.3f), null, "Wall");

        var ex = Assert.Throws<StoreDriverException>(() => store.WalkTo(Start + new Vector3(0f, 0f, 3f), maxSeconds: 2f));

        Assert.Contains("never reached", ex.Message);
        Assert.True(store.Controller.Transform.Position.Z < Start.Z + 1.5f);
    }

    [Fact]
    public void Looking_at_a_thing_rests_the_interaction_ray_on_it()
    {
        using var store = new StoreDriver(StoreSaves.ControlsCardPutAway());
        store.Step();
        // Facing away from the crate first shows that LookAt, not the starting pose, brings the
        // ray onto it.
        store.TeleportTo(Start, yaw: 180f);
        var crate = PlayerTestObjects.Crate(store.World, Start + new Vector3(1.2f, 0.25f, 1.2f));
        store.Step();
        Assert.False(store.IsAimingAt(crate.Object));

        store.LookAt(crate.Object);

        Assert.True(store.IsAimingAt(crate.Object));
        // The key goes through the game's own interaction, so the crate in the hand confirms what
        // IsAimingAt reported.
        store.TapKey(Runtime.Input.Key.E);
        Assert.Same(crate.Object, store.Hands.Held);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Use_fails_on_what_can_t_be_used_now_and_TryUse_leaves_it_alone(bool usable)
    {
        using var store = new StoreDriver();
        store.Step();
        var box = PlayerTestObjects.Box(store.World, Start + new Vector3(0f, 1f, 2f), new Vector3(0.5f), InteractionKind.Use, "Lever");
        var it = box.GetComponent<Interactable>()!;
        it.Condition = () => usable;
        var uses = 0;
        it.OnInteract.AddListener(() => uses++);
        store.Step();

        Assert.Equal(usable, store.TryUse(box));
        Assert.Equal(usable ? 1 : 0, uses);
        if (usable) store.Use(box);
        else Assert.Throws<StoreDriverException>(() => store.Use(box));
        // When usable, TryUse and Use each fire the listener once, making 2; when not, the refused
        // Use must throw without firing it.
        Assert.Equal(usable ? 2 : 0, uses);

        // A switched-off object is an error for both methods, unlike a false condition, for which
        // TryUse just returns false.
        box.SetActive(false);
        Assert.Throws<StoreDriverException>(() => store.Use(box));
        Assert.Throws<StoreDriverException>(() => store.TryUse(box));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cashier_serves_a_customer_by_taps_and_the_keypad(bool keysOnScreen)
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        var bucks = s.Host.Prefs.GetFloat("Bucks");
        s.ShopperWith((0, 2.50f, null), (2, 1.25f, null));
        s.Dock();
        var cashier = new Cashier(s) { KeysOnScreen = keysOnScreen };

        // The cashier acts only when Frame is called, so the condition polled by Until also drives
        // it.
        s.Until(() =>
        {
            cashier.Frame();
            return cashier.Entered > 0;
        }, 20f, "the bill was never entered");

        Assert.Equal(1, cashier.Served);
        Assert.Equal(0, cashier.Rejected);
        // The bill is 2.50 + 1.25 = 3.75; floats are compared to three decimals.
        Assert.Equal(bucks + 3.75f, s.Host.Prefs.GetFloat("Bucks"), 3);
        Assert.Equal(0, cashier.Walkouts);
    }

    [Fact]
    public void The_stocked_save_opens_on_every_rack_furniture_set_up_and_full()
    {
        var prefs = new MemoryPreferences();
        // The save is written before the driver exists because the store reads its stock while
        // starting.
        StoreSaves.StockedStore(prefs);
        using var store = new StoreDriver(prefs);
        store.Step();

        var racks = store.Host.FindComponents<Placement>();
        Assert.Equal(StoreLayout.RackFurnitureCount, store.Director.RacksandPutback.Count(r => r.Rack.ActiveSelf));
        // Assert.All passes on an empty list, so this has to hold for the next check to mean
        // anything.
        Assert.NotEmpty(racks);
        Assert.All(racks, r => Assert.Equal(StoreCatalogue.SlotsPerRack, r.Items.Count));
    }
}
