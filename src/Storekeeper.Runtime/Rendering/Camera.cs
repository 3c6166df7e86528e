using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Rendering;

/// <summary>A perspective camera looking down its object's +Z. The main one is what the window draws.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f; // vertical, degrees
    public float Near = 0.05f;
    public float Far = 200f;
    public bool IsMain = true;
    public Vector3 ClearColor = new(0.55f, 0.7f, 0.85f);

    /// <summary>The main camera of the host's world, or null.</summary>
    /// <remarks>Asked every drawn frame, so it walks the lists in place and allocates nothing.</remarks>
    public static Camera? MainOf(Hosting.GameHost host)
    {
        var objects = host.World.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.ComponentList;
            for (var c = 0; c < components.Count; c++)
                if (components[c] is Camera cam && !cam.IsDestroyed && cam.IsMain && cam.IsActiveAndEnabled) return cam;
        }
        return null;
    }

    /// <summary>The ray from the camera through a window pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var w = MathF.Max(1, Host.ScreenWidth);
        var h = MathF.Max(1, Host.ScreenHeight);
        var ndcX = screen.X / w * 2f - 1f;
        var ndcY = 1f - screen.Y / h * 2f;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var dirLocal = new Vector3(ndcX * tan * (w / h), ndcY * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(dirLocal));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Where a world point lands on the window, and whether it is in front of the camera.</summary>
    public (Vector2 screen, bool inFront) WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var w = MathF.Max(1, Host.ScreenWidth);
        var h = MathF.Max(1, Host.ScreenHeight);
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        if (local.Z <= 1e-4f) return (default, false);
        var ndcX = local.X / (local.Z * tan * (w / h));
        var ndcY = local.Y / (local.Z * tan);
        return (new Vector2((ndcX + 1) / 2 * w, (1 - ndcY) / 2 * h), true);
    }
}
