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
/// The player's hands: one ray from the screen centre picks the nearest <see cref="Interactable"/> within reach,
/// highlights it and names it on the interaction button; E, a click while looking around, or the button uses it.
/// Holds one object in front of the camera, tosses or puts it back, docks the camera at a fixed pose, and suspends
/// and resumes the player around panels. It tells <see cref="Listener"/> what it holds.
/// </summary>
public sealed class InteractionManager : Component
{
    public FirstPersonController? Controller;
    public Camera? PlayerCamera;
    /// <summary>Child of the camera; a held object hangs under it.</summary>
    public SceneObject? HoldPoint;
    /// <summary>The heads-up display root (crosshair, interaction button, toss button).</summary>
    public SceneObject? PlayerHud;
    /// <summary>The on-screen interaction button, shown while something can be used.</summary>
    public SceneObject? InteractionBtn;
    public Label? InteractionLabel;
    /// <summary>
    /// The scene's toss button; Q clicks it, so the scene's toss (with its sound and prompts) runs. The scene shows
    /// it on a pick-up; it goes whenever the hand empties, however that happens (toss, dustbin, put-back, drop).
    /// </summary>
    public Button? TossButton;
    public IPlayerListener? Listener;
    /// <summary>Metres along the floor from the eyes to what the ray rests on.</summary>
    public float Reach = 3f;
    public int RayMask = PlayerLayers.InteractionMask;
    /// <summary>Speed of a tossed object along the view, metres per second, plus a little lift.</summary>
    public float TossSpeed = 4.5f;
    public float TossLift = 1.5f;
    public Vector3 HighlightEmission = new(0.25f, 0.22f, 0.1f);
    /// <summary>Seconds the camera takes to reach a dock or come back.</summary>
    public float DockTime = 0.35f;

    private Interactable? _target;
    private readonly List<RaycastHit> _hits = new();
    private readonly Dictionary<Visual, Vector3> _lit = new();
    private readonly List<Visual> _visuals = new();
    private SceneObject? _held;
    private Interactable? _heldInteractable;
    private bool _heldWasKinematic;
    private readonly List<Collider> _heldColliders = new();
    private SceneObject? _shownPutback;
    private Interactable? _dock;
    private bool _suspended;

    /// <summary>What the ray rests on and could be used now, or null.</summary>
    public Interactable? Target => Alive.Or(_target);
    /// <summary>The object in the player's hand, or null.</summary>
    public SceneObject? Held => Alive.Or(_held);
    public bool IsHolding => Held is not null;
    public bool IsSuspended => _suspended;
    public bool IsDocked => _dock is not null;
    /// <summary>The ray and the interaction keys are live: not suspended, not docked, not paused.</summary>
    public bool CanInteract => !_suspended && !IsDocked && !Paused && IsActiveAndEnabled;

    private bool Paused => Time.TimeScale <= 0f || Host.IsPaused;

    protected override void OnStart()
    {
        SetButton(null);
        if (Listener is not null && Alive.Is(PlayerCamera) && Alive.Is(PlayerHud))
            Listener.PlayerStarted(PlayerCamera!.Object, Object, PlayerHud!);
    }

    protected override void OnUpdate()
    {
        KeepHeldInHand();
        var input = Host.Input;
        Retarget();
        if (!CanInteract) return;
        // The keys are the player's bindings. A click uses the world only while the mouse looks around: with the
        // cursor freed (Alt held, or a panel open) a click is for the screen.
        var keys = GameSettings.Of(Host);
        var interact = keys.KeyFor(KeyAction.Interact);
        var toss = keys.KeyFor(KeyAction.Toss);
        if (input.WasPressed(interact) || (input.CursorLocked && input.WorldPointerDown))
        {
            input.TakePress(interact);
            Interact();
        }
        if (input.WasPressed(toss) && IsHolding)
        {
            input.TakePress(toss);
            if (Alive.Is(TossButton)) TossButton!.Click();
            else Toss();
        }
    }

    protected override void OnDisabled()
    {
        SetTarget(null);
        SetButton(null);
    }

    // ---------- the ray ----------

    /// <summary>Uses what the ray rests on; nothing when there is nothing or the player can't act.</summary>
    public void Interact()
    {
        if (!CanInteract) return;
        Retarget();
        if (Target is { } t) Use(t);
    }

    /// <summary>
    /// The nearest usable interactable along the ray from the screen centre within reach. Reach is measured along
    /// the floor, from the eye's spot to the point the ray rests on: a sign control, a shelf or a screen is in
    /// reach over its whole face or not at all, whatever height the crosshair is on (along the ray, a control below
    /// the eyes was in reach only near its top edge, the part nearest the eyes).
    /// </summary>
    public Interactable? FindTarget()
    {
        if (!Alive.Is(PlayerCamera)) return null;
        var centre = new Vector2(Host.ScreenWidth * 0.5f, Host.ScreenHeight * 0.5f);
        var ray = PlayerCamera!.ScreenPointToRay(centre);
        Host.Physics.RaycastAll(ray, _hits, RayLength(ray.Direction), RayMask, hitTriggers: true);
        foreach (var hit in _hits)
        {
            var it = InteractableOf(hit.Collider);
            if (it is not null && IsUsable(it)) return it;
            // Solid things in front hide what lies behind them; trigger volumes don't.
            if (!hit.Collider.IsTrigger) return null;
        }
        return null;
    }

    /// <summary>
    /// How far along <paramref name="direction"/> the ray goes before it is <see cref="Reach"/> away along the floor;
    /// looking steeply up or down it stops at twice the reach (the floor or the ceiling is nearer anyway).
    /// </summary>
    public float RayLength(Vector3 direction)
    {
        var length = direction.Length();
        if (!(length > 0f)) return Reach;
        var flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z) / length;
        return flat * MaxRayFactor > 1f ? Reach / flat : Reach * MaxRayFactor;
    }

    private const float MaxRayFactor = 2f;

    /// <summary>Whether using <paramref name="it"/> would do something right now.</summary>
    public bool IsUsable(Interactable it)
    {
        if (!Alive.Is(it) || !it.IsActiveAndEnabled || !OwnCollidersAllow(it)) return false;
        if (it.Condition is { } c && !c()) return false;
        var held = Held;
        if (held is not null && (it.Object == held || it.Transform.IsChildOf(held.Transform))) return false;
        return it.Kind switch
        {
            InteractionKind.PickUp => held is null,
            InteractionKind.PutBack => held is not null && (it.Accepts is null || it.Accepts(held)),
            InteractionKind.Dock => Alive.Is(it.DockPose),
            _ => true,
        };
    }

    // "Its collider makes it usable": an object whose own colliders are all switched off can't be used, even when
    // the ray reaches one of its children (the counter's body keeps blocking while the counter is not usable).
    private static bool OwnCollidersAllow(Interactable it)
    {
        var any = false;
        var components = it.Object.Components;
        for (var i = 0; i < components.Count; i++) // by index: the ray asks this every frame, a foreach would box
        {
            if (components[i] is not Collider col || col.IsDestroyed) continue;
            if (col.IsActiveAndEnabled) return true;
            any = true;
        }
        return !any;
    }

    private static Interactable? InteractableOf(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Interactable it && !it.IsDestroyed && it.IsActiveAndEnabled) return it;
        }
        return null;
    }

    private void Retarget() => SetTarget(CanInteract ? FindTarget() : null);

    private void SetTarget(Interactable? target)
    {
        if (Alive.Or(_target) is { } old && old == target) { SetButton(target); return; }
        if (_target is not null) _target.IsTargeted = false;
        foreach (var (visual, emission) in _lit) if (Alive.Is(visual)) visual.Emission = emission;
        _lit.Clear();
        _target = target;
        if (target is not null)
        {
            target.IsTargeted = true;
            target.Object.GetComponentsInChildren(_visuals);
            foreach (var v in _visuals)
            {
                _lit[v] = v.Emission;
                v.Emission += HighlightEmission;
            }
        }
        SetButton(target);
    }

    private void SetButton(Interactable? target)
    {
        if (Alive.Is(InteractionBtn)) InteractionBtn!.SetActive(target is not null);
        if (target is not null && Alive.Is(InteractionLabel)) InteractionLabel!.Text = target.Prompt;
    }

    private void Use(Interactable it)
    {
        if (!IsUsable(it)) return;
        switch (it.Kind)
        {
            case InteractionKind.PickUp: PickUp(it.Object); break;
            case InteractionKind.PutBack: PutBack(it); break;
            case InteractionKind.Dock: Dock(it); break;
            default: it.OnInteract.Invoke(); break;
        }
        if (it.HideAfterUse && Alive.Is(it)) it.Object.SetActive(false);
        Retarget();
    }

    // ---------- holding ----------

    /// <summary>
    /// Takes <paramref name="obj"/> into the hand: it hangs under the hold point, its body turns kinematic and its
    /// solid colliders stop blocking. Tells the listener, shows the put-back place of rack furniture, then runs the
    /// object's pick-up bindings. Nothing happens while something is already held.
    /// </summary>
    public void PickUp(SceneObject obj)
    {
        if (!Alive.Is(obj) || IsHolding || !Alive.Is(HoldPoint)) return;
        _held = obj;
        _heldInteractable = obj.GetComponent<Interactable>();
        var body = obj.GetComponent<RigidBody>();
        _heldWasKinematic = body?.IsKinematic ?? false;
        if (body is not null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        _heldColliders.Clear();
        foreach (var c in obj.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.IsTrigger || !c.Enabled) continue;
            c.Enabled = false;
            _heldColliders.Add(c);
        }

        var t = obj.Transform;
        t.KillTweens();
        t.SetParent(HoldPoint!.Transform, keepWorldPose: true);
        var offset = _heldInteractable?.HoldOffset ?? Vector3.Zero;
        var euler = _heldInteractable?.HoldEuler ?? Vector3.Zero;
        t.TweenLocalMove(offset, 0.15f);
        t.TweenLocalRotate(euler, 0.15f);

        Listener?.ItemInHand(obj);
        if (obj.CompareTag("PickableRack") && Listener?.PutbackPlaceOf(obj) is { } place && Alive.Is(place))
        {
            place.SetActive(true);
            _shownPutback = place;
        }
        _heldInteractable?.OnInteract.Invoke();
    }

    /// <summary>Throws the held object forward along the view: a dynamic body again, flying from the hand.</summary>
    public void Toss()
    {
        var held = Held;
        if (held is null) return;
        var forward = Alive.Is(PlayerCamera) ? PlayerCamera!.Transform.Forward : Transform.Forward;
        Release(held, dynamic: true);
        var body = held.GetComponent<RigidBody>() ?? held.AddComponent<RigidBody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Velocity = forward * TossSpeed + Vector3.UnitY * TossLift;
        Released(held);
    }

    /// <summary>Lets go of the held object where it is, its body as it was before the pick-up.</summary>
    public void Drop()
    {
        var held = Held;
        if (held is null) return;
        Release(held, dynamic: false);
        Released(held);
    }

    /// <summary>
    /// Sets the held object down at <paramref name="place"/>'s pose, then runs the place's bindings (the put-back
    /// itself). Nothing happens when the place would not take what is held.
    /// </summary>
    public void PutBack(Interactable place)
    {
        var held = Held;
        if (held is null || !Alive.Is(place)) return;
        if (place.Accepts is { } accepts && !accepts(held)) return;
        Release(held, dynamic: false);
        held.Transform.SetPositionAndRotation(place.Transform.Position, place.Transform.Rotation);
        Released(held);
        place.OnInteract.Invoke();
    }

    private void Release(SceneObject held, bool dynamic)
    {
        var t = held.Transform;
        t.KillTweens();
        t.SetParent(null, keepWorldPose: true);
        foreach (var c in _heldColliders) if (Alive.Is(c)) c.Enabled = true;
        _heldColliders.Clear();
        if (held.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = !dynamic && _heldWasKinematic;
        }
    }

    private void Released(SceneObject held)
    {
        var it = _heldInteractable;
        ClearHeld();
        if (Alive.Is(it) && it!.Object == held) it.OnRelease.Invoke();
    }

    private void ClearHeld()
    {
        // With nothing in the hand there is nothing to throw.
        if (Alive.Is(TossButton)) TossButton!.Object.SetActive(false);
        _held = null;
        _heldInteractable = null;
        _heldColliders.Clear();
        if (Alive.Is(_shownPutback)) _shownPutback!.SetActive(false);
        _shownPutback = null;
    }

    // Parts of the held object can leave the hand (a carton's units go onto a rack): they get their colliders
    // back at once. A held object destroyed in the hand simply empties it.
    private void KeepHeldInHand()
    {
        if (_held is null) return;
        if (!Alive.Is(_held)) { ClearHeld(); return; }
        for (var i = _heldColliders.Count - 1; i >= 0; i--)
        {
            var c = _heldColliders[i];
            if (!Alive.Is(c)) { _heldColliders.RemoveAt(i); continue; }
            if (c.Transform.IsChildOf(_held.Transform)) continue;
            c.Enabled = true;
            _heldColliders.RemoveAt(i);
        }
    }

    // ---------- suspend, dock ----------

    /// <summary>Stops walking, looking and interaction (a panel is open); the cursor is freed.</summary>
    public void Suspend()
    {
        _suspended = true;
        if (Alive.Is(Controller)) Controller!.IsSuspended = true;
        SetTarget(null);
    }

    /// <summary>Gives walking, looking and interaction back (unless docked).</summary>
    public void Resume()
    {
        _suspended = false;
        if (Alive.Is(Controller)) Controller!.IsSuspended = false;
    }

    /// <summary>Moves the camera to the dock's pose; walking stops and the cursor is free for taps on the world.</summary>
    public void Dock(Interactable dock)
    {
        if (!Alive.Is(dock) || !Alive.Is(dock.DockPose) || IsDocked || !Alive.Is(PlayerCamera)) return;
        _dock = dock;
        if (Alive.Is(Controller)) Controller!.IsDocked = true;
        SetTarget(null);
        var cam = PlayerCamera!.Transform;
        var pose = dock.DockPose!.Transform;
        cam.KillTweens();
        cam.TweenMove(pose.Position, DockTime);
        cam.TweenRotate(pose.EulerAngles, DockTime);
        dock.OnInteract.Invoke();
    }

    /// <summary>Leaves the dock: the camera goes back to the eyes and walking resumes.</summary>
    public void Undock()
    {
        var dock = _dock;
        if (dock is null) return;
        _dock = null;
        if (Alive.Is(Controller))
        {
            Controller!.IsDocked = false;
            // Customers queue up where the player stood to dock: coming back, the player steps out of them.
            Controller.StepClear();
        }
        if (Alive.Is(PlayerCamera))
        {
            var cam = PlayerCamera!.Transform;
            cam.KillTweens();
            var eye = Alive.Is(Controller) ? Controller!.EyeLocalPosition : cam.LocalPosition;
            var look = Alive.Is(Controller) ? MathUtil.ToEuler(Controller!.EyeLocalRotation) : Vector3.Zero;
            cam.TweenLocalMove(eye, DockTime);
            cam.TweenLocalRotate(look, DockTime);
        }
        if (Alive.Is(dock)) dock.OnRelease.Invoke();
    }
}
