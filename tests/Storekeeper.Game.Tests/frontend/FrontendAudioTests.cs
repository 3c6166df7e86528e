/*
 * Drives the menu, the cut-scene and the store through a headless FrontendHost and checks which
 * sounds play after clicks, scene loads and stretches of game time. Music follows the stored int
 * BGM, where 0 is on and 1 is off; ButtonMusic does the same for the click and effect sounds. The
 * menu's loop is reached through the static BGMLoop.BGM and the store's music through
 * AudioManager_Gameplay.instance, so a test reads them once the scene that makes them has loaded.
 * Values a scene must see at its start go in through the prepare callback, which runs before the
 * host loads a scene.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Scenes.Settings;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Frontend;

/// <summary>The music loop, the toggles and the button sounds across the front end and into the store.</summary>
public class FrontendAudioTests
{
    /// <summary>
    /// Counts by tag in the world, because the static BGMLoop.BGM can refer to one loop at most and
    /// would hide a duplicate.
    /// </summary>
    private static int Loops(FrontendHost f) => f.Host.World.FindWithTag(BGMLoop.LoopTag).Count;

    [Fact]
    public void Music_on_plays_the_loop_the_toggle_pauses_it_and_plays_it_again()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        var loop = BGMLoop.BGM!;
        Assert.True(loop.IsPlaying);
        // Fails in one case: the settings are open and MusicOn is not showing. With the panel
        // closed the second half is true.
        Assert.True(f.Shown("MusicOn") || !f.Shown("Settings"));
        f.Click("SettingsButton");
        Assert.True(f.Shown("MusicOn"));
        Assert.False(f.Shown("MusicOff"));

        // The visible button names the present state, so clicking MusicOn turns the music off and
        // stores 1.
        f.Click("MusicOn");
        Assert.Equal(1, f.Prefs.GetInt("BGM"));
        Assert.True(loop.IsPaused);
        Assert.True(f.Shown("MusicOff"));
        Assert.False(f.Shown("MusicOn"));

        f.Click("MusicOff");
        Assert.Equal(0, f.Prefs.GetInt("BGM"));
        Assert.True(loop.IsPlaying);
        Assert.True(f.Shown("MusicOn"));
    }

    [Fact]
    public void Music_off_through_the_cut_scene_keeps_one_silent_loop_and_no_gameplay_music()
    {
        using var f = new FrontendHost(GameScenes.Menu, online: false, prepare: h => h.Prefs.SetInt("BGM", 1));
        var loop = BGMLoop.BGM!;
        Assert.False(loop.IsPlaying);
        f.Click("PlayButton");
        // The waits follow the route: just over 3 s for the loading panel, 21 s for the cut-scene
        // to run out, then the second loading panel into the store.
        f.Advance(3.05f);
        f.Advance(21f);
        f.Advance(3.05f);
        Assert.Equal(GameScenes.Store, f.Host.CurrentScene);
        f.Step();
        // The stopped loop came along; the store's music stays off.
        Assert.Same(loop, BGMLoop.BGM);
        Assert.False(loop.IsPlaying);
        Assert.False(AudioManager_Gameplay.instance!.Gameplay_BG.IsPlaying);

        // The menu is loaded while a loop from the earlier visit still exists. That same object
        // must stay the single loop, still silent, and not be joined or replaced by a new one.
        f.Host.LoadScene(GameScenes.Menu);
        f.Step();
        f.Step();
        Assert.Equal(1, Loops(f));
        Assert.Same(loop, BGMLoop.BGM);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Music_on_the_menu_loop_plays_through_the_cut_scene_goes_at_its_end_and_the_next_menu_makes_a_new_one()
    {
        using var f = new FrontendHost(GameScenes.Menu, online: false);
        var loop = BGMLoop.BGM!;
        f.Click("PlayButton");
        f.Advance(3.05f);
        Assert.Same(loop, BGMLoop.BGM);
        Assert.True(loop.IsPlaying);
        // This wait reaches the end of the cut-scene, where a playing loop is destroyed. The
        // store's music is checked after the next loading panel, so the two never have to overlap.
        f.Advance(20.9f);
        Assert.Null(BGMLoop.BGM);
        f.Advance(3.05f);
        Assert.True(AudioManager_Gameplay.instance!.Gameplay_BG.IsPlaying);

        f.Host.LoadScene(GameScenes.Menu);
        f.Step();
        Assert.Equal(1, Loops(f));
        Assert.NotSame(loop, BGMLoop.BGM);
        Assert.True(BGMLoop.BGM!.IsPlaying);
    }

    [Fact]
    public void Play_straight_to_the_store_takes_the_menu_music_away_so_only_the_store_music_plays()
    {
        // A stored FirstTimeGameplay of 1 makes Play skip the cut-scene, so the loop has to go
        // without the cut-scene's end to remove it.
        using var f = new FrontendHost(GameScenes.Menu, online: false, prepare: h => h.Prefs.SetInt("FirstTimeGameplay", 1));
        f.Click("PlayButton");
        f.Step();
        Assert.Null(BGMLoop.BGM);
        f.Advance(3.05f);
        Assert.Equal(GameScenes.Store, f.Host.CurrentScene);
        // Filtering on Loop leaves out one-shot sounds such as clicks. Comparing the whole list
        // proves both that the store's track plays and that no other loop does.
        Assert.Equal(new[] { "bgm_store" }, f.Host.Audio.Playing.Where(p => p.Loop).Select(p => p.Clip!.Name));
    }

    [Fact]
    public void The_cut_scene_end_destroys_a_loop_still_playing()
    {
        // The Cutscene request must be set before the Levels scene loads, since it decides whether
        // that scene holds the CutsceneManager used below.
        using var f = new FrontendHost(GameScenes.Levels, online: false, prepare: h => LevelSceneRequest.Of(h.Host).Cutscene = true);
        // A loop that came along into the cut-scene (started here straight from the menu's scene).
        var loopObject = f.Host.World.Create("BGMLoop");
        loopObject.Tag = BGMLoop.LoopTag;
        var source = loopObject.AddComponent<Runtime.Audio.AudioSource>();
        source.Clip = new Runtime.Audio.SoundClip("bgm_menu", 16f);
        loopObject.AddComponent<BGMLoop>();
        f.Step();
        Assert.NotNull(BGMLoop.BGM);
        // Calls the end of the cut-scene directly instead of waiting out its 21 s.
        f.Host.FindComponent<CutsceneManager>()!.LoadScene();
        f.Step();
        Assert.Null(BGMLoop.BGM);
    }

    /// <summary>
    /// Starts from the stored value, checks it, clicks whichever button is showing and expects the
    /// opposite. With 0 the sound objects are active and SoundsOn shows; the click stores 1 and
    /// deactivates them.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_sound_setting_switches_the_menu_clicks(int buttonMusic, bool on)
    {
        using var f = new FrontendHost(GameScenes.Menu, prepare: h => h.Prefs.SetInt("ButtonMusic", buttonMusic));
        Assert.Equal(on, f.Object("NormalButton_Sound").ActiveSelf);
        Assert.Equal(on, f.Object("playButton_Sound").ActiveSelf);
        f.Click("SettingsButton");
        Assert.Equal(on, f.Shown("SoundsOn"));
        Assert.Equal(!on, f.Shown("SoundsOff"));

        f.Click(on ? "SoundsOn" : "SoundsOff");
        Assert.Equal(on ? 1 : 0, f.Prefs.GetInt("ButtonMusic"));
        Assert.Equal(!on, f.Object("NormalButton_Sound").ActiveSelf);
        Assert.Equal(!on, f.Object("playButton_Sound").ActiveSelf);
    }

    [Fact]
    public void The_vibrate_buttons_always_vibrate()
    {
        // With Vibrate stored as 0, the button's click and the direct call still reach the device
        // once each, which gives the count of 2.
        using var f = new FrontendHost(GameScenes.Menu, prepare: h => h.Prefs.SetInt("Vibrate", 0));
        f.Click("SettingsButton");
        f.Click("Vibrate");
        AudioManager_Level.instance!.Vibration();
        Assert.Equal(2, f.Device.Vibrations);
        Assert.Contains(f.Host.Log.Lines, l => l.Message == "Vibrated");
    }

    /// <summary>The store with the settings panel on its menus' canvas, as the pause menu opens it.</summary>
    private static (FrontendHost f, SettingsPanel panel) StoreWithSettings(Action<FrontendHost>? prepare = null)
    {
        // No using here, because the host is returned alive; the caller has to dispose it.
        var f = new FrontendHost(GameScenes.Store, withAds: false, prepare: prepare);
        var menus = Storekeeper.Game.Levels.IngameMenus.instance!;
        // The settings the pause menu opens.
        var panel = menus.SettingsPannel!.GetComponent<SettingsPanel>()!;
        f.Step();
        panel.Object.SetActive(true);
        f.Step();
        return (f, panel);
    }

    [Fact]
    public void In_the_store_the_toggles_reach_the_gameplay_music_and_every_effect_at_once()
    {
        var (f, panel) = StoreWithSettings();
        // A deconstruction cannot carry using itself, so this second variable exists to dispose
        // the host when the test ends.
        using var _ = f;
        var a = AudioManager_Gameplay.instance!;
        Assert.True(a.Gameplay_BG.IsPlaying);
        f.Click("MusicOn");
        Assert.True(a.Gameplay_BG.IsPaused);
        f.Click("MusicOff");
        Assert.True(a.Gameplay_BG.IsPlaying);

        f.Click("SoundsOn");
        var effects = new[] { a.NormalButton_Sound, a.ItemDropSound.Object, a.ItemPickSound.Object, a.ItemPlacementSound.Object,
            a.StoreOpenSound.Object, a.ScanSound.Object, a.beepSound.Object };
        Assert.All(effects, e => Assert.False(e.ActiveSelf));
        // Playing a source whose object is inactive must have no effect, which is how the sound
        // setting silences effects triggered later.
        a.ScanSound.Play();
        Assert.False(a.ScanSound.IsPlaying);
        f.Click("SoundsOff");
        Assert.All(effects, e => Assert.True(e.ActiveSelf));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(panel.Object.ActiveSelf);
    }

    [Fact]
    public void Music_turned_on_in_the_store_plays_the_store_music_and_leaves_the_stopped_menu_loop_silent()
    {
        using var f = new FrontendHost(GameScenes.Menu, online: false, prepare: h =>
        {
            // Music off keeps the menu's loop from playing, and a loop that is not playing
            // survives the move to the store. That is the state this test needs.
            h.Prefs.SetInt("BGM", 1);
            h.Prefs.SetInt("FirstTimeGameplay", 1);
        });
        var loop = BGMLoop.BGM!;
        f.Click("PlayButton");
        f.Advance(3.05f);
        f.Step();
        Assert.Same(loop, BGMLoop.BGM);
        f.Click("PauseButton");
        f.Click("SettingsButton");
        // BGM is 1, so MusicOff is the button on show, and clicking it turns the music on. Two
        // music sources exist at this point, and the store's alone may start.
        f.Click("MusicOff");
        Assert.Equal(0, f.Prefs.GetInt("BGM"));
        Assert.True(AudioManager_Gameplay.instance!.Gameplay_BG.IsPlaying);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Pause_and_resume_with_music_off_leave_the_gameplay_music_silent()
    {
        using var f = new FrontendHost(GameScenes.Store, withAds: false, prepare: h => h.Prefs.SetInt("BGM", 1));
        var menus = Storekeeper.Game.Levels.IngameMenus.instance!;
        var music = AudioManager_Gameplay.instance!.Gameplay_BG;
        // Resuming must not start music that the setting keeps off.
        menus.onPause();
        menus.onResume();
        Assert.False(music.IsPlaying);
        // The preference is written directly here, not through a button, so ApplyMusicSetting is
        // called to bring the music into line before the second pause.
        f.Prefs.SetInt("BGM", 0);
        AudioManager_Gameplay.instance.ApplyMusicSetting();
        menus.onPause();
        Assert.True(music.IsPaused);
        menus.onResume();
        Assert.True(music.IsPlaying);
    }
}
