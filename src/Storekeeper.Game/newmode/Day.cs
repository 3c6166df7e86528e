using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.NewMode;

/// <summary>Marks the day's objects in the scene; it has no behaviour of its own.</summary>
public sealed class Day : Component
{
}
