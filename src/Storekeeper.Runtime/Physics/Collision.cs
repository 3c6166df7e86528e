using System.Numerics;

namespace Storekeeper.Runtime.Physics;

/// <summary>A contact between a dynamic body and another collider, as told to both sides.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }

    public Collider Other { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
    public string OtherTag => Other.Object.Tag;
}
