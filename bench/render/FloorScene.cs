using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Storekeeper.Desktop.Hosting;

namespace Storekeeper.Bench.Render;

/// <summary>
/// The presentation floor: a bare raylib window of the game's size and MSAA drawing one lit-less plane and a line
/// of text. What any frame costs here (clearing, resolving, handing the picture to the screen) no renderer of ours
/// can save; the game is measured against it.
/// </summary>
public static class FloorScene
{
    public static void Run(bool msaa, int frames, FrameTimes times)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "floor");
        Raylib.SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1.2f, 5f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(140, 178, 217, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(new Vector3(0f, 0f, 10f), new Vector2(40f, 40f), new Color(200, 200, 190, 255));
            Raylib.EndMode3D();
            Raylib.DrawText("Storekeeper", 20, 20, 20, Color.Black);
            Raylib.EndDrawing();
            times.Add(clock.Elapsed.TotalSeconds);
            clock.Restart();
        }
        Raylib.CloseWindow();
    }
}
