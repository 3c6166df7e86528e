namespace Storekeeper.Game.Player;

/// <summary>What using an <see cref="Interactable"/> does with the player.</summary>
public enum InteractionKind
{
    /// <summary>Runs the bound action (terminals, door sign, racks, price tags).</summary>
    Use,
    /// <summary>Takes the object into the player's hand; offered only while the hands are free.</summary>
    PickUp,
    /// <summary>Moves the camera to a fixed pose (the counter); offered while walking.</summary>
    Dock,
    /// <summary>Sets the held object down at this place; offered only while holding something it accepts.</summary>
    PutBack,
}
