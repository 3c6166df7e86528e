namespace Storekeeper.Runtime.Audio;

/// <summary>Plays nothing; sounds still take their length, so "is playing" behaves as with a speaker.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public List<string> Played { get; } = new();
    public void Play(AudioSource source) { if (source.Clip is not null) Played.Add(source.Clip.Name); }
    public void Stop(AudioSource source) { }
    public void SetPaused(AudioSource source, bool paused) { }
    public void Update(IReadOnlyList<AudioSource> playing, bool globallyPaused) { }
}
