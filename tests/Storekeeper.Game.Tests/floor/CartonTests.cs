/*
 * Checks what happens to a carton: its look in and out of the hand, its units, its throw, and what
 * the first one in the dustbin sets off. Each test has its own FloorScene on fresh preferences, so
 * the TrashTutorial flag is unset unless the test sets it. Contacts are mostly made with
 * FloorScene.Touch, which calls the carton's collision step directly without moving it; one test
 * lets physics bring the carton down instead. Game time passes only when the host is stepped, so
 * waits are exact to about a frame.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Floor;

public class CartonTests
{
    [Fact]
    public void The_first_carton_in_the_dustbin_opens_the_door_sign_and_points_at_it()
    {
        using var s = new FloorScene();
        var carton = s.Fill(s.Rack(0), 0);
        var d = s.Director;

        FloorScene.Touch(carton.Object, d.Dustbin);

        // The saved flag makes this happen once: with it already set, a later carton leaves the
        // sign's colliders and the tutorials alone.
        Assert.Equal(1, s.Prefs.GetInt("TrashTutorial"));
        Assert.True(d.ShopOpen.GetComponent<Collider>()!.Enabled);
        Assert.True(d.ShopClose.GetComponent<Collider>()!.Enabled);
        Assert.True(d.Tutorials[2].ActiveSelf);
        Assert.True(d.CloseIndication.ActiveSelf);
        Assert.Same(d.ShopPath.Transform, d.NavPath.destination);
        Assert.True(d.NavPath.Object.ActiveSelf);
    }

    [Fact]
    public void Once_the_door_was_used_the_first_trash_only_makes_the_sign_usable()
    {
        using var s = new FloorScene();
        // With this flag set, the first trash still enables the sign's colliders but starts
        // neither the tutorial nor the guide line.
        s.Prefs.SetInt("OpenIndication", 1);
        var carton = s.Fill(s.Rack(0), 0);
        var d = s.Director;

        FloorScene.Touch(carton.Object, d.Dustbin);

        Assert.True(d.ShopOpen.GetComponent<Collider>()!.Enabled);
        Assert.False(d.Tutorials[2].ActiveSelf);
        Assert.False(d.NavPath.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]  // one contact
    [InlineData(2)]  // a bounce: the second contact 0.1 s after the first
    public void A_carton_in_the_dustbin_shrinks_and_is_gone_0_2_s_after_the_first_contact(int contacts)
    {
        using var s = new FloorScene();
        s.Prefs.SetInt("TrashTutorial", 1); // a later carton: no tutorial
        var carton = s.NewCarton(0);
        var d = s.Director;
        var tutorialsBefore = d.Tutorials.Count(t => t.ActiveSelf);

        FloorScene.Touch(carton.Object, d.Dustbin);
        if (contacts == 2)
        {
            s.Host.Advance(0.1f);
            FloorScene.Touch(carton.Object, d.Dustbin);
        }
        // Counts the time already spent, so both cases are looked at 0.15 s and then 0.22 s after
        // the first contact. If the second contact restarted the shrinking, the carton would last
        // until 0.3 s and still be there at the last look.
        var startedAt = contacts == 2 ? 0.1f : 0f;
        s.Host.Advance(0.15f - startedAt);
        Assert.True(Alive.Is(carton.Object));
        Assert.True(carton.Transform.LocalScale.X < 0.5f);
        s.Host.Advance(0.07f);

        Assert.False(Alive.Is(carton.Object));
        // The flag set above keeps this carton from starting the tutorial, so the panels and the
        // sign stay as they were.
        Assert.Equal(tutorialsBefore, d.Tutorials.Count(t => t.ActiveSelf));
        Assert.False(d.ShopOpen.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void An_empty_carton_dropped_into_the_dustbin_falls_in_and_is_removed()
    {
        using var s = new FloorScene();
        var carton = s.Fill(s.Rack(0), 0);
        var bin = s.Director.Dustbin;

        // Let go first, so that physics and not the hand moves the carton from here on.
        s.Hands.Drop();
        carton.Transform.Position = bin.Position + new Vector3(0, 1.6f, 0);

        Assert.True(s.Host.AdvanceUntil(() => !Alive.Is(carton.Object), 3f), "the carton never reached the dustbin");
        Assert.Equal(1, s.Prefs.GetInt("TrashTutorial"));
    }

    [Fact]
    public void The_toss_button_throws_the_held_carton_and_the_targets_go()
    {
        using var s = new FloorScene();
        var carton = s.NewCarton(0);
        s.PickUp(carton);
        // The targets come up with a delay after the pick-up; without this wait the list would
        // still be all hidden.
        s.Host.Advance(0.6f);
        Assert.Contains(s.Director.UnlockedEmpty, r => r.ActiveSelf);
        var toss = s.Director.TossButton.GetComponent<Button>()!;
        Assert.True(toss.IsActiveAndEnabled);

        s.Click(toss);

        Assert.Null(s.Hands.Held);
        // The body must be non-kinematic again, or the throw's velocity would not carry it.
        var body = carton.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.Length() > 1f);
        Assert.All(s.Director.UnlockedEmpty, r => Assert.False(r.ActiveSelf));
        // Measured over time as well, because a velocity alone doesn't prove that the carton left
        // the spot.
        var start = carton.Transform.Position;
        s.Host.Advance(0.3f);
        Assert.True(Vector3.Distance(start, carton.Transform.Position) > 0.3f);
        // Out of the hand it closes again.
        Assert.True(carton.Transform.GetChild(0).Object.ActiveSelf);
    }

    [Fact]
    public void Bumping_into_anything_but_the_dustbin_leaves_the_carton_alone()
    {
        using var s = new FloorScene();
        var carton = s.NewCarton(0);
        var wall = s.Host.World.Create("Wall");
        wall.AddComponent<BoxCollider>();

        FloorScene.Touch(carton.Object, wall);
        // Well past the 0.2 s a carton takes to vanish in the dustbin, so a wrongly started shrink
        // would show.
        s.Host.Advance(0.5f);

        Assert.True(Alive.Is(carton.Object));
        Assert.Equal(0, s.Prefs.GetInt("TrashTutorial"));
    }

    [Fact]
    public void Holding_shows_the_opened_look_and_putting_down_closes_it()
    {
        using var s = new FloorScene();
        var carton = s.NewCarton(3);
        // Child 0 is the closed look and also the parent of the units; child 1 is the opened look.
        // Exactly one of them is active at a time.
        var closed = carton.Transform.GetChild(0).Object;
        var opened = carton.Transform.GetChild(1).Object;
        Assert.True(closed.ActiveSelf);
        Assert.False(opened.ActiveSelf);
        Assert.Equal(6, closed.Transform.ChildCount);
        Assert.Equal(6, carton.Items.Length);
        Assert.Equal(3, carton.CartonId);

        s.PickUp(carton);
        Assert.True(opened.ActiveSelf);
        Assert.False(closed.ActiveSelf);

        s.Hands.Drop();
        Assert.True(closed.ActiveSelf);
        Assert.False(opened.ActiveSelf);
    }

    [Fact]
    public void Picking_up_an_emptied_carton_shows_no_targets()
    {
        using var s = new FloorScene();
        var carton = s.Fill(s.Rack(0), 0);

        s.PickUp(carton);
        // The same wait that brings up the targets for a full carton, so their absence here isn't
        // just lateness.
        s.Host.Advance(0.6f);

        Assert.All(s.Director.UnlockedEmpty, r => Assert.False(r.ActiveSelf));
    }

    /// <summary>
    /// Each row is a product id and its units per carton, covering ids 0 to 8.
    /// </summary>
    [Theory]
    [InlineData(0, 6)] [InlineData(1, 4)] [InlineData(2, 4)] [InlineData(3, 6)] [InlineData(4, 4)]
    [InlineData(5, 4)] [InlineData(6, 8)] [InlineData(7, 8)] [InlineData(8, 8)]
    public void Every_carton_holds_its_units_of_one_product(int product, int units)
    {
        using var s = new FloorScene();
        var carton = s.NewCarton(product);
        Assert.Equal(units, carton.Items.Length);
        Assert.All(carton.Items, u =>
        {
            // Filling a rack moves the units out from under this child, so its child count tells
            // what is left in the carton.
            Assert.Same(carton.Transform.GetChild(0), u.Transform.Parent);
            Assert.Equal("Item", u.Tag);
            Assert.Equal(product, u.GetComponent<ItemPicking>()!.itemID);
        });
    }
}
