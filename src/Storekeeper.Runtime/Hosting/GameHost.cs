using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Hosting;

/// <summary>
/// One running game: scenes, clock, input, save, log and services. The same host runs headless in tests and under
/// the desktop window; only who calls <see cref="Step"/> and fills <see cref="Input"/> differs.
/// </summary>
public sealed class GameHost : IDisposable
{
    private double _physicsAccumulator;
    private int? _pendingScene;
    private bool _inStep;
    private bool _disposed;
    private readonly bool _ownsPrefs;
    private readonly Dictionary<Type, object> _services = new();

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Log = options.Log ?? new DebugLog();
        _ownsPrefs = options.Preferences is null;
        Prefs = options.Preferences ?? new MemoryPreferences();
        Device = options.Device ?? new FakeDeviceServices();
        DataDirectory = options.DataDirectory;
        Errors = new ErrorPolicy(Log, options.RethrowComponentErrors);
        Screen = new ScreenSize(options.ScreenWidth, options.ScreenHeight);
        Random = new Random(options.RandomSeed ?? System.Random.Shared.Next());
        World = new World(this);
        Physics = new PhysicsWorld(Errors);
        Navigation = new NavigationWorld(World, Physics);
        Audio = new AudioSystem(options.Audio ?? new SilentAudioBackend());
        Ui = new UiSystem(Input, Screen, Errors);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public IPreferences Prefs { get; }
    public DebugLog Log { get; }
    public IDeviceServices Device { get; }
    public World World { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public SceneRegistry Scenes { get; } = new();
    public string? DataDirectory { get; }
    /// <summary>How failures of game code are logged, and whether they leave the frame.</summary>
    public ErrorPolicy Errors { get; }
    public bool RethrowComponentErrors => Errors.Rethrow;
    public ScreenSize Screen { get; }
    public int ScreenWidth { get => Screen.Width; set => Screen.Width = value; }
    public int ScreenHeight { get => Screen.Height; set => Screen.Height = value; }
    /// <summary>
    /// The game's one random source. Seeded from the options when a test fixes it, so a scene's draws do not depend on
    /// what ran before it.
    /// </summary>
    public Random Random { get; }
    /// <summary>Index of the scene loaded last, -1 before the first.</summary>
    public int CurrentScene { get; private set; } = -1;
    public bool IsPaused { get; private set; }

    // ---------- services the game can look up (ads, analytics, remote values) ----------
    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.GetValueOrDefault(typeof(T)) as T;

    // ---------- scenes ----------

    /// <summary>
    /// Loads a scene by index. Called from inside a frame it happens at the end of that frame; otherwise at once.
    /// Everything not kept across loads is destroyed, then the builder runs and the new objects wake in build order.
    /// </summary>
    public void LoadScene(int index)
    {
        if (!Scenes.Has(index)) { Log.Error($"Scene {index} is not registered."); return; }
        if (_inStep) { _pendingScene = index; return; }
        DoLoadScene(index);
    }

    private void DoLoadScene(int index)
    {
        World.UnloadScene();
        Navigation.Clear();
        Physics.Step(0); // forget contacts of the old scene
        CurrentScene = index;
        var build = Scenes.Get(index)!;
        World.Batch(() => build(this));
    }

    // ---------- the frame ----------

    /// <summary>
    /// One frame of <paramref name="seconds"/> real time: UI pointer dispatch, start steps, the physics steps that
    /// fit, frame steps, routines, tweens, audio, then end-of-frame destruction and any scene load asked for.
    /// </summary>
    public void Step(float seconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (seconds < 0 || float.IsNaN(seconds)) seconds = 0;
        var real = MathF.Min(seconds, Time.MaxFrameTime);
        var scaled = real * Time.TimeScale;
        Time.UnscaledDeltaTime = real;
        Time.DeltaTime = scaled;
        Time.RealTimeExact += real;
        Time.TimeExact += scaled;
        Time.FrameCount++;

        _inStep = true;
        try
        {
            Ui.DispatchPointer();
            World.RunStarts();
            World.MergePendingUpdaters();

            _physicsAccumulator += scaled;
            var steps = 0;
            while (_physicsAccumulator + 1e-7 >= GameTime.FixedStep && steps < 12)
            {
                _physicsAccumulator -= GameTime.FixedStep;
                steps++;
                World.RunFixedUpdates();
                Physics.Step(GameTime.FixedStep);
            }
            if (steps == 12) _physicsAccumulator = 0; // too far behind: drop the backlog rather than spiral

            World.RunUpdates();
            World.Routines.Tick();
            World.Tweens.Tick(scaled);
            Audio.Tick(real);
            World.EndOfFrame();
            World.MergePendingUpdaters();
        }
        finally
        {
            _inStep = false;
        }
        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            DoLoadScene(next);
        }
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds, float frame = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (var i = 0; i < frames; i++) Step(frame);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds = 30f, float frame = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(frame);
        }
        return condition();
    }

    /// <summary>The application goes to the background or comes back.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        World.Broadcast(nameof(Component.OnApplicationPause), c => c.OnApplicationPause(paused));
    }

    /// <summary>The application is closing: the quit step runs everywhere and the save is flushed.</summary>
    public void Quit()
    {
        World.Broadcast(nameof(Component.OnApplicationQuit), static c => c.OnApplicationQuit());
        Prefs.Save();
    }

    // ---------- look-ups for tests and tools ----------
    public SceneObject? Find(string name) => World.Find(name);
    public SceneObject? FindAny(string name) => World.FindAny(name);
    public T? FindComponent<T>(bool includeInactive = false) where T : class => World.FindComponent<T>(includeInactive);
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class => World.FindComponents<T>(includeInactive);
    public List<T> FindComponents<T>(List<T> into, bool includeInactive = false) where T : class => World.FindComponents(into, includeInactive);

    public void Dispose()
    {
        if (_disposed) return;
        World.DestroyEverything();
        _disposed = true;
        Prefs.Save();
        // A store handed in belongs to the caller, so a test can start a second host on the same save.
        if (_ownsPrefs) Prefs.Dispose();
    }
}
