using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>Scene data only: a number some objects carry for the level designer.</summary>
public sealed class ItemId : Component
{
    public int Id;
}
