namespace Storekeeper.Runtime.Audio;

/// <summary>What plays sound for real. The host supplies one; headless runs use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void SetPaused(AudioSource source, bool paused);
    /// <summary>Called every frame so a backend can stream, update volumes and notice finished sounds.</summary>
    void Update(IReadOnlyList<AudioSource> playing, bool globallyPaused);
}
