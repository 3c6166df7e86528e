/*
 * Checks how racks take units from a carton, save their stock, rebuild it at the next start and
 * hand it to customers. Stock is saved per rack: RackID_ plus the rack says whether it is stocked,
 * rackItemID plus the rack names the product, and ItemAmount plus rack and product holds the
 * count; ItemPrice is kept per product. An unlocked rack moves between two lists of the director,
 * UnlockedEmpty and UsableRacks, as it is filled and emptied. A restart is played by building a
 * second FloorScene on the same preferences.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Floor;

public class PlacementTests
{
    // Furniture 0 (a ball & helmet shelf, unlocked on a fresh save) carries racks 0 to 2.
    private const int FirstRack = 0;

    [Fact]
    public void A_fresh_store_shows_no_rack_until_a_carton_is_held_then_exactly_the_accepting_ones()
    {
        using var s = new FloorScene();
        // Empty racks are themselves switched off, so whether one is unlocked is read from its
        // parent, the furniture.
        var unlocked = s.Racks.Where(r => r.Object.Transform.Parent!.Object.ActiveInHierarchy).ToList();
        Assert.Equal(3, unlocked.Count);
        Assert.All(unlocked, r => Assert.False(r.Object.ActiveSelf));
        Assert.Equal(unlocked.Select(r => r.Object), s.Director.UnlockedEmpty);

        // Shoes don't go on a ball shelf; helmets do.
        var shoes = s.NewCarton(1);
        s.PickUp(shoes);
        // Waits out the delay before targets appear, so that hidden racks mean a refusal and not
        // an early look.
        s.Host.Advance(0.6f);
        Assert.All(unlocked, r => Assert.False(r.Object.ActiveSelf));

        var helmets = s.NewCarton(2);
        s.PickUp(helmets);
        s.Host.Advance(0.6f);
        Assert.All(unlocked, r => Assert.True(r.Object.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 6, "$6.50")]
    [InlineData(2, 4, "$14.00")]
    public void Filling_a_rack_puts_each_unit_in_its_slot_and_saves_the_stock(int product, int units, string tag)
    {
        using var s = new FloorScene();
        var rack = s.Rack(FirstRack);
        var carton = s.NewCarton(product);
        s.PickUp(carton);
        s.Host.Advance(0.6f);
        s.Use(rack.Object);

        // 0.1 s per unit, then the finish.
        s.Host.Advance(units * 0.1f + 0.05f);
        // Six units are done by 0.65 s and four by 0.45 s.
        Assert.True(carton.isEmpty);
        Assert.Equal(units, rack.Items.Count);
        for (var j = 0; j < units; j++)
        {
            // Unit j goes to slot j; the parent changes at once, while the position follows later
            // by the tween.
            Assert.Same(rack.Positions[j], rack.Items[j].Transform.Parent);
            Assert.Equal(0, rack.Items[j].Layer);
        }
        Assert.Equal(0, carton.Transform.GetChild(0).ChildCount);
        Assert.Equal(1, s.Prefs.GetInt("RackID_0"));
        Assert.Equal(product, s.Prefs.GetInt("rackItemID0"));
        Assert.Equal(units, s.Prefs.GetInt($"ItemAmount0{product}"));
        Assert.Contains(rack.Object, s.Director.UsableRacks);
        Assert.DoesNotContain(rack.Object, s.Director.UnlockedEmpty);
        // A stocked rack can't be tapped; its collider comes back on when a customer takes the
        // last unit.
        Assert.False(rack.GetComponent<Collider>()!.Enabled);
        // The other targets are gone, the tag shows the template price and the hand invites a price.
        Assert.All(s.Director.UnlockedEmpty, r => Assert.False(r.ActiveSelf));
        Assert.True(rack.PriceTag.ActiveInHierarchy);
        // No price is saved for the product yet, so the tag falls back on the template's price.
        Assert.Equal(tag, rack.PriceText.Text);
        Assert.True(rack.HandPointer.ActiveInHierarchy);

        // The tween carries each unit onto its slot.
        s.Host.Advance(0.4f);
        // Within a millimetre, since the tween ends on a rounded float position.
        for (var j = 0; j < units; j++)
            Assert.True(Vector3.Distance(rack.Positions[j].Position, rack.Items[j].Position) < 1e-3f);
    }

    [Fact]
    public void The_first_placement_arms_the_dustbin_tutorial_before_any_unit_moves()
    {
        using var s = new FloorScene();
        var rack = s.Rack(FirstRack);
        var carton = s.NewCarton(0);
        s.PickUp(carton);
        s.Host.Advance(0.6f);
        var dustbin = s.Director.Dustbin.GetComponent<Collider>()!;
        // Switched off here so that finding it on afterwards proves the placement enabled it.
        dustbin.Enabled = false;

        s.Use(rack.Object);

        Assert.Equal(1, s.Prefs.GetInt("First_Time"));
        Assert.Equal(1, s.Prefs.GetInt("DropTutorial"));
        Assert.Equal(1, s.Prefs.GetInt("DropCrateTutorial"));
        Assert.True(dustbin.Enabled);
        Assert.True(s.Director.Tutorials[1].ActiveSelf);
        Assert.True(s.Director.NavPath.Object.ActiveSelf);
        Assert.Same(s.Director.Dustbin.Transform, s.Director.NavPath.destination);
        Assert.Single(rack.Items); // the first unit is on its way, the rest wait their turn
    }

    [Fact]
    public void A_second_tap_while_the_rack_fills_is_ignored()
    {
        using var s = new FloorScene();
        var rack = s.Rack(FirstRack);
        var carton = s.NewCarton(0);
        s.PickUp(carton);
        s.Host.Advance(0.6f);

        s.Use(rack.Object);
        s.Host.Step(FloorScene.Frame);
        // Called directly, as a tap would, once a frame after the start and again 0.15 s later,
        // both before the six units are through at 0.6 s.
        rack.StartPlacingItems(); // the collider is still on while it fills
        s.Host.Advance(0.15f);
        rack.StartPlacingItems();
        // Long enough for a second run of six to finish too, so any doubled units or shared slots
        // would show below.
        s.Host.Advance(1f);

        Assert.Equal(6, rack.Items.Count);
        Assert.Equal(6, rack.Items.Distinct().Count());
        Assert.All(rack.Positions, slot => Assert.True(slot.ChildCount <= 1));
        Assert.Equal(6, s.Prefs.GetInt("ItemAmount00"));
    }

    [Fact]
    public void Tapping_without_a_full_carton_does_nothing()
    {
        using var s = new FloorScene();
        var rack = s.Rack(FirstRack);
        // Switched on by hand, because without a full carton in hand the rack would stay hidden.
        rack.Object.SetActive(true);

        rack.StartPlacingItems(); // nothing held yet
        var emptied = s.Fill(s.Rack(1), 0);
        s.PickUp(emptied);
        // Switched on again because the filling of rack 1 hid the remaining targets.
        rack.Object.SetActive(true);
        rack.StartPlacingItems(); // an emptied carton
        // Set on the director directly, to try a held object that has no carton component.
        s.Director.CurrentIteminHand = s.Host.World.Create("NotACarton");
        rack.StartPlacingItems();
        s.Host.Advance(1f);

        Assert.Empty(rack.Items);
        Assert.Equal(0, s.Prefs.GetInt("RackID_0"));
        Assert.False(rack.PriceTag.ActiveSelf);
    }

    [Fact]
    public void Once_a_price_is_saved_later_fills_show_it_and_no_hand()
    {
        using var s = new FloorScene();
        // Saved after the scene has started, so the tag shows it only if the fill reads the price
        // at that moment.
        s.Prefs.SetFloat("ItemPrice0", 7.25f);

        var rack = s.Rack(1);
        s.Fill(rack, 0);

        Assert.Equal("$7.25", rack.PriceText.Text);
        // The pointing hand invites a first price, so a product that already has one doesn't show
        // it.
        Assert.False(rack.HandPointer.ActiveSelf);
        // Filling also hands the product to the price script, so that a price entered next belongs
        // to it.
        Assert.Equal(0, s.Director.PriceScript.ProductID);
    }

    [Theory]
    [InlineData(3, true, 15.5f, "$15.50")]  // a saved price wins over the template's
    [InlineData(2, false, 0f, "$6.50")]     // never priced: the template's price
    public void A_restart_rebuilds_saved_stock_in_the_first_slots(int amount, bool priced, float price, string tag)
    {
        var prefs = new MemoryPreferences();
        // Together these describe rack 1 holding the given amount of product 0; they must be in
        // place before the scene is built, as stock is read at start.
        prefs.SetInt("RackID_1", 1);
        prefs.SetInt("rackItemID1", 0);
        prefs.SetInt("ItemAmount10", amount);
        if (priced) prefs.SetFloat("ItemPrice0", price);

        using var s = new FloorScene(prefs);
        var rack = s.Rack(1);

        // A stocked rack shows without any carton in hand, unlike an empty one.
        Assert.True(rack.Object.ActiveSelf);
        Assert.Equal(amount, rack.Items.Count);
        for (var j = 0; j < amount; j++)
        {
            // The units fill slots 0 to amount - 1 without gaps.
            Assert.Same(rack.Positions[j], rack.Items[j].Transform.Parent);
            Assert.Equal(0, rack.Items[j].GetComponent<ItemPicking>()!.itemID);
            Assert.Equal(Quaternion.Identity, rack.Items[j].Transform.Rotation);
        }
        Assert.False(rack.GetComponent<Collider>()!.Enabled);
        Assert.Contains(rack.Object, s.Director.UsableRacks);
        Assert.DoesNotContain(rack.Object, s.Director.UnlockedEmpty);
        Assert.True(rack.PriceTag.ActiveSelf);
        Assert.Equal(tag, rack.PriceText.Text);
    }

    [Fact]
    public void Rack_12_saved_with_four_units_of_product_3_comes_back_with_its_price()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("UnlockedRack5", 1); // the second ball & helmet shelf carries racks 12 to 14
        prefs.SetInt("RackID_12", 1);
        prefs.SetInt("rackItemID12", 3);
        // Rack 12 and product 3 are run together into 123; product ids have one digit, so the last
        // digit is the product and the rest the rack.
        prefs.SetInt("ItemAmount123", 4);
        prefs.SetFloat("ItemPrice3", 9.99f);

        using var s = new FloorScene(prefs);
        var rack = s.Rack(12);

        Assert.Equal(4, rack.Items.Count);
        Assert.All(rack.Items, u => Assert.Equal(3, u.GetComponent<ItemPicking>()!.itemID));
        Assert.Equal("$9.99", rack.PriceText.Text);
    }

    [Theory]
    [InlineData(9, 4)]   // no such product
    [InlineData(-1, 4)]
    [InlineData(0, 0)]   // nothing left
    [InlineData(0, -2)]
    public void Bad_saved_stock_leaves_the_rack_empty_and_hidden(int product, int amount)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("RackID_1", 1);
        prefs.SetInt("rackItemID1", product);
        // Product -1 gives the key ItemAmount1-1, so the amount is found and only the product id
        // is at fault.
        prefs.SetInt($"ItemAmount1{product}", amount);

        using var s = new FloorScene(prefs);
        var rack = s.Rack(1);

        Assert.Empty(rack.Items);
        Assert.False(rack.Object.ActiveSelf);
        // The rack counts as empty and can be filled again like any other.
        Assert.Contains(rack.Object, s.Director.UnlockedEmpty);
        Assert.False(rack.PriceTag.ActiveSelf);
        // The saved flag is left as it was; bad stock is skipped at start, not wiped.
        Assert.Equal(1, s.Prefs.GetInt("RackID_1"));
    }

    [Fact]
    public void Quitting_and_starting_again_rebuilds_a_filled_rack()
    {
        var prefs = new MemoryPreferences();
        // The block disposes the first scene before the second opens on the same preferences.
        using (var first = new FloorScene(prefs))
        {
            first.Fill(first.Rack(2), 2);
            first.Host.Quit();
        }

        using var second = new FloorScene(prefs);
        var rack = second.Rack(2);
        Assert.Equal(4, rack.Items.Count);
        // The rebuilt units carry the plain product name.
        Assert.All(rack.Items, u => Assert.Equal("Helmet", u.Name));
        Assert.Contains(rack.Object, second.Director.UsableRacks);
        Assert.Equal("$14.00", rack.PriceText.Text);
        // Furniture 0 gives three empty racks, and the rebuilt one is no longer among them.
        Assert.Equal(2, second.Director.UnlockedEmpty.Count);
    }

    [Fact]
    public void A_customer_taking_some_units_leaves_the_rest_in_order()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("RackID_1", 1);
        prefs.SetInt("rackItemID1", 0);
        prefs.SetInt("ItemAmount10", 5);
        using (var s = new FloorScene(prefs))
        {
            var rack = s.Rack(1);
            // Set after the units were rebuilt; the 8 found on them below shows that they get
            // their price when taken.
            s.Prefs.SetFloat("ItemPrice0", 8f);
            var shopper = ShopperStub.Create(s.Host.World, wants: 3);
            // The rack serves whoever is set here, so this has to come before CustomerItemPick.
            rack.Customer = shopper.Object;

            rack.CustomerItemPick();

            Assert.Equal(3, shopper.Taken.Count);
            Assert.All(shopper.Taken, u =>
            {
                Assert.Same(shopper.Basket.Transform, u.Transform.Parent);
                var item = u.GetComponent<ItemPicking>()!;
                Assert.Equal(ItemPicking.ItemStatus.IsPicked, item.Status);
                Assert.Equal(8f, item.Price);
            });
            Assert.Equal(2, rack.Items.Count);
            // Units are taken from the front: slots 0 to 2 empty out, and the last two stay in
            // slots 3 and 4 without moving up.
            Assert.Same(rack.Positions[3], rack.Items[0].Transform.Parent);
            Assert.Same(rack.Positions[4], rack.Items[1].Transform.Parent);
            // 5 - 3 = 2, saved at once and not only on quitting.
            Assert.Equal(2, s.Prefs.GetInt("ItemAmount10"));
            Assert.Contains(rack.Object, s.Director.UsableRacks);
            Assert.Equal(1, s.Prefs.GetInt("CustomerTutorial"));
            Assert.True(s.Director.Tutorials[3].ActiveSelf);

            // A later price change doesn't reach units already in a basket.
            s.Prefs.SetFloat("ItemPrice0", 9f);
            Assert.All(shopper.Taken, u => Assert.Equal(8f, u.GetComponent<ItemPicking>()!.Price));
        }

        using var again = new FloorScene(prefs);
        var rebuilt = again.Rack(1);
        Assert.Equal(2, rebuilt.Items.Count);
        // Only the count is saved, not the slots, so after a restart the two units stand in slots
        // 0 and 1.
        Assert.Same(rebuilt.Positions[0], rebuilt.Items[0].Transform.Parent);
        Assert.Same(rebuilt.Positions[1], rebuilt.Items[1].Transform.Parent);
    }

    [Theory]
    [InlineData(2)]  // exactly the last units
    [InlineData(4)]  // more than there are
    public void A_customer_taking_the_last_unit_empties_and_hides_the_rack(int wants)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("RackID_1", 1);
        prefs.SetInt("rackItemID1", 0);
        prefs.SetInt("ItemAmount10", 2);
        using (var s = new FloorScene(prefs))
        {
            var rack = s.Rack(1);
            var shopper = ShopperStub.Create(s.Host.World, wants);
            rack.Customer = shopper.Object;

            rack.CustomerItemPick();

            // A customer who wants 4 gets the 2 there are; the shortfall is no error.
            Assert.Equal(2, shopper.Taken.Count);
            Assert.Empty(rack.Items);
            Assert.False(rack.Object.ActiveSelf);
            Assert.False(rack.PriceTag.ActiveSelf);
            // Turned back on so that the rack can be tapped again as a target for the next carton.
            Assert.True(rack.GetComponent<Collider>()!.Enabled);
            Assert.DoesNotContain(rack.Object, s.Director.UsableRacks);
            Assert.Contains(rack.Object, s.Director.UnlockedEmpty);
            // Cleared so that the next start doesn't rebuild the rack, which the second scene
            // below confirms.
            Assert.Equal(0, s.Prefs.GetInt("RackID_1"));
        }

        using var again = new FloorScene(prefs);
        Assert.Empty(again.Rack(1).Items);
        Assert.False(again.Rack(1).Object.ActiveSelf);
    }

    [Fact]
    public void Every_rack_has_eight_slots_a_unique_id_a_tag_and_a_customer_spot_that_lists_it()
    {
        using var s = new FloorScene();
        var racks = s.Racks;
        // The id is part of each stock key, so two racks sharing one would overwrite each other's
        // save.
        Assert.Equal(racks.Count, racks.Select(r => r.RackId).Distinct().Count());
        Assert.All(racks, r =>
        {
            Assert.Equal(8, r.Positions.Length);
            Assert.Equal(9, r.ProductTemplates.Count);
            // A template's index has to equal its product id; a list out of order would pair a
            // rack's saved product with the wrong unit.
            for (var k = 0; k < 9; k++) Assert.Equal(k, r.ProductTemplates[k].GetComponent<ItemPicking>()!.itemID);
            // The tag and the customer spot point back at the rack, so a price change or a visit
            // reaches the right one.
            Assert.Same(r.Object, r.PriceTag.GetComponent<PriceRackChanger>()!.Rack);
            Assert.Contains(r.Object, r.RackTrigger.GetComponent<RackHandler>()!.Racks);
            Assert.NotEmpty(r.IdContainer);
        });
        // Each of the nine products has somewhere to go.
        for (var k = 0; k < 9; k++) Assert.Contains(racks, r => r.IdContainer.Contains(k));
    }
}
