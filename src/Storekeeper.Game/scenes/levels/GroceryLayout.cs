using System.Numerics;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// Where things stand in the level mode's grocery. Metres; y up, +Z from the entrance into the shop, +X to the right
/// walking in. The inside runs x -6..6, z 0..9; the entrance is a gap in the front wall at z 0 and the street lies at
/// negative z. Headings are degrees about y: 0 faces +Z, 90 faces +X.
/// </summary>
public static class GroceryLayout
{
    public static readonly Vector2 FloorMin = new(-9f, -7f);
    public static readonly Vector2 FloorMax = new(9f, 9f);

    // ---------- the building ----------
    public const float HalfWidth = 6f;
    public const float Depth = 9f;
    public const float WallHeight = 3.2f;
    public const float Wall = 0.2f;
    public const float DoorHalfWidth = 1.1f;
    public const float DoorHeight = 2.4f;
    /// <summary>The front's big window, right of the entrance (x range), and its sill and head.</summary>
    public static readonly Vector2 Window = new(2.2f, 5.4f);
    public const float WindowSill = 0.8f;
    public const float WindowHead = 2.3f;
    public const float KerbZ = -2.6f;

    // ---------- the player ----------
    public static readonly Vector3 PlayerSpawn = new(0f, 0f, 1.4f);
    public const float PlayerYaw = 0f;

    // ---------- racks (three along the back wall, fronts to the entrance) ----------
    public static readonly Vector3[] Racks = { new(-3f, 0f, 8.5f), new(0f, 0f, 8.5f), new(3f, 0f, 8.5f) };
    /// <summary>The extra rack of the later levels, in the middle of the shop.</summary>
    public static readonly Vector3 NewRack = new(2.6f, 0f, 6.2f);
    public static readonly Vector3 RackSize = new(2.2f, 1.7f, 0.55f);
    /// <summary>Height of the shelf board the goods (the level's "rack") stand on.</summary>
    public const float ShelfHeight = 0.95f;
    public const int SlotsPerRack = 6;

    // ---------- fittings ----------
    public static readonly Vector3 Fridge = new(5.45f, 0f, 6.6f);
    public static readonly Vector3 FridgeSize = new(0.9f, 2.1f, 2.2f);
    public static readonly Vector3 SnackShelf = new(-5.55f, 0f, 6.6f);
    public static readonly Vector3 SnackShelfSize = new(0.7f, 1.8f, 2.2f);
    /// <summary>The fruit and vegetable crates on their stand against the right wall, near the window.</summary>
    public static readonly Vector3 CrateStand = new(5.35f, 0f, 3.6f);
    public static readonly Vector3 CrateStandSize = new(1.1f, 0.75f, 2.4f);
    /// <summary>The display table in the middle (the director's mainTable).</summary>
    public static readonly Vector3 MiddleTable = new(1.2f, 0f, 4.4f);
    public static readonly Vector3 MiddleTableSize = new(1.4f, 0.8f, 0.9f);

    // ---------- the checkout (left front; the cashier stands by the wall, customers come from +x) ----------
    public static readonly Vector3 Counter = new(-3.7f, 0f, 3f);
    public static readonly Vector3 CounterSize = new(0.8f, 0.95f, 2.2f);
    public static readonly Vector3 DockCamera = new(-4.7f, 1.6f, 3f);
    public static readonly Vector3 DockEuler = new(24f, 90f, 0f);
    public static readonly Vector3 BehindCounter = new(-5f, 0f, 3f);
    /// <summary>On the counter top, from behind it (looking +x): the basket on the right, the scanner and the card machine on the left.</summary>
    public static readonly Vector3 BasketSpot = new(-3.65f, 0.95f, 2.45f);
    public static readonly Vector3 ScannerSpot = new(-3.8f, 0.95f, 3.5f);
    public static readonly Vector3 CardMachineSpot = new(-3.85f, 0.95f, 3.95f);
    /// <summary>Where a unit out of the basket stands, in the basket's frame, and the hand pointing at it.</summary>
    public static readonly Vector3 UnitOut = new(0f, 0f, 0.55f);
    public static readonly Vector3 PointerSpot = new(-3.65f, 1.2f, 3f);
    public static readonly Vector3[] QueueSpots = { new(-2.6f, 0f, 3f), new(-2.6f, 0f, 4.1f), new(-2.6f, 0f, 5.2f), new(-2.6f, 0f, 6.3f) };
    public const float QueueYaw = 270f;

    // ---------- the shop computer (right front, screen to the room) ----------
    public static readonly Vector3 ComputerDesk = new(5.2f, 0f, 1.2f);
    public static readonly Vector3 ComputerDeskSize = new(0.8f, 0.9f, 1.3f);

    // ---------- the street ----------
    public static readonly Vector3 Van = new(4.8f, 0f, -4.6f);
    /// <summary>Customers walk in from the right along the sidewalk and leave to the left.</summary>
    public static readonly Vector3[] CustomerStarts = { new(6.8f, 0f, -1.4f), new(7.8f, 0f, -1.8f), new(8.6f, 0f, -1.3f) };
    public static readonly Vector3 CustomerExit = new(-8f, 0f, -1.6f);

    // ---------- level 0: the first target, the two shelves and their places ----------
    public static readonly Vector3 FirstTarget = new(0f, 0f, 5.6f);
    public static readonly Vector3[] Props = { new(-1.3f, 0f, 6.6f), new(1.3f, 0f, 6.6f) };
    public static readonly float[] PropYaws = { 80f, 100f };
    public static readonly Vector3 PropSize = new(1.2f, 1.2f, 0.4f);
    /// <summary>The shelves go back by the walls, fronts to the aisle.</summary>
    public static readonly Vector3[] PropSpots = { new(-5.6f, 0f, 1.2f), new(-1.6f, 0f, 0.45f) };
    public static readonly float[] PropSpotYaws = { 90f, 0f };

    // ---------- level 1: the dirty spots ----------
    public static readonly Vector3[] DirtySpots = { new(-1.2f, 0f, 3.3f), new(2.4f, 0f, 2.6f), new(0.4f, 0f, 6.6f) };

    // ---------- the opening cut-scene of level 0: a slow crane shot from the street in through the window ----------
    public static readonly Vector3[] OpeningPoints =
    {
        new(-7f, 6f, -9f), new(-2f, 4.2f, -6.5f), new(3.8f, 2.6f, -3.2f), new(3.8f, 2.1f, -0.6f), new(1.5f, 2.3f, 2.5f), new(-1.5f, 2.8f, 4.5f),
    };
    public static readonly Vector3[] OpeningTargets =
    {
        new(0f, 1.5f, 0f), new(2f, 1.5f, 1f), new(3.8f, 1.3f, 3f), new(2f, 1.2f, 5f), new(0f, 0.6f, 6.6f), new(0f, 0.4f, 6.6f),
    };
    public const float OpeningSeconds = 9f;
    // ---------- the shop computer and the deliveries (levels 4 to 11) ----------
    /// <summary>Where the guide lines to the shop computer end: in front of its screen.</summary>
    public static readonly Vector3 BeforeComputer = new(4.1f, 0f, 1.2f);
    /// <summary>Where delivered goods wait, just inside the door on the right.</summary>
    public static readonly Vector3[] DeliverySpots = { new(1.9f, 0f, 0.9f), new(3.0f, 0f, 0.9f) };
    public static readonly Vector3 CrateSize = new(0.6f, 0.3f, 0.45f);
    /// <summary>Level 4: the apple and orange crates go on the floor in front of racks 0 and 1.</summary>
    public static readonly Vector3[] CratePlaces = { new(-3f, 0f, 7.7f), new(0f, 0f, 7.7f) };
    /// <summary>Level 6: the milk crate goes in front of the fridge.</summary>
    public static readonly Vector3 FridgeCratePlace = new(4.55f, 0f, 6.6f);
    /// <summary>Level 9: the snack crate goes on top of the new rack.</summary>
    public static readonly Vector3 NewRackTop = NewRack + new Vector3(0f, RackSize.Y + 0.03f, 0f);

    // ---------- the delivery cut-scene: the van comes down the road from the right and unloads at the kerb ----------
    public static readonly Vector3 VanArrivesFrom = new(17f, 0f, -4.6f);
    public const float VanDriveSeconds = 2.6f;
    public static readonly Vector3 DeliveryCamera = new(0.2f, 1.9f, -1.4f);
    public static readonly Vector3 DeliveryLookAt = new(5.6f, 0.9f, -3.9f);
    /// <summary>The crates unloaded: out of the van's back doors, down onto the pavement.</summary>
    public static readonly Vector3[] UnloadFrom = { new(6.3f, 0.8f, -4.6f), new(6.3f, 0.8f, -4.6f) };
    public static readonly Vector3[] UnloadTo = { new(7.2f, 0f, -2.2f), new(6.4f, 0f, -2.0f) };
    /// <summary>What stands by the parked van afterwards, from the van.</summary>
    public static readonly Vector3 VanCargo = new(1.8f, 0f, 2.5f);

    // ---------- the store expansion (level 10): the back wall is knocked through into a back room ----------
    public const float BackRoomDepth = 4.2f;
    public static readonly Vector3[] ExpandedRacks = { new(-3f, 0f, 12.8f), new(0f, 0f, 12.8f), new(3f, 0f, 12.8f) };
    /// <summary>Each rack's customer spot stands in front of it.</summary>
    public static readonly Vector3 RackWaypointOffset = new(0f, 0f, -1.2f);
    public static readonly Vector3 ExpansionSign = new(-1.6f, 0f, 7.4f);
}
