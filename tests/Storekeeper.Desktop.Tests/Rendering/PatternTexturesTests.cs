/*
 * Checks which patterns share a texture in PatternTextures, by comparing texture ids and the
 * cache's count. It opens a small hidden window of its own, since raylib can make textures only
 * once a window has set up the graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Desktop.Tests.Support;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

[Collection(InProcessWindow.Name)]
public sealed class PatternTexturesTests
{
    private static readonly Vector3 Brick = new(0.62f, 0.27f, 0.2f);
    private static readonly Vector3 Mortar = new(0.8f, 0.74f, 0.66f);

    [SkippableFact]
    public void Patterns_that_differ_only_in_tiling_share_one_texture_and_any_other_difference_makes_its_own()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag has to be set before InitWindow, which reads it when it creates the window.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "pattern textures");
        try
        {
            // Declared inside the try, so the textures are released before the finally block
            // closes the window and its graphics context goes away.
            using var patterns = new PatternTextures();
            var wall = new TexturePattern(PatternKind.Bricks, Brick, Mortar, new Vector2(6f, 8f));
            var first = patterns.Get(wall);

            Assert.Equal(first.Id, patterns.Get(wall with { Tiling = new Vector2(2f, 13.6f) }).Id);
            Assert.Equal(first.Id, patterns.Get(new TexturePattern(PatternKind.Bricks, Brick, Mortar, Vector2.One)).Id);
            // Three calls so far, with three different tilings, have made one texture. The three
            // changed patterns below bring the count to 4.
            Assert.Equal(1, patterns.Count);

            var others = new[]
            {
                wall with { Kind = PatternKind.Grid },
                wall with { ColorA = Mortar },
                wall with { ColorB = Brick },
            };
            foreach (var other in others) Assert.NotEqual(first.Id, patterns.Get(other).Id);
            Assert.Equal(4, patterns.Count);
            Assert.Equal(patterns.White.Id, patterns.Get(null).Id);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
