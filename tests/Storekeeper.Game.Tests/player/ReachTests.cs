using System.Numerics;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Player;

/// <summary>
/// What the crosshair rests on is in reach over its whole face or not at all: a thing below or above the eyes is
/// not only in reach near the edge nearest them. Played on the real store, on the things a new player uses.
/// </summary>
public sealed class ReachTests
{
    // Fractions of the thing's height the crosshair is put on: near its bottom edge, its middle, near its top edge.
    private static readonly float[] Heights = { 0.1f, 0.5f, 0.9f };

    [Theory]
    [InlineData("the door sign's open control", -0.05f, true)]
    [InlineData("the door sign's open control", 0.1f, false)]
    [InlineData("a carton on the floor", -0.05f, true)]
    [InlineData("a carton on the floor", 0.1f, false)]
    [InlineData("the shop computer", -0.05f, true)]
    [InlineData("the shop computer", 0.1f, false)]
    public void A_thing_is_in_reach_at_every_height_of_its_face_or_at_none(string what, float beyondReach, bool inReach)
    {
        var prefs = new MemoryPreferences();
        StoreSaves.FirstStepsDone(prefs);
        prefs.SetInt("Objective", 2); // the shop computer is usable
        using var store = new StoreDriver(prefs);
        store.Step();
        var (thing, toPlayer) = Thing(store, what);
        var col = thing.GetComponent<Collider>()!;
        var b = col.Bounds;
        var reach = store.Hands.Reach + beyondReach;
        // The face the player looks at, and the feet in front of it at that distance along the floor.
        var face = b.Center + toPlayer * (MathF.Abs(toPlayer.X) * b.Size.X + MathF.Abs(toPlayer.Z) * b.Size.Z) * 0.5f;
        var feet = new Vector3(face.X, 0f, face.Z) + toPlayer * reach;

        foreach (var h in Heights)
        {
            var aim = face + new Vector3(0f, b.Min.Y + b.Size.Y * h - face.Y, 0f) - toPlayer * 0.01f;
            store.TeleportTo(feet, aim);
            store.Step();
            Assert.True(inReach == store.IsAimingAt(thing), $"{what}, {h:0.0} of its height, {reach:0.00} m away: aimed at {store.Aimed?.Name ?? "nothing"}");
        }
    }

    private static (SceneObject thing, Vector3 toPlayer) Thing(StoreDriver store, string what) => what switch
    {
        "the door sign's open control" => (store.Director.ShopOpen, Vector3.UnitZ),
        "a carton on the floor" => (store.NewCarton(0).Object, Vector3.UnitZ),
        "the shop computer" => (store.Director.Shop, IntoTheShop(store.Director.Shop)),
        _ => throw new ArgumentException(what),
    };

    // The side of the computer's screen that faces the shop floor.
    private static Vector3 IntoTheShop(SceneObject screen)
    {
        var f = screen.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var toMiddle = new Vector3(0f, 0f, 3f) - screen.Transform.Position;
        return Vector3.Dot(flat, toMiddle) >= 0f ? flat : -flat;
    }
}
