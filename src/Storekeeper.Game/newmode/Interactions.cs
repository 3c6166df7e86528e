using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.NewMode;

/// <summary>Marks the scene's interaction objects; it has no behaviour of its own.</summary>
public sealed class Interactions : Component
{
}
