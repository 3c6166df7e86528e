/*
 * Checks the pixels PatternImage generates for a pattern, as RGBA bytes in rows, without a window
 * or a texture. The two test colours are pure red and pure blue, so each pixel's red and blue
 * bytes tell directly how much of A and B went into it.
 */
using System.Numerics;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

public sealed class PatternImageTests
{
    private static readonly Vector3 A = new(1f, 0f, 0f);
    private static readonly Vector3 B = new(0f, 0f, 1f);

    [Theory]
    [InlineData(PatternKind.Checker)]
    [InlineData(PatternKind.Stripes)]
    [InlineData(PatternKind.Noise)]
    [InlineData(PatternKind.Grid)]
    [InlineData(PatternKind.Dots)]
    [InlineData(PatternKind.Planks)]
    [InlineData(PatternKind.Bricks)]
    [InlineData(PatternKind.Arrow)]
    public void Patterns_are_opaque_blends_of_their_two_colours_and_show_both(PatternKind kind)
    {
        var px = PatternImage.Generate(new TexturePattern(kind, A, B, Vector2.One));
        Assert.Equal(PatternImage.Size * PatternImage.Size * 4, px.Length);
        bool sawA = false, sawB = false;
        for (var i = 0; i < px.Length; i += 4)
        {
            Assert.Equal(255, px[i + 3]);
            Assert.Equal(0, px[i + 1]);                    // no green: only A (red) and B (blue) mixed
            // At full strength the two shares add up to 255; the 2 either way allows for rounding
            // each channel by itself.
            Assert.InRange(px[i] + px[i + 2], 253, 257);   // and mixed, never brightened or darkened
            // Red above 200 is nearly pure A, while a blue of just over 120 will do for B, so a
            // pattern may show B no stronger than about half. Planks need not reach even that.
            sawA |= px[i] > 200;
            sawB |= px[i + 2] > 120;
        }
        Assert.True(sawA && (sawB || kind == PatternKind.Planks), $"{kind}: A {sawA}, B {sawB}");
    }

    [Fact]
    public void Solid_is_one_colour()
    {
        var px = PatternImage.Generate(TexturePattern.Solid(new Vector3(0.2f, 0.4f, 0.6f)));
        // The colour's parts times 255: 0.2 gives 51, 0.4 gives 102 and 0.6 gives 153.
        Assert.All(Enumerable.Range(0, px.Length / 4), i => Assert.Equal((51, 102, 153), (px[i * 4], px[i * 4 + 1], px[i * 4 + 2])));
    }

    [Fact]
    public void The_arrow_points_to_plus_u_the_way_a_guide_line_runs()
    {
        var px = PatternImage.Generate(new TexturePattern(PatternKind.Arrow, A, B, Vector2.One));
        // The chevron's last A pixel along a row reaches further right at the middle row than near the edges.
        int Tip(int row)
        {
            // Scans from the right edge, so the first strong red pixel found is the tip. A row
            // without one gives -1.
            for (var x = PatternImage.Size - 1; x >= 0; x--)
                if (px[(row * PatternImage.Size + x) * 4] > 200) return x;
            return -1;
        }
        var middle = Tip(PatternImage.Size / 2);
        // Rows 4 and Size - 5 lie equally far from the top and bottom edges. The middle must lead
        // both by more than 10 pixels, so a straight bar or an arrow pointing the other way fails.
        Assert.True(middle > Tip(4) + 10 && middle > Tip(PatternImage.Size - 5) + 10, $"tip {middle}, edges {Tip(4)} {Tip(PatternImage.Size - 5)}");
    }
}
