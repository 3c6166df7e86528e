using Raylib_cs;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Diagnostics;

namespace Storekeeper.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources on raylib's audio device. Each clip is synthesised once (see
/// <see cref="SoundSynth"/>); each playing source gets its own voice on it, so volume, mute and pause are per
/// source. Looping sources start over when their sound ends. With no audio device (a server, a virtual screen) the
/// game runs silent and says so once.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly DebugLog _log;
    private readonly Dictionary<(string name, float length), Sound> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _finished = new();
    // The game's two music loops, synthesised on other threads from the moment the device opens: made on demand,
    // the store's loop held up its first frame by some 50 ms. Each is taken (and let go of) the first time it plays.
    private readonly Dictionary<string, Task<short[]>> _musicAhead = new();
    private readonly bool _deviceOpen;
    private bool _globallyPaused;

    public RaylibAudioBackend(DebugLog log, bool openDevice = true)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        if (openDevice)
        {
            Raylib.InitAudioDevice();
            _deviceOpen = Raylib.IsAudioDeviceReady();
        }
        if (!_deviceOpen) _log.Warning("No audio device: the game runs silent.");
        else
        {
            foreach (var music in new[] { SoundSynth.MenuMusic, SoundSynth.StoreMusic })
                _musicAhead[music] = Task.Run(() => SoundSynth.ToPcm16(SoundSynth.Render(music)));
        }
    }

    /// <summary>False when there is no device and everything plays silently.</summary>
    public bool HasDevice => _deviceOpen;

    public int VoiceCount => _voices.Count;

    /// <summary>The player's music volume (0..1), over every music loop's own volume; the window sets it from the settings.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The player's effects volume (0..1), over every other sound's own volume.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>How loud a source plays: its own volume (silent when muted) times the player's volume of its kind.</summary>
    public static float Mix(float sourceVolume, bool mute, bool music, float musicVolume, float effectsVolume)
    {
        if (mute || !float.IsFinite(sourceVolume)) return 0f;
        var kind = music ? musicVolume : effectsVolume;
        if (!float.IsFinite(kind)) kind = 1f;
        return Math.Clamp(sourceVolume, 0f, 1f) * Math.Clamp(kind, 0f, 1f);
    }

    public void Play(AudioSource source)
    {
        if (!_deviceOpen || source.Clip is null) return;
        Stop(source);
        var alias = Raylib.LoadSoundAlias(ClipSound(source.Clip));
        var voice = new Voice(alias, source.Clip);
        _voices[source] = voice;
        Apply(voice, source);
        Raylib.PlaySound(alias);
        if (_globallyPaused || source.IsPaused) { Raylib.PauseSound(alias); voice.Paused = true; }
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }

    public void SetPaused(AudioSource source, bool paused)
    {
        if (!_voices.TryGetValue(source, out var voice) || voice.Paused == paused) return;
        voice.Paused = paused;
        if (paused) Raylib.PauseSound(voice.Sound);
        else Raylib.ResumeSound(voice.Sound);
    }

    public void Update(IReadOnlyList<AudioSource> playing, bool globallyPaused)
    {
        _globallyPaused = globallyPaused;
        if (!_deviceOpen || _voices.Count == 0) return;
        _finished.Clear();
        foreach (var (source, voice) in _voices)
        {
            if (source.Clip != voice.Clip) { _finished.Add(source); continue; }
            Apply(voice, source);
            if (voice.Paused || Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (source.Loop) Raylib.PlaySound(voice.Sound);
            else _finished.Add(source);
        }
        // Voices whose sound ran out are given back; the runtime ends the source on its own clock.
        foreach (var s in _finished) Stop(s);
    }

    private void Apply(Voice voice, AudioSource source)
    {
        var volume = Mix(source.Volume, source.Mute, voice.IsMusic, MusicVolume, EffectsVolume);
        if (volume != voice.Volume)
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            voice.Volume = volume;
        }
        var pitch = Math.Clamp(source.Pitch, 0.1f, 4f);
        if (pitch != voice.Pitch)
        {
            Raylib.SetSoundPitch(voice.Sound, pitch);
            voice.Pitch = pitch;
        }
    }

    private unsafe Sound ClipSound(SoundClip clip)
    {
        var key = (clip.Name ?? "", SoundSynth.IsMusic(clip.Name) ? 0f : clip.Length);
        if (_clips.TryGetValue(key, out var sound)) return sound;
        // A music loop is the same whatever its clip's name or length, so one made ahead stands for any clip of its recipe.
        var pcm = _musicAhead.Remove(SoundSynth.RecipeFor(clip.Name), out var ahead)
            ? ahead.GetAwaiter().GetResult()
            : SoundSynth.ToPcm16(SoundSynth.Render(clip.Name, clip.Length > 0 ? clip.Length : float.PositiveInfinity));
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[key] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var s in _voices.Keys.ToList()) Stop(s);
        foreach (var sound in _clips.Values) Raylib.UnloadSound(sound);
        _clips.Clear();
        if (_deviceOpen) Raylib.CloseAudioDevice();
    }
}
