/*
 * Keeps the list of playing sources, which Started and Stopped edit, and passes the changes to the
 * backend. Tick moves each source's PlayTime on, wraps loops and retires finished sounds, then
 * updates the backend. PlayTime stands still under either the source's own pause or the global
 * one.
 */
namespace Storekeeper.Runtime.Audio;

/// <summary>Tracks the sources that are playing and the global pause.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = new();
    private bool _paused;

    internal AudioSystem(IAudioBackend backend) { Backend = backend; }

    public IAudioBackend Backend { get; }
    public IReadOnlyList<AudioSource> Playing => _playing;

    /// <summary>The global pause: every source holds where it is until released.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            // Lifting the global pause leaves a source that was paused on its own still paused.
            foreach (var s in _playing) Backend.SetPaused(s, value || s.IsPaused);
        }
    }

    internal void Started(AudioSource s) { if (!_playing.Contains(s)) _playing.Add(s); Backend.Play(s); }
    internal void Stopped(AudioSource s) { if (_playing.Remove(s)) Backend.Stop(s); }

    internal void Tick(float realDt)
    {
        if (_playing.Count > 0 && !_paused)
        {
            // Runs backwards so RemoveAt shifts only entries already visited.
            for (var i = _playing.Count - 1; i >= 0; i--)
            {
                var s = _playing[i];
                if (s.IsPaused) continue;
                s.PlayTime += realDt * s.Pitch;
                if (!s.Loop && s.Clip is not null && s.PlayTime >= s.Clip.Length)
                {
                    _playing.RemoveAt(i);
                    s.MarkFinished();
                    Backend.Stop(s);
                }
                else if (s.Loop && s.Clip is not null && s.Clip.Length > 0 && s.PlayTime >= s.Clip.Length)
                {
                    // Keeps the overshoot: a 2-second loop that reaches 2.1 goes on from 0.1.
                    s.PlayTime %= s.Clip.Length;
                }
            }
        }
        Backend.Update(_playing, _paused);
    }
}
