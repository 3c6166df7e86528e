using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Rendering;

/// <summary>The scene's sun: shines along its object's +Z. Ambient fills the shadows.</summary>
public sealed class DirectionalLight : Component
{
    public Vector3 Color = new(1f, 0.97f, 0.9f);
    public float Intensity = 1f;
    public Vector3 Ambient = new(0.35f, 0.37f, 0.42f);
}
