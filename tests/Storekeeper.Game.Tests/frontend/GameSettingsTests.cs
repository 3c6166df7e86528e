/*
 * Checks how GameSettings reads its values and key bindings from a preference store, writes
 * changes back and mends bad entries. The tests build it through Load over a MemoryPreferences,
 * and a second Load over the same preferences plays the part of the next run. A DebugLog handed to
 * Load collects the warnings, so a test can tell a quiet load from one that had to repair
 * something. The last test goes through GameSettings.Of instead, to check the instance that
 * belongs to a GameHost.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Frontend;

public class GameSettingsTests
{
    /// <summary>
    /// Without a log the settings get a throwaway one, for tests that do not look at warnings.
    /// </summary>
    private static GameSettings Load(IPreferences prefs, DebugLog? log = null) => new(prefs, log ?? new DebugLog());

    private static IEnumerable<LogLine> Warnings(DebugLog log) => log.Lines.Where(static l => l.Level == LogLevel.Warning);

    [Fact]
    public void A_first_run_has_the_defaults_and_writes_nothing()
    {
        var prefs = new MemoryPreferences();
        var s = Load(prefs);
        Assert.Equal((0.6f, 0.8f, 1f, 65f, false, false), (s.MusicVolume, s.EffectsVolume, s.MouseSensitivity, s.FieldOfView, s.InvertLook, s.FullScreen));
        // The keys are listed in the value order of KeyAction, which is the order Enum.GetValues
        // returns, so renumbering the enum breaks this line.
        Assert.Equal(new[] { Key.W, Key.S, Key.A, Key.D, Key.E, Key.Q, Key.Tab },
            Enum.GetValues<KeyAction>().Select(s.KeyFor));
        // Falling back to a default because nothing is stored must not write that default, unlike
        // mending a bad value.
        Assert.Empty(prefs.Keys);
    }

    [Fact]
    public void Every_change_is_kept_in_the_save_and_read_back_by_the_next_run()
    {
        var prefs = new MemoryPreferences();
        var s = Load(prefs);
        var changes = 0;
        s.Changed += () => changes++;
        s.MusicVolume = 0.25f;
        s.EffectsVolume = 0f;
        s.MouseSensitivity = 2.5f;
        s.InvertLook = true;
        s.FieldOfView = 90f;
        s.FullScreen = true;
        Assert.True(s.Rebind(KeyAction.Interact, Key.F));
        // Six properties and one rebind make seven changes. Each raises Changed once and moves
        // Version up by one from 0.
        Assert.Equal(7, changes);
        Assert.Equal(7, s.Version);

        var log = new DebugLog();
        var next = Load(prefs, log);
        Assert.Equal((0.25f, 0f, 2.5f, 90f, true, true), (next.MusicVolume, next.EffectsVolume, next.MouseSensitivity, next.FieldOfView, next.InvertLook, next.FullScreen));
        Assert.Equal(Key.F, next.KeyFor(KeyAction.Interact));
        // No warnings means the stored values passed the checks on loading, including the edge
        // value 0 for the effects volume.
        Assert.Empty(Warnings(log));
    }

    [Fact]
    public void Values_set_out_of_range_are_clamped_and_nonsense_is_ignored()
    {
        var s = Load(new MemoryPreferences());
        // A finite value goes to the nearest limit: 500 becomes 100 and -3 becomes 0.2. NaN and
        // infinity are dropped, so the volumes keep their defaults of 0.6 and 0.8, and infinity is
        // not clamped to the top.
        s.FieldOfView = 500f;
        s.MouseSensitivity = -3f;
        s.MusicVolume = float.NaN;
        s.EffectsVolume = float.PositiveInfinity;
        Assert.Equal((100f, 0.2f, 0.6f, 0.8f), (s.FieldOfView, s.MouseSensitivity, s.MusicVolume, s.EffectsVolume));
    }

    /// <summary>
    /// Pairs the preference key that the warning must name with an action that spoils it: out of
    /// range, not a number, the wrong stored type, a flag other than 0 or 1, or an unusable key
    /// name. The "3" row matters because Enum.TryParse accepts numeric text, so a plain parse would
    /// let it through.
    /// </summary>
    public static TheoryData<string, Action<IPreferences>> BadValues => new()
    {
        { "Settings_MusicVolume", p => p.SetFloat("Settings_MusicVolume", 1.5f) },
        { "Settings_EffectsVolume", p => p.SetFloat("Settings_EffectsVolume", -0.1f) },
        { "Settings_MouseSensitivity", p => p.SetFloat("Settings_MouseSensitivity", float.NaN) },
        { "Settings_FieldOfView", p => p.SetInt("Settings_FieldOfView", 80) },
        { "Settings_FieldOfView", p => p.SetString("Settings_FieldOfView", "wide") },
        { "Settings_InvertLook", p => p.SetInt("Settings_InvertLook", 2) },
        { "Settings_FullScreen", p => p.SetFloat("Settings_FullScreen", 1f) },
        { "Settings_Key_Interact", p => p.SetString("Settings_Key_Interact", "Escape") },
        { "Settings_Key_Interact", p => p.SetString("Settings_Key_Interact", "3") },
        { "Settings_Key_Interact", p => p.SetString("Settings_Key_Interact", "Banana") },
        { "Settings_Key_Interact", p => p.SetInt("Settings_Key_Interact", 5) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_value_falls_back_to_its_default_with_one_log_line_and_is_mended(string key, Action<IPreferences> spoil)
    {
        var prefs = new MemoryPreferences();
        spoil(prefs);
        var log = new DebugLog();
        var s = Load(prefs, log);

        // The expected values come from a clean load, which also shows that one bad entry leaves
        // the other settings alone.
        var defaults = Load(new MemoryPreferences());
        Assert.Equal((defaults.MusicVolume, defaults.EffectsVolume, defaults.MouseSensitivity, defaults.FieldOfView, defaults.InvertLook, defaults.FullScreen),
            (s.MusicVolume, s.EffectsVolume, s.MouseSensitivity, s.FieldOfView, s.InvertLook, s.FullScreen));
        Assert.Equal(Key.E, s.KeyFor(KeyAction.Interact));
        var line = Assert.Single(Warnings(log));
        Assert.Contains(key, line.Message);

        // Mended in the save: the next run reads it quietly.
        var again = new DebugLog();
        Load(prefs, again);
        Assert.Empty(Warnings(again));
    }

    [Fact]
    public void A_key_taken_by_another_action_swaps_so_no_key_does_two_things()
    {
        var s = Load(new MemoryPreferences());
        // E belongs to Interact and Toss holds Q by default, so taking E for Toss hands Q to
        // Interact.
        Assert.True(s.Rebind(KeyAction.Toss, Key.E));
        Assert.Equal((Key.E, Key.Q), (s.KeyFor(KeyAction.Toss), s.KeyFor(KeyAction.Interact)));
        Assert.Equal(KeyAction.Toss, s.ActionOn(Key.E));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F11)]
    [InlineData(Key.None)]
    [InlineData((Key)999)]
    public void Esc_and_the_window_key_cannot_be_bound(Key key)
    {
        var s = Load(new MemoryPreferences());
        var changes = 0;
        s.Changed += () => changes++;
        // A refused rebind returns false, keeps the old key and raises no event.
        Assert.False(s.Rebind(KeyAction.Pause, key));
        Assert.Equal(Key.Tab, s.KeyFor(KeyAction.Pause));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_save_with_two_actions_on_one_key_moves_the_later_one_to_a_free_key()
    {
        var prefs = new MemoryPreferences();
        // Only WalkForward is stored. It collides with Interact's default E, and Interact, being
        // later in the enum, has to give way.
        prefs.SetString("Settings_Key_WalkForward", "E");
        var log = new DebugLog();
        var s = Load(prefs, log);
        Assert.Equal(Key.E, s.KeyFor(KeyAction.WalkForward));
        Assert.NotEqual(Key.E, s.KeyFor(KeyAction.Interact));
        // The replacement key is left open; what counts is that there are as many distinct keys as
        // actions.
        Assert.Equal(Enum.GetValues<KeyAction>().Length, Enum.GetValues<KeyAction>().Select(s.KeyFor).Distinct().Count());
        Assert.Contains("Settings_Key_Interact", Assert.Single(Warnings(log)).Message);
    }

    [Fact]
    public void Reset_puts_everything_back_and_keeps_the_music_and_sound_toggles()
    {
        var prefs = new MemoryPreferences();
        // BGM sits in the same preferences but is not part of the reset, so its 1 must survive.
        prefs.SetInt("BGM", 1);
        var s = Load(prefs);
        s.FieldOfView = 90f;
        s.Rebind(KeyAction.WalkForward, Key.Up);
        s.ResetToDefaults();
        Assert.Equal((65f, Key.W), (s.FieldOfView, s.KeyFor(KeyAction.WalkForward)));
        // A fresh load shows that the reset reached the save and not just the object in memory.
        Assert.Equal(65f, Load(prefs).FieldOfView);
        Assert.Equal(1, prefs.GetInt("BGM"));
    }

    [Fact]
    public void One_host_has_one_settings_that_outlives_scene_loads_and_reads_the_keys_live()
    {
        using var host = new GameHost();
        // An empty scene is enough here, since the test is about the settings surviving a load and
        // not about scene content.
        host.Scenes.Register(5, _ => { });
        var s = GameSettings.Of(host);
        host.LoadScene(5);
        host.LoadScene(5);
        Assert.Same(s, GameSettings.Of(host));

        s.Rebind(KeyAction.WalkForward, Key.Up);
        // The rebind takes effect without a reload. A key that has just gone down counts as both
        // held and pressed.
        host.Input.PressKey(Key.Up);
        Assert.True(s.IsHeld(host.Input, KeyAction.WalkForward));
        Assert.True(s.WasPressed(host.Input, KeyAction.WalkForward));
        Assert.False(s.IsHeld(host.Input, KeyAction.WalkBack));
    }
}
