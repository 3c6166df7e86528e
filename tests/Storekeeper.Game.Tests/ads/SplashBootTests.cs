using Storekeeper.Game.Ads;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Ads;

/// <summary>The developer start through scene 0 into the store, played the way the window plays it.</summary>
public class SplashBootTests
{
    [Fact]
    public void Booting_into_the_store_keeps_the_splash_objects_and_plays_timer_ads_banners_and_rewarded_ads()
    {
        using var s = new SplashHost(loadSplash: false);
        SplashScene.BootInto(s.Host, GameScenes.Store);

        Assert.Equal(GameScenes.Store, s.Host.CurrentScene);
        Assert.NotNull(AdsNetwork.instance);
        Assert.NotNull(AnalyticsReporter.instance);
        Assert.NotNull(RemoteAdSwitches.instance);
        // The store's level start is reported under the reporter's level name, so the reporter had started.
        s.Step();
        Assert.Contains(s.Analytics.Events, e => e.Name == "Level" && e["Status"] == "Started");

        // About 70 s of store play: the countdown popup with the medium rectangle, then an interstitial card.
        s.Host.Advance(66f, 0.1f);
        var popup = s.Host.FindAny("AdPoup")!;
        Assert.True(popup.ActiveInHierarchy);
        Assert.True(s.Ads.customBannerView!.IsVisible);
        Assert.Null(s.Screen.Current);
        s.Host.Advance(4f, 0.1f);
        Assert.Equal(AdCardKind.Interstitial, s.Card.Kind);
        Assert.False(popup.ActiveInHierarchy);
        Assert.False(s.Ads.customBannerView.IsVisible);
        Assert.Equal("In Gameplay Min = 1", Assert.Single(s.AdEvents)["location"]);
        Assert.Contains(s.Card.CloseButton, s.Host.Ui.VisibleWidgets);

        // The banners sit at their anchors, the left one in the bottom left corner, the right one in the bottom right.
        var canvas = s.Host.Ui.CanvasRect;
        var left = s.Host.Ui.GetRect(s.Ads.bannerViewLeft!.Strip);
        var right = s.Host.Ui.GetRect(s.Ads.bannerViewRight!.Strip);
        Assert.Equal(new UiRect(0, canvas.Height - 50, 320, 50), left);
        Assert.Equal(new UiRect(canvas.Width - 320, canvas.Height - 50, 320, 50), right);
        Assert.Contains(s.Ads.bannerViewLeft.Strip, s.Host.Ui.VisibleWidgets);

        s.Card.Close();
        s.Host.Advance(1f, 0.1f);

        var rewards = 0;
        s.Ads.ShowRewardedAd(() => rewards++, null, "ProductDelivery");
        Assert.Equal(AdCardKind.Rewarded, s.Card.Kind);
        s.Host.Advance(4.5f, 0.1f);
        Assert.Equal(0, rewards);
        s.Host.Advance(1f, 0.1f);
        Assert.Equal(1, rewards);
        s.Card.Close();
        Assert.Equal(("reward", "ProductDelivery", "Nimbo"), (s.AdEvents.Last().Name, s.AdEvents.Last()["location"], s.AdEvents.Last()["provider"]));
    }
}
