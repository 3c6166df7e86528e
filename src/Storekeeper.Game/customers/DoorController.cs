using System.Collections;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using static Storekeeper.Game.Util.Colliders;

namespace Storekeeper.Game.Customers;

/// <summary>
/// The open/closed sign on the store door. Customers only come while it reads open; its first use, either way,
/// completes the first objective and makes the checkout counter usable.
/// </summary>
public sealed class DoorController : Component
{
    private static DoorController? _instance;
    public static DoorController? Instance => Alive.Or(_instance);

    public bool isOpen;
    /// <summary>The sign's animation: "Open" and "Close".</summary>
    public Animator? anim;

    protected override void OnCreate()
    {
        if (Instance is null) _instance = this;
    }

    protected override void OnStart()
    {
        isOpen = false;
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.TrashTutorial) != 1 || prefs.GetInt(SaveKeys.OpenCloseIndications) != 0) return;
        var director = NewModeManager.Instance;
        if (director is null) return;
        if (director.Tutorials.Count > 2) director.Tutorials[2].SetActive(true);
        if (Alive.Is(director.NavPath))
        {
            director.NavPath.destination = Alive.Or(director.ShopPath)?.Transform;
            director.NavPath.Object.SetActive(true);
        }
    }

    /// <summary>Bound to the sign's open control.</summary>
    public void OpenDoor() => StartRoutine(Switch(open: true));

    /// <summary>Bound to the sign's close control; the day restart closes the store through it too.</summary>
    public void CloseDoor() => StartRoutine(Switch(open: false));

    private IEnumerator Switch(bool open)
    {
        isOpen = open;
        var prefs = Host.Prefs;
        var director = NewModeManager.Instance;
        if (prefs.GetInt(SaveKeys.onetimeOpen) == 0)
        {
            prefs.SetInt(SaveKeys.onetimeOpen, 1);
            if (director is not null)
            {
                director.ObjectiveAdvance();
                // Whichever way the sign is first turned, the counter opens for business: a first close must not
                // leave the player with a counter that stays dead until the next start of the scene.
                SetCollider(director.Counter, true);
                Alive.Or(director.CounterParticle)?.SetActive(true);
            }
        }
        if (prefs.GetInt(SaveKeys.OpenIndication) == 0)
        {
            prefs.SetInt(SaveKeys.OpenIndication, 1);
            Alive.Or(director?.CloseIndication)?.SetActive(false);
        }
        if (prefs.GetInt(SaveKeys.OpenCloseIndications) == 0)
        {
            if (director is not null && Alive.Is(director.NavPath)) director.NavPath.Object.SetActive(false);
            prefs.SetInt(SaveKeys.OpenCloseIndications, 1);
        }
        Alive.Or(AudioManager_Gameplay.instance?.StoreOpenSound)?.Play();
        yield return null;
        if (!Alive.Is(anim)) yield break;
        // The sign's clips are named for the face they turn away from: opening plays "Close".
        anim!.SetBool(RigNames.Open, !open);
        anim.SetBool(RigNames.Close, open);
    }
}
