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
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("silent", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
