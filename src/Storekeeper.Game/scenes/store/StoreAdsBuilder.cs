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
        var canvas = world.Create("AdTimerCanvas");
        canvas.AddComponent<Canvas>().SortOrder = CanvasSortOrder;

        var popup = world.Create("AdPoup", canvas.Transform, active: false);
        var panel = UiKit.Panel(popup, Anchors.Top, new Vector2(0f, 228f), new Vector2(340f, 104f), Palette.Ink, corner: 18f, border: Palette.Gold, blocksPointer: false);

        var caption = world.Create("AdPoupCaption", popup.Transform).AddComponent<Label>();
        caption.Anchor = caption.Pivot = new Vector2(0.5f, 0f);
        caption.Position = new Vector2(0f, 10f);
        caption.Size = new Vector2(320f, 30f);
        caption.FontSize = 22f;
        caption.Text = StoreTexts.AdBreak;

        var time = world.Create("TimeText", popup.Transform).AddComponent<Label>();
        time.Anchor = time.Pivot = new Vector2(0.5f, 1f);
        time.Position = new Vector2(0f, -8f);
        time.Size = new Vector2(320f, 56f);
        time.FontSize = 48f;
        time.Bold = true;
        time.Color = Palette.Gold;
        time.Text = "5";

        // The medium rectangle comes up with the countdown and goes with it.
        AddBannerToggle(popup);

        var timer = world.Create("TimerAd").AddComponent<TimerAd>();
        timer.AdPoup = popup;
        timer.TimeText = time;
    }

    /// <summary>Shows the custom banner while <paramref name="panel"/> is active (for the store's other panels).</summary>
    public static showCustomeBanner AddBannerToggle(SceneObject panel) => panel.AddComponent<showCustomeBanner>();
}
