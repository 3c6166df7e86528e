using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Kit.Palette;
using static Storekeeper.Game.Scenes.Kit.SceneKit;
using static Storekeeper.Game.Scenes.Sandbox.SandboxLayout;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>The room: light, ground, floor, walls with the doorway, the street outside and a board over each corner.</summary>
public static class SandboxRoomBuilder
{
    public static void Build(SandboxSceneContext ctx)
    {
        var w = ctx.World;
        Sun(w, 50f, 30f, new Vector3(1f, 0.97f, 0.9f), new Vector3(0.52f, 0.52f, 0.55f));

        var room = w.Create("SandboxRoom");
        var t = room.Transform;
        // One solid slab under everything walkable; the looks lie on it.
        var ground = w.Create("Ground", t);
        ground.Transform.Position = new Vector3(0f, -0.25f, (Depth - StreetDepth) / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(HalfWidth * 2f + 2f, 0.5f, Depth + StreetDepth + 2f);

        var floor = Look(w, "Floor", t, new Vector3(0f, -0.05f, Depth / 2f), new Vector3(HalfWidth * 2f, 0.1f, Depth), Cream);
        floor.Pattern = new TexturePattern(PatternKind.Checker, new Vector3(0.9f, 0.88f, 0.82f), new Vector3(0.62f, 0.7f, 0.74f), new Vector2(14f, 12f));
        var ceiling = Look(w, "Ceiling", t, new Vector3(0f, WallHeight + 0.05f, Depth / 2f), new Vector3(HalfWidth * 2f + 0.4f, 0.1f, Depth + 0.2f),
            new Vector3(0.95f, 0.95f, 0.93f));
        // Lit from below only by the ambient light: a little glow keeps it a bright ceiling.
        ceiling.Emission = new Vector3(0.38f, 0.38f, 0.37f);
        for (var x = -4; x <= 4; x += 4)
        for (var z = 3; z <= 9; z += 6)
            Look(w, "Lamp", t, new Vector3(x, WallHeight - 0.02f, z), new Vector3(1.4f, 0.04f, 0.5f), new Vector3(1f, 0.98f, 0.9f)).Unlit = true;
        var street = Look(w, "Street", t, new Vector3(0f, -0.05f, -StreetDepth / 2f), new Vector3(HalfWidth * 2f, 0.1f, StreetDepth), Concrete);
        street.Pattern = new TexturePattern(PatternKind.Grid, Concrete, Kerb, new Vector2(7f, 2.5f));

        var wall = new Vector3(0.93f, 0.9f, 0.82f);
        const float th = WallThickness;
        Solid(w, "WallBack", t, new Vector3(0f, WallHeight / 2f, Depth + th / 2f), new Vector3(HalfWidth * 2f + th * 2f, WallHeight, th), wall);
        Solid(w, "WallLeft", t, new Vector3(-HalfWidth - th / 2f, WallHeight / 2f, Depth / 2f), new Vector3(th, WallHeight, Depth), wall);
        Solid(w, "WallRight", t, new Vector3(HalfWidth + th / 2f, WallHeight / 2f, Depth / 2f), new Vector3(th, WallHeight, Depth), wall);
        var side = HalfWidth + th - DoorHalfWidth;
        Solid(w, "WallFrontLeft", t, new Vector3(-DoorHalfWidth - side / 2f, WallHeight / 2f, -th / 2f), new Vector3(side, WallHeight, th), Brick);
        Solid(w, "WallFrontRight", t, new Vector3(DoorHalfWidth + side / 2f, WallHeight / 2f, -th / 2f), new Vector3(side, WallHeight, th), Brick);
        Look(w, "Lintel", t, new Vector3(0f, (DoorHeight + WallHeight) / 2f, -th / 2f), new Vector3(DoorHalfWidth * 2f, WallHeight - DoorHeight, th), Brick);
        Look(w, "DoorFrameLeft", t, new Vector3(-DoorHalfWidth, DoorHeight / 2f, -th / 2f), new Vector3(0.08f, DoorHeight, th + 0.04f), FrameWhite);
        Look(w, "DoorFrameRight", t, new Vector3(DoorHalfWidth, DoorHeight / 2f, -th / 2f), new Vector3(0.08f, DoorHeight, th + 0.04f), FrameWhite);

        // The street ends at a fence on three sides, so nobody walks off the edge of the world.
        Solid(w, "FenceFront", t, new Vector3(0f, 0.5f, -StreetDepth - 0.1f), new Vector3(HalfWidth * 2f, 1f, 0.2f), DarkWood);
        Barrier(w, "FenceLeft", t, new Vector3(-HalfWidth - 0.1f, 1f, -StreetDepth / 2f), new Vector3(0.2f, 2f, StreetDepth));
        Barrier(w, "FenceRight", t, new Vector3(HalfWidth + 0.1f, 1f, -StreetDepth / 2f), new Vector3(0.2f, 2f, StreetDepth));

        // A board over each corner: the back wall for the two back corners, the left wall for the shoppers' shelves.
        Board(w, "InventoryBoard", t, new Vector3(-4.4f, 2.35f, Depth - 0.02f), new Vector3(3.4f, 0.7f, 0.04f), SignBoard,
            SandboxTexts.InventoryBoard, WhiteInk);
        Board(w, "ShopBoard", t, new Vector3(5f, 2.35f, Depth - 0.02f), new Vector3(2.6f, 0.5f, 0.04f), SignBoard,
            SandboxTexts.ShopBoard, WhiteInk);
        var shoppers = Board(w, "ShoppersBoard", t, new Vector3(-HalfWidth + 0.02f, 2.35f, 4.8f), new Vector3(2.6f, 0.5f, 0.04f), SignBoard,
            SandboxTexts.ShoppersBoard, WhiteInk);
        // Its front (local -Z, where captions print) faces into the room.
        shoppers.Transform.Rotation = MathUtil.FromEuler(0f, -90f, 0f);
    }
}
