using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Game.Floor;

/// <summary>
/// The key-driven placer: each press of <see cref="placeItemKey"/> flies the next unit of the active carton to the
/// first rack in <see cref="racks"/> that takes it; <see cref="PickItem"/> flies the first unit of the rack nearest a
/// character into its bucket. The first one created is the scene's <see cref="Instance"/>.
/// </summary>
public sealed class ItemPlacement : Component
{
    private static ItemPlacement? _instance;
    public static ItemPlacement? Instance => Alive.Or(_instance);

    /// <summary>Farthest a character may stand from a rack and still take from it.</summary>
    public const float PickReach = 2f;

    public Carton? carton;
    /// <summary>Racks in order of preference.</summary>
    public List<Rack> racks = new();
    /// <summary>Seconds of every unit's flight.</summary>
    public float moveDuration = 1f;
    public Key placeItemKey = Key.E;
    /// <summary>
    /// With a first-person player in the scene: the player's hands. Their interact key may be this key too, so the
    /// key places only while the hands are free to act and the crosshair rests on nothing they would use; that
    /// press is then taken, and the hands do not answer it as well. Build the placer before the player, so it
    /// hears the key first. A key the player has put another action on (walk, toss) stays that action's.
    /// </summary>
    public InteractionManager? hands;

    protected override void OnCreate()
    {
        if (Instance is null) _instance = this;
    }

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (!input.WasPressed(placeItemKey)) return;
        if (hands is not null)
        {
            if (!Alive.Is(hands) || !hands.CanInteract) return;
            var action = GameSettings.Of(Host).ActionOn(placeItemKey);
            // A key the player put another action of theirs on is theirs; on the interact key, using what the
            // crosshair rests on comes first.
            if (action is { } a && (a != KeyAction.Interact || hands.Target is not null)) return;
        }
        input.TakePress(placeItemKey);
        PlaceItem();
    }

    /// <summary>
    /// Flies the next unit of the active carton to the first rack that takes it. A unit that finds no rack, or no
    /// free slot on it, stays in the carton (and is the next one tried), so a press can never lose a unit.
    /// </summary>
    public void PlaceItem()
    {
        var box = Alive.Or(carton);
        if (box is null || !box.HasItems()) return;
        var unit = box.PeekItem();
        if (!Alive.Is(unit))
        {
            // A unit destroyed in the carton: drop its place and stop.
            box.TakeItem();
            return;
        }
        var type = unit!.Name;
        Rack? target = null;
        foreach (var r in racks)
            if (Alive.Is(r) && r.CanReserve(type)) { target = r; break; }
        if (target is null)
        {
            Host.Log.Warning("No suitable rack found for item: " + type);
            return;
        }
        var slot = target.FreeSlot();
        if (slot < 0)
        {
            Host.Log.Warning("No available positions on the rack for item: " + type);
            return;
        }

        box.TakeItem();
        target.Reserve(unit, slot);
        var t = unit.Transform;
        t.KillTweens();
        // It flies on its own, not swinging along with a carton in the player's hand.
        t.SetParent(null, keepWorldPose: true);
        var to = target.itemPositions[slot];
        t.TweenMove(Alive.Is(to) ? to.Position : target.Transform.Position, moveDuration).OnComplete(() =>
        {
            if (!Alive.Is(target)) return;
            target.AddItem(unit);
            if (target.items.Contains(unit))
            {
                t.SetParent(target.Transform, keepWorldPose: true);
                t.Rotation = target.Transform.Rotation;
            }
            else target.CancelReservation(unit);
        });
    }

    /// <summary>
    /// Takes the first unit of the rack nearest <paramref name="customerTransform"/> (within <see cref="PickReach"/>)
    /// into <paramref name="bucketPosition"/>.
    /// </summary>
    public void PickItem(Transform customerTransform, Transform bucketPosition)
    {
        if (!Alive.Is(customerTransform) || !Alive.Is(bucketPosition)) return;
        var at = customerTransform.Position;
        Rack? closest = null;
        var best = float.PositiveInfinity;
        foreach (var r in Host.FindComponents<Rack>())
        {
            var d = Vector3.Distance(at, r.Transform.Position);
            if (d < best) { best = d; closest = r; }
        }
        if (closest is null || best > PickReach || closest.items.Count == 0) return;

        var unit = closest.items[0];
        closest.RemoveItem(unit);
        if (!Alive.Is(unit)) return;
        var t = unit.Transform;
        t.KillTweens();
        t.SetParent(null, keepWorldPose: true);
        Host.Log.Log("Item picked: " + unit.Name);
        t.TweenMove(bucketPosition.Position, moveDuration).OnComplete(() =>
        {
            if (Alive.Is(bucketPosition)) t.SetParent(bucketPosition, keepWorldPose: true);
        });
    }
}
