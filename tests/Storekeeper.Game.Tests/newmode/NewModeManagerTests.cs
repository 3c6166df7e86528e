/*
 * Starts StoreDirectorScene on saves prepared key by key and checks what NewModeManager makes of
 * them: furniture, objective display, prompts, guide line, and which props can be used. Other
 * tests then drive the director through picking up, tossing, shopping and pricing, and read the
 * result from the scene and the preferences. A prop counts as usable when its collider is on. Much
 * of the director's work happens over frames or after a short delay, so a test has to advance the
 * host between an action and its check.
 */
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

public class NewModeManagerTests
{
    [Fact]
    public void A_fresh_save_opens_at_objective_zero_with_the_free_carton_and_the_guide_line_to_it()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        // The test prepared nothing, so the start itself has unlocked furniture 0 and written it
        // to the save.
        Assert.Equal(1, s.Prefs.GetInt("UnlockedRack0"));
        Assert.Equal(1, d.UnlockedRack);
        Assert.True(d.RacksandPutback[0].Rack.ActiveSelf);
        Assert.All(d.RacksandPutback.Skip(1), r => Assert.False(r.Rack.ActiveSelf));
        Assert.Equal(new[] { true, false, false, false, false }, d.Objectives.Select(o => o.ActiveSelf));
        Assert.False(StoreDirectorScene.ColliderOn(d.Shop));
        Assert.False(StoreDirectorScene.ColliderOn(d.Counter));
        Assert.False(StoreDirectorScene.ColliderOn(d.ShopOpen));
        Assert.False(StoreDirectorScene.ColliderOn(d.ShopClose));
        Assert.False(StoreDirectorScene.ColliderOn(d.Dustbin));
        Assert.False(d.ShopParticle.ActiveSelf);
        Assert.False(d.CounterParticle.ActiveSelf);

        Assert.True(d.Tutorials[0].ActiveSelf);
        var carton = Assert.Single(s.CartonsAtDelivery());
        // The free carton holds product 0, which furniture 0, the only one unlocked, has to be
        // able to take.
        Assert.Equal(0, carton.CartonId);
        Assert.True(d.NavPath.Object.ActiveSelf);
        Assert.Same(d.DeliveryPosition.Transform, d.NavPath.destination);
    }

    /// <summary>
    /// Furniture 0 is in each expected list without being prepared, because the start unlocks it: {
    /// 3 } gives { 0, 3 } and a count of 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, new[] { 0, 3 })]
    [InlineData(new[] { 1, 2, 9 }, new[] { 0, 1, 2, 9 })]
    [InlineData(new int[0], new[] { 0 })]
    public void Unlocked_furniture_is_restored_in_id_order(int[] unlocked, int[] expected)
    {
        using var s = new StoreDirectorScene(prepare: p =>
        {
            foreach (var i in unlocked) p.SetInt("UnlockedRack" + i, 1);
            // A value that is not exactly 1 does not unlock.
            p.SetInt("UnlockedRack5", 2);
        });
        var d = s.Director;
        var active = Enumerable.Range(0, d.RacksandPutback.Count).Where(i => d.RacksandPutback[i].Rack.ActiveSelf);
        Assert.Equal(expected, active);
        Assert.Equal(expected.Length, d.UnlockedRack);
        // Compares the order too: Unlocked must run by furniture id.
        Assert.Equal(expected.Select(i => d.RacksandPutback[i].Rack), d.Unlocked);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_restart_after_the_first_placing_makes_the_door_sign_usable_but_not_counter_or_terminal(int openIndication, bool marker)
    {
        using var s = new StoreDirectorScene(prepare: p =>
        {
            // Together these keys describe a player who has picked up and shelved the first carton
            // but is still at objective 0.
            p.SetInt("First_Time", 1);
            p.SetInt("DropTutorial", 1);
            p.SetInt("PickTutorial", 1);
            p.SetInt("OpenIndication", openIndication);
            StoreSaves.StockRack(p, 0, 0, 6); // what the first placing put on the shelf
        });
        var d = s.Director;
        Assert.True(StoreDirectorScene.ColliderOn(d.ShopOpen));
        Assert.True(StoreDirectorScene.ColliderOn(d.ShopClose));
        // The marker over the sign shows until OpenIndication is 1, while the sign itself is
        // usable in both cases.
        Assert.Equal(marker, d.CloseIndication.ActiveSelf);
        Assert.False(StoreDirectorScene.ColliderOn(d.Counter));
        Assert.False(StoreDirectorScene.ColliderOn(d.Shop));
        // No free carton once the first one has been shelved.
        Assert.Empty(s.CartonsAtDelivery());
        Assert.False(d.Tutorials[0].ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, false, false, true)]
    [InlineData(2, 0, true, true, true)]
    [InlineData(2, 1, true, true, false)]
    [InlineData(3, 0, true, true, false)]
    [InlineData(4, 0, true, true, false)]
    public void Each_objective_starts_with_its_display_and_guidance(int objective, int shopIndication, bool shopUsable, bool shopGlow, bool shopMarker)
    {
        using var s = new StoreDirectorScene(prepare: p =>
        {
            p.SetInt("Objective", objective);
            p.SetInt("First_Time", 1);
            p.SetInt("ShopIndication", shopIndication);
        });
        var d = s.Director;
        Assert.Equal(objective, d.ObjectivesNumber);
        // One display at a time: the one whose index is the objective number.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == objective), d.Objectives.Select(o => o.ActiveSelf));
        Assert.Equal(shopUsable, StoreDirectorScene.ColliderOn(d.Shop));
        Assert.Equal(shopGlow, d.ShopParticle.ActiveSelf);
        // The marker belongs to objective 2 alone. The row for objective 1 therefore expects none
        // although its last argument is true, and at objective 2 a saved ShopIndication of 1 keeps
        // it hidden.
        Assert.Equal(shopMarker && objective == 2, d.ShopIndication.ActiveSelf);
    }

    [Fact]
    public void Past_the_last_objective_no_display_shows_and_the_advance_never_goes_out_of_range()
    {
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("Objective", 4));
        var d = s.Director;
        d.ObjectiveAdvance();
        // The displays have indexes 0 to 4, so 5 matches none of them. The number is not held at
        // the end: the next advance makes it 6.
        Assert.Equal(5, d.ObjectivesNumber);
        Assert.Equal(5, s.Prefs.GetInt("Objective"));
        Assert.All(d.Objectives, o => Assert.False(o.ActiveSelf));
        d.ObjectiveAdvance();
        Assert.Equal(6, d.ObjectivesNumber);

        // A save already past the end must also load without looking up a display.
        using var late = new StoreDirectorScene(prepare: p => p.SetInt("Objective", 7));
        Assert.All(late.Director.Objectives, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void The_objective_advance_moves_the_display_on_and_saves_the_number()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        d.ObjectiveAdvance();
        Assert.Equal(1, s.Prefs.GetInt("Objective"));
        Assert.Equal(1, d.ObjectivesNumber);
        Assert.Equal(new[] { false, true, false, false, false }, d.Objectives.Select(o => o.ActiveSelf));
    }

    /// <summary>
    /// What the player holds when the dustbin is checked. DestroyedCarton is the case where the
    /// held object is gone although nothing was tossed.
    /// </summary>
    public enum Held { Nothing, EmptyCarton, FullCarton, DestroyedCarton }

    [Theory]
    [InlineData(3, Held.EmptyCarton, true)]
    [InlineData(3, Held.FullCarton, false)]
    [InlineData(3, Held.Nothing, false)]
    [InlineData(3, Held.DestroyedCarton, false)]
    [InlineData(1, Held.Nothing, false)]
    public void Past_objective_two_the_dustbin_takes_only_an_empty_carton(int objective, Held held, bool open)
    {
        using var s = new StoreDirectorScene(prepare: p =>
        {
            p.SetInt("Objective", objective);
            p.SetInt("First_Time", 1);
        });
        var d = s.Director;
        if (held != Held.Nothing)
        {
            var carton = s.NewCarton(2);
            s.PickUp(carton.Object);
            carton.isEmpty = held == Held.EmptyCarton;
            // Destroyed after the pick, so the hand is left with an object that no longer exists;
            // the dustbin must treat that as nothing to take.
            if (held == Held.DestroyedCarton) s.Host.World.Destroy(carton.Object);
        }
        // Nothing is called on the director here: the dustbin has to follow the held carton by
        // itself as frames pass.
        s.Host.Step(StoreDirectorScene.Frame);
        s.Host.Step(StoreDirectorScene.Frame);
        Assert.Equal(open, StoreDirectorScene.ColliderOn(d.Dustbin));
    }

    [Fact]
    public void Before_objective_three_a_held_carton_leaves_the_dustbin_as_the_first_placing_set_it()
    {
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("First_Time", 1));
        var d = s.Director;
        var carton = s.NewCarton(2);
        s.PickUp(carton.Object);
        // Switched on by hand, as the first placing would do. The carton held is full, which past
        // objective two would close the dustbin; at objective 0 it must stay open.
        d.Dustbin.GetComponent<Storekeeper.Runtime.Physics.Collider>()!.Enabled = true;
        s.Host.Advance(0.1f);
        Assert.True(StoreDirectorScene.ColliderOn(d.Dustbin));
    }

    [Fact]
    public void Picking_a_carton_lights_exactly_the_empty_racks_that_take_it_half_a_second_later_and_a_toss_hides_them()
    {
        // Every furniture unlocked, so racks of every kind wait empty.
        using var s = new StoreDirectorScene(prepare: p =>
        {
            for (var i = 0; i < 10; i++) p.SetInt("UnlockedRack" + i, 1);
        });
        var d = s.Director;
        // Copied while the racks are still dark, so that the later checks look at the same set.
        var empty = d.UnlockedEmpty.ToList();
        Assert.NotEmpty(empty);
        Assert.All(empty, r => Assert.False(r.ActiveSelf));

        var carton = s.NewCarton(4);
        s.PickUp(carton.Object);
        // 0.45 seconds and then 0.55 in all, one on each side of the half-second delay.
        s.Host.Advance(0.45f);
        Assert.All(empty, r => Assert.False(r.ActiveSelf));
        s.Host.Advance(0.1f);
        var lit = empty.Where(r => r.ActiveSelf).ToList();
        // The expected racks come from IdContainer, the product ids a rack accepts. Comparing the
        // whole lists catches a rack lit wrongly as well as one left dark.
        var accepting = empty.Where(r => r.GetComponent<Placement>()!.IdContainer.Contains(4)).ToList();
        Assert.NotEmpty(accepting);
        Assert.Equal(accepting, lit);

        d.TossObject();
        Assert.All(empty, r => Assert.False(r.ActiveSelf));
        Assert.False(d.TossButton.ActiveSelf);
        Assert.False(s.Hands.IsHolding);
    }

    [Fact]
    public void The_first_pick_moves_the_guide_line_from_the_delivery_to_rack_furniture_zero()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        var carton = Assert.Single(s.CartonsAtDelivery());
        s.PickUp(carton.Object);
        // Saved at once, so a restart no longer draws the guide line to the delivery.
        Assert.Equal(1, s.Prefs.GetInt("PickTutorial"));
        Assert.True(d.NavPath.Object.ActiveSelf);
        Assert.Same(d.RacksandPutback[0].Rack.Transform, d.NavPath.destination);
        Assert.True(d.TossButton.ActiveSelf);
    }

    [Fact]
    public void A_second_pick_within_half_a_second_wins_the_placing_targets()
    {
        // Furniture 1 is unlocked so that there are empty racks for the shoes as well as for the
        // balls.
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("UnlockedRack1", 1));
        var d = s.Director;
        var balls = s.NewCarton(0);
        var shoes = s.NewCarton(1);
        s.PickUp(balls.Object);
        s.Host.Advance(0.2f);
        s.PickUp(shoes.Object);
        // The check comes 0.8 seconds after the first pick and 0.6 after the second, when both
        // delays have run out. A late answer to the first pick would show here as a lit rack that
        // does not take product 1.
        s.Host.Advance(0.6f);
        var lit = d.UnlockedEmpty.Where(r => r.ActiveSelf).Select(r => r.GetComponent<Placement>()!).ToList();
        Assert.NotEmpty(lit);
        Assert.All(lit, r => Assert.Contains(1, r.IdContainer));
    }

    [Fact]
    public void Holding_something_that_is_not_a_carton_changes_no_target()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        var thing = s.Host.World.Create("Ball");
        d.ItemInHand(thing);
        // The object was put in the hand without PickUp, so the search for racks is started by
        // hand. With no carton on the object there is no product id to match.
        d.RackConfirmation();
        s.Host.Advance(0.6f);
        Assert.All(d.UnlockedEmpty, r => Assert.False(r.ActiveSelf));
    }

    /// <summary>
    /// The prompt needs all three: objective 0, DropCrateTutorial not yet 1, and units still in the
    /// carton. Each later row breaks just one of them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 0, false, false)]
    public void Tossing_a_carton_with_units_at_objective_zero_shows_prompt_six(int objective, int dropCrateTutorial, bool withUnits, bool prompt)
    {
        using var s = new StoreDirectorScene(prepare: p =>
        {
            p.SetInt("Objective", objective);
            p.SetInt("DropCrateTutorial", dropCrateTutorial);
            p.SetInt("First_Time", 1);
        });
        var d = s.Director;
        var carton = s.NewCarton(3);
        if (!withUnits)
            foreach (var unit in carton.Items) s.Host.World.Destroy(unit);
        // The carton notices the loss of its units as frames pass, so it needs one before the
        // toss.
        s.Host.Step(StoreDirectorScene.Frame);
        s.PickUp(carton.Object);
        d.TossObject();
        Assert.Equal(prompt, d.Tutorials[6].ActiveSelf);
        // The prompt is only advice: the carton leaves the hand in each case.
        Assert.False(s.Hands.IsHolding);
    }

    [Fact]
    public void The_dustbin_control_tosses_only_an_emptied_carton()
    {
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("First_Time", 1));
        var d = s.Director;
        var carton = s.NewCarton(3);
        s.PickUp(carton.Object);
        // Unlike TossObject, this control does nothing while units are left, so the carton stays
        // in the hand.
        d.TossObjectDustbin();
        Assert.True(s.Hands.IsHolding);

        foreach (var unit in carton.Items) s.Host.World.Destroy(unit);
        s.Host.Step(StoreDirectorScene.Frame);
        d.TossObjectDustbin();
        Assert.False(s.Hands.IsHolding);
    }

    [Fact]
    public void Carried_furniture_shrinks_and_grows_back_a_tenth_of_a_second_later()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        var thing = s.Host.World.Create("RackBox");
        d.ItemInHand(thing);
        d.PropScaleDown();
        // Half the delay: the size must not have changed yet. By 0.15 seconds it has dropped to a
        // fifth on each axis.
        s.Host.Advance(0.05f);
        Assert.Equal(1f, thing.Transform.LocalScale.X);
        s.Host.Advance(0.1f);
        Assert.Equal(new System.Numerics.Vector3(0.2f), thing.Transform.LocalScale);
        d.PropScaleUp();
        s.Host.Advance(0.15f);
        Assert.Equal(System.Numerics.Vector3.One, thing.Transform.LocalScale);
    }

    [Fact]
    public void The_shop_screen_refuses_while_a_delivery_is_pending_and_cancels_an_unbought_cart_on_close()
    {
        using var s = new StoreDirectorScene(prepare: p => { p.SetInt("Objective", 2); p.SetInt("First_Time", 1); });
        var d = s.Director;
        // An order under way makes the terminal answer with prompt 7 instead of its screen, and
        // the player must stay free to move.
        s.Delivery.OrderProduct(3);
        d.onShopOpen();
        Assert.True(d.Tutorials[7].ActiveSelf);
        Assert.False(d.MainShopPannel.ActiveSelf);
        Assert.False(s.Hands.IsSuspended);

        s.Delivery.ResetDelivery();
        d.onShopOpen();
        Assert.True(d.MainShopPannel.ActiveSelf);
        Assert.True(s.Hands.IsSuspended);
        // The first opening is remembered, so the marker over the terminal does not return after a
        // restart.
        Assert.Equal(1, s.Prefs.GetInt("ShopIndication"));
        Assert.False(d.ShopIndication.ActiveSelf);

        // Queued but never paid for. Closing must drop both units, from the queue in memory and
        // from the saved count, or they would remain as a delivery nobody bought.
        s.Delivery.AddToDelivery(1);
        s.Delivery.AddToDelivery(1);
        d.onetimeRackBuy = d.onetimeRackOrder = true;
        d.onShopClose();
        Assert.False(d.MainShopPannel.ActiveSelf);
        Assert.False(s.Hands.IsSuspended);
        Assert.False(d.onetimeRackBuy);
        Assert.False(d.onetimeRackOrder);
        Assert.Empty(s.Delivery.deliveryQueue);
        Assert.Equal(0, s.Prefs.GetInt("QueueCount"));
    }

    [Fact]
    public void The_price_tag_opens_the_pricing_panel_around_a_suspended_player()
    {
        using var s = new StoreDirectorScene(prepare: p =>
        {
            p.SetInt("First_Time", 1);
            // Rack 0 is saved as stocked with product 0, which is the product the panel has to
            // open on.
            p.SetInt("RackID_0", 1);
            p.SetInt("rackItemID0", 0);
            p.SetInt("ItemAmount00", 5);
        });
        var d = s.Director;
        var rack = s.Racks.First(r => r.RackId == 0);
        var tag = rack.PriceTag.GetComponent<PriceRackChanger>()!;
        tag.onActivation();
        tag.onPriceChange();
        Assert.True(s.Hands.IsSuspended);
        Assert.True(d.ShopPurchasePannel.ActiveSelf);
        Assert.Equal(0, d.PriceScript.ProductID);
        // The test sets no price, so this one was put in the save by the code under test.
        Assert.Equal(6.5f, s.Prefs.GetFloat("ItemPrice0"));

        d.onItemPriceChangeOff();
        Assert.False(s.Hands.IsSuspended);
        Assert.False(d.ShopPurchasePannel.ActiveSelf);
        // Closing lets go of the rack, so the panel no longer refers to it while shut.
        Assert.Null(d.PriceScript.Rack);
    }

    [Fact]
    public void The_counter_has_room_while_fewer_than_three_queue()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        Assert.True(d.SpaceAtCounter);
        d.CashierTableCustomers = 3;
        // SpaceAtCounter is worked out as frames pass, not when the count is set. Three waiting is
        // full, two leaves room.
        s.Host.Step(StoreDirectorScene.Frame);
        Assert.False(d.SpaceAtCounter);
        d.CashierTableCustomers = 2;
        s.Host.Step(StoreDirectorScene.Frame);
        Assert.True(d.SpaceAtCounter);
    }

    [Fact]
    public void A_second_director_leaves_the_first_in_place()
    {
        using var s = new StoreDirectorScene();
        var first = s.Director;
        // A copy configured like the first, as a second director in the scene would be.
        var other = s.Host.World.Instantiate(first.Object);
        s.Host.Step(StoreDirectorScene.Frame);
        // This also holds if the copy has no manager left and the lookup gives null; what matters
        // is that Instance still points to the first.
        Assert.NotSame(first, other.GetComponent<NewModeManager>());
        Assert.Same(first, NewModeManager.Instance);
    }
}
