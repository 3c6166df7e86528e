using System.Globalization;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// The settings panel any scene can show: the music and sound toggles (<see cref="Audio"/>) and the desktop
/// settings of <see cref="GameSettings"/>: volumes, look speed, invert look, field of view, window mode and the key
/// bindings. Every control writes its setting at once and every caption says the value it holds now. A binding
/// button waits for the next key; Esc gives up waiting and leaves the key as it was.
/// </summary>
public sealed class SettingsPanel : Component
{
    public AudioManager Audio = null!;
    public Slider MusicVolume = null!;
    public Slider EffectsVolume = null!;
    public Slider Sensitivity = null!;
    public Slider FieldOfView = null!;
    public Label MusicVolumeText = null!;
    public Label EffectsVolumeText = null!;
    public Label SensitivityText = null!;
    public Label FieldOfViewText = null!;
    public Label InvertLookText = null!;
    public Label WindowModeText = null!;
    /// <summary>The caption of each binding button, by <see cref="KeyAction"/>.</summary>
    public Label[] BindingTexts = Array.Empty<Label>();
    /// <summary>What the panel's close button does after the panel hides (the menu shows itself again, the pause menu too).</summary>
    public UiEvent onClose = new();
    public SettingsTexts Texts = SettingsTexts.English;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private GameSettings? _settings;
    private KeyAction? _waitingFor;

    public GameSettings Settings => _settings ??= GameSettings.Of(Host);

    /// <summary>A binding button is waiting for its key (Esc then cancels rather than pausing or going back).</summary>
    public bool IsCapturingKey => _waitingFor is not null;

    public KeyAction? WaitingFor => _waitingFor;

    protected override void OnCreate()
    {
        Settings.Changed += Refresh;
        MusicVolume.OnValueChanged.AddListener(v => Settings.MusicVolume = v);
        EffectsVolume.OnValueChanged.AddListener(v => Settings.EffectsVolume = v);
        Sensitivity.OnValueChanged.AddListener(v => Settings.MouseSensitivity = v);
        FieldOfView.OnValueChanged.AddListener(v => Settings.FieldOfView = MathF.Round(v));
    }

    protected override void OnEnabled()
    {
        _waitingFor = null;
        Refresh();
    }

    protected override void OnDisabled() => _waitingFor = null;

    protected override void OnDestroyed()
    {
        if (_settings is not null) _settings.Changed -= Refresh;
    }

    protected override void OnUpdate()
    {
        if (_waitingFor is not { } action) return;
        var input = Host.Input;
        if (input.TakeBack())
        {
            // Esc here only means "never mind": nobody else gets it.
            _waitingFor = null;
            Refresh();
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!GameSettings.CanBind(key) || !input.WasPressed(key)) continue;
            input.TakePress(key);
            _waitingFor = null;
            Settings.Rebind(action, key);
            Refresh();
            return;
        }
    }

    // ---------- controls ----------

    public void ToggleInvertLook() => Settings.InvertLook = !Settings.InvertLook;

    public void ToggleFullScreen() => Settings.FullScreen = !Settings.FullScreen;

    /// <summary>The binding button of <paramref name="action"/>: the next key pressed becomes its key.</summary>
    public void BeginRebind(KeyAction action)
    {
        _waitingFor = action;
        Refresh();
    }

    public void ResetToDefaults()
    {
        _waitingFor = null;
        Settings.ResetToDefaults();
    }

    /// <summary>The close button: the panel hides and whoever opened it takes over.</summary>
    public void Close()
    {
        _waitingFor = null;
        Object.SetActive(false);
        onClose.Invoke();
    }

    /// <summary>Every caption and slider shows what the settings hold now.</summary>
    public void Refresh()
    {
        if (IsDestroyed || !Alive.Is(Object)) return;
        var s = Settings;
        MusicVolume.SetValueWithoutNotify(s.MusicVolume);
        EffectsVolume.SetValueWithoutNotify(s.EffectsVolume);
        Sensitivity.SetValueWithoutNotify(s.MouseSensitivity);
        FieldOfView.SetValueWithoutNotify(s.FieldOfView);
        MusicVolumeText.Text = Percent(Texts.MusicVolume, s.MusicVolume);
        EffectsVolumeText.Text = Percent(Texts.EffectsVolume, s.EffectsVolume);
        SensitivityText.Text = $"{Texts.Sensitivity} {s.MouseSensitivity.ToString("0.0", CultureInfo.InvariantCulture)}x";
        FieldOfViewText.Text = $"{Texts.FieldOfView} {s.FieldOfView.ToString("0", CultureInfo.InvariantCulture)}°";
        InvertLookText.Text = $"{Texts.InvertLook}: {(s.InvertLook ? Texts.On : Texts.Off)}";
        WindowModeText.Text = $"{Texts.Display}: {(s.FullScreen ? Texts.FullScreen : Texts.Windowed)}";
        var actions = Enum.GetValues<KeyAction>();
        for (var i = 0; i < actions.Length && i < BindingTexts.Length; i++)
        {
            var a = actions[i];
            var key = _waitingFor == a ? Texts.PressAKey : KeyName(s.KeyFor(a));
            BindingTexts[i].Text = $"{Texts.ActionName(a)}: {key}";
        }
    }

    private static string Percent(string caption, float v)
        => $"{caption} {MathF.Round(v * 100f).ToString("0", CultureInfo.InvariantCulture)}%";

    /// <summary>How a key is written on a binding button.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "Shift",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Period => ".",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
