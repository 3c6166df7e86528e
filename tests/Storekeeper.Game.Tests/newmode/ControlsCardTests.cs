using Storekeeper.Game.NewMode;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>The controls card of the first minute.</summary>
public class ControlsCardTests
{
    [Fact]
    public void A_fresh_save_shows_the_keys_enter_puts_them_away_for_good_and_show_brings_them_back()
    {
        var prefs = new MemoryPreferences();
        using (var s = new ShopDay(prefs: prefs, firstStepsDone: false))
        {
            var card = s.Host.FindComponent<ControlsCard>()!;
            Assert.True(card.IsShowing);
            var lines = card.Card.FindDescendant("Lines")!.GetComponent<Storekeeper.Runtime.UI.Label>()!.Text;
            // The keys as the settings have them, walking, looking, using, tossing, freeing the mouse and pausing.
            Assert.Contains("W A S D", lines);
            Assert.Contains("E or left click", lines);
            Assert.Contains("Q: toss", lines);
            Assert.Contains("Ctrl or Alt", lines);
            Assert.Contains("Esc", lines);
            Assert.DoesNotContain("{", lines);

            // Walking on does not put it away; Enter does.
            s.PressKey(Key.W);
            s.Advance(0.5f);
            Assert.True(card.IsShowing);
            s.TapKey(Key.Enter);
            s.Step();
            Assert.False(card.IsShowing);
            Assert.Equal(1, prefs.GetInt(SaveKeys.ControlsCardSeen));
        }
        using var again = new ShopDay(prefs: prefs, firstStepsDone: false);
        var next = again.Host.FindComponent<ControlsCard>()!;
        Assert.False(next.IsShowing);
        next.Show(); // the pause menu's controls help can bring it back
        again.Step();
        Assert.True(next.IsShowing);
    }

    // The window reports a captured mouse at the middle of the screen, so a captured mouse could never reach "Got it".
    [Fact]
    public void While_the_card_is_up_the_mouse_is_free_for_its_button_and_walking_goes_on()
    {
        using var s = new ShopDay(firstStepsDone: false);
        var card = s.Host.FindComponent<ControlsCard>()!;
        Assert.True(card.IsShowing);
        var (feet, yaw) = (s.Controller.Transform.Position, s.Controller.Yaw);
        s.Input.SetKey(Key.W, true);
        s.Input.PointerDelta = new System.Numerics.Vector2(200f, 0f);
        s.Step();
        Assert.False(s.Input.CursorLocked);
        Assert.Equal(yaw, s.Controller.Yaw);
        s.Input.SetKey(Key.W, false);
        Assert.NotEqual(feet, s.Controller.Transform.Position);

        s.StartClick(card.Card.FindDescendant("ControlsOk")!);
        s.Step();
        s.Step();
        Assert.False(card.IsShowing);
        Assert.True(s.Input.CursorLocked, "the mouse stayed free after the card went");
        // Brought back from the pause menu's help, it frees the mouse again.
        card.Show();
        s.Step();
        s.Step();
        Assert.False(s.Input.CursorLocked);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_key_that_puts_the_card_away_does_nothing_else_so_the_bill_behind_it_is_not_paid(Key key)
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) }, prepare: p =>
        {
            p.SetFloat("Bucks", 100f);
            p.SetInt("PriceEnter", 1);
            p.SetInt(SaveKeys.ControlsCardSeen, 0);
        });
        var card = s.Host.FindComponent<ControlsCard>()!;
        s.OpenStore();
        var c = s.ShopperWith((0, 6.5f, null));
        s.Dock();
        s.UntilAtCounter(c);
        s.ScanAll();
        s.WaitForKeypad();
        s.Type("6.50");
        Assert.True(card.IsShowing);

        s.Input.TapKey(key);
        s.Step();

        Assert.False(card.IsShowing);
        Assert.Equal(100f, s.Prefs.GetFloat("Bucks"), 3);
        Assert.Equal("6.50", s.Keypad.inputText.Text);

        // The next Enter is the keypad's.
        s.Input.TapKey(Key.Enter);
        s.Step();
        Assert.Equal(106.5f, s.Prefs.GetFloat("Bucks"), 3);
    }
}
