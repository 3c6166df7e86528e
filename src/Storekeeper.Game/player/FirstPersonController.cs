using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Player;

/// <summary>
/// Walks the player's body (the walk keys of the settings, WASD by default, the arrows, the on-screen joystick) and
/// turns it with the mouse: yaw on the body, pitch on the camera. Movement slides along walls and furniture. While
/// the player is suspended (a panel is open), docked or the game is paused, nothing moves and the cursor is
/// released. Holding Alt (or Ctrl) frees the cursor while walking, so the on-screen buttons can be clicked.
/// Look speed, inverted look and the field of view follow the settings.
/// </summary>
public sealed class FirstPersonController : Component
{
    public Camera? FppCamera;
    /// <summary>The touch controls' move stick; optional.</summary>
    public Joystick? Joystick;
    /// <summary>Metres per second.</summary>
    public float WalkSpeed = 3.2f;
    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float LookSensitivity = 0.12f;
    public float Radius = 0.3f;
    public float Height = 1.8f;
    public float EyeHeight = 1.6f;
    public float MinPitch = -80f;
    public float MaxPitch = 80f;
    /// <summary>Held, these free the cursor for the on-screen buttons; walking goes on, looking stops.</summary>
    public static readonly Key[] FreeCursorKeys = { Key.LeftAlt, Key.LeftControl };

    private int _settingsVersion = -1;

    private float _yaw;
    private float _pitch;
    private Collider? _body;

    /// <summary>Body heading in degrees (0 looks along +Z, 90 along +X).</summary>
    public float Yaw => _yaw;
    /// <summary>Camera pitch in degrees, positive looks down.</summary>
    public float Pitch => _pitch;
    /// <summary>A panel is open: no walking, looking or interaction (set through the interaction manager).</summary>
    public bool IsSuspended { get; internal set; }
    /// <summary>The camera stands at a dock: no walking or looking.</summary>
    public bool IsDocked { get; internal set; }
    public bool IsPaused => Time.TimeScale <= 0f || Host.IsPaused || Host.Ui.ModalOpen;
    /// <summary>Walking and looking are live this frame.</summary>
    public bool IsPlaying => !IsSuspended && !IsDocked && !IsPaused;

    protected override void OnCreate()
    {
        _body = GetComponent<Collider>();
        _yaw = Transform.EulerAngles.Y;
        if (Alive.Is(FppCamera))
        {
            var p = FppCamera!.Transform.LocalEulerAngles.X;
            _pitch = p > 180f ? p - 360f : p;
        }
        ApplyLook();
    }

    /// <summary>Cards on screen that want the mouse for their buttons while walking goes on (<see cref="FreeCursorWhileShown"/>).</summary>
    public int CursorWanted { get; internal set; }

    /// <summary>A free-cursor key is held, or a card wants the mouse: it points at the screen instead of looking.</summary>
    public bool CursorFreed
    {
        get
        {
            if (CursorWanted > 0) return true;
            var input = Host.Input;
            foreach (var k in FreeCursorKeys) if (input.IsHeld(k)) return true;
            return false;
        }
    }

    protected override void OnUpdate()
    {
        var input = Host.Input;
        var settings = GameSettings.Of(Host);
        ApplySettings(settings);
        var playing = IsPlaying;
        var freed = playing && CursorFreed;
        input.CursorLocked = playing && !freed;
        if (!playing) return;
        // Dragging the on-screen stick with the mouse must not turn the view as well.
        if (!freed && !input.PointerCapturedByUi)
        {
            var turn = input.PointerDelta * (LookSensitivity * settings.MouseSensitivity);
            if (settings.InvertLook) turn.Y = -turn.Y;
            Look(turn);
        }
        Walk(MoveInput(input), Time.DeltaTime);
    }

    // The field of view is the settings'; read again only when they change.
    private void ApplySettings(GameSettings settings)
    {
        if (settings.Version == _settingsVersion) return;
        _settingsVersion = settings.Version;
        if (Alive.Is(FppCamera)) FppCamera!.FieldOfView = settings.FieldOfView;
    }

    // Leaving the scene or hiding the player must never leave the mouse captured.
    protected override void OnDisabled() => Host.Input.CursorLocked = false;

    /// <summary>Turns by these degrees (x: yaw, y: pitch), pitch clamped.</summary>
    public void Look(Vector2 degrees)
    {
        if (degrees == Vector2.Zero) return;
        _yaw = MathUtil.Wrap360(_yaw + degrees.X);
        _pitch = Math.Clamp(_pitch + degrees.Y, MinPitch, MaxPitch);
        ApplyLook();
    }

    /// <summary>Sets the heading and pitch at once (spawn points, cut-scenes).</summary>
    public void SetLook(float yaw, float pitch)
    {
        _yaw = MathUtil.Wrap360(yaw);
        _pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        ApplyLook();
    }

    /// <summary>Puts the feet at <paramref name="feet"/> without sweeping through what lies between.</summary>
    public void Teleport(Vector3 feet) => Transform.Position = feet;

    /// <summary>
    /// Objects with these tags are people (customers, shoppers). They are trigger volumes, so walking never keeps
    /// the player out of them; <see cref="StepClear"/> does, where the player comes back to their feet.
    /// </summary>
    public string[] PeopleTags = { "Ai" };
    /// <summary>How far <see cref="StepClear"/> looks for a free spot, metres along the floor.</summary>
    public float ClearSearchRadius = 2.5f;
    /// <summary>Room kept round the body from people: a step clear of someone leaves them at arm's length, not nose to back.</summary>
    public float PersonRoom = 0.55f;

    private readonly List<Collider> _overlaps = new();
    private static readonly int OthersMask = LayerMask.Everything & ~LayerMask.Of(PlayerLayers.Player);

    /// <summary>
    /// When the feet stand inside or right up against a person (a customer who queued up at the counter while the
    /// player was docked there) or inside a solid thing, steps to the nearest free spot on the walkable floor that
    /// nothing solid separates from here, and says whether it moved. Where nothing is free within
    /// <see cref="ClearSearchRadius"/> it stays put.
    /// </summary>
    public bool StepClear()
    {
        var feet = Transform.Position;
        if (IsFree(feet)) return false;
        const int directions = 16;
        const float ring = 0.25f;
        for (var r = ring; r <= ClearSearchRadius + 1e-3f; r += ring)
            for (var i = 0; i < directions; i++)
            {
                // Straight back first (away from what the player faces), then round both ways.
                var k = (i + 1) / 2 * (i % 2 == 0 ? 1 : -1);
                var rad = (_yaw + 180f + k * (360f / directions)) * MathUtil.Deg2Rad;
                var spot = feet + new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * r;
                if (!OnTheFloor(spot) || !IsFree(spot) || !Reachable(feet, spot)) continue;
                Teleport(spot);
                return true;
            }
        return false;
    }

    /// <summary>Nothing solid and nobody where a body standing at <paramref name="feet"/> would be.</summary>
    public bool IsFree(Vector3 feet)
    {
        // Two spheres up the body: above the floor's bits, up to the head.
        foreach (var h in BodySpheres)
        {
            var centre = feet + new Vector3(0f, h, 0f);
            // Solid things where the body itself would touch them; people within arm's length.
            Host.Physics.OverlapSphere(centre, Radius + 0.02f, _overlaps, OthersMask, includeTriggers: false);
            for (var i = 0; i < _overlaps.Count; i++)
                if (!_overlaps[i].Transform.IsChildOf(Transform)) return false;
            Host.Physics.OverlapSphere(centre, PersonRoom, _overlaps, OthersMask, includeTriggers: true);
            for (var i = 0; i < _overlaps.Count; i++)
                if (IsPerson(_overlaps[i].Transform)) return false;
        }
        return true;
    }

    private static readonly float[] BodySpheres = { 0.6f, 1.3f };

    // Where the customers can walk: inside the store's walls and off its furniture.
    private bool OnTheFloor(Vector3 feet) => !Host.Navigation.IsBaked || Host.Navigation.IsWalkable(feet);

    private bool IsPerson(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            foreach (var tag in PeopleTags)
                if (t.Object.CompareTag(tag)) return true;
        return false;
    }

    // No wall, shelf or counter between here and there at waist height.
    private bool Reachable(Vector3 from, Vector3 to)
    {
        var waist = new Vector3(0f, 1f, 0f);
        var d = to - from;
        var length = d.Length();
        return length < 1e-4f || !Host.Physics.Raycast(new Ray(from + waist, d / length), out _, length + Radius, OthersMask);
    }

    /// <summary>
    /// Moves by stick input (x right, y forward, each -1..1) for <paramref name="seconds"/>, sliding along whatever
    /// blocks the way.
    /// </summary>
    public void Walk(Vector2 stick, float seconds)
    {
        if (stick == Vector2.Zero || seconds <= 0f) return;
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        var rad = _yaw * MathUtil.Deg2Rad;
        var forward = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var delta = (forward * stick.Y + right * stick.X) * (WalkSpeed * seconds);
        var feet = Transform.Position;
        Transform.Position = _body is null ? feet + delta : Host.Physics.MoveCharacter(_body, feet, Radius, Height, delta);
    }

    /// <summary>Keys, the on-screen stick and the host's stick input, combined and clamped to length 1.</summary>
    public Vector2 MoveInput(InputState input)
    {
        var keys = GameSettings.Of(Host);
        var v = Vector2.Zero;
        if (keys.IsHeld(input, KeyAction.WalkForward) || input.IsHeld(Key.Up)) v.Y += 1f;
        if (keys.IsHeld(input, KeyAction.WalkBack) || input.IsHeld(Key.Down)) v.Y -= 1f;
        if (keys.IsHeld(input, KeyAction.WalkRight) || input.IsHeld(Key.Right)) v.X += 1f;
        if (keys.IsHeld(input, KeyAction.WalkLeft) || input.IsHeld(Key.Left)) v.X -= 1f;
        if (Alive.Is(Joystick) && Joystick!.IsActiveAndEnabled) v += Joystick.Direction;
        v += input.Joystick;
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private void ApplyLook()
    {
        Transform.Rotation = MathUtil.FromEuler(0f, _yaw, 0f);
        // A camera on its way to or from a dock belongs to that tween.
        if (Alive.Is(FppCamera) && !FppCamera!.Transform.IsTweening())
            FppCamera.Transform.LocalRotation = MathUtil.FromEuler(_pitch, 0f, 0f);
    }

    /// <summary>Where the camera sits relative to the body when not docked.</summary>
    internal Vector3 EyeLocalPosition => new(0f, EyeHeight, 0f);
    internal Quaternion EyeLocalRotation => MathUtil.FromEuler(_pitch, 0f, 0f);
}
