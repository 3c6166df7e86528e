using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>Scene data only: the index of a put-back place.</summary>
public sealed class PutbackIndex : Component
{
    public int id;
}
