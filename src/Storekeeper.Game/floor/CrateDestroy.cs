using System.Collections;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.Tweens;
using static Storekeeper.Game.Util.Colliders;

namespace Storekeeper.Game.Floor;

/// <summary>Shrinks a carton away when it lands in the dustbin.</summary>
public sealed class CrateDestroy : Component
{
    /// <summary>Seconds the carton takes to shrink before it is removed.</summary>
    public const float ShrinkTime = 0.2f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag != "Trashbin") return;
        var prefs = Host.Prefs;
        var director = NewModeManager.Instance;
        if (prefs.GetInt(SaveKeys.TrashTutorial) == 0 && director is not null)
        {
            SetCollider(director.ShopOpen, true);
            SetCollider(director.ShopClose, true);
            prefs.SetInt(SaveKeys.TrashTutorial, 1);
            director.NavPath.Object.SetActive(false);
            if (prefs.GetInt(SaveKeys.OpenIndication) == 0)
            {
                director.Tutorials[2].SetActive(true);
                director.CloseIndication.SetActive(true);
                director.NavPath.destination = director.ShopPath.Transform;
                director.NavPath.Object.SetActive(true);
            }
        }
        // A second bounce starts another shrink; the first removal ends them all.
        StartRoutine(Remove());
    }

    private IEnumerator Remove()
    {
        Transform.TweenScale(0f, ShrinkTime);
        yield return Wait.Seconds(ShrinkTime);
        Destroy(Object);
    }
}
