using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Game.Floor;

/// <summary>Shrinks a carton away when it lands in the dustbin.</summary>
public sealed class CrateDestroy : Component
{
    protected override void OnCollisionEnter(Collision collision) { }
}
