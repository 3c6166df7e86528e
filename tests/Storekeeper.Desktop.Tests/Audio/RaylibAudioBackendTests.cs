/*
 * Checks the desktop audio backend without opening a sound device. One test drives a source
 * through a whole game host and then reads the log that host and backend share; the other calls
 * the volume formula directly with plain numbers.
 */
using Storekeeper.Desktop.Audio;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Desktop.Tests.Audio;

public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Without_an_audio_device_the_game_runs_silent_and_says_so_once()
    {
        var log = new DebugLog();
        using var backend = new RaylibAudioBackend(log, openDevice: false);
        // Declared after the backend, so it is disposed first, while the backend it was given is
        // still usable.
        using var host = new GameHost(new GameHostOptions { Log = log, Audio = backend, RethrowComponentErrors = true });
        AudioSource source = null!;
        host.World.Batch(() =>
        {
            source = host.World.Create("Speaker").AddComponent<AudioSource>();
            source.Clip = new SoundClip("bgm", 8f);
            source.Loop = true;
        });

        source.Play();
        host.Advance(0.5f);
        source.Pause();
        source.UnPause();
        host.Audio.Paused = true;
        host.Advance(0.2f);
        source.Stop();

        Assert.False(backend.HasDevice);
        Assert.Equal(0, backend.VoiceCount);
        // Fails on no match as well as on two, so the play, pause and stop calls above must leave
        // exactly one such warning.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("silent", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Music 0.5 x 0.6 gives 0.3, an effect 0.5 x 0.8 gives 0.4. Results stay within 0..1, and a
    /// NaN own volume is silent while a NaN player volume counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, true, 0.6f, 1f, 0.3f)]
    [InlineData(0.5f, false, false, 0.6f, 0.8f, 0.4f)]
    [InlineData(0.5f, true, false, 1f, 1f, 0f)]
    [InlineData(1.5f, false, true, 2f, 1f, 1f)]
    [InlineData(0.5f, false, false, 1f, -1f, 0f)]
    [InlineData(float.NaN, false, false, 1f, 1f, 0f)]
    [InlineData(0.5f, false, true, float.NaN, 1f, 0.5f)]
    public void A_source_plays_at_its_own_volume_times_the_players_volume_of_its_kind(float own, bool mute, bool music, float musicVolume,
        float effectsVolume, float expected)
        => Assert.Equal(expected, RaylibAudioBackend.Mix(own, mute, music, musicVolume, effectsVolume), 4);
}
