using System.Collections;
using System.Numerics;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>
/// A delivered rack furniture, still packed. Carried (shrunk) to its place in the store and put down there, it
/// unlocks that furniture for good, with its racks empty and ready to fill, and goes away.
/// </summary>
public sealed class RackPutback : Component
{
    /// <summary>Shown when the furniture is put back.</summary>
    public SceneObject[] Racks = Array.Empty<SceneObject>();
    /// <summary>A waypoint of the new furniture; shown when it is put back.</summary>
    public SceneObject? RackWaypoint;
    /// <summary>The furniture this unlocks (its position in the director's list); the second copy of kind t is t + 5.</summary>
    public int RackID;
    /// <summary>The furniture's footprint on the floor, across its front (x) and deep (y), in metres.</summary>
    public Vector2 Footprint = new(1.9f, 0.6f);

    /// <summary>Bound to the put-back at the furniture's place.</summary>
    public void Putback() => StartRoutine(_rackPutback());

    /// <summary>Bound to the pick-up: the carried furniture shrinks so the player can see past it.</summary>
    public void PropScaleDown() => NewModeManager.Instance?.PropScaleDown();

    /// <summary>Bound to letting go of it.</summary>
    public void PropScaleUp() => NewModeManager.Instance?.PropScaleUp();

    /// <summary>
    /// Bound to picking the packed furniture up: it shrinks, it can be tossed, and the advice to carry it to its
    /// place shows for as long as it is carried.
    /// </summary>
    public void Picked()
    {
        PropScaleDown();
        var director = NewModeManager.Instance;
        director?.TossBtnActive();
        Alive.Or(director?.rackPutBack)?.SetActive(true);
    }

    /// <summary>Bound to letting go of it: it grows back and the advice goes.</summary>
    public void Released()
    {
        PropScaleUp();
        Alive.Or(NewModeManager.Instance?.rackPutBack)?.SetActive(false);
    }

    private IEnumerator _rackPutback()
    {
        var director = NewModeManager.Instance;
        Alive.Or(director?.rackPutBack)?.SetActive(false);
        yield return null;
        director = NewModeManager.Instance;
        foreach (var r in Racks) Alive.Or(r)?.SetActive(true);

        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.onetimeShelf) == 0)
        {
            // The first furniture ever set up completes its objective; later ones don't.
            prefs.SetInt(SaveKeys.onetimeShelf, 1);
            director?.ObjectiveAdvance();
        }
        Alive.Or(RackWaypoint)?.SetActive(true);

        prefs.SetInt(SaveKeys.UnlockedRack(RackID), 1);
        if (director is not null) director.UnlockedRack += 1;
        prefs.SetInt(SaveKeys.NewRack(RackID), 1);
        // Its racks wake up empty and join the placing targets.
        if (director is not null && RackID >= 0 && RackID < director.RacksandPutback.Count
            && Alive.Or(director.RacksandPutback[RackID].Rack) is { } furniture)
        {
            furniture.SetActive(true);
            KeepPlayerClear(director, furniture);
        }

        Destroy(Object);
        Alive.Or(director?.touchJoystick)?.SetActive(true);
    }

    /// <summary>
    /// A player standing where the furniture now stands would be inside it, the camera among its shelves: they are
    /// moved out in front of it, the side it is used from, at the same place along it.
    /// </summary>
    private void KeepPlayerClear(NewModeManager director, SceneObject furniture)
    {
        var body = director.Hands?.Controller;
        if (!Alive.Is(body)) return;
        var radius = body!.Radius + 0.05f;
        var halfWidth = Footprint.X / 2f + radius;
        var halfDepth = Footprint.Y / 2f + radius;
        var feet = body.Transform.Position;
        var local = furniture.Transform.InverseTransformPoint(feet);
        if (MathF.Abs(local.X) >= halfWidth || MathF.Abs(local.Z) >= halfDepth) return;
        // The furniture's front is its local -Z.
        var clear = furniture.Transform.TransformPoint(new Vector3(Math.Clamp(local.X, -halfWidth, halfWidth), 0f, -halfDepth));
        body.Teleport(new Vector3(clear.X, feet.Y, clear.Z));
    }
}
