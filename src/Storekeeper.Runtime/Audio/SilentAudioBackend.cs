namespace Storekeeper.Runtime.Audio;

/// <summary>Plays nothing; sounds still take their length, so "is playing" behaves as with a speaker.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>The clips started, oldest first: the latest thousand or so (past that the older half goes).</summary>
    public List<string> Played { get; } = new(PlayedKept);
    private const int PlayedKept = 1024;

    public void Play(AudioSource source)
    {
        if (source.Clip is null) return;
        // Kept to a bound, and with room from the start, so a day of sounds does not grow it play by play.
        if (Played.Count >= PlayedKept) Played.RemoveRange(0, PlayedKept / 2);
        Played.Add(source.Clip.Name);
    }
    public void Stop(AudioSource source) { }
    public void SetPaused(AudioSource source, bool paused) { }
    public void Update(IReadOnlyList<AudioSource> playing, bool globallyPaused) { }
}
