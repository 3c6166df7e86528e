using System.Numerics;
using Storekeeper.Game.Ads;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>The store's timed interstitial with its countdown popup, and the custom-banner toggle on panels.</summary>
public static class StoreAdsBuilder
{
    /// <summary>Above the HUD and the store's panels, below the ads themselves.</summary>
    public const int CanvasSortOrder = 60;

    public static void Build(StoreSceneContext ctx)
    {
        var world = ctx.World;
        var canvas = UiKit.Canvas(world, "AdTimerCanvas", CanvasSortOrder);
        // Solid, so a bright sign behind it never shows through its number.
        var popup = UiKit.Panel(world, "AdPoup", canvas.Transform, Anchors.Top, new Vector2(0f, 228f), new Vector2(340f, 104f), Palette.InkOpaque,
            corner: 18f, border: Palette.Gold, blocksPointer: false, active: false).Object;
        UiKit.Text(world, "AdPoupCaption", popup.Transform, StoreTexts.AdBreak, FontScale.Body, Anchors.Top, new Vector2(0f, 10f),
            new Vector2(320f, 30f));
        var time = UiKit.Text(world, "TimeText", popup.Transform, "5", FontScale.Display, Anchors.Bottom, new Vector2(0f, -8f),
            new Vector2(320f, 56f), Palette.Gold, bold: true);

        // The medium rectangle comes up with the countdown and goes with it.
        AddBannerToggle(popup);

        var timer = world.Create("TimerAd").AddComponent<TimerAd>();
        timer.AdPoup = popup;
        timer.TimeText = time;
    }

    /// <summary>Shows the custom banner while <paramref name="panel"/> is active (for the store's other panels).</summary>
    public static showCustomeBanner AddBannerToggle(SceneObject panel) => panel.AddComponent<showCustomeBanner>();
}
