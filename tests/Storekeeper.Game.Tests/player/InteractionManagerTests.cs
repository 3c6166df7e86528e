/*
 * Checks what the player's hands aim at, pick up, carry, toss, put back and dock to. The
 * constructor puts a recording listener on the manager and stands the player at a fixed spot, so
 * that test boxes can be placed along a known ray from Eye. A step refreshes Hands.Target from
 * that ray; E or Interact then acts on the target, and what follows depends on its
 * InteractionKind. Tests change the scene or the view, step, and only then read the target. Held
 * objects, put-back places and events are followed through the listener and the interactables' own
 * OnInteract and OnRelease.
 */
using System.Numerics;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Player;

public sealed class InteractionManagerTests : IDisposable
{
    // The player stands inside the entrance looking into the shop; the camera is at eye height 1.6.
    private static readonly Vector3 Feet = new(0f, 0f, 2.5f);
    /// <summary>
    /// At yaw 0 the ray runs from here along +z, so adding (0, 0, d) puts a box d metres straight
    /// ahead.
    /// </summary>
    private static readonly Vector3 Eye = Feet + new Vector3(0f, 1.6f, 0f);

    private readonly StoreDriver _store = new(StoreSaves.ControlsCardPutAway());
    private readonly RecordingListener _listener = new();

    public InteractionManagerTests()
    {
        // Set before the step below, so that the listener has the camera, manager and HUD reports
        // by the time a test body starts.
        _store.Hands.Listener = _listener;
        _store.TeleportTo(Feet, yaw: 0f);
        _store.Step();
    }

    public void Dispose() => _store.Dispose();

    private InteractionManager Hands => _store.Hands;

    [Fact]
    public void ReportsItsCameraInteractionManagerAndHudAtStart()
    {
        Assert.Equal("FppCamera", _listener.Camera?.Name);
        Assert.Same(Hands.Object, _listener.InteractionManager);
        Assert.Equal("PlayerHud", _listener.Hud?.Name);
        Assert.Same(_store.Controller.FppCamera, Camera.MainOf(_store.Host));
    }

    [Fact]
    public void TheNearestUsableInteractableOnTheRayWins()
    {
        // The far box is made first, so picking the first one created would give the wrong answer.
        // The 0.4 cubes cover 2.0 to 2.4 m and 1.2 to 1.6 m along the ray, both within reach.
        var far = PlayerTestObjects.Box(_store.World, Eye + new Vector3(0f, 0f, 2.2f), new Vector3(0.4f), InteractionKind.Use, "Far");
        var near = PlayerTestObjects.Box(_store.World, Eye + new Vector3(0f, 0f, 1.4f), new Vector3(0.4f), InteractionKind.Use, "Near");
        _store.Step();
        Assert.Equal("Near", Hands.Target?.Name);

        // Something that can't be used right now is still in the way...
        near.GetComponent<Interactable>()!.Condition = () => false;
        _store.Step();
        Assert.Null(Hands.Target);
        // The condition is cleared before Enabled is switched off, so that each way of being
        // unusable is tested alone.
        near.GetComponent<Interactable>()!.Condition = null;
        near.GetComponent<Interactable>()!.Enabled = false;
        _store.Step();
        Assert.Null(Hands.Target);

        // ...until its collider goes.
        near.GetComponent<BoxCollider>()!.Enabled = false;
        _store.Step();
        Assert.Equal("Far", Hands.Target?.Name);

        far.SetActive(false);
        _store.Step();
        Assert.Null(Hands.Target);
    }

    [Fact]
    public void AnObjectWhoseOwnColliderIsOffCannotBeUsedThroughItsChildren()
    {
        // Like the counter: the table's collider says whether it can be used, its body keeps blocking.
        var table = PlayerTestObjects.Box(_store.World, Eye + new Vector3(0f, 0f, 1.5f), new Vector3(0.5f), InteractionKind.Use, "Table");
        var body = _store.World.Create("Body", table.Transform);
        // The child's collider is as large as the table's own, so the ray still meets something
        // solid there after the table's collider is turned off.
        body.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        PlayerTestObjects.Box(_store.World, Eye + new Vector3(0f, 0f, 2.4f), new Vector3(0.3f), InteractionKind.Use, "Behind");
        _store.Step();
        Assert.Same(table.GetComponent<Interactable>(), Hands.Target);

        table.GetComponent<BoxCollider>()!.Enabled = false;
        _store.Step();
        // Null rules out two results at once: the table reached through its body, and the box
        // behind it reached through the table.
        Assert.Null(Hands.Target);
    }

    [Theory]
    [InlineData("within reach, nothing between", 2.5f, null, true)]
    [InlineData("beyond reach", 3.4f, null, false)]
    [InlineData("behind a solid box", 2.5f, "solid", false)]
    [InlineData("behind a trigger volume", 2.5f, "trigger", true)]
    public void TheRayReachesThreeMetresAndStopsAtSolidThings(string what, float distance, string? between, bool found)
    {
        // The box is 0.2 deep, so its front lies 0.1 nearer than its centre: 2.4 m is inside the
        // three-metre reach, 3.3 m is not.
        PlayerTestObjects.Box(_store.World, Eye + new Vector3(0f, 0f, distance), new Vector3(0.2f), InteractionKind.Use, "Target");
        // The obstacle covers 0.9 to 1.5 m, well before the target. It gets no interaction kind,
        // so only its being solid or a trigger decides whether the ray passes.
        if (between is not null)
            PlayerTestObjects.Box(_store.World, Eye + new Vector3(0f, 0f, 1.2f), new Vector3(0.6f), null, "Between", trigger: between == "trigger");
        _store.Step();
        Assert.True(found == (Hands.Target?.Name == "Target"), what);
    }

    [Fact]
    public void TheTargetIsHighlightedAndNamedOnTheInteractionButton()
    {
        var box = PlayerTestObjects.Box(_store.World, Eye + new Vector3(0f, 0f, 1.5f), new Vector3(0.4f), InteractionKind.Use, "Open the door");
        var uses = 0;
        box.GetComponent<Interactable>()!.OnInteract.AddListener(() => uses++);
        var visual = box.GetComponent<Visual>()!;
        var button = _store.Host.FindAny("InteractionBtn")!;
        _store.Step();

        Assert.True(button.ActiveSelf);
        Assert.Contains("Open the door", button.GetComponentsInChildren<Label>().Select(l => l.Text));
        // Emission is the highlight; zero means not lit, which is what it must return to below.
        Assert.NotEqual(Vector3.Zero, visual.Emission);

        _store.TapKey(Key.E);
        Assert.Equal(1, uses);
        // The button and the key lead to the same OnInteract, so the one counter goes from 1 to 2.
        _store.Click(button);
        Assert.Equal(2, uses);

        // Looking away clears the highlight and hides the button.
        _store.Controller.SetLook(180f, 0f);
        _store.Step();
        Assert.Null(Hands.Target);
        Assert.False(button.ActiveSelf);
        Assert.Equal(Vector3.Zero, visual.Emission);
    }

    private Interactable CrateOnTheFloorAhead()
    {
        // On the floor 1.5 m ahead; the player looks down at it.
        var crate = PlayerTestObjects.Crate(_store.World, Feet + new Vector3(0f, 0.25f, 1.5f));
        // The crate's centre is 1.6 - 0.25 = 1.35 m below the eye and 1.5 m ahead, and atan(1.35 /
        // 1.5) is about 42 degrees. The step after it makes the crate the target before the caller
        // presses E.
        _store.Controller.SetLook(0f, 42f);
        _store.Step();
        return crate;
    }

    [Fact]
    public void PickingUpHoldsTheObjectInFrontOfTheCamera()
    {
        var crate = CrateOnTheFloorAhead();
        var picks = 0;
        crate.OnInteract.AddListener(() => picks++);
        Assert.Same(crate, Hands.Target);

        _store.TapKey(Key.E);
        _store.Advance(0.3f);

        Assert.Same(crate.Object, Hands.Held);
        Assert.Equal(1, picks);
        Assert.Equal(new[] { crate.Object }, _listener.ItemsInHand);
        Assert.Same(_store.Host.FindAny("HoldPoint")!.Transform, crate.Transform.Parent);
        // While held, the crate is moved by its parent and not by physics, and with its collider
        // off it can't block the player or the ray.
        Assert.True(crate.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        // It travels with the player.
        var before = crate.Transform.Position;
        _store.Input.SetKey(Key.W, true);
        _store.Advance(0.5f);
        _store.Input.SetKey(Key.W, false);
        Assert.True(crate.Transform.Position.Z > before.Z + 1f);
        // Full hands: a second crate in view is not offered.
        PlayerTestObjects.Crate(_store.World, _store.Controller.Transform.Position + new Vector3(0f, 0.25f, 1.5f), "Second");
        _store.Step();
        Assert.Null(Hands.Target);
    }

    // A tap quicker than a frame: the window's queue reports the press while the key already reads as up.
    [Fact]
    public void AQuickTapOfEThatIsUpAgainByTheFrameStillPicksUp()
    {
        var crate = CrateOnTheFloorAhead();
        _store.Input.TapKey(Key.E);
        Assert.False(_store.Input.IsHeld(Key.E));
        _store.Step();
        Assert.Same(crate.Object, Hands.Held);
    }

    [Fact]
    public void TossThrowsTheHeldObjectForwardAsADynamicBodyThatComesToRest()
    {
        var crate = CrateOnTheFloorAhead();
        var releases = 0;
        crate.OnRelease.AddListener(() => releases++);
        _store.TapKey(Key.E);
        _store.Advance(0.3f);
        // Levels the view first: the throw follows the look, and the checks below expect it to go
        // along +z.
        _store.Controller.SetLook(0f, 0f);
        _store.Step();

        Hands.Toss();
        var body = crate.GetComponent<RigidBody>()!;
        Assert.Null(Hands.Held);
        Assert.Equal(1, releases);
        Assert.Null(crate.Transform.Parent);
        Assert.False(body.IsKinematic);
        Assert.True(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(body.Velocity.Z > 2f);

        _store.Advance(4f);
        var p = crate.Transform.Position;
        // 0.25 is the height at which the crate's centre was placed on the floor, so this range
        // means it lies there again and has neither sunk in nor stayed up.
        Assert.InRange(p.Y, 0.2f, 0.3f);
        Assert.True(p.Z > Feet.Z + 1.5f, $"landed at {p}");
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void QClicksTheScenesTossButtonOnlyWhileItIsShown()
    {
        var toss = _store.Host.FindAny("TossButton")!;
        var clicks = 0;
        toss.GetComponent<Button>()!.OnClick.AddListener(() => { clicks++; Hands.Toss(); });
        var crate = CrateOnTheFloorAhead();
        _store.TapKey(Key.E);
        _store.Step();

        // The button has not been shown yet, so Q must neither click it nor drop the crate by
        // another way.
        _store.TapKey(Key.Q);
        Assert.Equal(0, clicks);
        Assert.Same(crate.Object, Hands.Held);

        toss.SetActive(true);
        _store.TapKey(Key.Q);
        Assert.Equal(1, clicks);
        Assert.Null(Hands.Held);
    }

    [Fact]
    public void ACarriedRackFurnitureShowsItsPutBackPlaceUntilItIsPutBackThere()
    {
        var crate = CrateOnTheFloorAhead();
        // The tag and the listener's entry for the place must be there before the pick-up, because
        // picking up is what shows the place.
        crate.Object.Tag = "PickableRack";
        var place = PlayerTestObjects.Box(_store.World, new Vector3(-2f, 0.3f, 4f), new Vector3(0.6f), InteractionKind.PutBack, "Put back");
        var spot = place.GetComponent<Interactable>()!;
        spot.Accepts = o => o == crate.Object;
        var putBacks = 0;
        spot.OnInteract.AddListener(() => putBacks++);
        place.SetActive(false);
        _listener.PutbackPlaces[crate.Object] = place;

        _store.TapKey(Key.E);
        Assert.True(place.ActiveSelf);
        _store.Advance(0.3f);

        // Face the place and put the crate down there.
        _store.Controller.Teleport(new Vector3(-2f, 0f, 2.5f));
        // From the eye at 1.6 m a 45 degree look drops 1.2 m over the 1.2 m to the box's front at
        // z 3.7. It meets that face at height 0.4, inside the box's 0 to 0.6.
        _store.Controller.SetLook(0f, 45f);
        _store.Step();
        Assert.Same(spot, Hands.Target);
        _store.TapKey(Key.E);

        Assert.Equal(1, putBacks);
        Assert.Null(Hands.Held);
        // The crate takes the place's exact position on the key press itself, with no time given
        // for it to travel.
        Assert.Equal(place.Transform.Position, crate.Transform.Position);
        Assert.False(place.ActiveSelf);
    }

    [Fact]
    public void TossingRackFurnitureHidesItsPutBackPlaceAgain()
    {
        var crate = CrateOnTheFloorAhead();
        crate.Object.Tag = "PickableRack";
        // A bare object is enough, since only its being shown or hidden is checked here.
        var place = _store.World.Create("PutbackPlace", active: false);
        _listener.PutbackPlaces[crate.Object] = place;
        _store.TapKey(Key.E);
        Assert.True(place.ActiveSelf);
        Hands.Toss();
        Assert.False(place.ActiveSelf);
    }

    [Fact]
    public void APutBackPlaceTakesOnlyWhatItAccepts()
    {
        var crate = CrateOnTheFloorAhead();
        var place = PlayerTestObjects.Box(_store.World, new Vector3(-2f, 0.3f, 4f), new Vector3(0.6f), InteractionKind.PutBack, "Put back");
        place.GetComponent<Interactable>()!.Accepts = o => o.Name == "SomethingElse";
        _store.TapKey(Key.E);
        _store.Controller.Teleport(new Vector3(-2f, 0f, 2.5f));
        _store.Controller.SetLook(0f, 45f);
        _store.Step();
        Assert.Null(Hands.Target);
        // Called directly, past the aiming that already refused the place. PutBack has to check
        // Accepts itself, so the crate stays in the hand.
        Hands.PutBack(place.GetComponent<Interactable>()!);
        Assert.Same(crate.Object, Hands.Held);
    }

    [Fact]
    public void SuspendedPlayerCannotInteractUntilResumed()
    {
        var crate = CrateOnTheFloorAhead();
        Hands.Suspend();
        _store.Step();
        Assert.Null(Hands.Target);
        Assert.False(_store.Host.FindAny("InteractionBtn")!.ActiveSelf);
        _store.TapKey(Key.E);
        // Tries the direct call as well as the key, as both must be refused while suspended.
        Hands.Interact();
        Assert.Null(Hands.Held);

        Hands.Resume();
        _store.Step();
        Assert.Same(crate, Hands.Target);
        _store.TapKey(Key.E);
        Assert.Same(crate.Object, Hands.Held);
    }

    [Fact]
    public void AHeldObjectDestroyedInTheHandEmptiesIt()
    {
        var crate = CrateOnTheFloorAhead();
        _store.TapKey(Key.E);
        _store.World.Destroy(crate.Object);
        // The hands are not told about the destruction; after the next step they must report an
        // empty hand instead of a dead object.
        _store.Step();
        Assert.Null(Hands.Held);
        Assert.False(Hands.IsHolding);
    }

    [Fact]
    public void PartsThatLeaveTheHeldObjectGetTheirCollidersBack()
    {
        var crate = CrateOnTheFloorAhead();
        // The unit joins the crate before the pick-up, which turns off the colliders of the whole
        // held tree, children included.
        var unit = _store.World.Create("Unit", crate.Transform);
        var unitCollider = unit.AddComponent<SphereCollider>();
        unitCollider.Radius = 0.1f;
        _store.TapKey(Key.E);
        Assert.False(unitCollider.Enabled);

        var slot = _store.World.Create("Slot");
        unit.Transform.SetParent(slot.Transform);
        // Moving the unit to another parent does not touch its collider. It is the hands' next
        // update that sees the unit has left and turns the collider on again.
        _store.Step();
        Assert.True(unitCollider.Enabled);
        // Releasing the crate afterwards must leave the departed unit's collider on.
        Hands.Toss();
        Assert.True(unitCollider.Enabled);
    }

    [Fact]
    public void DockingMovesTheCameraToItsPoseAndLeavingGivesWalkingBack()
    {
        var desk = PlayerTestObjects.Box(_store.World, Eye + new Vector3(0f, -0.6f, 1.5f), new Vector3(0.6f), InteractionKind.Dock, "Serve");
        var pose = _store.World.Create("DeskPose");
        pose.Transform.Position = new Vector3(1f, 1.4f, 4.5f);
        pose.Transform.Rotation = MathUtil.FromEuler(30f, 270f, 0f);
        var dock = desk.GetComponent<Interactable>()!;
        dock.DockPose = pose;
        int docks = 0, leaves = 0;
        dock.OnInteract.AddListener(() => docks++);
        dock.OnRelease.AddListener(() => leaves++);
        // The desk's centre is 0.6 m below the eye and 1.5 m away, so looking 20 degrees down
        // meets it.
        _store.Controller.SetLook(0f, 20f);
        _store.Step();
        Assert.Same(dock, Hands.Target);

        _store.TapKey(Key.E);
        Assert.True(Hands.IsDocked);
        Assert.Equal(1, docks);
        _store.Input.SetKey(Key.W, true);
        _store.Advance(0.6f);
        var camera = _store.Controller.FppCamera!.Transform;
        Assert.True(Vector3.Distance(pose.Transform.Position, camera.Position) < 0.01f, $"camera at {camera.Position}");
        Assert.True(MathUtil.Angle(pose.Transform.Rotation, camera.Rotation) < 1f);
        // W has been held all through the dock, yet the feet have not moved: only the camera goes
        // to the pose, the body stays where it was.
        Assert.Equal(Feet, _store.Controller.Transform.Position);
        Assert.False(_store.Input.CursorLocked);
        Assert.Null(Hands.Target);

        Hands.Undock();
        Assert.Equal(1, leaves);
        _store.Input.SetKey(Key.W, false);
        _store.Advance(0.6f);
        // Measured in the body's own space: the camera goes back to eye height above the feet and
        // to the 20 degree tilt it had before docking.
        Assert.True(Vector3.Distance(new Vector3(0f, 1.6f, 0f), camera.LocalPosition) < 0.01f);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(20f, 0f, 0f), camera.LocalRotation) < 1f);
        Assert.True(_store.Input.CursorLocked);
        _store.Input.SetKey(Key.W, true);
        _store.Advance(0.3f);
        Assert.True(_store.Controller.Transform.Position.Z > Feet.Z + 0.5f);
    }
}
