using System.Numerics;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>
/// Where everything of the sandbox stands. The room runs from x -7 to 7 and z 0 to 12, the door in the middle of
/// the front wall (z 0) opening onto a strip of street. Back left: the rack inventory; back right: the category
/// shop's kiosk; the front half: the shoppers' shelves, the long counter on the right and the door.
/// </summary>
public static class SandboxLayout
{
    public const float HalfWidth = 7f;
    public const float Depth = 12f;
    public const float WallHeight = 3f;
    public const float WallThickness = 0.2f;
    public const float DoorHalfWidth = 0.9f;
    public const float DoorHeight = 2.3f;
    public const float StreetDepth = 5f;

    /// <summary>The walkable rectangle (x, z) the shoppers' floor is baked over: the room and the street.</summary>
    public static readonly Vector2 FloorMin = new(-HalfWidth, -StreetDepth);
    public static readonly Vector2 FloorMax = new(HalfWidth, Depth);

    public static readonly Vector3 PlayerSpawn = new(0f, 0f, 2.2f);
    /// <summary>Facing into the room, the shoppers' shelves on the left and the counter on the right.</summary>
    public const float PlayerSpawnYaw = 0f;

    // ----- rack inventory (back left) -----
    /// <summary>Each rack's feet, against the back wall; a rack faces the room (-z).</summary>
    public static readonly Vector3[] Racks = { new(-6f, 0f, 11.45f), new(-4.4f, 0f, 11.45f), new(-2.8f, 0f, 11.45f) };
    public static readonly int[] RackCapacity = { 4, 4, 4 };
    public const int RackSlots = 4;
    public static readonly Vector3 RackSize = new(1.3f, 1.5f, 0.45f);
    /// <summary>The slot shelf's height and the slots' spacing along it.</summary>
    public const float SlotHeight = 1.02f, SlotSpacing = 0.28f;
    public static readonly Vector3 CartonTable = new(-4.4f, 0f, 8.6f);
    public const float CartonTableHeight = 0.75f;
    /// <summary>The units of the carton in taking order: balls fill two racks, shoes the third.</summary>
    public static readonly string[] CartonUnits = { "Ball", "Ball", "Ball", "Ball", "Ball", "Shoe", "Shoe", "Shoe", "Ball", "Shoe" };
    /// <summary>The player's basket, low on the right of the view (camera space), clear of the held carton.</summary>
    public static readonly Vector3 Bucket = new(0.62f, -0.5f, 1.15f);

    // ----- shoppers (front half) -----
    /// <summary>The three gondolas the shoppers visit and the spot in front of each where a shopper stands.</summary>
    public static readonly Vector3[] Gondolas = { new(-5.6f, 0f, 3f), new(-5.6f, 0f, 6.6f), new(-2.2f, 0f, 4.8f) };
    public static readonly Vector3 GondolaSize = new(0.6f, 1.4f, 1.8f);
    public static readonly Vector3[] ShelfSpots = { new(-4.7f, 0f, 3f), new(-4.7f, 0f, 6.6f), new(-1.3f, 0f, 4.8f) };
    /// <summary>The counter along the right wall and the three places to pay in front of it, 2.6 m apart.</summary>
    public static readonly Vector3 Counter = new(5.3f, 0f, 6f);
    public static readonly Vector3 CounterSize = new(0.8f, 1f, 6f);
    public static readonly Vector3 PayA = new(4.3f, 0f, 3.4f), PayB = new(4.3f, 0f, 6f), PayTour = new(4.3f, 0f, 8.6f);
    /// <summary>Out on the street, far enough apart that a shopper parked at one holds nobody up at another.</summary>
    public static readonly Vector3 ExitA = new(-3.6f, 0f, -3f), ExitB = new(3.6f, 0f, -3f), ExitTour = new(0f, 0f, -3.8f);
    /// <summary>Where the tour shopper starts: just inside the door.</summary>
    public static readonly Vector3 TourStart = new(0.6f, 0f, 1.2f);
    /// <summary>The walkers come in from their exits, so each new round of them walks in through the door.</summary>
    public static readonly Vector3 WalkerAStart = ExitA, WalkerBStart = ExitB;
    /// <summary>Seconds both walkers stand outside before the next pair comes in.</summary>
    public const float ReplayAfter = 6f;
    /// <summary>The door switch on the front wall, inside, right of the door.</summary>
    public static readonly Vector3 DoorSwitch = new(1.6f, 1.3f, 0.16f);
    public static readonly Vector3 DoorSign = new(0f, 2.62f, 0.16f);

    // ----- category shop (back right) -----
    public static readonly Vector3 Kiosk = new(5.6f, 0f, 11.1f);

    // ----- where each corner's caption applies (x/z rectangles) -----
    public static readonly (Vector2 min, Vector2 max) InventoryCorner = (new(-7f, 7.6f), new(-1.2f, 12f));
    public static readonly (Vector2 min, Vector2 max) ShopCorner = (new(2.4f, 9f), new(7f, 12f));
}
