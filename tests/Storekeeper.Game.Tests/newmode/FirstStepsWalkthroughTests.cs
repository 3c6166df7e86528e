/*
 * Plays a new save in StoreDirectorScene from the free carton to the dustbin, then opens a second
 * scene on the same MemoryPreferences to see what a restart brings back. Progress is read from the
 * director: a prop's collider tells whether it can be used, Tutorials which prompt shows, and
 * NavPath where the guide line leads. The order matters, since picking up lights the racks,
 * filling one opens the dustbin, and binning the carton opens the door sign.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>A new player's first minutes: the free carton, the first shelf, the first throw, and a restart.</summary>
public class FirstStepsWalkthroughTests
{
    [Fact]
    public void Free_carton_to_first_shelf_to_dustbin_leads_on_to_the_door_sign()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        var carton = Assert.Single(s.CartonsAtDelivery());
        s.PickUp(carton.Object);
        Assert.Same(d.RacksandPutback[0].Rack.Transform, d.NavPath.destination);

        // The racks that can take the carton light up half a second after the pick, so an active
        // target exists only after this wait.
        s.Host.Advance(0.6f);
        var target = d.UnlockedEmpty.First(r => r.ActiveSelf);
        s.Use(target);
        // The units move over as time passes; the carton counts as empty only when the last has
        // left it.
        Assert.True(s.Host.AdvanceUntil(() => carton.isEmpty, 3f), "the rack never finished filling");
        Assert.True(StoreDirectorScene.ColliderOn(d.Dustbin));
        Assert.True(d.Tutorials[1].ActiveSelf);
        Assert.Same(d.Dustbin.Transform, d.NavPath.destination);
        Assert.True(d.NavPath.Object.ActiveSelf);
        Assert.False(StoreDirectorScene.ColliderOn(d.ShopOpen));

        // Thrown: it leaves the hand and comes down into the bin.
        d.TossObject();
        Assert.False(s.Hands.IsHolding);
        var body = carton.GetComponent<RigidBody>()!;
        // Placed above the bin with its speed cleared, so the result does not hang on where the
        // throw would have landed.
        carton.Transform.Position = d.Dustbin.Transform.Position + new Vector3(0f, 1.6f, 0f);
        body.Velocity = Vector3.Zero;
        // The bin destroys the carton, and that is what ends the wait.
        Assert.True(s.Host.AdvanceUntil(() => !Alive.Is(carton.Object), 3f), "the carton never went into the dustbin");

        Assert.Equal(1, s.Prefs.GetInt("TrashTutorial"));
        Assert.True(StoreDirectorScene.ColliderOn(d.ShopOpen));
        Assert.True(StoreDirectorScene.ColliderOn(d.ShopClose));
        Assert.True(d.Tutorials[2].ActiveSelf);
        Assert.False(d.Tutorials[1].ActiveSelf); // the newer prompt replaces the older one
        Assert.True(d.CloseIndication.ActiveSelf);
        Assert.Same(d.ShopPath.Transform, d.NavPath.destination);
        Assert.True(d.NavPath.Object.ActiveSelf);
    }

    [Fact]
    public void Quitting_and_starting_again_restores_objective_tutorials_and_furniture()
    {
        var prefs = new MemoryPreferences();
        int filledRack;
        using (var s = new StoreDirectorScene(prefs))
        {
            var d = s.Director;
            var carton = Assert.Single(s.CartonsAtDelivery());
            s.PickUp(carton.Object);
            s.Host.Advance(0.6f);
            var target = d.UnlockedEmpty.First(r => r.ActiveSelf);
            // The id is kept because the second scene builds new objects; only the number can find
            // the same rack again.
            filledRack = target.GetComponent<Placement>()!.RackId;
            s.Use(target);
            Assert.True(s.Host.AdvanceUntil(() => carton.isEmpty, 3f));
            // The furniture put-back and the door sign write these in play.
            prefs.SetInt("UnlockedRack4", 1);
            d.ObjectiveAdvance();
        }

        using var again = new StoreDirectorScene(prefs);
        var d2 = again.Director;
        Assert.Equal(1, d2.ObjectivesNumber);
        Assert.Equal(new[] { false, true, false, false, false }, d2.Objectives.Select(o => o.ActiveSelf));
        Assert.True(d2.RacksandPutback[0].Rack.ActiveSelf);
        Assert.True(d2.RacksandPutback[4].Rack.ActiveSelf);
        // Furniture 0, which a new save unlocks by itself, and furniture 4, set above.
        Assert.Equal(2, d2.UnlockedRack);
        // The first steps are done: no free carton, no first prompts, no guide line to the delivery.
        Assert.Empty(again.CartonsAtDelivery());
        Assert.All(d2.Tutorials, t => Assert.False(t.ActiveSelf));
        Assert.False(d2.NavPath.Object.ActiveSelf);
        var rack = again.Racks.Single(r => r.RackId == filledRack);
        Assert.NotEmpty(rack.Items);
        Assert.Contains(rack.Object, d2.UsableRacks);
    }

    [Fact]
    public void The_free_carton_comes_at_every_start_until_the_first_is_shelved_and_the_guide_line_only_until_the_first_pick()
    {
        var prefs = new MemoryPreferences();
        // The carton is picked up but not shelved before this scene closes, so the save remembers
        // the pick alone.
        using (var s = new StoreDirectorScene(prefs))
            s.PickUp(Assert.Single(s.CartonsAtDelivery()).Object);

        using var again = new StoreDirectorScene(prefs);
        Assert.Single(again.CartonsAtDelivery());
        Assert.True(again.Director.Tutorials[0].ActiveSelf);
        Assert.False(again.Director.NavPath.Object.ActiveSelf);
    }
}
