using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Scenes.Levels;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Frontend.FrontendPieces;
using static Storekeeper.Game.Scenes.Kit.UiKit;

namespace Storekeeper.Game.Scenes.Frontend;

/// <summary>
/// Builds scene 3. Opened by the menu's first Play it is the first-play cut-scene: a camera flight down the street,
/// in through the door and round the sports shop, then the store. Opened for a level (the level selection, replay,
/// next level) it is the level mode in its grocery (<see cref="LevelModeScene"/>). One load builds one or the other,
/// so the cut-scene's objects exist only on the first play.
/// </summary>
public static class LevelScene
{
    public const int LevelCanvasOrder = 10;

    public static void Build(GameHost host)
    {
        if (LevelSceneRequest.Of(host).Take()) BuildCutscene(host);
        else LevelModeScene.Build(host);
    }

    // ---------- the first-play cut-scene ----------

    /// <summary>The flight's path: along the street, up to the door, inside, past the racks, to the counter.</summary>
    public static readonly Vector3[] FlightPoints =
    {
        new(-13f, 4.5f, -11f), new(-6f, 2.6f, -7f), new(-1f, 1.9f, -4f), new(0f, 1.7f, -1.2f),
        new(0f, 1.7f, 2.5f), new(-3.5f, 2.1f, 6f), new(1f, 2.6f, 9.5f), new(4f, 2.4f, 7f), new(0f, 3f, 10.8f),
    };

    public static readonly Vector3[] FlightTargets =
    {
        new(0f, 1.6f, 0f), new(0f, 1.6f, 0f), new(0f, 1.6f, 2f), new(0f, 1.6f, 4f),
        new(-4f, 1.2f, 6f), new(-7f, 1.2f, 3f), new(5f, 1.1f, 3.2f), new(5f, 1f, 3.2f), new(0f, 1f, 2f),
    };

    private static void BuildCutscene(GameHost host)
    {
        StoreBuildingBuilder.Build(new StoreSceneContext(host));
        var w = host.World;
        var cutscene = w.Create("Cutscene");
        var flight = FlyingCamera(w, "CutsceneCamera", cutscene.Transform, FlightPoints, FlightTargets, CutsceneManager.CutsceneSeconds, loop: false);
        flight.Captions = FrontendTexts.CutsceneCaptions;
        // The camera the loading panel stands in front of once the flight is over.
        var cam = w.Create("Cam", active: false);
        cam.Transform.Position = FlightPoints[^1];
        cam.Transform.LookAt(FlightTargets[^1]);
        cam.AddComponent<Camera>().FieldOfView = 55f;

        var canvas = Canvas(w, "CutsceneCanvas", LevelCanvasOrder);
        var m = w.Create("CutsceneManager").AddComponent<CutsceneManager>();
        m.Cam = cam;
        m.Cutscene = cutscene;

        // Black bars above and below: the picture reads as a film. They go with the cut-scene.
        var bars = w.Create("BlackScreen", canvas.Transform);
        // Edge to edge whatever the window's shape: the canvas is wider than the reference width on a wide window.
        Panel(w, "TopBar", bars.Transform, Anchors.Top, Vector2.Zero, new Vector2(Runtime.UI.Canvas.ReferenceWidth, 70f), Palette.Black, 0f, blocksPointer: false)
            .StretchWidth = true;
        Panel(w, "BottomBar", bars.Transform, Anchors.Bottom, Vector2.Zero, new Vector2(Runtime.UI.Canvas.ReferenceWidth, 110f), Palette.Black, 0f, blocksPointer: false)
            .StretchWidth = true;
        flight.Caption = Text(w, "Caption", bars.Transform, "", FontScale.Large, Anchors.Bottom, new Vector2(0f, -36f), new Vector2(1100f, 44f), Palette.White);
        m.BlackScreen = bars;

        var click = ButtonSounds(w);
        Button(w, "SkipButton", canvas.Transform, FrontendTexts.Skip,
            Anchors.TopRight, new Vector2(-24f, 14f), new Vector2(140f, 44f), Palette.Neutral, Clicked(click, m.LoadScene));

        var (loading, text, adText) = LoadingPanel(w, canvas.Transform);
        m.LoadingPannel = loading;
        m.LoadingText = text;
        m.AdLoadingText = adText;
        m.StartLoadingPannel = Cover(w, "StartLoadingPannel", canvas.Transform, Palette.Night, active: false).Object;
    }

    // The clicks of this scene's controls, switched by the sound setting.
    private static AudioSource ButtonSounds(World w)
    {
        var sounds = w.Create("ButtonSounds");
        var click = ClickSound(w, "NormalButton_Sound", sounds.Transform);
        var level = sounds.AddComponent<AudioManager_Level>();
        level.NormalButton_Sound = click.Object;
        level.playButton_Sound = click.Object;
        return click;
    }
}
