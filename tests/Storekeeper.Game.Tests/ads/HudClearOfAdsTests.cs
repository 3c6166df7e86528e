using Storekeeper.Game.Checkout;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Ads;

/// <summary>
/// The store's own readouts and advice stay clear of the ads: the banners in the bottom corners, the medium
/// rectangle and the "Ad break in" popup of the ad countdown. Everything is put up at once, in windows of several
/// shapes, and no piece of the game's may lie under any of them.
/// </summary>
public class HudClearOfAdsTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1278, 695)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_tutorial_strip_bill_key_hint_end_of_day_button_and_prompt_lie_under_no_ad(int width, int height)
    {
        using var s = new SplashHost(loadSplash: false);
        SplashScene.BootInto(s.Host, GameScenes.Store);
        s.Host.ScreenWidth = width;
        s.Host.ScreenHeight = height;
        s.Advance(1.5f);
        s.Ads.ShowBannerLeft();
        s.Ads.ShowBannerRight();
        s.Ads.ShowCustomBanner();
        var popup = s.Host.FindAny("AdPoup")!;
        popup.SetActive(true);
        s.Step();

        var ads = new (string name, Widget widget)[]
        {
            ("the left banner", s.Ads.bannerViewLeft!.Strip),
            ("the right banner", s.Ads.bannerViewRight!.Strip),
            ("the medium rectangle", s.Ads.customBannerView!.Strip),
            ("the ad countdown", popup.GetComponent<Widget>()!),
        };
        foreach (var (name, widget) in ads) Assert.True(widget.Object.ActiveInHierarchy, $"{name} is not up");

        var d = NewModeManager.Instance!;
        var hud = s.Host.FindComponent<CheckoutHud>()!;
        var pieces = new List<(string name, SceneObject obj)>();
        for (var i = 0; i < d.Tutorials.Count; i++) pieces.Add(($"tutorial strip {i}", d.Tutorials[i]));
        pieces.Add(("the rack put-back advice", d.rackPutBack));
        pieces.Add(("the bill", hud.BillPanel));
        pieces.Add(("the card machine", s.Host.FindAny("CardMachinePannel")!));
        pieces.Add(("the card machine's key hint", hud.KeyHint!));
        pieces.Add(("the end-of-day button", d.DayendBtn));
        pieces.Add(("the leave-counter button", d.CloseButton));
        pieces.Add(("the interaction prompt", d.InteractionBtn));
        foreach (var (_, obj) in pieces)
            for (var t = obj.Transform; t is not null; t = t.Parent) t.Object.SetActive(true);
        s.Step();

        foreach (var (piece, obj) in pieces)
        {
            var r = s.Host.Ui.GetRect(obj.GetComponent<Widget>()!);
            foreach (var (ad, widget) in ads)
            {
                var a = s.Host.Ui.GetRect(widget);
                Assert.False(Overlap(r, a), $"{piece} {r} lies under {ad} {a} in a {width}x{height} window");
            }
        }

        // Nor do the moved pieces cover one another (the card machine covers the end-of-day button whole, by design).
        var apart = pieces.Where(p => p.name is not ("the card machine" or "the card machine's key hint") && !p.name.StartsWith("tutorial strip ", StringComparison.Ordinal))
            .Append(pieces[0]).ToList();
        for (var i = 0; i < apart.Count; i++)
            for (var j = i + 1; j < apart.Count; j++)
            {
                var a = s.Host.Ui.GetRect(apart[i].obj.GetComponent<Widget>()!);
                var b = s.Host.Ui.GetRect(apart[j].obj.GetComponent<Widget>()!);
                Assert.False(Overlap(a, b), $"{apart[i].name} {a} covers {apart[j].name} {b} in a {width}x{height} window");
            }
    }

    private static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
