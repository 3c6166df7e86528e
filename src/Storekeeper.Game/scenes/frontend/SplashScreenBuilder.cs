/*
 * Builds the splash screen as a camera and one canvas, with a backdrop, the badge, the name, the
 * tagline, a progress bar and a hint. The canvas also carries two components: SplashManager, which
 * Build returns to its caller, and ProgressFill, which drives the bar. Both go by
 * SplashManager.SplashSeconds, so the bar and the wait share one duration.
 */
using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Kit.UiKit;

namespace Storekeeper.Game.Scenes.Frontend;

/// <summary>The splash's own look: the name, a shop-sign badge and a bar that fills while the splash waits.</summary>
public static class SplashScreenBuilder
{
    public const int SplashCanvasOrder = 10;

    public static SplashManager Build(GameHost host)
    {
        var w = host.World;
        var cam = w.Create("SplashCamera").AddComponent<Camera>();
        // These are the red, green and blue of Palette.Night, which the backdrop uses, so change
        // the two together.
        cam.ClearColor = new Vector3(0.05f, 0.06f, 0.09f);
        var canvas = Canvas(w, "SplashCanvas", SplashCanvasOrder);
        var splash = canvas.AddComponent<SplashManager>();
        Cover(w, "Backdrop", canvas.Transform, Palette.Night);
        var badge = Panel(w, "Badge", canvas.Transform, Anchors.Centre, new Vector2(0f, -90f), new Vector2(180f, 180f), Palette.Go, 40f, Palette.Gold, 6f);
        Image(w, "Cart", badge.Object.Transform, "cart", Anchors.Centre, Vector2.Zero, new Vector2(110f, 110f), Palette.White);
        Text(w, "Name", canvas.Transform, FrontendTexts.GameName, FontScale.Display, Anchors.Centre, new Vector2(0f, 50f), new Vector2(900f, 70f), Palette.Gold, bold: true);
        Text(w, "Tagline", canvas.Transform, FrontendTexts.Tagline, FontScale.Large, Anchors.Centre, new Vector2(0f, 104f), new Vector2(900f, 40f), Palette.White);
        var track = Panel(w, "ProgressTrack", canvas.Transform, Anchors.Centre, new Vector2(0f, 190f), new Vector2(420f, 14f), Palette.Slate, 7f);
        // Has the same 420 by 14 size as its track and is anchored to the left, so a full bar
        // covers the track exactly.
        var fill = Widget<FillImage>(w, "ProgressFill", track.Object.Transform, Anchors.Left, Vector2.Zero, new Vector2(420f, 14f));
        fill.Color = Palette.Gold;
        var progress = canvas.AddComponent<ProgressFill>();
        progress.Bar = fill;
        // Taken from the manager rather than typed in, so a longer splash slows the bar with it.
        progress.Seconds = SplashManager.SplashSeconds;
        Text(w, "Hint", canvas.Transform, FrontendTexts.SplashHint, FontScale.Caption, Anchors.Centre, new Vector2(0f, 224f), new Vector2(600f, 30f), Palette.Muted);
        return splash;
    }
}
