/*
 * Presses Esc in each state a shop day can be in and checks that one press undoes one thing only.
 * Every test works on its own ShopDay, brings up a panel, the counter or a menu, sends the key and
 * then reads three signs: which panel is active, whether the hands are suspended or docked, and
 * the time scale. A wrong order of precedence shows up as the pause menu opening behind something
 * else. The later tests cover the pause menu's own entries and their shortcut keys.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Player;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Levels;

/// <summary>Esc goes back one step: the topmost panel first, then the counter, then the pause menu, which it also leaves.</summary>
public sealed class BackKeyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no day is shared; Dispose closes
    /// it afterwards.
    /// </summary>
    private readonly ShopDay _s = new(stock: new[] { (0, 0, 8) });

    public void Dispose() => _s.Dispose();

    private IngameMenus Menus => IngameMenus.instance!;

    /// <summary>
    /// The step after the tap gives the game a frame to act on the key before the test reads the
    /// result.
    /// </summary>
    private void Esc() { _s.TapKey(Key.Escape); _s.Step(); }

    /// <summary>
    /// Finds a button by name whether or not it is active, so callers must check ActiveInHierarchy
    /// themselves. A missing name fails with a null reference.
    /// </summary>
    private Button Shown(string name) => _s.Host.FindAny(name)!.GetComponent<Button>()!;

    [Fact]
    public void Esc_while_walking_pauses_and_freezes_time_and_esc_again_resumes()
    {
        Esc();
        Assert.True(Menus.pauseMenuUi.ActiveInHierarchy);
        Assert.Equal(0f, _s.Host.Time.TimeScale);
        // The day clock runs on scaled time: with the scale at 0, a whole second of advancing must
        // leave this reading unchanged.
        var clock = _s.Clock.timer;
        _s.Advance(1f);
        Assert.Equal(clock, _s.Clock.timer);
        Assert.False(_s.Input.CursorLocked);

        Esc();
        Assert.False(Menus.pauseMenuUi.ActiveInHierarchy);
        Assert.Equal(1f, _s.Host.Time.TimeScale);
    }

    [Fact]
    public void The_pause_key_of_the_settings_pauses_and_resumes_too()
    {
        // Read from the settings and not written as a fixed key, so the test holds for whatever
        // key is bound by default.
        var pause = GameSettings.Of(_s.Host).KeyFor(KeyAction.Pause);
        _s.TapKey(pause);
        _s.Step();
        Assert.True(Menus.pauseMenuUi.ActiveInHierarchy);
        _s.TapKey(pause);
        _s.Step();
        Assert.False(Menus.pauseMenuUi.ActiveInHierarchy);
    }

    // One press does one thing: the panel goes, the game does not pause behind it.
    [Theory]
    [InlineData("pricing")]
    [InlineData("shop")]
    public void Esc_closes_the_open_panel_and_gives_the_player_back_without_pausing(string panel)
    {
        var d = _s.Director;
        // Mind the names: ShopPurchasePannel is the panel where prices are set, and MainShopPannel
        // is the shop.
        var screen = panel == "pricing" ? d.ShopPurchasePannel : d.MainShopPannel;
        if (panel == "pricing")
        {
            _s.Host.FindComponent<PriceRackChanger>()!.onActivation();
            d.onItemPriceChange();
        }
        else d.onShopOpen();
        _s.Step();
        Assert.True(screen.ActiveInHierarchy);
        // Suspended hands mean the panel holds the player; closing it must release them, or the
        // player stays stuck.
        Assert.True(_s.Hands.IsSuspended);

        Esc();
        Assert.False(screen.ActiveInHierarchy);
        Assert.False(_s.Hands.IsSuspended);
        Assert.False(Menus.pauseMenuUi.ActiveInHierarchy);
        Assert.Equal(1f, _s.Host.Time.TimeScale);
    }

    [Fact]
    public void Esc_at_the_counter_leaves_it_and_with_the_card_machine_up_pauses_instead()
    {
        _s.Dock();
        Esc();
        // Leaving the counter is given half a second before IsDocked is read.
        _s.Advance(0.5f);
        Assert.False(_s.Hands.IsDocked);
        Assert.False(Menus.pauseMenuUi.ActiveInHierarchy);

        _s.OpenStore();
        var c = _s.ShopperWith((0, 6.5f, null));
        _s.Dock();
        _s.UntilAtCounter(c);
        // Scanning everything brings up the card machine, which is the state that blocks leaving.
        // MachinePick still being true after the Esc shows that the sale was not dropped.
        _s.ScanAll();
        // The sale holds the player at the counter: the leave button is gone, so Esc pauses.
        Esc();
        Assert.True(Menus.pauseMenuUi.ActiveInHierarchy);
        Assert.True(_s.Counter.MachinePick);
    }

    [Fact]
    public void Esc_on_the_controls_help_closes_only_the_help_then_resumes()
    {
        Esc();
        _s.Click(Shown("ControlsButton"));
        _s.Step();
        Assert.True(Menus.ControlsPannel!.ActiveInHierarchy);
        Assert.Contains("E or left click", Menus.ControlsPannel.FindDescendant("Lines")!.GetComponent<Label>()!.Text);

        Esc();
        Assert.False(Menus.ControlsPannel.ActiveInHierarchy);
        Assert.True(Menus.pauseMenuUi.ActiveInHierarchy);
        Esc();
        Assert.False(Menus.pauseMenuUi.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_closes_the_settings_back_to_the_pause_menu_but_while_a_binding_waits_it_only_cancels_the_wait()
    {
        Esc();
        // With the pause menu open, S acts as the shortcut to its settings entry.
        _s.TapKey(Key.S);
        _s.Step();
        var settings = Menus.SettingsPannel!;
        Assert.True(settings.ActiveInHierarchy);
        var panel = settings.GetComponent<SettingsPanel>()!;
        panel.BeginRebind(KeyAction.Interact);
        _s.Step();

        Esc();
        Assert.False(panel.IsCapturingKey);
        Assert.True(settings.ActiveInHierarchy);
        // The cancelled wait must leave E bound, and not bind Escape to the action. Only the
        // second Esc closes the settings and only the third resumes the game.
        Assert.Equal(Key.E, GameSettings.Of(_s.Host).KeyFor(KeyAction.Interact));

        Esc();
        Assert.False(settings.ActiveInHierarchy);
        Assert.True(Menus.pauseMenuUi.ActiveInHierarchy);
        Esc();
        Assert.False(Menus.pauseMenuUi.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_under_the_days_fade_does_nothing()
    {
        // The fade is switched on by hand, which spares the test from playing a day to its end.
        _s.Director.BlackScreen.SetActive(true);
        Esc();
        Assert.False(Menus.pauseMenuUi.ActiveInHierarchy);
        Assert.Equal(1f, _s.Host.Time.TimeScale);
    }

    [Fact]
    public void The_pause_menu_offers_resume_controls_and_quit_and_the_main_menu_only_where_there_is_one()
    {
        Esc();
        Assert.True(Shown("ResumeButton").Object.ActiveInHierarchy);
        Assert.True(Shown("ControlsButton").Object.ActiveInHierarchy);
        Assert.True(Shown("QuitButton").Object.ActiveInHierarchy);
        // Compared with the scene list and not with a plain true, so the check also holds in a
        // build without a main menu scene.
        Assert.Equal(_s.Host.Scenes.Has(IngameMenus.MainMenuScene), Shown("MainMenuButton").Object.ActiveInHierarchy);
        // Without a settings panel in the scene there is no settings entry to press.
        Assert.Equal(Menus.SettingsPannel is not null, Shown("SettingsButton").Object.ActiveInHierarchy);
        // The shown entries close ranks.
        var ys = Menus.PauseMenuEntries.Where(b => b.Object.ActiveSelf).Select(b => b.Position.Y).ToList();
        Assert.Equal(ys.Count, ys.Distinct().Count());
        // Each entry is paired with the next one, so positions y, y+s and y+2s give two
        // differences of s, the entry step. A hidden entry that still took up its place would show
        // as a difference of 2s. The 3 is the number of decimals compared.
        Assert.All(ys.Zip(ys.Skip(1)), p => Assert.Equal(Menus.PauseEntryStep, p.Second - p.First, 3));

        // X is the pause menu's shortcut for quitting; the simulated device only records the
        // request, so the test can read it.
        _s.TapKey(Key.X);
        _s.Step();
        Assert.True(_s.Host.Device.QuitRequested);
    }

    [Fact]
    public void Main_menu_goes_to_scene_one_behind_the_loading_panel()
    {
        Assert.True(_s.Host.Scenes.Has(IngameMenus.MainMenuScene), "the game has its main menu");
        Esc();
        _s.TapKey(Key.M);
        Assert.True(Menus.LoadingPannel.ActiveInHierarchy);
        Assert.Equal(1f, _s.Host.Time.TimeScale);
        // The wait runs on scaled time, so it can finish only because the time scale was put back
        // to 1 above; the extra 0.2 seconds is margin.
        _s.Advance(SceneLoader.LoadingSeconds + 0.2f);
        Assert.Equal(IngameMenus.MainMenuScene, _s.Host.CurrentScene);
    }
}
