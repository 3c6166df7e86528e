using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Kit.Palette;
using static Storekeeper.Game.Scenes.Kit.SceneKit;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>
/// The first-person player (the store's rig) with a basket in view: the player is the character of the rack
/// inventory, so F takes from the nearest rack into that basket. The placer listens to the player's hands.
/// </summary>
public static class SandboxPlayerBuilder
{
    public static void Build(SandboxSceneContext ctx)
    {
        var w = ctx.World;
        var player = PlayerRig.Build(w, SandboxLayout.PlayerSpawn, SandboxLayout.PlayerSpawnYaw);
        ctx.Player = player;
        var placer = SandboxSceneContext.Need(ctx.Placer, "the placer");
        placer.hands = player.Interaction;
        // Q (or the button) puts the carton down again: a toss from the hand.
        player.TossButton.OnClick.AddListener(player.Interaction.Toss);
        SandboxSceneContext.Need(ctx.CartonPick, "the carton").OnInteract.AddListener(() => player.TossButton.Object.SetActive(true));

        var basket = w.Create("Basket", player.Camera.Transform);
        basket.Transform.LocalPosition = SandboxLayout.Bucket;
        Part(w, "BasketFloor", basket.Transform, Shape.Box, new Vector3(0f, -0.06f, 0f), new Vector3(0.26f, 0.015f, 0.2f), BasketRed);
        Part(w, "BasketFront", basket.Transform, Shape.Box, new Vector3(0f, -0.02f, -0.1f), new Vector3(0.26f, 0.08f, 0.015f), BasketRed);
        Part(w, "BasketBack", basket.Transform, Shape.Box, new Vector3(0f, -0.02f, 0.1f), new Vector3(0.26f, 0.08f, 0.015f), BasketRed);
        Part(w, "BasketLeft", basket.Transform, Shape.Box, new Vector3(-0.13f, -0.02f, 0f), new Vector3(0.015f, 0.08f, 0.2f), BasketRed);
        Part(w, "BasketRight", basket.Transform, Shape.Box, new Vector3(0.13f, -0.02f, 0f), new Vector3(0.015f, 0.08f, 0.2f), BasketRed);
        var inside = w.Create("BasketItems", basket.Transform);
        inside.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);

        var pick = player.Body.AddComponent<CustomerPick>();
        pick.bucketPosition = inside.Transform;
        pick.hands = player.Interaction;
    }
}
