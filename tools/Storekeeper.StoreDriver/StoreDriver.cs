using System.Numerics;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Driver;

/// <summary>
/// Plays the store the way a player does, for the tests, the screenshot tour and the day benchmark: walks and looks
/// through the first-person controller and the input snapshot, uses things, clicks buttons, taps units at the
/// counter, docks, types on the keypad.
/// <para>
/// Two kinds of move: the ones a test or a script makes and waits for (<see cref="Use"/>, <see cref="Click(SceneObject)"/>,
/// <see cref="Tap(SceneObject)"/>, <see cref="WalkTo(Vector3, float)"/>: they step the frames they need and throw
/// <see cref="StoreDriverException"/> when the move can't be made), and the pointer moves of a script that runs
/// frame by frame (<see cref="StartTap"/>, <see cref="StartClick"/>, <see cref="TryClickText"/>: a press on this
/// frame, let go on the next; <see cref="PointerBusy"/> until then). A <c>Try</c> name means "skip quietly when it
/// can't be done": the caller decides what that means.
/// </para>
/// </summary>
public class StoreDriver : IDisposable
{
    /// <summary>The frame a headless driver steps with.</summary>
    public const float Frame = 1f / 60f;
    /// <summary>The random seed of a headless driver unless told otherwise.</summary>
    public const int DefaultSeed = 7;

    private readonly bool _ownsHost;
    private PointerPhase _pointer;
    private Vector2 _pointerAt;
    private readonly List<Runtime.Input.Key> _keysToRelease = new();

    /// <summary>Drives a host someone else runs (the window's); the frames are theirs, see <see cref="OnFrameStart"/>.</summary>
    public StoreDriver(GameHost host)
    {
        Host = host;
    }

    /// <summary>
    /// A headless host with scene <paramref name="scene"/> (the store by default) loaded on <paramref name="prefs"/>
    /// (a fresh in-memory save when null). Component errors are rethrown so a test fails at the fault. No frame has
    /// run yet: set what is needed, then step. <paramref name="seed"/> seeds the host's random source, so the same
    /// customers come whatever ran before; null draws a fresh one. <paramref name="rethrowErrors"/> false keeps the
    /// game's own policy (logged, played on), for a benchmark.
    /// </summary>
    public StoreDriver(IPreferences? prefs = null, int scene = GameScenes.Store, int? seed = DefaultSeed, bool rethrowErrors = true)
    {
        Host = new GameHost(new GameHostOptions { RethrowComponentErrors = rethrowErrors, Preferences = prefs, RandomSeed = seed });
        GameScenes.Register(Host);
        Host.LoadScene(scene);
        _ownsHost = true;
    }

    public GameHost Host { get; }
    public InputState Input => Host.Input;
    public World World => Host.World;

    public NewModeManager Director => NewModeManager.Instance ?? throw new StoreDriverException("No director in the scene.");
    public FirstPersonController Controller => Host.FindComponent<FirstPersonController>()
        ?? throw new StoreDriverException("The store has no first-person player.");
    public InteractionManager Hands
    {
        get
        {
            // Asked for every frame by a cashier: the scene is searched again only once the one found is gone or off.
            if (_hands is { IsActiveAndEnabled: true } h && Alive.Is(h)) return h;
            return _hands = Host.FindComponent<InteractionManager>()
                ?? throw new StoreDriverException("The store has no interaction manager.");
        }
    }
    private InteractionManager? _hands;
    public Camera Camera => Hands.PlayerCamera ?? throw new StoreDriverException("The player has no camera.");
    public ManagerModeCounterManager Counter => ManagerModeCounterManager.instance ?? throw new StoreDriverException("No counter in the scene.");
    public CashCounterTrigger CounterVolume => CashCounterTrigger.instance ?? throw new StoreDriverException("No counter volume in the scene.");
    public Keypad Keypad => Keypad.instance ?? throw new StoreDriverException("No keypad in the scene.");
    public ProductDeliveryManager Delivery => Host.FindComponent<ProductDeliveryManager>(includeInactive: true)
        ?? throw new StoreDriverException("No delivery in the scene.");

    /// <summary>Every rack of the store, locked furniture included, by rack id.</summary>
    public List<Placement> Racks => Host.FindComponents<Placement>(includeInactive: true).OrderBy(r => r.RackId).ToList();
    public Placement Rack(int rackId) => Racks.Single(r => r.RackId == rackId);

    /// <summary>A fresh carton of a product, as the delivery makes one, standing on the floor in the middle of the shop; one frame on.</summary>
    public ItemsCarton NewCarton(int productId)
    {
        var carton = World.Instantiate(Delivery.products[productId], new Vector3(0, 0, 3), Quaternion.Identity);
        Step();
        return carton.GetComponent<ItemsCarton>()!;
    }

    // ---------- frames ----------

    /// <summary>
    /// One headless frame; afterwards the one-frame input (presses, pointer motion) is cleared like the window does,
    /// held keys stay held, and a press of the last frame is let go.
    /// </summary>
    public void Step()
    {
        Host.Step(Frame);
        Input.BeginFrame();
        OnFrameStart();
    }

    /// <summary>Whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/>; whether it held.</summary>
    public bool TryUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames && !condition(); i++) Step();
        return condition();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; throws with <paramref name="what"/> when it never does.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        if (!TryUntil(condition, maxSeconds)) throw new StoreDriverException($"{what} (waited {maxSeconds} s)");
    }

    /// <summary>
    /// Call at the start of every frame someone else steps (the window, a skipped stretch): lets go of the press and
    /// the keys of the frame before. <see cref="Step"/> does it itself.
    /// </summary>
    public void OnFrameStart()
    {
        foreach (var k in _keysToRelease) Input.ReleaseKey(k);
        _keysToRelease.Clear();
        switch (_pointer)
        {
            case PointerPhase.Pressed:
                Input.Release(_pointerAt);
                _pointer = PointerPhase.Released;
                break;
            case PointerPhase.Released:
                _pointer = PointerPhase.Idle;
                break;
        }
    }

    // ---------- the player: where they stand and look ----------

    /// <summary>Teleports the feet to <paramref name="feet"/> and turns the eyes towards <paramref name="lookAt"/> at once.</summary>
    public void TeleportTo(Vector3 feet, Vector3 lookAt)
    {
        var c = Controller;
        c.Teleport(feet);
        var (yaw, pitch) = LookAngles(feet + new Vector3(0f, c.EyeHeight, 0f), lookAt);
        c.SetLook(yaw, pitch);
    }

    /// <summary>Teleports the feet to <paramref name="feet"/>, looking <paramref name="yaw"/> and <paramref name="pitch"/> degrees.</summary>
    public void TeleportTo(Vector3 feet, float yaw, float pitch = 0f)
    {
        Controller.Teleport(feet);
        Controller.SetLook(yaw, pitch);
    }

    /// <summary>
    /// Walks to <paramref name="feet"/> as a player does: turns with the mouse towards it and holds W, a frame at a
    /// time, until the feet are within <paramref name="within"/> metres (on the floor plane). Throws when the way is
    /// blocked or the player can't walk.
    /// </summary>
    public void WalkTo(Vector3 feet, float within = 0.2f, float maxSeconds = 20f)
    {
        var c = Controller;
        if (!c.IsPlaying) throw new StoreDriverException("The player can't walk now (docked, suspended or paused).");
        var frames = (int)MathF.Ceiling(maxSeconds / Frame);
        try
        {
            for (var i = 0; i < frames; i++)
            {
                var at = c.Transform.Position;
                var to = new Vector2(feet.X - at.X, feet.Z - at.Z);
                if (to.Length() <= within) return;
                var (yaw, _) = LookAngles(at, new Vector3(feet.X, at.Y, feet.Z));
                TurnBy(DeltaDegrees(c.Yaw, yaw), 0f);
                Input.SetKey(Runtime.Input.Key.W, true);
                Step();
            }
        }
        finally
        {
            Input.SetKey(Runtime.Input.Key.W, false);
        }
        var end = c.Transform.Position;
        throw new StoreDriverException($"The player never reached ({feet.X:0.00}, {feet.Z:0.00}); stopped at ({end.X:0.00}, {end.Z:0.00}).");
    }

    /// <summary>Walks up to <paramref name="obj"/> until it is within <paramref name="reach"/> metres, then looks at it.</summary>
    public void WalkTo(SceneObject obj, float reach = 1.5f, float maxSeconds = 20f)
    {
        var centre = CentreOf(obj);
        var feet = Controller.Transform.Position;
        var flat = new Vector2(centre.X - feet.X, centre.Z - feet.Z);
        if (flat.Length() > reach)
        {
            var stop = Vector2.Normalize(flat) * (flat.Length() - reach);
            WalkTo(new Vector3(feet.X + stop.X, feet.Y, feet.Z + stop.Y), 0.2f, maxSeconds);
        }
        LookAt(obj);
    }

    /// <summary>Turns the view towards <paramref name="point"/> with one frame of mouse motion, as a player does.</summary>
    public void LookAt(Vector3 point)
    {
        var c = Controller;
        if (!c.IsPlaying) throw new StoreDriverException("The player can't look around now (docked, suspended or paused).");
        var (yaw, pitch) = LookAngles(c.Transform.Position + new Vector3(0f, c.EyeHeight, 0f), point);
        TurnBy(DeltaDegrees(c.Yaw, yaw), pitch - c.Pitch);
        Step();
    }

    /// <summary>Turns the view towards the middle of what can be aimed at on <paramref name="obj"/>.</summary>
    public void LookAt(SceneObject obj) => LookAt(CentreOf(obj));

    // The controller turns by the pointer's motion times its sensitivity.
    private void TurnBy(float yawDegrees, float pitchDegrees)
    {
        var s = Controller.LookSensitivity;
        Input.PointerDelta = new Vector2(yawDegrees / s, pitchDegrees / s);
    }

    private static float DeltaDegrees(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static (float yaw, float pitch) LookAngles(Vector3 eye, Vector3 point)
    {
        var d = point - eye;
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        return (yaw, pitch);
    }

    /// <summary>The middle of what can be aimed at on an object: its first switched-on collider, else its position.</summary>
    public static Vector3 CentreOf(SceneObject obj)
    {
        foreach (var col in obj.GetComponentsInChildren<Collider>())
            if (col.IsActiveAndEnabled) return col.Bounds.Center;
        return obj.Transform.Position;
    }

    /// <summary>What the interaction ray from the screen centre rests on now.</summary>
    public Interactable? Aimed => Hands.FindTarget();

    /// <summary>The ray rests on <paramref name="obj"/>, a part of it, or what it is part of.</summary>
    public bool IsAimingAt(SceneObject obj)
    {
        var target = Aimed;
        return target is not null
            && (target.Object == obj || target.Transform.IsChildOf(obj.Transform) || obj.Transform.IsChildOf(target.Transform));
    }

    /// <summary>Presses a key for the next frame; it is let go at the frame after.</summary>
    public void PressKey(Runtime.Input.Key key)
    {
        Input.PressKey(key);
        _keysToRelease.Add(key);
    }

    /// <summary>Presses a key for one frame and steps it.</summary>
    public void TapKey(Runtime.Input.Key key)
    {
        PressKey(key);
        Step();
    }

    // ---------- using things ----------

    /// <summary>
    /// Uses <paramref name="obj"/> the way the interaction does once the ray rests on it: its own interactable's
    /// bindings. Throws when it is not there or not usable now.
    /// </summary>
    public void Use(SceneObject obj)
    {
        var i = InteractableOf(obj);
        if (i.Condition is not null && !i.Condition()) throw new StoreDriverException($"{obj.Name} can't be used now.");
        i.OnInteract.Invoke();
    }

    /// <summary>Uses <paramref name="obj"/> if it can be used now (it must be there); false, and nothing done, otherwise.</summary>
    public bool TryUse(SceneObject obj)
    {
        var i = InteractableOf(obj);
        if (i.Condition is not null && !i.Condition()) return false;
        i.OnInteract.Invoke();
        return true;
    }

    private static Interactable InteractableOf(SceneObject obj)
    {
        var i = obj.GetComponent<Interactable>() ?? throw new StoreDriverException($"{obj.Name} has nothing to use.");
        if (!obj.ActiveInHierarchy || !i.IsActiveAndEnabled) throw new StoreDriverException($"{obj.Name} is not there to use.");
        return i;
    }

    /// <summary>
    /// Teleports to <paramref name="feet"/> aiming at <paramref name="obj"/> (or <paramref name="aim"/>) and presses the
    /// interact key for the next frame, as a player does; false, and no press, when the aim rests on something else.
    /// </summary>
    public bool TryUseFrom(Vector3 feet, SceneObject obj, Vector3? aim = null)
    {
        TeleportTo(feet, aim ?? CentreOf(obj));
        if (!IsAimingAt(obj)) return false;
        PressKey(Runtime.Input.Key.E);
        return true;
    }

    /// <summary>Takes <paramref name="obj"/> into the player's hand (putting down what was held), as the pick-up does.</summary>
    public void PickUp(SceneObject obj)
    {
        var hands = Hands;
        hands.Drop();
        hands.PickUp(obj);
        if (hands.Held != obj) throw new StoreDriverException($"{obj.Name} could not be picked up.");
    }

    // ---------- the screen ----------

    /// <summary>The pointer is between a press and the frame after its release.</summary>
    public bool PointerBusy => _pointer != PointerPhase.Idle;

    /// <summary>Presses the button on <paramref name="button"/> now. Throws when it is hidden or can't be pressed.</summary>
    public void Click(SceneObject button)
        => Click(button.GetComponent<Button>() ?? throw new StoreDriverException($"{button.Name} is not a button."));

    /// <inheritdoc cref="Click(SceneObject)"/>
    public void Click(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable) throw new StoreDriverException($"{button.Object.Name} can't be pressed now.");
        button.Click();
    }

    /// <summary>A mouse press on a screen point now, let go on the next frame (a press not let go yet moves here).</summary>
    public void StartTap(Vector2 screen)
    {
        Input.Press(screen);
        _pointerAt = screen;
        _pointer = PointerPhase.Pressed;
    }

    /// <summary>A mouse press on a point of the world where the camera sees it; false when it is behind the camera.</summary>
    public bool StartTapOn(Vector3 world)
    {
        var (screen, inFront) = Camera.WorldToScreenPoint(world);
        if (!inFront) return false;
        StartTap(screen);
        return true;
    }

    /// <summary>A mouse press on the middle of a widget as it stands on the screen now.</summary>
    public void StartClick(Widget widget)
    {
        var r = Host.Ui.ToScreen(Host.Ui.GetRect(widget));
        StartTap(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    public void StartClick(SceneObject obj)
        => StartClick(obj.GetComponent<Widget>() ?? throw new StoreDriverException($"{obj.Name} is not on the screen."));

    /// <summary>A shown, pressable button whose caption reads <paramref name="text"/>, with or without its key after it ("End the day (N)").</summary>
    public Button? ButtonWithText(string text)
    {
        foreach (var w in Host.Ui.VisibleWidgets)
        {
            if (w is not Button b || !b.Interactable) continue;
            foreach (var l in b.Object.GetComponentsInChildren<Label>())
                if (l.Text == text || (l.Text.StartsWith(text + " (", StringComparison.Ordinal) && l.Text.EndsWith(')'))) return b;
        }
        return null;
    }

    /// <summary>Starts a click on the button that reads <paramref name="text"/>; false when none is shown.</summary>
    public bool TryClickText(string text)
    {
        if (ButtonWithText(text) is not { } b) return false;
        StartClick(b);
        return true;
    }

    /// <summary>A whole mouse click on a screen point: pressed for a frame, let go for the next.</summary>
    public void TapAt(Vector2 screen)
    {
        StartTap(screen);
        Step();
        Step();
    }

    /// <summary>A whole click on the window where <paramref name="unit"/> is drawn: what the scan tap reads.</summary>
    public void Tap(SceneObject unit) => TapAt(ScreenOf(unit));

    /// <summary>Where on the window <paramref name="unit"/> is drawn (its box's middle); throws when it is behind the camera.</summary>
    public Vector2 ScreenOf(SceneObject unit)
    {
        var (screen, inFront) = Camera.WorldToScreenPoint(TapPoint(unit));
        if (!inFront) throw new StoreDriverException($"{unit.Name} is behind the camera.");
        return screen;
    }

    private static Vector3 TapPoint(SceneObject unit)
        => unit.GetComponent<BoxCollider>() is { } box ? box.Bounds.Center : unit.Transform.Position;

    // ---------- the store: door, counter, keypad ----------

    /// <summary>Turns the door sign to open and lets a frame pass.</summary>
    public void OpenStore() { Use(Director.ShopOpen); Step(); }
    public void CloseStore() { Use(Director.ShopClose); Step(); }

    /// <summary>Docks the player at the counter through its interaction and lets the camera settle for <paramref name="settleSeconds"/>.</summary>
    public void Dock(float settleSeconds = 0.5f)
    {
        Hands.Dock(Director.Counter.GetComponent<Interactable>() ?? throw new StoreDriverException("The counter can't be docked at."));
        if (settleSeconds > 0f) Advance(settleSeconds);
        if (!Hands.IsDocked || !Counter.ManagerAtCounter) throw new StoreDriverException("The player is not at the counter.");
    }

    /// <summary>Leaves the counter with its leave button and lets the camera come back.</summary>
    public void LeaveCounter()
    {
        Click(Director.CloseButton);
        Advance(0.5f);
    }

    /// <summary>The unit the counter has marked for scanning and not yet scanned, on its way out of the basket or out.</summary>
    public SceneObject? MarkedUnit()
    {
        var counter = ManagerModeCounterManager.instance;
        if (counter is null) return null;
        var items = counter.CounterItems;
        for (var i = 0; i < items.Count; i++) if (IsMarked(items[i])) return items[i];
        var served = Alive.Or(CashCounterTrigger.instance?.customer);
        if (served is null) return null;
        var picked = served.PickedItems;
        for (var i = 0; i < picked.Count; i++) if (IsMarked(picked[i])) return picked[i];
        return null;
    }

    private static bool IsMarked(SceneObject u)
        => Alive.Is(u) && u.ActiveInHierarchy && u.GetComponent<ItemPicking>()?.Status == ItemPicking.ItemStatus.BeingScanned;

    /// <summary>The marked unit once it has stopped moving, when its tap would land on it.</summary>
    public SceneObject? SettledMarkedUnit() => MarkedUnit() is { } u && !u.Transform.IsTweening() ? u : null;

    /// <summary>Starts a tap on the marked unit once it has settled; the unit, or null when none was tapped.</summary>
    public SceneObject? StartTapMarkedUnit()
    {
        if (PointerBusy || SettledMarkedUnit() is not { } unit) return null;
        return StartTapOn(TapPoint(unit)) ? unit : null;
    }

    /// <summary>Scans every unit of the customer at the counter by tapping each as it comes out; returns when the card machine is up.</summary>
    public void ScanAll(float maxSeconds = 30f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames && !Counter.MachinePick; i++)
        {
            if (SettledMarkedUnit() is { } unit) Tap(unit);
            else Step();
        }
        if (!Counter.MachinePick) throw new StoreDriverException("The card machine never came up.");
    }

    /// <summary>The card machine is up and its keys take presses.</summary>
    public bool KeypadReady
        => ManagerModeCounterManager.instance?.MachinePick == true && Keypad.instance is { } pad
           && KeyNamed(pad, "KeyEnter") is { } enter && enter.Interactable && enter.IsActiveAndEnabled;

    /// <summary>Waits until the keypad takes keys (a moment after the machine comes up).</summary>
    public void WaitForKeypad() => Until(() => Keypad.KeypadButtons[0].Interactable, 2f, "the keypad never took keys");

    /// <summary>The keypad's key by its object name ("Key7", "KeyDot", "KeyC", "KeyEnter").</summary>
    public Button Key(string name) => KeyNamed(Keypad, name) ?? throw new StoreDriverException($"The keypad has no key {name}.");

    /// <summary>The key that types <paramref name="ch"/> ('.' the dot, 'C' clear).</summary>
    public Button KeyFor(char ch) => ch switch
    {
        '.' => Key("KeyDot"),
        'C' => Key("KeyC"),
        // "Key" and the digit, matched without building the name: a cashier presses keys all day.
        _ => KeyNamed(Keypad, "Key", ch) ?? throw new StoreDriverException($"The keypad has no key Key{ch}."),
    };

    private static Button? KeyNamed(Keypad pad, string name)
    {
        var keys = pad.KeypadButtons;
        for (var i = 0; i < keys.Length; i++) if (keys[i].Object.Name == name) return keys[i];
        return null;
    }

    private static Button? KeyNamed(Keypad pad, string prefix, char last)
    {
        var keys = pad.KeypadButtons;
        for (var i = 0; i < keys.Length; i++)
        {
            var name = keys[i].Object.Name;
            if (name.Length == prefix.Length + 1 && name[^1] == last && name.StartsWith(prefix, StringComparison.Ordinal)) return keys[i];
        }
        return null;
    }

    /// <summary>Presses the keypad's keys for <paramref name="text"/> ('C' clears), then nothing else.</summary>
    public void Type(string text)
    {
        foreach (var ch in text) KeyFor(ch).Click();
    }

    public void Enter() => Key("KeyEnter").Click();

    public virtual void Dispose()
    {
        if (_ownsHost) Host.Dispose();
        GC.SuppressFinalize(this);
    }

    private enum PointerPhase { Idle, Pressed, Released }
}
