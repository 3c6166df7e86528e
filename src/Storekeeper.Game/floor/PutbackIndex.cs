using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>A put-back place of rack furniture: which furniture it is, and what putting a packed one down here does.</summary>
public sealed class PutbackIndex : Component
{
    public int id;

    /// <summary>Only the packed furniture of this place is put down here.</summary>
    public bool Accepts(SceneObject held) => held.GetComponent<RackPutback>()?.RackID == id;

    /// <summary>Bound to the put-back: the carried furniture is set up, and nothing is left in the hand to throw.</summary>
    public void PutBack()
    {
        var director = NewModeManager.Instance;
        Alive.Or(director?.CurrentIteminHand)?.GetComponent<RackPutback>()?.Putback();
        Alive.Or(director?.TossButton)?.SetActive(false);
    }
}
