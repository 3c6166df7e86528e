using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>
/// A product carton. Its units hang under its first child; its second child is the opened look.
/// The operations are bound to the carton's pick-up and hold interactions.
/// </summary>
public sealed class ItemsCarton : Component
{
    /// <summary>The units, in the order they go to a rack's slots.</summary>
    public SceneObject[] Items = Array.Empty<SceneObject>();
    public bool isEmpty;
    /// <summary>The carton's kind; a rack takes it when its IdContainer holds this number.</summary>
    public int CartonId;

    public void onPick() { }
    public void PickSound() { }
    public void ButtonActive() { }
    public void Opened() { }
    public void Closed() { }
}
