/*
 * Checks that saved settings reach the gameplay sounds when the store scene starts. A test of a
 * setting writes its preference through prepare and then reads the AudioManager_Gameplay instance
 * of the running scene. ButtonMusic governs the effect objects and BGM the background music; for
 * both, 0 means on.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Tests.NewMode;

namespace Storekeeper.Game.Tests.Frontend;

public class AudioManager_GameplayTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_sound_setting_reaches_every_gameplay_effect(int buttonMusic, bool on)
    {
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("ButtonMusic", buttonMusic));
        var a = AudioManager_Gameplay.instance!;
        var effects = new[] { a.NormalButton_Sound, a.ItemDropSound.Object, a.ItemPickSound.Object, a.ItemPlacementSound.Object,
            a.StoreOpenSound.Object, a.ScanSound.Object, a.beepSound.Object };
        Assert.All(effects, e => Assert.Equal(on, e.ActiveSelf));
        a.ItemDropSound.Play();
        // With the setting off the effect's object is inactive, so Play starts nothing.
        Assert.Equal(on, a.ItemDropSound.IsPlaying);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_music_plays_only_while_it_is_on(int bgm, bool playing)
    {
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("BGM", bgm));
        var a = AudioManager_Gameplay.instance!;
        Assert.Equal(playing, a.Gameplay_BG.IsPlaying);
        // Continuing must neither start music that the setting turned off nor stop music that
        // plays.
        a.onContinueBTN();
        Assert.Equal(playing, a.Gameplay_BG.IsPlaying);
    }

    [Fact]
    public void An_unknown_sound_setting_leaves_the_effects_as_the_scene_has_them()
    {
        // 7 is neither 0, on, nor 1, off, and must not be treated as off.
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("ButtonMusic", 7));
        Assert.True(AudioManager_Gameplay.instance!.ItemPickSound.Object.ActiveSelf);
    }

    [Fact]
    public void The_start_lifts_the_global_audio_pause()
    {
        using var s = new StoreDirectorScene();
        Assert.False(s.Host.Audio.Paused);
    }
}
