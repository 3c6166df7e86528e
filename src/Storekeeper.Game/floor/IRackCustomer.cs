using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>
/// What a rack needs from the customer taking its stock: the basket, the point in it where units go, the list of
/// units taken and how many it wants. The customer component implements it over its own fields.
/// </summary>
public interface IRackCustomer
{
    SceneObject Bucket { get; }
    Transform PickedItemsPosition { get; }
    List<SceneObject> PickedItems { get; }
    int ItemsQuantityToPick { get; }
}
