using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Game.Scenes.Kit;

/// <summary>
/// The world pieces scenes are modelled from: boxes and shapes that are only seen, solids that block, spots,
/// captioned boards, invisible barriers, bobbing arrows and glows. Like <see cref="UiKit"/>, every piece takes
/// the world, its object's name and its parent first.
/// </summary>
public static class SceneKit
{
    /// <summary>A box (or <paramref name="shape"/>) that is only seen, its object at <paramref name="local"/>.</summary>
    public static Visual Look(World w, string name, Transform? parent, Vector3 local, Vector3 size, Vector3 color, Shape shape = Shape.Box)
    {
        var o = w.Create(name, parent);
        o.Transform.LocalPosition = local;
        var v = o.AddComponent<Visual>();
        v.Shape = shape;
        v.Size = size;
        v.Color = color;
        return v;
    }

    /// <summary>
    /// A part of a model that moves with its parent's origin: the object sits on the parent, the look is drawn at
    /// <paramref name="offset"/> (limbs of a figure, sides of a box).
    /// </summary>
    public static Visual Part(World w, string name, Transform parent, Shape shape, Vector3 offset, Vector3 size, Vector3 color,
        Vector3 euler = default)
    {
        var v = w.Create(name, parent).AddComponent<Visual>();
        v.Shape = shape;
        v.Offset = offset;
        v.Size = size;
        v.EulerOffset = euler;
        v.Color = color;
        return v;
    }

    /// <summary>A box that is seen and blocks: walls, glass, frames, shelves.</summary>
    public static Visual Solid(World w, string name, Transform? parent, Vector3 local, Vector3 size, Vector3 color)
    {
        var v = Look(w, name, parent, local, size, color);
        v.Object.AddComponent<BoxCollider>().Size = size;
        return v;
    }

    /// <summary>A flat board with a caption printed on its front (-Z): posters, signs, labels.</summary>
    public static Visual Board(World w, string name, Transform? parent, Vector3 local, Vector3 size, Vector3 color, string caption,
        Vector3 captionColor)
    {
        var v = Look(w, name, parent, local, size, color);
        v.Caption = caption;
        v.CaptionColor = captionColor;
        return v;
    }

    /// <summary>An empty object standing at <paramref name="at"/>, turned <paramref name="yaw"/> degrees: a place to go to or to put things.</summary>
    public static SceneObject Spot(World w, string name, Transform? parent, Vector3 at, float yaw)
    {
        var o = w.Create(name, parent);
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        return o;
    }

    /// <summary>An unseen wall.</summary>
    public static SceneObject Barrier(World w, string name, Transform? parent, Vector3 center, Vector3 size)
    {
        var o = w.Create(name, parent);
        o.Transform.LocalPosition = center;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// A glowing cone pointing down, bobbing by <paramref name="bob"/>, on an object named "Arrow" under
    /// <paramref name="holder"/>; with a <paramref name="stem"/> it reads as an arrow from afar.
    /// </summary>
    public static Visual Arrow(World w, Transform holder, Vector3 headSize, float bob, Vector3 emission, float stem = 0f)
    {
        var arrow = w.Create("Arrow", holder);
        arrow.AddComponent<PointerBob>().Height = bob;
        var head = arrow.AddComponent<Visual>();
        head.Shape = Shape.Cone;
        head.Size = headSize;
        head.EulerOffset = new Vector3(180f, 0f, 0f);
        head.Color = Palette.Glow;
        head.Emission = emission;
        if (stem > 0f)
        {
            var s = w.Create("Stem", arrow.Transform).AddComponent<Visual>();
            s.Shape = Shape.Cylinder;
            s.Offset = new Vector3(0f, stem, 0f);
            s.Size = new Vector3(0.08f, 0.26f, 0.08f);
            s.Color = Palette.Glow;
            s.Emission = emission;
        }
        return head;
    }

    /// <summary>A soft see-through glow of <paramref name="size"/> (around something usable, a ring on the floor).</summary>
    public static Visual Glow(World w, string name, Transform? parent, Vector3 local, Vector3 size, float alpha, Vector3 emission,
        bool active = true, Shape shape = Shape.Box)
    {
        var o = w.Create(name, parent, active);
        o.Transform.LocalPosition = local;
        var v = o.AddComponent<Visual>();
        v.Shape = shape;
        v.Size = size;
        v.Color = Palette.Glow;
        v.Alpha = alpha;
        v.Unlit = true;
        v.Emission = emission;
        return v;
    }

    /// <summary>
    /// What an earlier builder of <paramref name="scene"/> must have handed over; a missing piece is a builder run
    /// out of order.
    /// </summary>
    public static T Need<T>(T? value, string what, string scene) where T : class
        => value ?? throw new InvalidOperationException($"{scene} is built out of order: {what} is not there yet.");

    /// <summary>The scene's sun: a directional light turned by <paramref name="pitch"/> and <paramref name="yaw"/> degrees.</summary>
    public static DirectionalLight Sun(World w, float pitch, float yaw, Vector3 color, Vector3 ambient, float intensity = 1f)
    {
        var sun = w.Create("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(pitch, yaw, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = color;
        light.Intensity = intensity;
        light.Ambient = ambient;
        return light;
    }

    /// <summary>
    /// The invisible edges that keep the player on the street in front of a shop: one along the far side of the road,
    /// <paramref name="width"/> long, and one at either side from the front wall to the road's edge.
    /// </summary>
    public static void StreetEdges(World w, Transform parent, Vector2 floorMin, Vector2 floorMax, float width)
    {
        Barrier(w, "StreetEdge", parent, new Vector3(0f, 1f, floorMin.Y - 0.5f), new Vector3(width, 2f, 1f));
        Barrier(w, "StreetEdge", parent, new Vector3(floorMin.X - 0.5f, 1f, floorMin.Y / 2f), new Vector3(1f, 2f, -floorMin.Y + 1f));
        Barrier(w, "StreetEdge", parent, new Vector3(floorMax.X + 0.5f, 1f, floorMin.Y / 2f), new Vector3(1f, 2f, -floorMin.Y + 1f));
    }
}
