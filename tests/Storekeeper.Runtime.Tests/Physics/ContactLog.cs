using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Tests.Physics;

/// <summary>Writes down every trigger and collision call its object gets, as "enter X", "exit X", "hit X".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Object.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Object.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.Other.Object.Name);
        Collisions.Add(collision);
    }
}
