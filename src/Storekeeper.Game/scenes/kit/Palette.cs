using System.Numerics;

namespace Storekeeper.Game.Scenes.Kit;

/// <summary>
/// Every colour a scene builder paints with, once: screen colours (with their alpha) first, then the colours of
/// things in the world. A builder that wants a new colour adds it here, so two stores look like one game.
/// </summary>
public static class Palette
{
    // ----- screens: panels -----
    /// <summary>The dark glass behind HUD readouts (objective, clock, bill, money).</summary>
    public static readonly Vector4 Ink = new(0.08f, 0.09f, 0.12f, 0.9f);
    /// <summary>The same ink without see-through, where a bright thing behind would show through (the ad countdown).</summary>
    public static readonly Vector4 InkOpaque = new(0.08f, 0.09f, 0.12f, 1f);
    /// <summary>The solid body of a dialog or a screen that covers the view.</summary>
    public static readonly Vector4 Dialog = new(0.12f, 0.14f, 0.2f, 0.97f);
    /// <summary>The same body without see-through, for a dialog read on its own over a dimmed view (the day's report).</summary>
    public static readonly Vector4 DialogOpaque = new(0.12f, 0.14f, 0.2f, 1f);
    /// <summary>A device's own casing on screen (the card machine).</summary>
    public static readonly Vector4 Device = new(0.16f, 0.17f, 0.21f, 0.97f);
    public static readonly Vector4 DeviceEdge = new(0.45f, 0.47f, 0.55f, 1f);
    /// <summary>A number display's glass.</summary>
    public static readonly Vector4 Lcd = new(0.05f, 0.12f, 0.08f, 1f);
    /// <summary>One entry of a list (a shop card).</summary>
    public static readonly Vector4 Card = new(0.17f, 0.2f, 0.27f, 1f);
    public static readonly Vector4 CardEdge = new(1f, 1f, 1f, 0.12f);
    /// <summary>Advice and messages: tutorial strips, the shop's message, the payment hint.</summary>
    public static readonly Vector4 Advice = new(0.1f, 0.24f, 0.45f, 0.95f);
    /// <summary>Tabs, the pause button, the empty part of a bar.</summary>
    public static readonly Vector4 Slate = new(0.25f, 0.28f, 0.36f, 1f);
    /// <summary>The dim layer under a modal panel.</summary>
    public static readonly Vector4 Shade = new(0f, 0f, 0f, 0.5f);
    /// <summary>Full covers: loading screens.</summary>
    public static readonly Vector4 Night = new(0.05f, 0.06f, 0.09f, 1f);
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);

    // ----- screens: accents and text -----
    public static readonly Vector4 Gold = new(1f, 0.82f, 0.3f, 1f);
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    /// <summary>Secondary text: captions over values, hints.</summary>
    public static readonly Vector4 Muted = new(0.75f, 0.78f, 0.85f, 1f);
    /// <summary>Money and profit.</summary>
    public static readonly Vector4 Money = new(0.55f, 1f, 0.6f, 1f);
    /// <summary>Growth: the money display's edge, the level bar's fill.</summary>
    public static readonly Vector4 Growth = new(0.35f, 0.85f, 0.4f, 1f);
    /// <summary>Dark text on the light keys and gold badges.</summary>
    public static readonly Vector4 DarkText = new(0.1f, 0.1f, 0.12f, 1f);

    // ----- screens: the player's HUD -----
    public static readonly Vector4 Crosshair = new(1f, 1f, 1f, 0.9f);
    public static readonly Vector4 CrosshairEdge = new(0f, 0f, 0f, 0.6f);
    /// <summary>The on-screen move stick: barely there until a thumb is on it.</summary>
    public static readonly Vector4 StickFill = new(1f, 1f, 1f, 0.14f);
    public static readonly Vector4 StickEdge = new(1f, 1f, 1f, 0.35f);

    // ----- screens: buttons -----
    // Solid: a bright sign or window behind must not show through a caption.
    /// <summary>Go ahead: resume, watch, add, pay, success.</summary>
    public static readonly Vector4 Go = new(0.2f, 0.6f, 0.3f, 1f);
    /// <summary>Stop or leave: end the day, close, a wrong amount.</summary>
    public static readonly Vector4 Stop = new(0.75f, 0.25f, 0.2f, 1f);
    /// <summary>Moving somewhere: leave the counter, back to the products.</summary>
    public static readonly Vector4 Navigate = new(0.2f, 0.45f, 0.75f, 1f);
    /// <summary>Say no or dismiss.</summary>
    public static readonly Vector4 Neutral = new(0.4f, 0.4f, 0.45f, 1f);
    /// <summary>The hurry-up actions: skip a wait, toss, buy; the objective popups.</summary>
    public static readonly Vector4 Orange = new(0.95f, 0.55f, 0.15f, 1f);
    /// <summary>Light buttons that want dark text: OK, clear, done.</summary>
    public static readonly Vector4 Amber = new(0.95f, 0.72f, 0.25f, 1f);
    /// <summary>The edge of a button that is greyed out but must still read as a button, and its grey.</summary>
    public static readonly Vector4 SoftEdge = new(1f, 1f, 1f, 0.5f);
    public static readonly Vector4 GreyedTint = new(0.62f, 0.62f, 0.62f, 1f);
    /// <summary>A keypad's number keys.</summary>
    public static readonly Vector4 Key = new(0.86f, 0.87f, 0.9f, 1f);

    // ----- the world -----
    /// <summary>What the player should go to: markers, glows, pointing hands, the guide line.</summary>
    public static readonly Vector3 Glow = new(1f, 0.85f, 0.25f);
    /// <summary>Where something goes: the put-back ghost and the rack's placing glow.</summary>
    public static readonly Vector3 Placing = new(0.3f, 0.95f, 0.5f);
    public static readonly Vector3 WhiteInk = new(1f, 1f, 1f);
    public static readonly Vector3 BlackInk = new(0f, 0f, 0f);
    public static readonly Vector3 Cardboard = new(0.72f, 0.55f, 0.34f);
    public static readonly Vector3 CardboardInside = new(0.55f, 0.4f, 0.24f);
    public static readonly Vector3 CardboardInk = new(0.15f, 0.1f, 0.05f);
    /// <summary>Paper labels and sign boards.</summary>
    public static readonly Vector3 Paper = new(0.95f, 0.93f, 0.86f);
    public static readonly Vector3 PaperInk = new(0.15f, 0.15f, 0.2f);
    /// <summary>Dark lit signs (rack kinds, offers).</summary>
    public static readonly Vector3 SignBoard = new(0.12f, 0.14f, 0.2f);
    public static readonly Vector3 SignOpen = new(0.15f, 0.62f, 0.25f);
    public static readonly Vector3 SignClosed = new(0.78f, 0.14f, 0.12f);
    public static readonly Vector3 PriceTag = new(1f, 0.93f, 0.25f);
    /// <summary>Black plastic of devices (scanner, keyboard, stands).</summary>
    public static readonly Vector3 Plastic = new(0.15f, 0.15f, 0.17f);
    public static readonly Vector3 Metal = new(0.62f, 0.63f, 0.66f);
    public static readonly Vector3 Pole = new(0.3f, 0.3f, 0.32f);
    public static readonly Vector3 BasketRed = new(0.85f, 0.18f, 0.16f);
    public static readonly Vector3 OfferStand = new(0.95f, 0.55f, 0.15f);

    // ----- people -----
    public static readonly Vector3 SkinLight = new(0.96f, 0.8f, 0.66f);
    public static readonly Vector3 SkinDark = new(0.55f, 0.38f, 0.26f);
    public static readonly Vector3 SkinMedium = new(0.82f, 0.62f, 0.47f);

    // ----- the building -----
    public static readonly Vector3 Cream = new(0.93f, 0.91f, 0.84f);
    public static readonly Vector3 TeamBlue = new(0.16f, 0.38f, 0.72f);
    public static readonly Vector3 TeamGreen = new(0.2f, 0.6f, 0.3f);
    public static readonly Vector3 TeamOrange = new(0.96f, 0.52f, 0.12f);
    public static readonly Vector3 Wood = new(0.55f, 0.38f, 0.22f);
    public static readonly Vector3 DarkWood = new(0.32f, 0.21f, 0.13f);
    public static readonly Vector3 Brick = new(0.62f, 0.27f, 0.2f);
    public static readonly Vector3 Mortar = new(0.8f, 0.74f, 0.66f);
    public static readonly Vector3 Glass = new(0.62f, 0.8f, 0.95f);
    public static readonly Vector3 FrameWhite = new(0.95f, 0.95f, 0.95f);
    public static readonly Vector3 Concrete = new(0.7f, 0.7f, 0.68f);
    public static readonly Vector3 Kerb = new(0.85f, 0.85f, 0.82f);

    // ----- goods -----
    public static readonly Vector3 GoodsWhite = new(0.95f, 0.95f, 0.95f);
    public static readonly Vector3 GoodsBlack = new(0.08f, 0.08f, 0.08f);
    public static readonly Vector3 BatWood = new(0.62f, 0.42f, 0.22f);

    // ----- the level mode's grocery -----
    public static readonly Vector3 Sage = new(0.7f, 0.8f, 0.66f);
    public static readonly Vector3 SageDark = new(0.42f, 0.55f, 0.4f);
    public static readonly Vector3 ShopfrontGreen = new(0.12f, 0.36f, 0.24f);
    public static readonly Vector3 Terracotta = new(0.72f, 0.4f, 0.28f);
    public static readonly Vector3 TerracottaDark = new(0.55f, 0.3f, 0.22f);
    public static readonly Vector3 Pine = new(0.8f, 0.64f, 0.42f);
    public static readonly Vector3 FridgeWhite = new(0.9f, 0.93f, 0.95f);
    public static readonly Vector3 FridgeGlow = new(0.75f, 0.88f, 1f);
    public static readonly Vector3 VanBlue = new(0.25f, 0.55f, 0.7f);
    public static readonly Vector3 Tyre = new(0.1f, 0.1f, 0.11f);
    public static readonly Vector3 Leaf = new(0.3f, 0.62f, 0.22f);
    public static readonly Vector3 Dirt = new(0.36f, 0.27f, 0.17f);
    public static readonly Vector3 Foam = new(0.85f, 0.95f, 1f);
    public static readonly Vector3 Straw = new(0.85f, 0.72f, 0.35f);

    // ----- the store building and its street -----
    public static readonly Vector3 StoreFloor = new(0.92f, 0.9f, 0.84f);
    public static readonly Vector3 StoreFloorTile = new(0.93f, 0.91f, 0.85f);
    public static readonly Vector3 StoreFloorTileBlue = new(0.55f, 0.72f, 0.78f);
    public static readonly Vector3 StoreCeiling = new(0.95f, 0.95f, 0.93f);
    public static readonly Vector3 StoreCeilingGlow = new(0.38f, 0.38f, 0.37f);
    public static readonly Vector3 StoreCeilingGrid = new(0.86f, 0.86f, 0.84f);
    public static readonly Vector3 StoreCeilingLamp = new(1f, 0.98f, 0.9f);
    public static readonly Vector3 StoreInsideWallGlow = new(0.14f, 0.14f, 0.12f);
    public static readonly Vector3 StoreWindowGlow = new(0.04f, 0.06f, 0.08f);
    public static readonly Vector3 StoreThreshold = new(0.45f, 0.45f, 0.47f);
    public static readonly Vector3 StoreDoorMat = new(0.2f, 0.24f, 0.3f);
    public static readonly Vector3 StoreDoorMatStripe = new(0.14f, 0.17f, 0.22f);
    public static readonly Vector3 StoreSign = new(0.78f, 0.1f, 0.12f);
    public static readonly Vector3 StoreSignGlow = new(0.12f, 0.02f, 0.02f);
    public static readonly Vector3 StorePaving = new(0.74f, 0.74f, 0.72f);
    public static readonly Vector3 StorePavingJoint = new(0.55f, 0.55f, 0.53f);
    public static readonly Vector3 StoreRoad = new(0.36f, 0.36f, 0.38f);
    public static readonly Vector3 StoreRoadLight = new(0.38f, 0.38f, 0.4f);
    public static readonly Vector3 StoreRoadDark = new(0.31f, 0.31f, 0.33f);
    public static readonly Vector3 StoreLaneMark = new(0.95f, 0.9f, 0.6f);
    public static readonly Vector3 StoreRoadPaint = new(0.95f, 0.95f, 0.92f);
    public static readonly Vector3 StoreNeighbourLeft = new(0.78f, 0.72f, 0.6f);
    public static readonly Vector3 StoreNeighbourLeftLight = new(0.8f, 0.74f, 0.62f);
    public static readonly Vector3 StoreNeighbourLeftWindows = new(0.45f, 0.55f, 0.65f);
    public static readonly Vector3 StoreNeighbourRight = new(0.6f, 0.68f, 0.74f);
    public static readonly Vector3 StoreNeighbourRightLight = new(0.62f, 0.7f, 0.76f);
    public static readonly Vector3 StoreNeighbourRightWindows = new(0.35f, 0.42f, 0.5f);
    public static readonly Vector3 StoreBollard = new(0.95f, 0.78f, 0.1f);
    public static readonly Vector3 StoreCounterTop = new(0.88f, 0.88f, 0.86f);
    public static readonly Vector3 StoreMonitorFrame = new(0.12f, 0.12f, 0.14f);
    public static readonly Vector3 StoreScreen = new(0.15f, 0.42f, 0.75f);
    /// <summary>The row of houses across the road from the store, left to right.</summary>
    public static readonly Vector3[] StoreHousesAcross =
    {
        new(0.85f, 0.78f, 0.55f), new(0.62f, 0.75f, 0.62f), new(0.8f, 0.6f, 0.55f), new(0.66f, 0.66f, 0.8f), new(0.86f, 0.84f, 0.8f),
    };
}
