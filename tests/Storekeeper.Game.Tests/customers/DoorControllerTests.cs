/*
 * Checks the door sign as a switch with a one-time side effect. Each use sets isOpen and the
 * sign's animation, while the first use ever also completes objective 0, enables the counter's
 * collider and removes the guidance, recording this in saved keys. The tests therefore work on
 * saves where the sign is still unused, and look at the director, the save and the animator
 * together. The last one carries a save into a second scene to separate what persists from what
 * starts anew.
 */
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Customers;

/// <summary>The door sign: open and closed, its animation, and what its very first use does for the store.</summary>
public class DoorControllerTests
{
    private static bool ColliderOn(Storekeeper.Runtime.Objects.SceneObject o) => o.GetComponent<Collider>()!.Enabled;

    [Fact]
    public void After_the_first_carton_is_in_the_dustbin_the_sign_is_pointed_out_until_it_is_first_used()
    {
        // The first carton went onto a shelf before it went into the dustbin.
        using var s = new ShopDay(stock: new[] { (0, 0, 6) });
        // The state shown at the start comes from the save alone: nothing has been played here
        // beyond the first frame.
        var d = s.Director;
        Assert.True(d.Tutorials[2].ActiveSelf);
        Assert.True(d.NavPath.Object.ActiveSelf);
        Assert.Same(d.ShopPath.Transform, d.NavPath.destination);
        Assert.True(d.CloseIndication.ActiveSelf);
        Assert.False(s.Door.isOpen);
    }

    // Whichever way the sign is first turned, the first objective is done and the counter opens for business.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_use_either_way_completes_objective_0_makes_the_counter_usable_and_retires_the_guidance(bool open)
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        var d = s.Director;
        Assert.Equal(0, d.ObjectivesNumber);
        // Checked before the sign is used, so the collider found enabled later is known to be the
        // first use's doing.
        Assert.False(ColliderOn(d.Counter));

        if (open) s.OpenStore(); else s.CloseStore();

        Assert.Equal(open, s.Door.isOpen);
        Assert.Equal(1, s.Prefs.GetInt("Objective"));
        Assert.Equal(1, d.ObjectivesNumber);
        Assert.True(d.Objectives[1].ActiveSelf);
        Assert.False(d.Objectives[0].ActiveSelf);
        Assert.True(ColliderOn(d.Counter));
        Assert.True(d.CounterParticle.ActiveSelf);
        Assert.False(d.CloseIndication.ActiveSelf);
        Assert.False(d.NavPath.Object.ActiveSelf);
        foreach (var key in new[] { "onetimeOpen", "OpenIndication", "OpenCloseIndications" }) Assert.Equal(1, s.Prefs.GetInt(key));
        Assert.True(Storekeeper.Game.Frontend.AudioManager_Gameplay.instance!.StoreOpenSound.IsPlaying);
        // Opening turns the sign with "Close", closing with "Open".
        Assert.Equal((!open, open), (s.Door.anim!.GetBool("Open"), s.Door.anim.GetBool("Close")));
        // Customers arrive with the next frame, not inside the call that opens the door. After a
        // first use that closes the store, none may come.
        s.Step();
        Assert.Equal(open, s.Director.Customers.Count > 0);
    }

    [Fact]
    public void A_later_close_closes_the_store_without_moving_the_objective_on()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        s.OpenStore();
        s.Advance(1f);
        s.CloseStore();
        Assert.False(s.Door.isOpen);
        // The opening already moved the objective from 0 to 1, so a value of 2 here would mean the
        // close had counted as well.
        Assert.Equal(1, s.Prefs.GetInt("Objective"));
        Assert.True(s.Door.anim!.GetBool("Open"));
        Assert.False(s.Door.anim.GetBool("Close"));
        var before = s.Director.Customers.Count;
        s.Advance(8f);
        // Customers may walk out during these 8 seconds, so the number can fall; it must not grow.
        Assert.True(s.Director.Customers.Count <= before);
    }

    [Fact]
    public void The_animation_follows_the_last_use_when_the_sign_is_turned_twice_in_one_frame()
    {
        using var s = new ShopDay();
        // No frame runs between the two calls. isOpen changes at once, but the animator is read
        // after a step and must show only the later use.
        s.Door.OpenDoor();
        s.Door.CloseDoor();
        Assert.False(s.Door.isOpen);
        s.Step();
        Assert.True(s.Door.anim!.GetBool("Open"));
        Assert.False(s.Door.anim.GetBool("Close"));
    }

    [Fact]
    public void A_restart_of_the_scene_always_starts_closed()
    {
        var prefs = new MemoryPreferences();
        // Both scenes share one save, and the first is quit and disposed before the second is
        // built on it.
        using (var s = new ShopDay(prefs: prefs))
        {
            s.OpenStore();
            s.Advance(1f);
            s.Host.Quit();
        }
        using var again = new ShopDay(prefs: prefs);
        Assert.False(again.Door.isOpen);
        Assert.True(ColliderOn(again.Director.Counter)); // objective 1: the counter stays usable
        Assert.False(again.Director.Tutorials[2].ActiveSelf);
    }
}
