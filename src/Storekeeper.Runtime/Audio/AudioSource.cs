/*
 * Holds one object's clip and play state, and reports starts and stops to Host.Audio, which lists
 * the playing sources and drives the backend. PlayTime moves on only in the audio system's Tick,
 * which calls MarkFinished when a sound runs out. Play does nothing without a clip or on an
 * inactive object.
 */
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Audio;

/// <summary>A sound source on an object. Silent while its object is inactive.</summary>
public sealed class AudioSource : Component
{
    public SoundClip? Clip;
    public bool Loop;
    public bool PlayOnCreate;
    public bool Mute;
    public float Volume = 1f;
    public float Pitch = 1f;

    internal float PlayTime;
    private bool _playing;

    public bool IsPlaying => _playing && !IsPaused;
    public bool IsPaused { get; private set; }
    public float PlaybackTime => PlayTime;

    protected internal override void OnEnabled()
    {
        if (PlayOnCreate) Play();
    }

    protected internal override void OnDisabled()
    {
        if (_playing) Stop();
    }

    public void Play()
    {
        if (Clip is null || !Object.ActiveInHierarchy) return;
        PlayTime = 0;
        IsPaused = false;
        _playing = true;
        Host.Audio.Started(this);
    }

    public void PlayOneShot(SoundClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        IsPaused = false;
        Host.Audio.Stopped(this);
    }

    public void Pause()
    {
        if (!_playing || IsPaused) return;
        IsPaused = true;
        Host.Audio.Backend.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!_playing || !IsPaused) return;
        IsPaused = false;
        // Under the global pause the backend stays paused; lifting that later resumes this source,
        // as its own flag is now clear.
        Host.Audio.Backend.SetPaused(this, Host.Audio.Paused);
    }

    /// <summary>
    /// Tick has already taken the source off its list and stops the backend itself, so Stopped is
    /// not called here.
    /// </summary>
    internal void MarkFinished() { _playing = false; IsPaused = false; }

    protected internal override void OnDestroyed() { if (_playing) { _playing = false; Host.Audio.Stopped(this); } }
}
