using System.Collections;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Levels;

/// <summary>
/// A level-mode prop: a shelf or an item the player carries to its spot and puts back (it then stays there for
/// good), or a dirty spot the broom cleans.
/// </summary>
public sealed class PropFunctions : Component
{
    /// <summary>The physics layer of a prop that has been put back and is now part of the store.</summary>
    public const int SettledLayer = 12;
    public const float SettleSeconds = 0.3f;
    public const float CleaningSeconds = 3f;
    public const int ShelvesToPutBack = 2;
    public const int SpotsToClean = 3;

    /// <summary>Bound to putting a shelf back: counts it (the second one completes the level), then settles it.</summary>
    public void ShelvePutback()
    {
        var director = GameManager.Instance;
        if (director is not null)
        {
            director.ShelvesCounterL1 += 1;
            if (director.ShelvesCounterL1 == ShelvesToPutBack)
            {
                IngameMenus.instance?.LevelComplete();
                Host.Log.Log("LevelComplete");
            }
        }
        StartRoutine(_putback());
    }

    /// <summary>Bound to putting an item back: settles it.</summary>
    public void ItemPutBack() => StartRoutine(_putback());

    private IEnumerator _putback()
    {
        Object.Layer = SettledLayer;
        yield return Wait.Seconds(SettleSeconds);
        var pick = GetComponent<Interactable>();
        if (pick is not null) Destroy(pick);
        var body = GetComponent<RigidBody>();
        if (body is not null) Destroy(body);
        var col = GetComponent<Collider>();
        if (col is not null) col.Enabled = true;
    }

    /// <summary>Bound to using the broom on a dirty spot: three seconds of cleaning, then the next spot.</summary>
    public void BroomCleaing() => StartRoutine(_cleaning());

    private IEnumerator _cleaning()
    {
        var director = GameManager.Instance;
        Alive.Or(director?.CleaningBroom)?.SetActive(false);
        var effect = Transform.ChildCount > 0 ? Object.Child(0) : null;
        effect?.SetActive(true);
        var col = GetComponent<Collider>();
        if (col is not null) col.Enabled = false;
        var anim = GetComponent<Animator>();
        if (anim is not null) anim.Enabled = true;
        yield return Wait.Seconds(CleaningSeconds);
        effect?.SetActive(false);
        if (director is null) yield break;
        director.CleanCounter += 1;
        if (director.CleanCounter == SpotsToClean)
        {
            IngameMenus.instance?.LevelComplete();
            Host.Log.Log("LevelComplete");
        }
        else Alive.Or(director.CleaningBroom)?.SetActive(true);
    }
}
