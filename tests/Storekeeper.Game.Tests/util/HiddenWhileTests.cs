/*
 * Checks that widgets which should not be seen are really not drawn, in two places: the card
 * machine's popups while shrunk, and the store's readouts while the shop screen is up. Both tests
 * judge by IsActiveAndEnabled after a step of the scene, and both also check that the widgets are
 * drawn again when the cause is gone.
 */
using System.Numerics;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Util;

public class HiddenWhileTests
{
    [Fact]
    public void Nothing_of_the_card_machine_s_popups_is_drawn_while_they_are_shrunk_and_all_of_them_once_they_grow()
    {
        using var s = new ShopDay();
        var keypad = s.Host.FindComponent<Storekeeper.Game.Checkout.Keypad>(includeInactive: true)!;
        var popups = new[] { keypad.Successful, keypad.InvalidAmount };
        // Every drawn widget of the store is at least a pixel across: none is a stray mark of no size.
        var drawn = s.Host.FindComponents<Widget>().Where(w => w.IsActiveAndEnabled && w is not Canvas).ToList();
        Assert.All(drawn, w =>
        {
            var r = s.Host.Ui.GetRect(w);
            Assert.True(r.Width >= 1f && r.Height >= 1f, $"{w.Object.Name} is drawn at {r}");
        });
        Assert.All(popups, p => Assert.All(p.GetComponentsInChildren<Widget>(), w => Assert.False(w.IsActiveAndEnabled)));

        // Growing the popup is done by scale alone, with nothing switched on by hand; the step
        // then lets the widgets follow it.
        keypad.Successful.Transform.LocalScale = Vector3.One;
        s.Step();
        Assert.All(keypad.Successful.GetComponentsInChildren<Widget>(), w => Assert.True(w.IsActiveAndEnabled));
    }

    [Fact]
    public void The_readouts_the_shop_screen_would_half_cover_are_not_drawn_while_it_is_up()
    {
        using var s = new Storekeeper.Game.Tests.Shop.ShopScene(prepare: Storekeeper.Game.Tests.Shop.ShopScene.ProductPhase(50f));
        var d = s.Director;
        // Keeps the index inside the array: a negative number, or one at or past the length, falls
        // back to the first objective.
        var objective = d.Objectives[d.ObjectivesNumber < d.Objectives.Length ? Math.Max(0, d.ObjectivesNumber) : 0];
        var clock = Storekeeper.Game.NewMode.DayEndManager.Instance!.timerText!;
        var level = Storekeeper.Game.NewMode.StoreLevelManager.Instance!.LevelNumber!;
        bool Drawn(Widget w) => w.IsActiveAndEnabled;

        // Confirms both readouts are drawn beforehand, so that their absence below can be put down
        // to the open screen.
        Assert.True(Drawn(clock) && Drawn(level));
        s.Open();
        s.Step();
        Assert.True(s.ScreenOpen);
        Assert.False(Drawn(clock));
        Assert.False(Drawn(level));
        Assert.All(objective.GetComponentsInChildren<Widget>(), w => Assert.False(Drawn(w)));
        s.Close();
        s.Step();
        Assert.True(Drawn(clock) && Drawn(level));
    }
}
