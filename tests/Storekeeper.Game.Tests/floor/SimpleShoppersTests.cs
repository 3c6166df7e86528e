/*
 * Lets two kinds of shoppers walk in a ShopperRoom and checks their routes, their reading of the
 * door and how they give way to each other. Tour shoppers visit their shelves once, then go
 * between cashier and exit; walkers go from shelf to shelf, pay and leave. Each test places its
 * scene in the room's callback, lets time run by Advance or Until, and reads positions, flags and
 * log lines. Bodies move at 1.5 m/s, so the distances laid out in a test decide how much of its
 * time limit is spent walking.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Floor;

public class SimpleShoppersTests
{
    /// <summary>
    /// Ground distance only: height is left out, so a difference in Y between a body and its target
    /// does not count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void With_the_door_closed_a_tour_shopper_stands_and_rereads_the_door_every_second()
    {
        AiCharacter ai = null!;
        Transform shelf = null!;
        using var room = new ShopperRoom((r, w) =>
        {
            shelf = ShopperRoom.Spot(w, "Shelf0", 0f, 6f);
            ai = r.Tourer(w, "Tourer", Vector3.Zero, shelf);
        }, open: false);
        // Read after the room's first frame and compared exactly below, so even a tiny move while
        // the door is closed fails the test.
        var start = ai.Transform.Position;

        room.Advance(3.5f);
        Assert.Equal(start, ai.Transform.Position);
        Assert.False(ai.shopIsOpen);

        room.Door.isOpen = true;
        room.Advance(1.05f); // the next reading comes within a second
        Assert.True(ai.shopIsOpen);
        Assert.True(room.Until(() => Flat(ai.Transform.Position, shelf.Position) < AiCharacter.ArriveDistance, 6f));
        Assert.Equal(0, ai.currentShelfIndex);
    }

    [Fact]
    public void A_tour_shopper_goes_round_the_shelves_once_then_cashier_and_exit_for_ever()
    {
        AiCharacter ai = null!;
        using var room = new ShopperRoom((r, w) => ai = r.Tourer(w, "Tourer", Vector3.Zero,
            ShopperRoom.Spot(w, "Shelf0", 0f, 6f), ShopperRoom.Spot(w, "Shelf1", 4f, 6f)));

        // The way is 6 m, 4 m, about 7.2 m to the cashier and 8 m to the exit, so 25.2 m or
        // roughly 17 s of walking; the rest of the 40 s is for stops.
        Assert.True(room.Until(() => Flat(ai.Transform.Position, ai.exit.Position) < 0.1f, 40f));
        Assert.Equal(new[] { false, false }, ai.shelfHasItems);
        // The next tour goes to the cashier straight from the exit, never by the shelves.
        var nearestShelf = float.MaxValue;
        Assert.True(room.Until(() =>
        {
            nearestShelf = MathF.Min(nearestShelf, Flat(ai.Transform.Position, ai.shelves[0].Position));
            return Flat(ai.Transform.Position, ai.cashier.Position) < 0.1f;
        }, 20f));
        // The straight way from exit to cashier runs along X = 8, never closer than 10 m to shelf
        // 0 at (0, 6), so a detour by that shelf would show.
        Assert.True(nearestShelf > 3f);
    }

    [Theory]
    // another shopper right in front: it stands while it is there and walks on once it is gone
    [InlineData(1.5f, true)]
    // another one 3 m away does not stop it
    [InlineData(3.5f, false)]
    public void A_tour_shopper_stops_while_another_Ai_is_within_2_and_walks_on_when_it_is_gone(float otherAt, bool stops)
    {
        AiCharacter ai = null!;
        SceneObject other = null!;
        using var room = new ShopperRoom((r, w) =>
        {
            ai = r.Tourer(w, "Tourer", Vector3.Zero, ShopperRoom.Spot(w, "Shelf0", 0f, 10f));
            // Placed to the side at negative X while the shopper's way runs along Z; it is a bare
            // body without an AiCharacter, so it stays until the test moves it.
            other = ShopperRoom.Body(w, "Other", new Vector3(-otherAt, 0f, 0f));
        });
        room.Advance(1f);
        var at = ai.Transform.Position;
        Assert.Equal(stops, ai.agent.IsStopped);
        Assert.Equal(stops, Flat(at, Vector3.Zero) < 0.1f); // a frame's step at most

        other.Transform.Position = new Vector3(-10f, 0f, 0f);
        room.Advance(0.5f);
        Assert.False(ai.agent.IsStopped);
        Assert.True(Flat(ai.Transform.Position, at) > 0.3f);
    }

    [Fact]
    public void A_tour_shopper_held_longer_than_its_patience_walks_on()
    {
        AiCharacter ai = null!;
        using var room = new ShopperRoom((r, w) =>
        {
            ai = r.Tourer(w, "Tourer", Vector3.Zero, ShopperRoom.Spot(w, "Shelf0", 0f, 10f));
            ShopperRoom.Body(w, "Parked", new Vector3(1f, 0f, 0f)); // stands there for good
        });
        room.Advance(ai.patience - 0.2f);
        Assert.True(ai.IsHeld);
        room.Advance(0.4f);
        Assert.False(ai.IsHeld);
        room.Advance(1f);
        // At Z = 1 the parked body is still only about 1.4 m away, inside the stopping range of 2,
        // so the shopper must not be held by it again at once.
        Assert.True(ai.Transform.Position.Z > 1f);
    }

    [Fact]
    public void Two_tour_shoppers_face_to_face_the_first_in_the_scene_goes_on_and_neither_stands_for_good()
    {
        AiCharacter a = null!, b = null!;
        using var room = new ShopperRoom((r, w) =>
        {
            // The two start about 2.04 m apart, just outside the range of 2, and walk towards each
            // other, so one of them has to give way within the first frames; A is created first.
            a = r.Tourer(w, "A", new Vector3(0f, 0f, -1f), ShopperRoom.Spot(w, "ShelfA", 0f, 8f));
            b = r.Tourer(w, "B", new Vector3(0.4f, 0f, 1f), ShopperRoom.Spot(w, "ShelfB", 0.4f, -8f));
        });
        room.Advance(0.2f);
        Assert.False(a.IsHeld);
        Assert.True(b.IsHeld);
        bool aThere = false, bThere = false;
        Assert.True(room.Until(() =>
        {
            // Latched, because each walks on after its shelf and the two need not be there at the
            // same time.
            aThere |= Flat(a.Transform.Position, a.shelves[0].Position) < 0.1f;
            bThere |= Flat(b.Transform.Position, b.shelves[0].Position) < 0.1f;
            return aThere && bThere;
        }, 20f));
    }

    [Fact]
    public void A_walker_with_three_shelves_turns_to_the_cashier_once_it_sets_out_for_the_last_pays_5_s_after_arriving_and_leaves()
    {
        NewModeAi ai = null!;
        using var room = new ShopperRoom((r, w) => ai = r.Walker(w, "Walker", Vector3.Zero,
            ShopperRoom.Spot(w, "Cashier", 6f, 0f), ShopperRoom.Spot(w, "Exit", 6f, -6f),
            ShopperRoom.Spot(w, "S0", 0f, 3f), ShopperRoom.Spot(w, "S1", 3f, 3f), ShopperRoom.Spot(w, "S2", 3f, 6f)));

        Assert.True(room.Until(() => room.Lines("All items picked, heading to cashier.") == 1, 30f));
        // The arrival line names the next shelf, not the one reached: the index has already moved
        // on, so reaching shelf 0 logs 1.
        Assert.Equal(new[] { "Heading to item shelf: 0", "Arrived at item shelf: 1", "Heading to item shelf: 1", "Arrived at item shelf: 2",
            "Heading to item shelf: 2", "All items picked, heading to cashier." },
            room.Host.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Heading") || m.StartsWith("Arrived") || m.StartsWith("All")));
        // It never got to shelf 2: it turned the frame after it set out.
        Assert.True(Flat(ai.Transform.Position, ai.itemShelves[2].Position) > 1f);
        Assert.Equal(ai.cashierPoint.Position, ai.agent.Destination);

        Assert.True(room.Until(() => room.Lines("Arrived at cashier, starting checkout.") == 1, 20f));
        // Brackets the 5 s checkout between 4.9 and 5.1 s after the arrival line.
        room.Advance(4.9f);
        Assert.Equal(0, room.Lines("Checkout complete, heading to exit."));
        room.Advance(0.2f);
        Assert.Equal(1, room.Lines("Checkout complete, heading to exit."));
        Assert.True(room.Until(() => Flat(ai.Transform.Position, ai.exitPoint.Position) < NewModeAi.ArriveDistance, 20f));
        room.Advance(10f);
        // Standing at the exit starts no second checkout and the log stays quiet.
        Assert.Equal(1, room.Lines("Arrived at cashier, starting checkout."));
        // 10 s are 600 frames, so a line written once a frame would break this limit by far.
        Assert.True(room.Host.Log.Lines.Count < 40, $"{room.Host.Log.Lines.Count} lines");
    }

    [Fact]
    public void A_closed_door_sends_a_walker_out_at_once_even_one_waiting_for_another()
    {
        NewModeAi a = null!, b = null!;
        using var room = new ShopperRoom((r, w) =>
        {
            var shelf = ShopperRoom.Spot(w, "S0", 0f, 6f);
            a = r.Walker(w, "A", new Vector3(-0.5f, 0f, 0f), ShopperRoom.Spot(w, "C", 6f, 0f), ShopperRoom.Spot(w, "ExitA", -6f, -6f), shelf,
                ShopperRoom.Spot(w, "A1", -6f, 6f));
            b = r.Walker(w, "B", new Vector3(0.5f, 0f, 0f), ShopperRoom.Spot(w, "C2", 6f, 3f), ShopperRoom.Spot(w, "ExitB", 6f, -6f), shelf,
                ShopperRoom.Spot(w, "B1", 6f, 6f));
        });
        // Both start 1 m apart and want the same shelf, so within these 6 frames one of them has
        // to wait for the other.
        room.Advance(0.1f);
        Assert.True(a.isWaiting || b.isWaiting);

        room.Door.isOpen = false;
        room.Advance(0.1f);
        Assert.False(a.isWaiting || b.isWaiting);
        Assert.True(room.Until(() => Flat(a.Transform.Position, a.exitPoint.Position) < 0.5f
            && Flat(b.Transform.Position, b.exitPoint.Position) < 0.5f, 15f));
        // Once each, not once a frame.
        Assert.Equal(2, room.Lines("Door closed, heading to exit."));
    }

    [Fact]
    public void Two_walkers_for_one_shelf_walk_while_apart_and_once_near_the_nearer_goes_first_while_the_other_waits()
    {
        NewModeAi near = null!, far = null!;
        using var room = new ShopperRoom((r, w) =>
        {
            var shelf = ShopperRoom.Spot(w, "S0", 0f, 8f);
            // Side by side, 4 m apart, the far one a little further back; they close in on the way to the shelf.
            far = r.Walker(w, "Far", new Vector3(-2f, 0f, -0.5f), ShopperRoom.Spot(w, "CF", -6f, 0f), ShopperRoom.Spot(w, "EF", -6f, -6f), shelf,
                ShopperRoom.Spot(w, "F1", -6f, 8f), ShopperRoom.Spot(w, "F2", -6f, 12f));
            // Near has about 8.25 m to the shelf and far about 8.73 m, which is what gives near
            // the right of way.
            near = r.Walker(w, "Near", new Vector3(2f, 0f, 0f), ShopperRoom.Spot(w, "CN", 6f, 0f), ShopperRoom.Spot(w, "EN", 6f, -6f), shelf,
                ShopperRoom.Spot(w, "N1", 6f, 8f), ShopperRoom.Spot(w, "N2", 6f, 12f));
        });
        room.Advance(0.3f);
        Assert.False(near.isWaiting);
        Assert.False(far.isWaiting);

        // From here until both have reached the shared shelf and set out for their next one.
        int farFrames = 0, nearFrames = 0, longestFar = 0, run = 0;
        Assert.True(room.Until(() =>
        {
            if (near.isWaiting) nearFrames++;
            // run counts the current streak of waiting frames and starts over once the far one
            // walks, so longestFar holds the longest single wait and not the sum.
            if (far.isWaiting) { farFrames++; longestFar = Math.Max(longestFar, ++run); }
            else run = 0;
            // Two such lines mean both walkers have reached shelf 0, as the line names the next
            // index.
            return room.Lines("Arrived at item shelf: 1") == 2;
        }, 20f));
        Assert.True(farFrames > 0, "the one behind never gave way");
        Assert.True(nearFrames <= 1, $"the one ahead stood for {nearFrames} frames");
        // Patience bounds one wait; the 0.05 s on top are 3 frames of tolerance.
        Assert.True(longestFar * ShopperRoom.Frame <= far.patience + 0.05f);
    }

    [Fact]
    public void Two_walkers_head_on_for_one_spot_never_both_stand_and_both_get_there()
    {
        NewModeAi a = null!, b = null!;
        using var room = new ShopperRoom((r, w) =>
        {
            var shelf = ShopperRoom.Spot(w, "S0", 0f, 0f);
            // Both start exactly 1.5 m from the shelf, so being nearer decides nothing and the tie
            // must be broken some other way, or both would wait for each other.
            a = r.Walker(w, "A", new Vector3(-1.5f, 0f, 0f), ShopperRoom.Spot(w, "CA", -6f, 0f), ShopperRoom.Spot(w, "EA", -6f, -6f), shelf,
                ShopperRoom.Spot(w, "A1", -6f, 6f), ShopperRoom.Spot(w, "A2", -6f, 9f));
            b = r.Walker(w, "B", new Vector3(1.5f, 0f, 0f), ShopperRoom.Spot(w, "CB", 6f, 0f), ShopperRoom.Spot(w, "EB", 6f, -6f), shelf,
                ShopperRoom.Spot(w, "B1", 6f, 6f), ShopperRoom.Spot(w, "B2", 6f, 9f));
        });
        var bothStood = 0;
        Assert.True(room.Until(() =>
        {
            if (a.isWaiting && b.isWaiting) bothStood++;
            return room.Lines("Arrived at item shelf: 1") == 2;
        }, 15f));
        Assert.True(bothStood <= 2, $"both stood for {bothStood} frames");
    }
}
