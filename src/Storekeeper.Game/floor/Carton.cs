using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>
/// A carton of the key-driven rack inventory: the units it holds, in the order they come out. A unit's product
/// type is its object's name. Stands apart from the store's <see cref="ItemsCarton"/>.
/// </summary>
public sealed class Carton : Component
{
    /// <summary>The units in taking order.</summary>
    public List<SceneObject> items = new();

    public bool HasItems() => items.Count > 0;

    /// <summary>Removes and returns the first unit; null when the carton is empty.</summary>
    public SceneObject? TakeItem()
    {
        if (items.Count == 0) return null;
        var unit = items[0];
        items.RemoveAt(0);
        return unit;
    }

    /// <summary>The unit that comes out next, without taking it (null when empty).</summary>
    public SceneObject? PeekItem() => items.Count > 0 ? items[0] : null;

    /// <summary>Bound to the carton's pick-up: it becomes the placer's active carton.</summary>
    public void onCartonPick()
    {
        var placer = ItemPlacement.Instance;
        if (placer is not null) placer.carton = this;
    }
}
