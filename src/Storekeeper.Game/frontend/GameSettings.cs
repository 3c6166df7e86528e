using System.Globalization;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// The desktop settings beside the music and sound toggles: volumes, look, field of view, window mode and the key
/// bindings. One per host (<see cref="Of"/>), so every scene and the window read the same values; each change is
/// written to the preferences store at once under our own keys and announced through <see cref="Changed"/>.
/// A stored value that is out of range or of the wrong type is replaced by its default, with one warning line.
/// </summary>
public sealed class GameSettings
{
    public const float MinVolume = 0f, MaxVolume = 1f;
    public const float DefaultMusicVolume = 0.6f;
    public const float DefaultEffectsVolume = 0.8f;
    /// <summary>A factor on the player's own look speed.</summary>
    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f, DefaultSensitivity = 1f;
    /// <summary>Vertical field of view in degrees.</summary>
    public const float MinFieldOfView = 50f, MaxFieldOfView = 100f, DefaultFieldOfView = 65f;

    private static readonly KeyAction[] AllActions = Enum.GetValues<KeyAction>();

    private readonly IPreferences _prefs;
    private readonly DebugLog _log;
    private readonly Dictionary<KeyAction, Key> _keys = new();
    private float _musicVolume, _effectsVolume, _sensitivity, _fieldOfView;
    private bool _invertLook, _fullScreen;

    public GameSettings(IPreferences prefs, DebugLog log)
    {
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Load();
    }

    /// <summary>The settings of a host, read from its save the first time anyone asks.</summary>
    public static GameSettings Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = host.GetService<GameSettings>();
        if (settings is null)
        {
            settings = new GameSettings(host.Prefs, host.Log);
            host.AddService(settings);
        }
        return settings;
    }

    /// <summary>Raised after any value changed (not when a set leaves it as it was).</summary>
    public event Action? Changed;

    /// <summary>Goes up by one at every change, for readers that poll once a frame.</summary>
    public int Version { get; private set; }

    public float MusicVolume
    {
        get => _musicVolume;
        set => SetFloat(ref _musicVolume, value, MinVolume, MaxVolume, SaveKeys.MusicVolume);
    }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => SetFloat(ref _effectsVolume, value, MinVolume, MaxVolume, SaveKeys.EffectsVolume);
    }

    /// <summary>A factor on the player's look speed, <see cref="MinSensitivity"/> to <see cref="MaxSensitivity"/>.</summary>
    public float MouseSensitivity
    {
        get => _sensitivity;
        set => SetFloat(ref _sensitivity, value, MinSensitivity, MaxSensitivity, SaveKeys.MouseSensitivity);
    }

    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertLook
    {
        get => _invertLook;
        set => SetBool(ref _invertLook, value, SaveKeys.InvertLook);
    }

    /// <summary>The player camera's vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => SetFloat(ref _fieldOfView, value, MinFieldOfView, MaxFieldOfView, SaveKeys.FieldOfView);
    }

    /// <summary>Full screen (true) or a window; the desktop applies it.</summary>
    public bool FullScreen
    {
        get => _fullScreen;
        set => SetBool(ref _fullScreen, value, SaveKeys.FullScreen);
    }

    /// <summary>The key that does <paramref name="action"/>.</summary>
    public Key KeyFor(KeyAction action) => _keys[action];

    /// <summary>The action's key is held this frame.</summary>
    public bool IsHeld(InputState input, KeyAction action) => input.IsHeld(KeyFor(action));

    /// <summary>The action's key went down this frame.</summary>
    public bool WasPressed(InputState input, KeyAction action) => input.WasPressed(KeyFor(action));

    /// <summary>The action a key does, if any.</summary>
    public KeyAction? ActionOn(Key key)
    {
        foreach (var a in AllActions) if (_keys[a] == key) return a;
        return null;
    }

    /// <summary>Whether a player may put an action on <paramref name="key"/>: Esc goes back and F11 switches the window.</summary>
    public static bool CanBind(Key key) => key is not (Key.None or Key.Escape or Key.F11) && Enum.IsDefined(key);

    /// <summary>
    /// Puts <paramref name="action"/> on <paramref name="key"/>. When another action had that key, the two swap, so
    /// every action keeps a key and no key does two things. False (and nothing changes) for a key that cannot be bound.
    /// </summary>
    public bool Rebind(KeyAction action, Key key)
    {
        if (!CanBind(key) || !Enum.IsDefined(action)) return false;
        var old = _keys[action];
        if (old == key) return true;
        if (ActionOn(key) is { } other)
        {
            _keys[other] = old;
            _prefs.SetString(BindingKey(other), old.ToString());
        }
        _keys[action] = key;
        _prefs.SetString(BindingKey(action), key.ToString());
        Raise();
        return true;
    }

    /// <summary>Every setting back to its default (the toggles of music and sound are not ours and stay).</summary>
    public void ResetToDefaults()
    {
        _musicVolume = DefaultMusicVolume;
        _effectsVolume = DefaultEffectsVolume;
        _sensitivity = DefaultSensitivity;
        _fieldOfView = DefaultFieldOfView;
        _invertLook = false;
        _fullScreen = false;
        foreach (var a in AllActions) _keys[a] = DefaultKey(a);
        WriteAll();
        Raise();
    }

    public static Key DefaultKey(KeyAction action) => action switch
    {
        KeyAction.WalkForward => Key.W,
        KeyAction.WalkBack => Key.S,
        KeyAction.WalkLeft => Key.A,
        KeyAction.WalkRight => Key.D,
        KeyAction.Interact => Key.E,
        KeyAction.Toss => Key.Q,
        KeyAction.Pause => Key.Tab,
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };

    public static string BindingKey(KeyAction action) => SaveKeys.KeyBinding(action.ToString());

    // ---------- reading the save ----------

    private void Load()
    {
        _musicVolume = ReadFloat(SaveKeys.MusicVolume, MinVolume, MaxVolume, DefaultMusicVolume);
        _effectsVolume = ReadFloat(SaveKeys.EffectsVolume, MinVolume, MaxVolume, DefaultEffectsVolume);
        _sensitivity = ReadFloat(SaveKeys.MouseSensitivity, MinSensitivity, MaxSensitivity, DefaultSensitivity);
        _fieldOfView = ReadFloat(SaveKeys.FieldOfView, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
        _invertLook = ReadBool(SaveKeys.InvertLook);
        _fullScreen = ReadBool(SaveKeys.FullScreen);
        foreach (var a in AllActions) _keys[a] = ReadKey(a);
        // Two actions on one key (a hand-edited save): the later ones go back to their defaults, or to a free key.
        var taken = new HashSet<Key>();
        foreach (var a in AllActions)
        {
            if (taken.Add(_keys[a])) continue;
            var replacement = FreeKeyFor(a, taken);
            Reject(BindingKey(a), _keys[a] + " (already used)", replacement.ToString());
            _keys[a] = replacement;
            _prefs.SetString(BindingKey(a), replacement.ToString());
            taken.Add(replacement);
        }
    }

    private static Key FreeKeyFor(KeyAction action, HashSet<Key> taken)
    {
        if (!taken.Contains(DefaultKey(action))) return DefaultKey(action);
        foreach (var k in Enum.GetValues<Key>()) if (CanBind(k) && !taken.Contains(k)) return k;
        return DefaultKey(action);
    }

    private float ReadFloat(string key, float min, float max, float fallback)
    {
        if (!_prefs.HasKey(key)) return fallback;
        if (!IsFloat(key)) return Repair(key, "a value of the wrong type", fallback);
        var v = _prefs.GetFloat(key);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        return Repair(key, v.ToString(CultureInfo.InvariantCulture), fallback);
    }

    private float Repair(string key, string what, float fallback)
    {
        Reject(key, what, fallback.ToString(CultureInfo.InvariantCulture));
        _prefs.SetFloat(key, fallback);
        return fallback;
    }

    private bool ReadBool(string key)
    {
        if (!_prefs.HasKey(key)) return false;
        var v = _prefs.GetInt(key);
        if (IsInt(key) && v is 0 or 1) return v == 1;
        Reject(key, IsInt(key) ? v.ToString(CultureInfo.InvariantCulture) : "a value of the wrong type", "0");
        _prefs.SetInt(key, 0);
        return false;
    }

    private Key ReadKey(KeyAction action)
    {
        var key = BindingKey(action);
        var fallback = DefaultKey(action);
        if (!_prefs.HasKey(key)) return fallback;
        var text = _prefs.GetString(key);
        // Names only: a number would parse as any enum value.
        if (IsString(key) && text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<Key>(text, ignoreCase: false, out var k) && CanBind(k))
            return k;
        Reject(key, IsString(key) ? $"\"{text}\"" : "a value of the wrong type", fallback.ToString());
        _prefs.SetString(key, fallback.ToString());
        return fallback;
    }

    // A key of another type reads as the caller's default, so two different defaults tell the types apart.
    private bool IsFloat(string key) => _prefs.GetFloat(key, 1f) == _prefs.GetFloat(key, 2f);
    private bool IsInt(string key) => _prefs.GetInt(key, 1) == _prefs.GetInt(key, 2);
    private bool IsString(string key) => _prefs.GetString(key, "a") == _prefs.GetString(key, "b");

    private void Reject(string key, string what, string fallback)
        => _log.Warning($"Settings: \"{key}\" holds {what}; using the default {fallback}.");

    // ---------- writing ----------

    private void SetFloat(ref float field, float value, float min, float max, string key)
    {
        if (!float.IsFinite(value)) return;
        var v = Math.Clamp(value, min, max);
        if (v == field) return;
        field = v;
        _prefs.SetFloat(key, v);
        Raise();
    }

    private void SetBool(ref bool field, bool value, string key)
    {
        if (value == field) return;
        field = value;
        _prefs.SetInt(key, value ? 1 : 0);
        Raise();
    }

    private void WriteAll()
    {
        _prefs.SetFloat(SaveKeys.MusicVolume, _musicVolume);
        _prefs.SetFloat(SaveKeys.EffectsVolume, _effectsVolume);
        _prefs.SetFloat(SaveKeys.MouseSensitivity, _sensitivity);
        _prefs.SetFloat(SaveKeys.FieldOfView, _fieldOfView);
        _prefs.SetInt(SaveKeys.InvertLook, _invertLook ? 1 : 0);
        _prefs.SetInt(SaveKeys.FullScreen, _fullScreen ? 1 : 0);
        foreach (var a in AllActions) _prefs.SetString(BindingKey(a), _keys[a].ToString());
    }

    private void Raise()
    {
        Version++;
        Changed?.Invoke();
    }
}
