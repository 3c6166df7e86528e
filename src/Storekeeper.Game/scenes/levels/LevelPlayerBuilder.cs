using System.Numerics;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Kit.Palette;
using static Storekeeper.Game.Scenes.Kit.SceneKit;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The first-person player of the grocery, reporting to the level director; it carries the sensor level 0's first
/// target reacts to (tag "Purchase") and, in the hands, the broom of the cleaning level (hidden until that level).
/// </summary>
public static class LevelPlayerBuilder
{
    public static void Build(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var rig = PlayerRig.Build(w, GroceryLayout.PlayerSpawn, GroceryLayout.PlayerYaw, ctx.Director);
        ctx.Player = rig;

        var sensor = w.Create("PurchaseSensor", rig.Body.Transform);
        sensor.Tag = Triggers.PurchaseTag;
        sensor.Layer = PlayerLayers.Player;
        sensor.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.35f;

        // Held low on the right, head down, so it reads as a broom without hiding the aim.
        var broom = w.Create("CleaningBroom", rig.Camera.Transform, active: false);
        broom.Transform.LocalPosition = new Vector3(0.5f, -0.62f, 0.95f);
        broom.Transform.LocalRotation = Runtime.Objects.MathUtil.FromEuler(35f, 0f, -20f);
        Part(w, "Handle", broom.Transform, Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.03f, 0.7f, 0.03f), Wood);
        Part(w, "Head", broom.Transform, Shape.Box, new Vector3(0f, -0.05f, 0f), new Vector3(0.3f, 0.07f, 0.09f), DarkWood);
        Part(w, "Bristles", broom.Transform, Shape.Box, new Vector3(0f, -0.13f, 0f), new Vector3(0.28f, 0.1f, 0.07f), Straw);
        ctx.Director.CleaningBroom = broom;
    }
}
