using System.Collections;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Levels;

/// <summary>
/// Level 0's first target: when the player reaches it (a collider tagged "Purchase" comes in), the target and its
/// guide path go, the next task prompt shows, and five seconds later the one after it.
/// </summary>
public sealed class Triggers : Component
{
    public const string PurchaseTag = "Purchase";
    public const float NextTaskSeconds = 5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PurchaseTag)) return;
        var director = GameManager.Instance;
        if (director is null) return;
        Alive.Or(director.PurchaseTarget)?.SetActive(false);
        Alive.Or(director.navPathL1)?.SetActive(false);
        Task(director, 1)?.SetActive(true);
        StartRoutine(_level1NewTask());
    }

    private IEnumerator _level1NewTask()
    {
        yield return Wait.Seconds(NextTaskSeconds);
        var director = GameManager.Instance;
        if (director is not null) Task(director, 2)?.SetActive(true);
    }

    private static SceneObject? Task(GameManager d, int i) => i < d.TaskL1.Length ? Alive.Or(d.TaskL1[i]) : null;
}
