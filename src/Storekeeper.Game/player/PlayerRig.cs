using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Player;

/// <summary>
/// The first-person player set as a scene holds it: body with camera and hold point, the interaction manager, the
/// heads-up display (crosshair, interaction button, toss button) and the touch controls with the move stick.
/// Every gameplay scene builds one and names the listener it reports to.
/// </summary>
public sealed class PlayerRig
{
    private PlayerRig(SceneObject root, SceneObject body, FirstPersonController controller, Camera camera,
        SceneObject holdPoint, InteractionManager interaction, SceneObject hud, SceneObject interactionBtn,
        Label interactionLabel, Button tossButton, SceneObject touchControls, Joystick joystick)
    {
        Root = root; Body = body; Controller = controller; Camera = camera; HoldPoint = holdPoint;
        Interaction = interaction; Hud = hud; InteractionBtn = interactionBtn; InteractionLabel = interactionLabel;
        TossButton = tossButton; TouchControls = touchControls; Joystick = joystick;
    }

    /// <summary>"FppData": everything of the player; deactivating it takes the player out (cut-scenes).</summary>
    public SceneObject Root { get; }
    /// <summary>"Player": the walking body, tag "Player".</summary>
    public SceneObject Body { get; }
    public FirstPersonController Controller { get; }
    /// <summary>On "FppCamera", the scene's main camera.</summary>
    public Camera Camera { get; }
    public SceneObject HoldPoint { get; }
    public InteractionManager Interaction { get; }
    /// <summary>"PlayerHud": the heads-up display root.</summary>
    public SceneObject Hud { get; }
    public SceneObject InteractionBtn { get; }
    public Label InteractionLabel { get; }
    /// <summary>Hidden at first; the scene binds its click to its own toss.</summary>
    public Button TossButton { get; }
    /// <summary>"TouchControls": the canvas of the on-screen move stick.</summary>
    public SceneObject TouchControls { get; }
    public Joystick Joystick { get; }

    /// <summary>Builds the player standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static PlayerRig Build(World world, Vector3 feet, float yaw, IPlayerListener? listener = null)
    {
        var root = world.Create("FppData");

        var body = world.Create("Player", root.Transform);
        body.Tag = "Player";
        body.Layer = PlayerLayers.Player;
        body.Transform.Position = feet;
        body.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        var controller = body.AddComponent<FirstPersonController>();
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = controller.Radius;
        capsule.Height = controller.Height;
        capsule.Center = new Vector3(0f, controller.Height * 0.5f, 0f);
        var rb = body.AddComponent<RigidBody>();
        rb.IsKinematic = true; // moved by the controller; still meets trigger volumes
        rb.UseGravity = false;

        var camObj = world.Create("FppCamera", body.Transform);
        camObj.Layer = PlayerLayers.Player;
        camObj.Transform.LocalPosition = new Vector3(0f, controller.EyeHeight, 0f);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.Near = 0.05f;
        controller.FppCamera = camera;

        var hold = world.Create("HoldPoint", camObj.Transform);
        hold.Transform.LocalPosition = new Vector3(0f, -0.42f, 0.85f);

        var (hud, button, label, toss) = BuildHud(world, root);
        var (touch, stick) = BuildTouchControls(world, root);
        controller.Joystick = stick;
        // The stick waits for a touch: with keys and a mouse it is only in the way.
        root.AddComponent<TouchStickReveal>().Stick = stick;

        var managerObj = world.Create("InteractionManager", root.Transform);
        var manager = managerObj.AddComponent<InteractionManager>();
        manager.Controller = controller;
        manager.PlayerCamera = camera;
        manager.HoldPoint = hold;
        manager.PlayerHud = hud;
        manager.InteractionBtn = button.Object;
        manager.InteractionLabel = label;
        manager.TossButton = toss;
        manager.Listener = listener;
        button.OnClick.AddListener(manager.Interact);

        return new PlayerRig(root, body, controller, camera, hold, manager, hud, button.Object, label, toss, touch, stick);
    }

    /// <summary>The key cap beside the interaction prompt, and the toss button's caption.</summary>
    public const string InteractKeyCaption = "E";
    public const string TossCaption = "Toss (Q)";

    private static (SceneObject hud, Button button, Label label, Button toss) BuildHud(World world, SceneObject root)
    {
        var hud = UiKit.Canvas(world, "PlayerHud", 5, root.Transform);

        UiKit.Panel(world, "Crosshair", hud.Transform, Anchors.Centre, Vector2.Zero, new Vector2(8, 8), Palette.Crosshair, corner: 4f,
            border: Palette.CrosshairEdge, borderWidth: 1.5f, blocksPointer: false);

        var btnObj = world.Create("InteractionBtn", hud.Transform, active: false);
        var button = btnObj.AddComponent<Button>();
        // Close under the aim, and clear of the ad countdown's medium rectangle at the bottom of the screen.
        button.Position = new Vector2(0f, 80f);
        button.Size = new Vector2(420f, 56f);
        button.CornerRadius = UiKit.Corner;
        button.Color = Palette.Ink;
        button.BorderColor = Palette.Gold;
        button.BorderWidth = 2f;

        var key = UiKit.Panel(world, "KeyHint", btnObj.Transform, Anchors.Left, new Vector2(10f, 0f), new Vector2(36f, 36f), Palette.Gold,
            corner: 6f, blocksPointer: false);
        var keyText = UiKit.Filling(world, "KeyHintText", key.Object.Transform, InteractKeyCaption, FontScale.Body, bold: true, Palette.DarkText);

        // The name of the action fills the button right of the key cap, so a long one never runs under it.
        var label = UiKit.Text(world, "InteractionLabel", btnObj.Transform, "", FontScale.Body, Anchors.Left, new Vector2(54f, 0f),
            new Vector2(420f - 54f - 12f, 52f));

        var toss = UiKit.Button(world, "TossButton", hud.Transform, TossCaption, Anchors.BottomRight, new Vector2(-40f, -170f),
            new Vector2(190f, 64f), Palette.Orange, fontSize: FontScale.Value, captionName: "TossLabel");
        toss.Object.SetActive(false);
        var tossText = toss.Object.FindDescendant("TossLabel")!.GetComponent<Label>()!;

        // The hands answer these keys themselves; the caps only follow the player's bindings.
        KeyKit.HintOnly(button, KeyAction.Interact, keyText, "{0}");
        KeyKit.HintOnly(toss, KeyAction.Toss, tossText, "Toss ({0})");
        return (hud, button, label, toss);
    }

    private static (SceneObject canvas, Joystick stick) BuildTouchControls(World world, SceneObject root)
    {
        var touch = UiKit.Canvas(world, "TouchControls", 4, root.Transform);
        var stick = UiKit.Widget<Joystick>(world, "Joystick", touch.Transform, Anchors.BottomLeft, new Vector2(50f, -50f), new Vector2(190f, 190f));
        stick.CornerRadius = 95f;
        stick.Color = Palette.StickFill;
        stick.BorderColor = Palette.StickEdge;
        stick.BorderWidth = 3f;
        // Switched on by the first touch (TouchStickReveal).
        stick.Enabled = false;
        return (touch, stick);
    }
}
