/*
 * Follows a rack carton from the sidewalk through the player's hands to its place, and checks what
 * setting it down changes: the furniture shown, the saved keys, the objective, the racks and where
 * the player stands. Carton makes one from the delivery's templates, and PutBack carries it to the
 * place that its RackID selects. Tests that must act between picking up and setting down drive
 * s.Hands themselves. RackFurnitureNavigationTests calls Carton and PutBack too, so a change to
 * their steps or timing reaches both classes.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Game.Tests.Shop;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Floor;

public class RackPutbackTests
{
    private const int BallBin = 4, TennisBall = 8;

    /// <summary>A rack carton of a kind, as the delivery leaves it on the sidewalk, renumbered like a second copy if asked.</summary>
    internal static RackPutback Carton(ShopScene s, int kind, int? rackId = null)
    {
        // Goods and rack cartons share this array: goods are indexed by product id, rack cartons
        // by kind counted from FirstRackCarton.
        var template = s.Delivery.products[ProductDeliveryManager.FirstRackCarton + kind];
        var obj = s.Host.World.Instantiate(template, s.Delivery.deliveryLocationRack.Position, Quaternion.Identity);
        var carton = obj.GetComponent<RackPutback>()!;
        // The kind only picks the template; RackID decides which furniture appears. Kind 2 with
        // number 7 unlocks furniture 7, and without a number the template's own stays.
        if (rackId is { } id) carton.RackID = id;
        s.Step();
        return carton;
    }

    private static Interactable Place(ShopScene s, int furnitureId) => s.Director.RacksandPutback[furnitureId].Putbacks.GetComponent<Interactable>()!;

    /// <summary>Carries the carton to its place and sets it down there, as the interaction does.</summary>
    internal static void PutBack(ShopScene s, RackPutback carton)
    {
        s.Hands.PickUp(carton.Object);
        s.Advance(0.2f);
        var place = Place(s, carton.RackID);
        // Checked before the call so that a refused carton fails here with its reason, not later
        // as missing furniture.
        Assert.True(s.Hands.IsUsable(place), "its place does not take it");
        s.Hands.PutBack(place);
        s.Advance(0.1f);
    }

    /// <summary>Where the player stands when the furniture appears, in its own frame (x along its front, z out of its back).</summary>
    public static TheoryData<float, float> StandingInside => new()
    {
        { 0f, 0f },      // right in the middle of it
        { 0.8f, 0.25f }, // at one end, against the wall
        { -0.5f, -0.45f }, // half in, at its front
    };

    [Theory]
    [MemberData(nameof(StandingInside))]
    public void A_player_standing_where_the_furniture_appears_is_moved_out_in_front_of_it(float along, float into)
    {
        using var s = new ShopScene();
        var carton = Carton(s, BallBin);
        s.Hands.PickUp(carton.Object);
        s.Advance(0.2f);
        var furniture = s.Director.RacksandPutback[BallBin].Rack.Transform;
        var body = s.Hands.Controller!;
        // The player is moved after the pick-up and before the put-back, while the furniture is
        // still hidden. TransformPoint turns the case's local offsets into a world position, so
        // the cases hold whichever way the furniture faces.
        body.Teleport(furniture.TransformPoint(new Vector3(along, 0f, into)));
        s.Hands.PutBack(Place(s, BallBin));
        s.Advance(0.1f);

        Assert.True(furniture.Object.ActiveSelf);
        var local = furniture.InverseTransformPoint(body.Transform.Position);
        // Out of its front (its local -Z), clear by the player's own radius, at the same place along it.
        Assert.True(local.Z <= -(0.3f + body.Radius), $"still inside: {local}");
        // The 2 is a number of decimals: a player who stood at x 0.8 must come out at 0.80, moved
        // along the depth only.
        Assert.Equal(along, local.X, 2);
        // And walking on from there does not get stuck in it.
        s.Controller.Walk(new Vector2(0f, 1f), 0.5f);
        // Only the front plane at -0.3 counts here, without the radius asked for above.
        Assert.True(furniture.InverseTransformPoint(body.Transform.Position).Z <= -0.3f);
    }

    [Fact]
    public void A_player_clear_of_the_furniture_stays_where_they_are()
    {
        using var s = new ShopScene();
        var carton = Carton(s, BallBin);
        s.Hands.PickUp(carton.Object);
        s.Advance(0.2f);
        var furniture = s.Director.RacksandPutback[BallBin].Rack.Transform;
        // The front is at local z -0.3, so -1.2 leaves 0.9 between it and the player's centre.
        var at = furniture.TransformPoint(new Vector3(0f, 0f, -1.2f));
        s.Hands.Controller!.Teleport(at);
        s.Hands.PutBack(Place(s, BallBin));
        s.Advance(0.1f);
        // Compared exactly: the put-back must not shift this player at all.
        Assert.Equal(at, s.Hands.Controller.Transform.Position);
    }

    [Fact]
    public void A_carried_rack_carton_shrinks_and_shows_its_place_and_only_its_place_takes_it()
    {
        using var s = new ShopScene();
        var carton = Carton(s, BallBin);
        var place = s.Director.RacksandPutback[BallBin].Putbacks;
        Assert.False(place.ActiveSelf);

        s.Hands.PickUp(carton.Object);
        Assert.Same(carton.Object, s.Director.CurrentIteminHand);
        Assert.True(place.ActiveSelf);
        Assert.True(s.Director.rackPutBack.ActiveSelf);
        Assert.True(s.Director.TossButton.ActiveSelf);
        s.Advance(0.15f);
        // The carton reaches a fifth of its size on all three axes within 0.15 s, and grows back
        // in the same time after the drop.
        Assert.Equal(new Vector3(0.2f), carton.Transform.LocalScale);
        // Furniture 9 pairs with 4 as 7 does with 2 and 8 with 3, so a place for the same kind is
        // refused as well when its number differs.
        Assert.False(s.Hands.IsUsable(Place(s, BallBin + 5)));
        Assert.False(s.Hands.IsUsable(Place(s, 1)));

        s.Hands.Drop();
        Assert.False(place.ActiveSelf);
        Assert.False(s.Director.rackPutBack.ActiveSelf);
        s.Advance(0.15f);
        Assert.Equal(Vector3.One, carton.Transform.LocalScale);
    }

    [Fact]
    public void Putting_furniture_back_unlocks_it_with_empty_racks_and_the_first_one_advances_the_objective_once()
    {
        // Starting at objective 3 lets the first put-back show as a move to 4.
        using var s = new ShopScene(prepare: p => p.SetInt("Objective", 3));
        var d = s.Director;
        var furniture = d.RacksandPutback[BallBin].Rack;
        Assert.False(furniture.ActiveSelf);

        var carton = Carton(s, BallBin);
        PutBack(s, carton);
        Assert.False(Alive.Is(carton.Object));
        Assert.True(furniture.ActiveSelf);
        Assert.Equal(1, s.Prefs.GetInt("UnlockedRack4"));
        Assert.Equal(1, s.Prefs.GetInt("NewRack4"));
        // One piece is counted before any put-back, so the first makes 2 and the second makes 3.
        Assert.Equal(2, d.UnlockedRack);
        Assert.False(d.rackPutBack.ActiveSelf);
        Assert.True(d.touchJoystick.ActiveSelf);
        Assert.False(d.RacksandPutback[BallBin].Putbacks.ActiveSelf);
        // Its racks are empty placing targets, hidden until a carton that fits is held.
        var racks = furniture.GetComponentsInChildren<Placement>(includeInactive: true);
        // Assert.All passes on an empty list, so this check keeps the two below from proving
        // nothing.
        Assert.NotEmpty(racks);
        Assert.All(racks, r => Assert.Contains(r.Object, d.UnlockedEmpty));
        Assert.All(racks, r => Assert.False(r.Object.ActiveSelf));
        Assert.Equal(1, s.Prefs.GetInt("onetimeShelf"));
        Assert.Equal(4, s.Prefs.GetInt("Objective"));
        Assert.True(d.Objectives[4].ActiveSelf);

        // The second copy of the bat stand: furniture 7, not the first bat stand.
        PutBack(s, Carton(s, 2, rackId: 7));
        Assert.True(d.RacksandPutback[7].Rack.ActiveSelf);
        // Had the kind been used in place of the number, furniture 2 would have appeared and this
        // would fail.
        Assert.False(d.RacksandPutback[2].Rack.ActiveSelf);
        Assert.Equal(1, s.Prefs.GetInt("UnlockedRack7"));
        Assert.Equal(0, s.Prefs.GetInt("UnlockedRack2"));
        Assert.Equal(3, d.UnlockedRack);
        // Still 4 after a second put-back: the objective moves for the first one only.
        Assert.Equal(4, s.Prefs.GetInt("Objective"));
        Assert.True(d.Objectives[4].ActiveSelf);
    }

    [Fact]
    public void Furniture_put_back_is_there_after_a_restart_and_its_racks_rebuild_their_stock()
    {
        var prefs = new MemoryPreferences();
        int stockedRack;
        using (var s = new ShopScene(prefs))
        {
            PutBack(s, Carton(s, BallBin));
            var template = s.Delivery.products[TennisBall];
            var goods = s.Host.World.Instantiate(template, new Vector3(0, 0, 4), Quaternion.Identity);
            s.Step();
            s.PickUp(goods);
            s.Advance(0.6f);
            // This has to follow the pick-up: the racks are hidden until a carton that fits is
            // held, and First throws if none is active.
            var target = s.Director.RacksandPutback[BallBin].Rack.GetComponentsInChildren<Placement>(includeInactive: true)
                .First(r => r.Object.ActiveSelf);
            // The number is kept, not the Placement, because the rack must be found again in a
            // second scene built from the same preferences.
            stockedRack = target.RackId;
            s.Use(target.Object);
            // Units leave the carton over time. Waiting until it is empty, for at most 3 s, keeps
            // the scene from being disposed in the middle of a fill.
            Assert.True(s.Host.AdvanceUntil(() => goods.GetComponent<ItemsCarton>()!.isEmpty, 3f));
        }

        using var again = new ShopScene(prefs);
        var d = again.Director;
        Assert.True(d.RacksandPutback[BallBin].Rack.ActiveSelf);
        Assert.Equal(2, d.UnlockedRack);
        var rack = again.Host.FindComponents<Placement>(includeInactive: true).Single(r => r.RackId == stockedRack);
        // The whole carton of 8 tennis balls went onto this one rack, so all 8 must be rebuilt.
        Assert.Equal(8, rack.Items.Count);
        // With stock on it the rack is listed in UsableRacks, whereas racks just put back are in
        // UnlockedEmpty.
        Assert.Contains(rack.Object, d.UsableRacks);
    }
}
