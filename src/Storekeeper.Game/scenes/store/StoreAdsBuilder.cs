using System.Numerics;
using Storekeeper.Game.Ads;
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
        var panel = popup.AddComponent<Panel>();
        panel.Anchor = panel.Pivot = new Vector2(0.5f, 0f);
        panel.Position = new Vector2(0f, 228f);
        panel.Size = new Vector2(340f, 104f);
        panel.CornerRadius = 18f;
        panel.Color = new Vector4(0.08f, 0.09f, 0.12f, 1f);
        panel.BorderColor = new Vector4(1f, 0.82f, 0.3f, 0.95f);
        panel.BorderWidth = 2f;
        panel.BlocksPointer = false;

        var caption = world.Create("AdPoupCaption", popup.Transform).AddComponent<Label>();
        caption.Anchor = caption.Pivot = new Vector2(0.5f, 0f);
        caption.Position = new Vector2(0f, 10f);
        caption.Size = new Vector2(320f, 30f);
        caption.FontSize = 22f;
        caption.Text = "Ad break in";

        var time = world.Create("TimeText", popup.Transform).AddComponent<Label>();
        time.Anchor = time.Pivot = new Vector2(0.5f, 1f);
        time.Position = new Vector2(0f, -8f);
        time.Size = new Vector2(320f, 56f);
        time.FontSize = 48f;
        time.Bold = true;
        time.Color = new Vector4(1f, 0.82f, 0.3f, 1f);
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
