using System.Numerics;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// Where things stand in the store. Metres; y up, +Z points from the entrance into the shop, +X to the right when
/// walking in. The shop's inside runs x -8..8, z 0..12 (walls outside that), the entrance is a gap in the front wall
/// at z 0, the sidewalk and the street lie at negative z. Headings are degrees about y: 0 faces +Z, 90 faces +X.
/// </summary>
public static class StoreLayout
{
    /// <summary>The walkable rectangle (shop floor plus the street strip outside the entrance).</summary>
    public static readonly Vector2 FloorMin = new(-10f, -8f);
    public static readonly Vector2 FloorMax = new(10f, 12f);

    // ---------- the building ----------
    public const float InsideHalfWidth = 8f;
    public const float InsideDepth = 12f;
    public const float WallHeight = 3.4f;
    public const float WallThickness = 0.2f;
    /// <summary>The entrance gap in the front wall, x -1..1 (the door frame narrows it a little).</summary>
    public const float EntranceHalfWidth = 1f;
    public const float EntranceHeight = 2.4f;
    /// <summary>Front wall windows: bottom and top edge, and their x ranges left and right of the entrance.</summary>
    public const float WindowBottom = 0.9f;
    public const float WindowTop = 2.4f;
    public static readonly Vector2 WindowLeft = new(-6.6f, -2f);
    public static readonly Vector2 WindowRight = new(2f, 6.6f);
    /// <summary>The sidewalk runs from the front wall to this z; the street beyond it.</summary>
    public const float SidewalkEdgeZ = -3f;

    // ---------- the way in and out ----------
    /// <summary>The middle of the entrance, on the floor.</summary>
    public static readonly Vector3 Entrance = new(0f, 0f, 0f);
    /// <summary>Just inside and just outside the entrance (door triggers, paths).</summary>
    public static readonly Vector3 EntranceInside = new(0f, 0f, 1.2f);
    public static readonly Vector3 EntranceOutside = new(0f, 0f, -1.2f);
    /// <summary>Where customers appear, on the sidewalk to the left.</summary>
    public static readonly Vector3 CustomerSpawn = new(-9f, 0f, -1.8f);
    /// <summary>Where leaving customers are removed, on the sidewalk to the right.</summary>
    public static readonly Vector3 ExitSpot = new(9f, 0f, -1.8f);
    /// <summary>Where customers wait when no rack holds stock.</summary>
    public static readonly Vector3 IdleSpot = new(0f, 0f, 4f);

    // ---------- deliveries ----------
    /// <summary>
    /// Cartons of goods appear here, on a pallet on the sidewalk right of the entrance, out by the kerb: customers
    /// cut from the door frame's corner toward the exit close to the wall, and go round the pallet on that side.
    /// </summary>
    public static readonly Vector3 DeliverySpot = new(2.8f, 0f, -2.2f);
    /// <summary>The pallets under both delivery spots: across, high, deep.</summary>
    public static readonly Vector3 DeliveryPalletSize = new(1.6f, 0.12f, 1.0f);
    public const float DeliveryYaw = 0f;
    /// <summary>Rack furniture cartons appear here, left of the entrance, out by the kerb like the goods.</summary>
    public static readonly Vector3 DeliverySpotRack = new(-2.8f, 0f, -2.2f);

    // ---------- the checkout ----------
    /// <summary>The counter table: centre of its footprint, and its size (x across, z along, y height).</summary>
    public static readonly Vector3 Counter = new(5f, 0f, 3.2f);
    public static readonly Vector3 CounterSize = new(0.8f, 0.95f, 2.4f);
    /// <summary>Where the basket stands on the counter top (customers come from -x).</summary>
    public static readonly Vector3 CounterBasket = new(5f, 0.95f, 3.6f);
    /// <summary>The camera pose while docked behind the counter: looking -x, down onto the counter top.</summary>
    public static readonly Vector3 CounterDockCamera = new(6.05f, 1.6f, 3.2f);
    public static readonly Vector3 CounterDockEuler = new(22f, 270f, 0f);
    /// <summary>Queue spots: 0 at the counter, 1 to 3 behind it, on the customer side.</summary>
    public static readonly Vector3[] QueueSpots =
    {
        new(3.9f, 0f, 3.2f),
        new(3.9f, 0f, 4.3f),
        new(3.9f, 0f, 5.4f),
        new(3.9f, 0f, 6.5f),
    };
    /// <summary>Customers at the counter look this way (toward the cashier).</summary>
    public const float QueueYaw = 90f;

    // ---------- the shop terminal ----------
    /// <summary>The computer desk against the left wall, near the entrance; its screen faces +x.</summary>
    public static readonly Vector3 ComputerDesk = new(-7.35f, 0f, 2.6f);
    public static readonly Vector3 ComputerDeskSize = new(0.9f, 1.0f, 1.6f);
    /// <summary>The middle of the monitor's screen.</summary>
    public static readonly Vector3 ComputerScreen = new(-7.55f, 1.4f, 2.6f);

    /// <summary>A spot for the dustbin, inside left of the entrance.</summary>
    public static readonly Vector3 DustbinSpot = new(-2.6f, 0f, 0.8f);
    /// <summary>The door sign: on the inside of the front wall, right of the entrance, facing into the shop.</summary>
    public static readonly Vector3 DoorSign = new(EntranceHalfWidth + 0.7f, 1.45f, 0.12f);

    // ---------- rack furniture ----------
    public const int RackFurnitureCount = 10;
    /// <summary>One rack furniture's footprint: x across its front, y height, z depth.</summary>
    public static readonly Vector3 RackFurnitureSize = new(1.8f, 2f, 0.6f);
    /// <summary>
    /// Floor centre of each rack furniture by furniture id (0-4 the first copy of each kind, 5-9 the second):
    /// four along the back wall, two on the left wall, two on the right wall, two back to back in the middle aisle.
    /// </summary>
    public static readonly Vector3[] RackFurniture =
    {
        new(-5.5f, 0f, 11.6f),
        new(-1.8f, 0f, 11.6f),
        new(1.8f, 0f, 11.6f),
        new(5.5f, 0f, 11.6f),
        new(-7.6f, 0f, 6.0f),
        new(-7.6f, 0f, 8.6f),
        new(7.6f, 0f, 6.8f),
        new(7.6f, 0f, 9.4f),
        new(-1.8f, 0f, 6.8f),
        new(1.8f, 0f, 6.8f),
    };
    /// <summary>The way each rack furniture's front faces, by furniture id.</summary>
    public static readonly float[] RackFurnitureYaw = { 180f, 180f, 180f, 180f, 90f, 90f, 270f, 270f, 180f, 180f };

    /// <summary>The customer spot of a rack furniture: a metre in front of its middle.</summary>
    public static Vector3 RackCustomerSpot(int furnitureId)
    {
        var yaw = RackFurnitureYaw[furnitureId] * MathF.PI / 180f;
        return RackFurniture[furnitureId] + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    // ---------- the player ----------
    public static readonly Vector3 PlayerSpawn = new(0f, 0f, 2.5f);
    /// <summary>
    /// Facing the entrance: the first thing to do (the free carton, the guide line running out to it) and the door
    /// sign are in view from the first frame.
    /// </summary>
    public const float PlayerSpawnYaw = 180f;
}
