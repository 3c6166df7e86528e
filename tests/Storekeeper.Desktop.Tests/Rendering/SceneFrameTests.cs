/*
 * Draws a room built in code through SceneRenderer in a real window, to check memory use per frame
 * and that merged drawing matches plain drawing. Room fills the host's world once, and each test
 * then steps the host and draws by itself instead of running the whole app. Both tests first draw
 * more than StableFrames frames, because still shapes are merged only after they have stood
 * unchanged for a while. The second test then draws one moment twice, switching MergeStatic off in
 * between.
 */
using System.Numerics;
using Raylib_cs;
using Storekeeper.Desktop.Hosting;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Desktop.Tests.Support;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

/// <summary>
/// The scene renderer over a hand-built room with every kind of thing it draws (each shape near and far, capsules of
/// several proportions, captions, patterns, a see-through pane, a walking figure): once settled, a frame allocates
/// nothing and what stands still is drawn merged.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class SceneFrameTests
{
    [SkippableFact]
    public void A_settled_frame_of_every_kind_of_shape_allocates_nothing()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        // The window is made first and so disposed last, after the renderer, whose graphics
        // resources need its context.
        using var window = new GameWindow(uncapped: true, msaa: false);
        using var host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, ScreenWidth = window.Width, ScreenHeight = window.Height });
        var font = Raylib.GetFontDefault();
        using var scene = new SceneRenderer(font);
        Room(host);

        // The game step runs before the first reading, so only drawing is measured, from
        // BeginDrawing to EndDrawing. The counter covers this thread alone, so work on other
        // threads doesn't disturb it.
        long Frame()
        {
            host.Step(1f / 60f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            scene.Draw(host, window.Width, window.Height);
            Raylib.EndDrawing();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // These frames are not measured: the batches are built and first-use allocations happen
        // here.
        for (var i = 0; i < StaticBatches.StableFrames + 30; i++) Frame();
        // Thirty frames in a row must each come out at zero, so an allocation that happens only
        // now and then shows up too. What Select and ToList allocate falls outside the two
        // readings in Frame.
        var bytes = Enumerable.Range(0, 30).Select(_ => Frame()).ToList();
        Assert.True(bytes.All(b => b == 0), "bytes per frame: " + string.Join(", ", bytes));
        // The 24 shapes, the floor and the 4 captions: all but the pane and the figure.
        Assert.True(scene.LastMergedCount >= 29, $"only {scene.LastMergedCount} shapes were merged");
    }

    /// <summary>
    /// The same moment drawn merged (batches, the walking figure gathered into one call) and one call a shape: the
    /// same picture but for rounding.
    /// </summary>
    [SkippableFact]
    public void The_room_drawn_merged_with_its_moving_figure_looks_as_drawn_one_call_a_shape()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        using var window = new GameWindow(uncapped: true, msaa: false);
        using var host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, ScreenWidth = window.Width, ScreenHeight = window.Height });
        using var scene = new SceneRenderer(Raylib.GetFontDefault());
        Room(host);
        // The unique name keeps test runs at the same time from overwriting each other's picture.
        var shot = Path.Combine(Path.GetTempPath(), $"storekeeper-room-{Guid.NewGuid():N}.png");
        try
        {
            // Draws without stepping the host, so two calls in a row show the same moment. The
            // shot is saved before EndDrawing, which swaps the buffers.
            PngImage Draw()
            {
                Raylib.BeginDrawing();
                scene.Draw(host, window.Width, window.Height);
                Assert.True(GameWindow.SaveScreenshot(shot));
                Raylib.EndDrawing();
                return PngImage.Read(shot);
            }

            // Stepping between draws keeps the figure walking, so the still shapes settle into
            // batches while something else moves.
            for (var i = 0; i < StaticBatches.StableFrames + 5; i++)
            {
                host.Step(1f / 60f);
                Draw();
            }
            // Read before the next draws, as LastDrawCount is replaced by each one. It belongs to
            // the last frame of the loop, when the room has settled.
            var calls = scene.LastDrawCount;
            var merged = Draw();
            // No step lies between the two pictures, so the walking figure stands in the same pose
            // in both, and just the way of drawing differs.
            scene.MergeStatic = false;
            var single = Draw();
            Assert.True(calls < scene.LastDrawCount, $"{calls} calls merged against {scene.LastDrawCount} one a shape");
            int differing = 0, worst = 0;
            // The pixel difference is the largest of the red, green and blue ones, with alpha left
            // out. Up to 8 is taken as rounding, and fewer than one pixel in a thousand may go
            // beyond it.
            for (var i = 0; i < merged.Rgba.Length; i += 4)
            {
                var d = 0;
                for (var k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(merged.Rgba[i + k] - single.Rgba[i + k]));
                worst = Math.Max(worst, d);
                if (d > 8) differing++;
            }
            Assert.True(differing < merged.Width * merged.Height / 1000, $"{differing} pixels differ, by up to {worst}");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>
    /// Adds the camera, floor, shapes, pane and figure in one batch. The counts matter to the
    /// allocation test: 6 shapes in 4 rows make 24, the box of each row carries a caption, which
    /// makes 4, and the floor is one more, 29 in all. Adding or removing a still shape here means
    /// changing that number.
    /// </summary>
    private static void Room(GameHost host)
    {
        host.World.Batch(() =>
        {
            var eye = host.World.Create("Eye");
            eye.Transform.LocalPosition = new Vector3(0, 1.6f, -4f);
            eye.AddComponent<Camera>();
            var floor = host.World.Create("Floor").AddComponent<Visual>();
            floor.Shape = Shape.Plane;
            floor.Size = new Vector3(20, 1, 20);
            floor.Pattern = new TexturePattern(PatternKind.Checker, Vector3.One, new Vector3(0.5f), new Vector2(10, 10));
            var shapes = new[] { Shape.Box, Shape.Sphere, Shape.Cylinder, Shape.Cone, Shape.Torus, Shape.Capsule };
            // Rows stand at Z = 0, 3, 6 and 9, which is 4 to 13 in front of the eye at Z = -4, so
            // the same shape is seen at several distances. The capsules are 0.2 wide and grow from
            // 0.3 to 1.5 high, so each row has one of a different proportion.
            for (var row = 0; row < 4; row++)
            for (var i = 0; i < shapes.Length; i++)
            {
                var o = host.World.Create($"{shapes[i]} {row}");
                o.Transform.LocalPosition = new Vector3(i * 0.6f - 1.5f, 1f, row * 3f);
                var v = o.AddComponent<Visual>();
                v.Shape = shapes[i];
                // Small and large, near and far, capsules stretched in a few ways.
                v.Size = shapes[i] == Shape.Capsule ? new Vector3(0.2f, 0.3f + row * 0.4f, 0.2f) : new Vector3(row % 2 == 0 ? 0.2f : 0.5f);
                // Over 6 shapes and 4 rows red runs from 0 to 1 and blue from 1 down to 0.4, so
                // the colours stay in range and neighbours differ.
                v.Color = new Vector3(0.2f * i, 0.5f, 1f - 0.2f * row);
                if (i == 0) v.Caption = $"Row {row}";
                if (i == 1 && row == 1) v.Pattern = new TexturePattern(PatternKind.Stripes, Vector3.One, Vector3.Zero, Vector2.One);
            }
            var pane = host.World.Create("Pane").AddComponent<Visual>();
            // Between the eye and the shapes, so they are seen through it and an error in how the
            // pane is blended over them would show in the picture.
            pane.Transform.LocalPosition = new Vector3(0, 1f, -1f);
            pane.Size = new Vector3(1f, 1f, 0.02f);
            pane.Alpha = 0.4f;

            var figure = host.World.Create("Customer");
            figure.Transform.LocalPosition = new Vector3(1.5f, 0f, 1f);
            var animator = figure.AddComponent<Animator>();
            animator.Rig = RigPoses.Figure;
            // Walking changes the limbs from step to step, so the figure covers moving parts that
            // can't settle as the still shapes do.
            animator.SetBool("Walk", true);
            // Part names, places and sizes suit the Figure rig, which moves the parts of the
            // animated root. The head is a sphere and the rest are capsules, so the figure mixes
            // two kinds of mesh.
            foreach (var (name, x, y, h) in new[] { ("Body", 0f, 1.1f, 0.7f), ("Head", 0f, 1.7f, 0.3f), ("ArmL", -0.3f, 1.2f, 0.6f), ("ArmR", 0.3f, 1.2f, 0.6f), ("LegL", -0.12f, 0.4f, 0.8f), ("LegR", 0.12f, 0.4f, 0.8f) })
            {
                var part = host.World.Create(name, figure.Transform);
                part.Transform.LocalPosition = new Vector3(x, y, 0);
                var v = part.AddComponent<Visual>();
                v.Shape = name == "Head" ? Shape.Sphere : Shape.Capsule;
                v.Size = new Vector3(0.15f, h, 0.15f);
            }
        });
    }
}
