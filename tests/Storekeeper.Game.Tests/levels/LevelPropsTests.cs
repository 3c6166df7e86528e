/*
 * Tests the trigger and the props of levels 0 and 1 as the built scene wires them. In level 0 the
 * player reaches a target, which starts a timed prompt, and puts two shelves back; in level 1
 * three dirty spots are cleaned one after another. Some tests go through the player's hands and so
 * respect the conditions on each object, while others call the prop's methods directly to force
 * repeats the hands would refuse. Effects come in two stages, at once and after a short wait, and
 * both are checked.
 */
using Storekeeper.Driver;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Levels;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Game.Tests.Levels;

/// <summary>Level 0's first target and shelves, level 1's dirty spots: the triggers and props as the scene binds them.</summary>
public class LevelPropsTests
{
    /// <summary>
    /// Waits out the opening, for at most 15 seconds, until the path to the first target shows, and
    /// then starts the level. Tests that need active props or the target begin here; the caller
    /// disposes the driver.
    /// </summary>
    private static LevelDriver Level0Played()
    {
        IngameMenus.LevelcompletedIndex = 0;
        var d = new LevelDriver(0);
        d.Step();
        d.Until(() => d.Level.navPathL1!.ActiveSelf, 15f, "the first target never came up");
        d.StartLevel();
        return d;
    }

    [Fact]
    public void Reaching_the_first_target_moves_the_prompts_on_and_the_last_one_comes_five_seconds_later()
    {
        using var d = Level0Played();
        var g = d.Level;
        // Stops 1.6 short of the target, outside its trigger, so that the walk with W held is what
        // enters it.
        d.WalkTo(GroceryLayout.FirstTarget - new System.Numerics.Vector3(0f, 0f, 1.6f), 0.2f);
        Assert.True(g.PurchaseTarget!.ActiveSelf);
        d.Input.SetKey(Runtime.Input.Key.W, true);
        d.Until(() => !g.PurchaseTarget.ActiveSelf, 2f, "the player never reached the target");
        // The key stays down until it is released, so without this the player would walk on for
        // the rest of the test.
        d.Input.SetKey(Runtime.Input.Key.W, false);
        Assert.False(g.navPathL1!.ActiveSelf);
        Assert.True(g.TaskL1[1]!.ActiveSelf);
        Assert.False(g.TaskL1[2]!.ActiveSelf);
        // The prompt must still be missing at 4.8 seconds and be there at 5.1, which pins the wait
        // to about five seconds.
        d.Advance(4.8f);
        Assert.False(g.TaskL1[2]!.ActiveSelf);
        d.Advance(0.3f);
        Assert.True(g.TaskL1[2]!.ActiveSelf);
    }

    [Fact]
    public void Only_a_collider_tagged_Purchase_sets_the_target_off_and_a_paused_game_holds_the_next_prompt()
    {
        using var d = Level0Played();
        var g = d.Level;
        var trigger = d.World.FindAny("FirstTargetTrigger")!.GetComponent<Triggers>()!;
        var stranger = d.World.Create("Stranger");
        var col = stranger.AddComponent<SphereCollider>();
        // This collider was given no tag, so entering the trigger with it must change nothing.
        Invoke(trigger, col);
        Assert.True(g.PurchaseTarget!.ActiveSelf);
        Assert.False(g.TaskL1[1]!.ActiveSelf);

        var sensor = d.World.FindAny("PurchaseSensor")!.GetComponent<Collider>()!;
        Invoke(trigger, sensor);
        Invoke(trigger, sensor); // twice within the wait: hidden things stay hidden, the prompt still comes
        Assert.False(g.PurchaseTarget.ActiveSelf);
        d.Menus.onPause();
        // Six seconds would be more than enough if the wait ignored pausing. After resuming, the
        // full five seconds still have to pass.
        d.Advance(6f);
        Assert.False(g.TaskL1[2]!.ActiveSelf);
        d.Menus.onResume();
        d.Advance(5.1f);
        Assert.True(g.TaskL1[2]!.ActiveSelf);
    }

    // The trigger entry as the physics step delivers it.
    private static void Invoke(Triggers t, Collider other)
        => typeof(Triggers).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(t, new object[] { other });

    [Fact]
    public void A_shelf_put_back_settles_for_good_and_cannot_be_put_back_a_second_time()
    {
        using var d = Level0Played();
        var g = d.Level;
        var prop = g.PickableObjects[0]!;
        var spot = g.ShelvesPutbacksL1[0]!;
        Assert.False(d.Hands.IsUsable(spot.GetComponent<Interactable>()!)); // empty hands put nothing back
        d.Hands.PickUp(prop);
        Assert.False(d.Hands.IsUsable(g.ShelvesPutbacksL1[1]!.GetComponent<Interactable>()!)); // the other shelf's place
        d.Hands.PutBack(spot.GetComponent<Interactable>()!);
        // The count and the layer change at once. The parts that make the prop usable go only
        // after the short wait below.
        Assert.Equal(1, g.ShelvesCounterL1);
        Assert.Equal(PropFunctions.SettledLayer, prop.Layer);
        d.Advance(0.35f);
        Assert.Null(prop.GetComponent<Interactable>());
        // Without a rigid body the shelf can no longer fall or be pushed, while its collider stays
        // on so it still blocks the way. It ends exactly on the spot's position.
        Assert.Null(prop.GetComponent<RigidBody>());
        Assert.True(prop.GetComponent<Collider>()!.Enabled);
        Assert.Equal(spot.Transform.Position, prop.Transform.Position);

        // Nothing picks it up again, so the count stays at one.
        d.Hands.PickUp(prop);
        Assert.Equal(1, g.ShelvesCounterL1);
        Assert.False(d.Finished);
    }

    [Fact]
    public void The_second_shelf_completes_the_level_once_and_a_third_put_back_changes_nothing()
    {
        using var d = Level0Played();
        var shelves = d.Level.PickableObjects.Select(p => p!.GetComponent<PropFunctions>()!).ToArray();
        // Called on the props directly, past the hands, because the hands would not allow the same
        // shelf to be put back twice.
        shelves[0].ShelvePutback();
        shelves[1].ShelvePutback();
        shelves[1].ShelvePutback();
        // The counter does go on to 3, but the level completes only on reaching two, so the log
        // holds a single line and the coins are paid once.
        Assert.Equal(3, d.Level.ShelvesCounterL1);
        Assert.Single(d.Host.Log.Lines, l => l.Message == "LevelComplete");
        d.Advance(3.5f);
        Assert.True(d.Finished);
        Assert.Equal(100, d.Host.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void The_broom_is_away_while_a_spot_is_cleaned_and_does_not_come_back_after_the_third()
    {
        IngameMenus.LevelcompletedIndex = 0;
        using var d = new LevelDriver(1);
        d.Step();
        var g = d.Level;
        Assert.True(g.CleaningBroom!.ActiveSelf);
        var spots = g.Levels[1]!.GetComponentsInChildren<PropFunctions>();
        // The scene must hold as many spots as the code counts to, or the level could never be
        // completed.
        Assert.Equal(PropFunctions.SpotsToClean, spots.Count);
        for (var i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            var use = spot.GetComponent<Interactable>()!;
            d.Use(spot.Object);
            // Using a spot hides the broom, shows the spot's first child, starts its animation and
            // turns its collider off so that it cannot be used again meanwhile.
            Assert.False(g.CleaningBroom.ActiveSelf);
            Assert.True(spot.Object.Child(0).ActiveSelf);
            Assert.False(spot.GetComponent<Collider>()!.Enabled);
            Assert.True(spot.GetComponent<Animator>()!.Enabled);
            // One spot at a time, and a cleaned spot is cleaned for good.
            if (i + 1 < spots.Count) Assert.False(use.Condition!() && d.Hands.IsUsable(spots[i + 1].GetComponent<Interactable>()!));
            // Just past the three seconds a cleaning takes; the counter rises only at its end.
            d.Advance(3.05f);
            Assert.Equal(i + 1, g.CleanCounter);
            Assert.False(spot.Object.Child(0).ActiveSelf);
            Assert.False(d.Hands.IsUsable(use));
            // True for the first two spots and false for the third: the broom returns only while
            // there is something left to clean.
            Assert.Equal(i + 1 < spots.Count, g.CleaningBroom.ActiveSelf);
        }
        d.Advance(3.5f);
        Assert.True(d.Finished);
    }

    [Fact]
    public void An_item_put_back_settles_like_a_shelf_but_counts_nothing()
    {
        using var d = Level0Played();
        var prop = d.Level.PickableObjects[1]!;
        // Shares the settling with ShelvePutback, but leaves the shelf counter alone, so it cannot
        // complete the level.
        prop.GetComponent<PropFunctions>()!.ItemPutBack();
        Assert.Equal(PropFunctions.SettledLayer, prop.Layer);
        // Still present right after the call; it is removed together with the rigid body once the
        // wait is over.
        Assert.NotNull(prop.GetComponent<Interactable>());
        d.Advance(0.35f);
        Assert.Null(prop.GetComponent<Interactable>());
        Assert.Null(prop.GetComponent<RigidBody>());
        Assert.Equal(0, d.Level.ShelvesCounterL1);
    }
}
