/*
 * Checks which touches count as a scan and what one scan sets off. Most tests get a shop and its
 * units from AtCounter(), with the first unit out and at rest, then touch the screen where the
 * unit is drawn and read the running total. A valid tap charges the price in that step, while the
 * flight to the scanner and the next unit follow over the next half second or so. The tests
 * without a docked player place the walking player with Look() first, so that the unit is in view.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Game.Tests.Checkout;

/// <summary>Scanning by tapping: only the marked unit at the counter counts, once, while the player works the counter.</summary>
public class ItemsRemovalInteractionTests
{
    /// <summary>
    /// The unit must carry an ItemPicking component; one without it makes the test throw.
    /// </summary>
    private static ItemPicking.ItemStatus StatusOf(SceneObject u) => u.GetComponent<ItemPicking>()!.Status;

    /// <summary>A customer at the counter with these prices, its first unit out and settled; docked unless told not to.</summary>
    private static (ShopDay s, List<SceneObject> units) AtCounter(bool dock, params float[] prices)
    {
        // At least one price is needed, because the wait below looks at the first unit. The caller
        // owns the returned shop and has to dispose it, which the tests do with "using var _ = s".
        var s = new ShopDay(stock: new[] { (2, 0, 6) });
        s.OpenStore();
        var c = s.ShopperWith(prices.Select(p => (0, p, (string?)null)).ToArray());
        var units = c.PickedItems.ToList();
        if (dock) s.Dock();
        s.UntilAtCounter(c);
        // A unit still moving would be drawn somewhere else by the time the touch is handled, so
        // the helper returns only when it rests.
        s.Until(() => !units[0].Transform.IsTweening(), 1f, "the first unit never settled");
        return (s, units);
    }

    /// <summary>The walking player standing at <paramref name="feet"/>, looking that way.</summary>
    private static void Look(ShopDay s, Vector3 feet, float yaw, float pitch)
    {
        // One step is run after the move, before the caller asks where a unit is on the screen.
        var player = s.Host.FindComponent<Storekeeper.Game.Player.FirstPersonController>()!;
        player.Teleport(feet);
        player.SetLook(yaw, pitch);
        s.Step();
    }

    [Fact]
    public void A_tap_on_the_marked_unit_charges_its_price_at_once_and_flies_it_to_the_scanner_with_the_scan_sound()
    {
        // The second unit keeps the sale going, so the test can also see the next one being
        // marked.
        var (s, units) = AtCounter(dock: true, 7.25f, 1f);
        using var _ = s;
        // The pointer is turned on by hand, so that finding it off afterwards shows that the tap
        // hid it.
        s.Counter.HandPointer.SetActive(true);
        s.Tap(units[0]);

        Assert.Equal(7.25f, s.Counter.Total);
        Assert.False(s.Counter.HandPointer.ActiveSelf);
        Assert.False(s.Director.CloseButton.ActiveSelf);
        // The charge does not wait for the flight: the total is already 7.25 while the unit is
        // still visible, and the unit disappears only on reaching the scanner.
        Assert.True(units[0].ActiveSelf);
        s.Advance(0.5f);
        Assert.False(units[0].ActiveSelf);
        Assert.Equal(s.Counter.ItemsScannedPosition.Position, units[0].Transform.Position);
        Assert.True(AudioManager_Gameplay.instance!.ScanSound.IsPlaying);
        Assert.Equal(ItemPicking.ItemStatus.BeingScanned, StatusOf(units[1]));
    }

    /// <summary>
    /// Three units are needed to notice a double take-out: a repeated tap that counted would bring
    /// the third one out as well, and the total would be 5.00 and not 2.50. The final bill of 2.50
    /// + 4.00 + 1.50 = 8.00 shows that nothing was lost either.
    /// </summary>
    [Fact]
    public void Tapping_a_unit_again_while_it_flies_to_the_scanner_neither_charges_nor_removes_it_twice()
    {
        var (s, units) = AtCounter(dock: true, 2.5f, 4f, 1.5f);
        using var _ = s;
        s.Tap(units[0]);
        s.Advance(0.1f);
        s.Tap(units[0]);
        s.Tap(units[0]);
        Assert.Equal(2.5f, s.Counter.Total);

        s.Advance(0.9f);
        // One take-out followed the one scan: the second unit is out, the third still waits in the basket.
        Assert.Equal(ItemPicking.ItemStatus.BeingScanned, StatusOf(units[1]));
        Assert.Equal(ItemPicking.ItemStatus.IsPicked, StatusOf(units[2]));
        Assert.Equal(new[] { units[0], units[1] }, s.Counter.CounterItems);
        s.ScanAll();
        Assert.Equal("8.00", s.Keypad.correctAmount);
    }

    [Fact]
    public void A_tap_on_the_marked_unit_is_ignored_while_the_player_is_not_at_the_counter()
    {
        var (s, units) = AtCounter(dock: false, 3f);
        using var _ = s;
        // Standing behind the counter and looking at the unit, but not working the counter.
        Look(s, new Vector3(6.05f, 0f, 3.2f), 270f, 38f);
        var at = s.ScreenOf(units[0]);
        s.Input.AddTouch(new Touch(1, at, TouchPhase.Began));
        s.Step();
        // A scanned unit is gone after 0.5 s, so after 0.6 s a unit that is still visible was not
        // scanned late.
        s.Advance(0.6f);

        Assert.Equal(0f, s.Counter.Total);
        Assert.True(units[0].ActiveSelf);
        Assert.Equal(ItemPicking.ItemStatus.BeingScanned, StatusOf(units[0]));
    }

    [Theory]
    [InlineData(TouchPhase.Began, true)]
    [InlineData(TouchPhase.Moved, false)]
    [InlineData(TouchPhase.Stationary, false)]
    public void Only_a_finger_that_has_just_touched_down_scans(TouchPhase phase, bool scans)
    {
        var (s, units) = AtCounter(dock: true, 5f);
        using var _ = s;
        // The touch is put in directly because its phase is what varies. The charge comes in the
        // very step that handles the touch, so one step is enough to tell.
        s.Input.AddTouch(new Touch(1, s.ScreenOf(units[0]), phase));
        s.Step();
        Assert.Equal(scans ? 5f : 0f, s.Counter.Total);
    }

    [Fact]
    public void Nothing_reacts_to_taps_while_the_pause_menu_is_open()
    {
        var (s, units) = AtCounter(dock: true, 5f);
        using var _ = s;
        var menus = IngameMenus.instance!;
        menus.onPause();
        s.Tap(units[0]);
        Assert.Equal(0f, s.Counter.Total);
        menus.onResume();
        // The same unit is tapped again: the tap during the pause must be dropped, neither using
        // the unit up nor being charged after the resume.
        s.Tap(units[0]);
        Assert.Equal(5f, s.Counter.Total);
    }

    [Fact]
    public void A_tap_on_a_unit_on_a_shelf_only_notes_it_and_hides_the_counter_hint()
    {
        using var s = new ShopDay(stock: new[] { (2, 0, 6) });
        s.Counter.HandPointer.SetActive(true);
        // Rack 2 is stocked with six units above, so index 2 exists and the count at the end can
        // show that none was taken.
        var unit = s.Rack(2).Items[2];
        // Face the top shelf of the first rack furniture from a little way off, and touch the unit.
        Look(s, new Vector3(unit.Transform.Position.X, 0f, unit.Transform.Position.Z - 1.8f), 0f, 5f);
        // Only lines logged after this point are searched, so an earlier message of the same text
        // cannot satisfy the check.
        var lines = s.Host.Log.Lines.Count;
        s.Input.AddTouch(new Touch(1, s.ScreenOf(unit), TouchPhase.Began));
        s.Step();

        Assert.Contains(s.Host.Log.Lines.Skip(lines), l => l.Message == "Item On Shelf");
        Assert.False(s.Counter.HandPointer.ActiveSelf);
        Assert.Equal(ItemPicking.ItemStatus.OnShelf, StatusOf(unit));
        Assert.Equal(0f, s.Counter.Total);
        Assert.Equal(6, s.Rack(2).Items.Count);
    }
}
