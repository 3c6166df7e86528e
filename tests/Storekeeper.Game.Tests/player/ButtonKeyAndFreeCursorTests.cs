/*
 * Drives a whole shop day through simulated keys, taps and pointer moves to check who gets the
 * input: an on-screen button, the world under the crosshair, or the player's view. AimAtAPriceTag
 * and Closing set up the two situations that compete, a rack that a click would open and a day
 * that can be ended. The tests then read the outcome from the purchase panel, the day report and
 * the cursor lock. Input only counts once a frame has run, so changes to keys or pointer are
 * followed by a step before anything is asserted.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Player;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Player;

/// <summary>On-screen buttons answer their keys where a click could reach them; Alt frees the mouse to click them.</summary>
public sealed class ButtonKeyAndFreeCursorTests : IDisposable
{
    private readonly ShopDay _s = new(stock: new[] { (0, 0, 8) });

    public void Dispose() => _s.Dispose();

    private Button DayEnd => _s.Director.DayendBtn.GetComponent<Button>()!;

    // Ending the day shows its report first.
    private bool DayReportShown => _s.Host.FindAny("DayReportPannel")?.ActiveInHierarchy == true;

    /// <summary>
    /// Turns the centre of the button's UI rectangle into screen coordinates, which is what TapAt
    /// takes.
    /// </summary>
    private Vector2 CentreOf(Button b) => _s.Host.Ui.ToScreen(_s.Host.Ui.GetRect(b).Center);

    private void AimAtAPriceTag()
    {
        // Stands the player 0.8 further towards -z than the rack's customer spot and looks at the
        // tag's centre. The step lets the ray follow the new pose, and the assert stops a test
        // early if something else is in the way.
        var tag = _s.Rack(0).PriceTag;
        _s.TeleportTo(Storekeeper.Game.Scenes.Store.StoreLayout.RackCustomerSpot(0) + new Vector3(0f, 0f, -0.8f), StoreDriver.CentreOf(tag));
        _s.Step();
        Assert.True(_s.IsAimingAt(tag), "the ray does not rest on the price tag");
    }

    // 10 PM: the day can be ended.
    private void Closing()
    {
        // The timer counts seconds while the closing time is in minutes, hence the factor 60. The
        // button appears on the step after the clock is moved.
        _s.Clock.timer = _s.Clock.endTimeInMinutes * 60f;
        _s.Step();
        Assert.True(DayEnd.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_buttons_key_is_written_on_it_and_clicks_it_only_while_a_click_could()
    {
        Closing();
        Assert.Equal("End the day (N)", DayEnd.Object.FindDescendant("Label")!.GetComponent<Label>()!.Text);

        // Under the pause menu the key does nothing.
        IngameMenus.instance!.onPause();
        _s.TapKey(Key.N);
        Assert.False(DayReportShown);
        IngameMenus.instance.onResume();

        // The same key that did nothing under the menu now works, so the earlier silence came from
        // the menu and not from a missing binding.
        _s.TapKey(Key.N);
        _s.Advance(0.5f);
        Assert.True(DayReportShown, "N did not end the day");
    }

    [Fact]
    public void Holding_alt_frees_the_cursor_while_walking_and_stops_looking_but_not_walking()
    {
        _s.Step();
        Assert.True(_s.Input.CursorLocked);
        // Read once before the loop, so later passes also show that the step which locks the
        // cursor again did not turn the player.
        var yaw = _s.Controller.Yaw;
        var feet = _s.Controller.Transform.Position;
        foreach (var free in FirstPersonController.FreeCursorKeys)
        {
            _s.Input.SetKey(free, true);
            _s.Input.SetKey(Key.W, true);
            // A pointer move this large would plainly turn the body if looking were still on.
            _s.Input.PointerDelta = new Vector2(200f, 0f);
            _s.Step();
            Assert.False(_s.Input.CursorLocked);
            Assert.Equal(yaw, _s.Controller.Yaw);
            _s.Input.SetKey(free, false);
            _s.Input.SetKey(Key.W, false);
            _s.Step();
            Assert.True(_s.Input.CursorLocked);
        }
        Assert.NotEqual(feet, _s.Controller.Transform.Position);
    }

    // At 10 PM a click on "End the day" used to open the price panel of the rack behind it.
    [Fact]
    public void With_the_cursor_freed_a_click_on_end_the_day_ends_it_and_leaves_the_rack_behind_alone()
    {
        // Aiming comes first so that the crosshair already rests on the price tag when the button
        // appears. A click that leaked into the world would then open the purchase panel.
        AimAtAPriceTag();
        Closing();
        _s.Input.SetKey(Key.LeftAlt, true);
        _s.Step();
        // A click beside every button goes nowhere: the world is not the freed mouse's.
        _s.TapAt(new Vector2(200f, 400f));
        Assert.False(_s.Director.ShopPurchasePannel.ActiveInHierarchy);

        _s.TapAt(CentreOf(DayEnd));
        _s.Input.SetKey(Key.LeftAlt, false);
        _s.Advance(0.5f);
        Assert.False(_s.Director.ShopPurchasePannel.ActiveInHierarchy);
        Assert.True(DayReportShown, "the click did not end the day");
    }

    [Fact]
    public void Without_alt_a_click_while_looking_uses_what_the_crosshair_is_on()
    {
        AimAtAPriceTag();
        // The middle of the screen is where the crosshair points, and Alt is up, so the tap counts
        // as using the aimed-at tag.
        _s.TapAt(new Vector2(_s.Host.ScreenWidth / 2f, _s.Host.ScreenHeight / 2f));
        Assert.True(_s.Director.ShopPurchasePannel.ActiveInHierarchy);
    }

    [Fact]
    public void The_player_reads_look_speed_inverted_look_field_of_view_and_keys_from_the_settings()
    {
        var settings = GameSettings.Of(_s.Host);
        settings.MouseSensitivity = 2f;
        settings.InvertLook = true;
        settings.FieldOfView = 80f;
        Assert.True(settings.Rebind(KeyAction.Interact, Key.F));
        var (yaw, pitch) = (_s.Controller.Yaw, _s.Controller.Pitch);
        _s.Input.PointerDelta = new Vector2(10f, 10f);
        _s.Step();
        // Setting 2 times a pointer move of 10 gives 20 times LookSensitivity. Yaw grows by that
        // much, while pitch shrinks by it because the look is inverted; without inversion a
        // positive y tilts the view down.
        var turn = _s.Controller.LookSensitivity * 2f * 10f;
        Assert.Equal(yaw + turn, _s.Controller.Yaw, 3);
        Assert.Equal(pitch - turn, _s.Controller.Pitch, 3);
        Assert.Equal(80f, _s.Controller.FppCamera!.FieldOfView);

        AimAtAPriceTag();
        _s.Step();
        Assert.Equal("F", _s.Hands.InteractionBtn!.FindDescendant("KeyHintText")!.GetComponent<Label>()!.Text);
        // The old key is tried first, while the panel is still closed. After F has opened it, a
        // leftover E binding could no longer be told apart.
        _s.TapKey(Key.E);
        Assert.False(_s.Director.ShopPurchasePannel.ActiveInHierarchy);
        _s.TapKey(Key.F);
        Assert.True(_s.Director.ShopPurchasePannel.ActiveInHierarchy);
    }
}
