using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Player;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Game.Floor;

/// <summary>
/// The key-driven placer: each press of <see cref="placeItemKey"/> (the player's interact key when it has
/// <see cref="hands"/>) flies the next unit of the active carton to the first rack in <see cref="racks"/> that takes it;
/// <see cref="PickItem"/> flies the first unit of the rack nearest a character into its bucket. The first one created is the scene's <see cref="Instance"/>.
/// </summary>
public sealed class ItemPlacement : Component
{
    private static ItemPlacement? _instance;
    public static ItemPlacement? Instance => Alive.Or(_instance);

    /// <summary>Farthest a character may stand from a rack and still take from it.</summary>
    public const float PickReach = 2f;

    // A pick looks over every rack and logs the unit's name: the list and the lines are kept, as customers pick all day.
    private readonly List<Rack> _racks = new();
    private static readonly KeptTexts<string> PickedTexts = new(static name => "Item picked: " + name);

    public Carton? carton;
    /// <summary>Racks in order of preference.</summary>
    public List<Rack> racks = new();
    /// <summary>Seconds of every unit's flight.</summary>
    public float moveDuration = 1f;
    public Key placeItemKey = Key.E;
    /// <summary>
    /// With a first-person player in the scene: the player's hands. The placer then listens to the player's own
    /// interact key instead of <see cref="placeItemKey"/>, and places only while the hands are free to act and the
    /// crosshair rests on nothing they would use; that press is then taken, and the hands do not answer it as well.
    /// Build the placer before the player, so it hears the key first.
    /// </summary>
    public InteractionManager? hands;

    protected override void OnCreate()
    {
        if (Instance is null) _instance = this;
    }

    protected override void OnUpdate()
    {
        var input = Host.Input;
        // With hands the key is the player's interact key, wherever they moved it; using what the crosshair rests
        // on comes first.
        var key = hands is null ? placeItemKey : GameSettings.Of(Host).KeyFor(KeyAction.Interact);
        if (!input.WasPressed(key)) return;
        if (hands is not null && (!Alive.Is(hands) || !hands.CanInteract || hands.Target is not null)) return;
        input.TakePress(key);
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
        t.TweenMove(Alive.Is(to) ? to.Position : target.Transform.Position, moveDuration).OnComplete(static (target, unit) =>
        {
            if (!Alive.Is(target)) return;
            target.AddItem(unit);
            var t = unit.Transform;
            if (target.items.Contains(unit))
            {
                t.SetParent(target.Transform, keepWorldPose: true);
                t.Rotation = target.Transform.Rotation;
            }
            else target.CancelReservation(unit);
        }, target, unit);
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
        foreach (var r in Host.FindComponents(_racks))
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
        Host.Log.Log(PickedTexts[unit.Name]);
        t.TweenMove(bucketPosition.Position, moveDuration).OnComplete(static (t, bucket) =>
        {
            if (Alive.Is(bucket)) t.SetParent(bucket, keepWorldPose: true);
        }, t, bucketPosition);
    }
}
