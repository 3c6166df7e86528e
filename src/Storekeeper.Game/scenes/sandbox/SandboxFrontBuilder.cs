/*
 * Builds the sandbox's HUD and loading panel and wires the two components that run them:
 * SandboxCaption, which follows the player's position, and SandboxBack, which handles Esc. The
 * player and the category shop's panel must already be in the context, as both are fetched through
 * Need.
 */
using System.Numerics;
using Storekeeper.Game.Scenes.Kit;
using static Storekeeper.Game.Scenes.Frontend.FrontendPieces;
using static Storekeeper.Game.Scenes.Kit.UiKit;
using static Storekeeper.Game.Scenes.Sandbox.SandboxLayout;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>The sandbox's screen: its name, the caption of the corner the player is in, the way back and its loading panel.</summary>
public static class SandboxFrontBuilder
{
    /// <summary>Above the player's HUD (5), below the shop's panel (20).</summary>
    public const int CaptionCanvasOrder = 6;
    /// <summary>
    /// The highest of the sandbox orders named here, so the loading panel covers the HUD and the
    /// shop's panel while leaving.
    /// </summary>
    public const int LoadingCanvasOrder = 50;

    public static void Build(SandboxSceneContext ctx)
    {
        var w = ctx.World;
        var player = SandboxSceneContext.Need(ctx.Player, "the player");
        var canvas = Canvas(w, "SandboxHud", CaptionCanvasOrder);
        var title = Readout(w, "SandboxTitle", canvas.Transform, Anchors.TopLeft, new Vector2(20f, 20f), new Vector2(170f, 48f));
        Filling(w, "Text", title.Object.Transform, SandboxTexts.Title, FontScale.Value, bold: true, Palette.Gold);
        var box = Readout(w, "CornerCaption", canvas.Transform, Anchors.Top, new Vector2(0f, 80f), new Vector2(1000f, 70f));
        // Starts with the shoppers' caption, which SandboxCaption also uses outside both corners;
        // the spawn point at x 0, z 2.2 lies in neither.
        var text = Filling(w, "Text", box.Object.Transform, SandboxTexts.ShoppersCaption, FontScale.Body, inset: 12f);
        // Top right, where the shop's panel and the player's toss button never cover it.
        var back = Readout(w, "BackHint", canvas.Transform, Anchors.TopRight, new Vector2(-20f, 24f), new Vector2(260f, 40f));
        Filling(w, "Text", back.Object.Transform, SandboxTexts.BackHint, FontScale.Small, color: Palette.Muted);

        var caption = canvas.AddComponent<SandboxCaption>();
        caption.Player = player.Body.Transform;
        caption.Text = text;
        // Corner rectangles hold x and z, with z stored in the vector's Y. The caption tests the
        // inventory corner first, so it would win if the two were made to overlap.
        caption.InventoryMin = InventoryCorner.min;
        caption.InventoryMax = InventoryCorner.max;
        caption.ShopMin = ShopCorner.min;
        caption.ShopMax = ShopCorner.max;
        caption.Inventory = SandboxTexts.InventoryCaption;
        caption.Shop = SandboxTexts.ShopCaption;
        caption.Shoppers = SandboxTexts.ShoppersCaption;

        var loadingCanvas = Canvas(w, "SandboxLoadingCanvas", LoadingCanvasOrder);
        var (panel, loading, adLoading) = LoadingPanel(w, loadingCanvas.Transform);
        // Sits on the HUD canvas, which stays active, rather than on one of the panels it
        // switches.
        var leave = canvas.AddComponent<SandboxBack>();
        leave.ShopPanel = SandboxSceneContext.Need(ctx.ShopPanel, "the category shop's panel");
        leave.LoadingPanel = panel;
        leave.LoadingText = loading;
        leave.AdLoadingText = adLoading;
    }
}
