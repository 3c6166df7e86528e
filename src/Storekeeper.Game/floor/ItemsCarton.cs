using Storekeeper.Game.Frontend;
using Storekeeper.Game.NewMode;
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

    /// <summary>Units still in it.</summary>
    public int UnitCount => UnitsUnder(Object);

    /// <summary>Still holds units.</summary>
    public bool HoldsUnits => UnitCount > 0;

    /// <summary>
    /// The units a carton-shaped object carries: a carton's units hang under its first child, so they are that
    /// child's children (0 when it has no child).
    /// </summary>
    public static int UnitsUnder(SceneObject carton)
        => carton.Transform.ChildCount > 0 ? carton.Transform.GetChild(0).ChildCount : 0;

    /// <summary>A carton with nothing left in it (something that has no first child is no carton).</summary>
    public static bool IsEmptied(SceneObject? carton)
        => Alive.Is(carton) && carton!.Transform.ChildCount > 0 && UnitsUnder(carton) == 0;

    public void onPick()
    {
        if (HoldsUnits) NewModeManager.Instance?.onRackPick();
    }

    public void PickSound() => AudioManager_Gameplay.instance?.ItemPickSound?.Play();

    public void ButtonActive() => NewModeManager.Instance?.TossBtnActive();

    public void Opened()
    {
        if (Transform.ChildCount < 2) return;
        Transform.GetChild(1).Object.SetActive(true);
        Transform.GetChild(0).Object.SetActive(false);
    }

    public void Closed()
    {
        if (Transform.ChildCount < 2) return;
        Transform.GetChild(1).Object.SetActive(false);
        Transform.GetChild(0).Object.SetActive(true);
    }
}
