/*
 * Checks how racks accept, hold and give up units: which rack a unit goes to, which slot it takes
 * and when a rack is bound to one product type. Each test builds a room from pairs of capacity and
 * slot count plus the carton's units, then drives it by Place, Tap or TakeFrom, or calls a rack
 * directly. After Place the units are read as landed, while after Tap they are in flight until
 * moveDuration has passed. Bindings are kept in preferences under the rack's name plus
 * _productType, so a test can imitate an earlier run by seeding or sharing them.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Floor;

public class SimpleRackInventoryTests
{
    private static string[] Units(string type, int n) => Enumerable.Repeat(type, n).ToArray();

    [Theory]
    // the second rack is free: the eleventh unit goes there
    [InlineData("", 1, 0)]
    // the second rack is bound to another type: the eleventh finds no place, warns and stays in the carton
    [InlineData("Shoe", 0, 1)]
    public void A_rack_of_capacity_10_with_12_slots_takes_ten_and_the_eleventh_goes_on_or_warns(string secondBoundTo, int onSecond, int leftInCarton)
    {
        var prefs = new MemoryPreferences();
        // Written before the room is built, so the rack finds the binding at its start; an empty
        // value leaves the key out altogether, as for a rack never used.
        if (secondBoundTo != "") prefs.SetString("TestRack1_productType", secondBoundTo);
        using var room = new InventoryRoom(new[] { (10, 12), (10, 12) }, Units("Ball", 11), prefs);

        room.Place(11);

        Assert.Equal(10, room.Racks[0].items.Count);
        Assert.Equal(onSecond, room.Racks[1].items.Count);
        Assert.Equal(leftInCarton, room.Carton.items.Count);
        Assert.Equal(leftInCarton == 1, room.Host.Log.Contains("No suitable rack found for item: Ball", LogLevel.Warning));
        // Every unit on a rack sits on its own slot.
        Assert.Equal(room.Racks[0].items.Count, room.Racks[0].items.Select(room.Racks[0].SlotOf).Distinct().Count());
    }

    [Fact]
    public void A_bound_rack_rejects_another_type_and_takes_it_once_its_last_unit_is_taken()
    {
        using var room = new InventoryRoom(new[] { (4, 4) }, new[] { "Ball", "Shoe" });
        room.Place();
        Assert.Equal("Ball", room.Racks[0].productType);
        Assert.Equal("Ball", room.Prefs.GetString("TestRack0_productType"));

        room.Place();
        Assert.Single(room.Racks[0].items);
        Assert.Equal("Shoe", room.Carton.items.Single().Name);

        // Taking the last unit clears the binding in memory and in preferences, which is what lets
        // the waiting Shoe in at the next Place.
        room.TakeFrom(0, 1f);
        Assert.Empty(room.Racks[0].items);
        Assert.Equal("", room.Racks[0].productType);
        Assert.Equal("", room.Prefs.GetString("TestRack0_productType"));

        room.Place();
        Assert.Equal("Shoe", room.Racks[0].items.Single().Name);
    }

    /// <summary>
    /// The range is inclusive: exactly 2.0 still takes a unit, 2.5 does not, and a unit taken
    /// becomes a child of the bucket at the bucket's own position.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(2.0f, true)]
    [InlineData(1.0f, true)]
    public void A_character_takes_from_the_closest_rack_only_within_2(float distance, bool takes)
    {
        using var room = new InventoryRoom(new[] { (4, 4), (4, 4) }, Units("Ball", 3));
        room.Place(3);
        room.Placer.racks.Reverse(); // the second rack takes the rest
        var first = room.Racks[0].items[0];

        room.TakeFrom(0, distance);

        Assert.Equal(takes ? 2 : 3, room.Racks[0].items.Count);
        Assert.Equal(takes, first.Transform.Parent == room.Bucket);
        if (takes)
        {
            Assert.True(Vector3.Distance(first.Transform.Position, room.Bucket.Position) < 0.01f);
            Assert.True(room.Host.Log.Contains("Item picked: Ball"));
        }
    }

    [Fact]
    public void After_a_restart_a_rack_that_held_one_type_still_rejects_others_although_it_is_empty()
    {
        var prefs = new MemoryPreferences();
        // The first room ends before the second starts, and only the preferences pass between
        // them: the type survives, the units do not.
        using (var room = new InventoryRoom(new[] { (4, 4) }, new[] { "Ball" }, prefs)) room.Place();

        using var again = new InventoryRoom(new[] { (4, 4) }, new[] { "Shoe", "Ball" }, prefs);
        var rack = again.Racks[0];
        Assert.Empty(rack.items);
        Assert.Equal("Ball", rack.productType);
        Assert.False(rack.CanAddItem("Shoe"));

        again.Place();
        Assert.Empty(rack.items);
        // Shoe is first in line and is refused, so this one Place leaves the Ball in the carton
        // too, although its type matches the binding.
        Assert.Equal(2, again.Carton.items.Count);
        Assert.True(again.Host.Log.Contains("No suitable rack found for item: Shoe", LogLevel.Warning));
    }

    [Fact]
    public void Presses_faster_than_a_flight_aim_at_different_slots_and_count_the_units_on_their_way()
    {
        // Capacity 2 on the first rack: of three quick presses, the third must go to the second rack.
        using var room = new InventoryRoom(new[] { (2, 4), (4, 4) }, Units("Ball", 3));
        for (var i = 0; i < 3; i++)
        {
            room.Tap();
        }
        // Nothing has landed yet: the two units in flight already fill capacity 2, so the third
        // press passes this rack over.
        Assert.Equal(2, room.Racks[0].IncomingCount);
        room.Advance(room.Placer.moveDuration + 0.1f);

        var slots = room.Racks[0].items.Select(room.Racks[0].SlotOf).ToList();
        Assert.Equal(new[] { 0, 1 }, slots);
        Assert.Single(room.Racks[1].items);
        Assert.Empty(room.Carton.items);
    }

    [Fact]
    public void A_free_rack_waiting_for_its_first_unit_does_not_take_a_second_type_meanwhile()
    {
        using var room = new InventoryRoom(new[] { (4, 4), (4, 4) }, new[] { "Ball", "Shoe" });
        room.Tap();
        room.Tap();
        room.Advance(room.Placer.moveDuration + 0.1f);

        Assert.Equal("Ball", room.Racks[0].items.Single().Name);
        Assert.Equal("Shoe", room.Racks[1].items.Single().Name);
    }

    [Fact]
    public void A_unit_taken_from_the_front_frees_its_slot_for_the_next_one()
    {
        using var room = new InventoryRoom(new[] { (3, 3) }, Units("Ball", 4));
        room.Place(3);
        room.TakeFrom(0, 1f); // the unit of slot 0

        room.Place();

        var rack = room.Racks[0];
        Assert.Equal(3, rack.items.Count);
        // Sorted, because the list keeps the order of arrival: the slots read 1, 2, 0 after the
        // refill, with the new unit last in the list but on slot 0.
        Assert.Equal(new[] { 0, 1, 2 }, rack.items.Select(rack.SlotOf).Order().ToArray());
        var landed = rack.items[^1];
        Assert.True(Vector3.Distance(landed.Transform.Position, rack.itemPositions[0].Position) < 0.01f);
    }

    [Fact]
    public void With_every_slot_taken_the_unit_warns_and_stays_in_the_carton()
    {
        // Capacity 5 with only 2 slots, so the slots run out first; that refusal has its own
        // warning, apart from the one for no suitable rack.
        using var room = new InventoryRoom(new[] { (5, 2) }, Units("Ball", 3));
        room.Place(3);

        Assert.Equal(2, room.Racks[0].items.Count);
        Assert.Single(room.Carton.items);
        Assert.True(room.Host.Log.Contains("No available positions on the rack for item: Ball", LogLevel.Warning));
    }

    [Fact]
    public void A_unit_a_free_rack_refuses_leaves_it_free()
    {
        using var room = new InventoryRoom(new[] { (0, 2) }, Array.Empty<string>());
        var unit = room.Host.World.Create("Ball");

        // Called on the rack directly, with capacity 0, so the refusal comes from the rack itself;
        // binding must follow acceptance, and not even an empty value may be saved.
        room.Racks[0].AddItem(unit);

        Assert.Empty(room.Racks[0].items);
        Assert.Equal("", room.Racks[0].productType);
        Assert.False(room.Prefs.HasKey("TestRack0_productType"));
    }

    [Fact]
    public void Two_racks_of_one_name_do_not_overwrite_each_others_binding()
    {
        using var room = new InventoryRoom(new[] { (4, 4), (4, 4) }, Array.Empty<string>(), rackName: _ => "Twin");
        Assert.True(room.Host.Log.Contains("another rack keeps its product type under Twin_productType", LogLevel.Error));

        room.Racks[0].AddItem(room.Host.World.Create("Ball"));
        room.Racks[1].AddItem(room.Host.World.Create("Shoe"));

        // The first rack keeps the shared key; the second is bound in memory only, so its Shoe
        // does not replace the saved Ball.
        Assert.Equal("Ball", room.Prefs.GetString("Twin_productType"));
        Assert.Equal("Shoe", room.Racks[1].productType);
    }

    [Fact]
    public void A_unit_of_another_rack_is_not_removed_and_saves_nothing()
    {
        using var room = new InventoryRoom(new[] { (4, 4) }, new[] { "Ball" });
        room.Place();
        var stranger = room.Host.World.Create("Ball");
        // Deleted so that a save by RemoveItem would show as the key coming back; the stranger has
        // the same name as the stocked unit, so a match by name would fail here.
        room.Prefs.DeleteKey("TestRack0_productType");

        room.Racks[0].RemoveItem(stranger);

        Assert.Single(room.Racks[0].items);
        Assert.False(room.Prefs.HasKey("TestRack0_productType"));
    }
}
