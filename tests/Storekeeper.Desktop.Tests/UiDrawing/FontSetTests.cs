/*
 * Holds FontSet's own rasterising to what raylib and GL produce. The mip chain is checked first on
 * tiny byte arrays with results worked out by hand, which needs no window. The second class opens
 * a real window, loads each face both ways and compares from the cheapest evidence to the fullest:
 * metrics, glyph pictures, the base atlas, and then small text drawn with each font. Its helpers
 * copy native images into byte arrays, so comparisons work on managed memory.
 */
using System.Numerics;
using Raylib_cs;
using Storekeeper.Desktop.Hosting;
using Storekeeper.Desktop.Tests.Support;
using Storekeeper.Desktop.UiDrawing;
using Storekeeper.Runtime.Diagnostics;

namespace Storekeeper.Desktop.Tests.UiDrawing;

public sealed class FontMipChainTests
{
    // One 2x2 grey-and-alpha block a case (grey only varies; alpha is 255): GL's generation rounds each halving up,
    // where a plain four-way average would round to nearest.
    [Theory]
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 3, 1)]
    [InlineData(0, 255, 255, 0, 128)]
    [InlineData(255, 0, 0, 255, 128)]
    [InlineData(10, 10, 10, 10, 10)]
    [InlineData(1, 0, 0, 0, 1)]
    public void A_level_halves_across_then_down_rounding_each_step_up(int topLeft, int topRight, int bottomLeft, int bottomRight, int expected)
    {
        // Two bytes a texel, top row first. For greys 1, 0, 0, 0 the top row gives (1 + 0 + 1) / 2
        // = 1, the bottom 0, and going down (1 + 0 + 1) / 2 = 1, where a four-way average of 0.25
        // would round to 0.
        byte[] level0 = { (byte)topLeft, 255, (byte)topRight, 255, (byte)bottomLeft, 255, (byte)bottomRight, 255 };
        var chain = FontSet.FaceRaster.MipChain(level0, 2, 2, out var levels);

        Assert.Equal(2, levels);
        // The chain holds the levels one after another, largest first: 8 bytes of unchanged level
        // 0, then the single texel of level 1.
        Assert.Equal(level0, chain[..8]);
        Assert.Equal(new byte[] { (byte)expected, 255 }, chain[8..10]);
    }

    [Fact]
    public void A_long_atlas_goes_down_to_one_texel_and_its_odd_edge_repeats()
    {
        // 4x1 -> 2x1 -> 1x1; 3x2 -> 1x1 (the third column is left out, as GL does).
        var chain = FontSet.FaceRaster.MipChain(new byte[] { 0, 0, 100, 0, 200, 0, 255, 0 }, 4, 1, out var levels);
        Assert.Equal(3, levels);
        // Greys 0 and 100 give 50, 200 and 255 give 228, and those two give 139; the slice starts
        // after the 4 texels of level 0.
        Assert.Equal(new byte[] { 50, 0, 228, 0, 139, 0 }, chain[8..]);

        var odd = FontSet.FaceRaster.MipChain(new byte[] { 8, 1, 0, 1, 99, 99, 8, 1, 0, 1, 99, 99 }, 3, 2, out levels);
        Assert.Equal(2, levels);
        // Level 0 takes 3 * 2 * 2 = 12 bytes. Greys 8 and 0 give 4 in both rows; had the 99s of
        // the third column been mixed in, they would show here.
        Assert.Equal(new byte[] { 4, 1 }, odd[12..]);
    }
}

/// <summary>The fonts made off the window's thread must be the ones raylib's own loading makes, texture and all.</summary>
[Collection(InProcessWindow.Name)]
public sealed unsafe class FontSetTests
{
    [SkippableFact]
    public void Faces_rasterised_in_the_background_match_raylibs_loading_with_gl_mipmaps()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        var log = new DebugLog();
        // Declared before the fonts so that it is disposed after them, as using declarations
        // unwind in reverse order.
        using var window = new GameWindow(uncapped: true, msaa: false);
        using var fonts = new FontSet(FontSet.RasteriseInBackground(), log);
        var codepoints = FontSet.Codepoints();
        // On Linux, automatic MSAA resolving to off is taken as the sign of software GL, and this
        // picks the tolerance for the drawn text below.
        var softwareGl = OperatingSystem.IsLinux() && !MsaaChoice.Resolve(MsaaMode.Auto);
        var target = Raylib.LoadRenderTexture(320, 120);
        try
        {
            foreach (var (file, ours) in new[] { (FontSet.RegularFile, fonts.Regular), (FontSet.BoldFile, fonts.Bold) })
            {
                var theirs = Raylib.LoadFontEx(Path.Combine(FontSet.Folder, file), FontSet.BaseSize, codepoints, codepoints.Length);
                // GenTextureMipmaps writes the new level count into the struct it is given by ref,
                // so the updated copy is put back for the comparison and the drawing.
                var atlas = theirs.Texture;
                Raylib.GenTextureMipmaps(ref atlas);
                theirs.Texture = atlas;
                // Blends between mip levels; with a filter that ignores them, the small text would
                // sample level 0 only and say nothing about the generated ones.
                Raylib.SetTextureFilter(theirs.Texture, TextureFilter.Trilinear);
                try
                {
                    Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
                    Assert.Equal((theirs.Texture.Width, theirs.Texture.Height, theirs.Texture.Mipmaps, theirs.Texture.Format),
                        (ours.Texture.Width, ours.Texture.Height, ours.Texture.Mipmaps, ours.Texture.Format));
                    // Glyphs and Recs are raw pointers with no bounds checks, so the equal
                    // GlyphCount asserted above is what lets one index serve both fonts.
                    for (var i = 0; i < ours.GlyphCount; i++)
                    {
                        GlyphInfo a = theirs.Glyphs[i], b = ours.Glyphs[i];
                        Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                        Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                        // The glyph's own picture is what captions are drawn into images with.
                        Assert.Equal(Pixels(a.Image), Pixels(b.Image));
                    }
                    // Reads back the base level only; the smaller levels are compared through the
                    // drawn text.
                    Assert.Equal(TextureLevel0(theirs.Texture), TextureLevel0(ours.Texture));
                    // Small text samples the smaller levels: drawn both ways it is the same, to a shade on a real GPU
                    // (whose own mipmap filter may round otherwise) and to the bit on Mesa's software GL.
                    var (differing, worst) = Compare(DrawSmall(target, theirs), DrawSmall(target, ours));
                    Assert.True(worst <= (softwareGl ? 0 : 2), $"{file}: {differing} pixels differ, by up to {worst}");
                }
                finally
                {
                    // Only the reference font is unloaded here, as ours belongs to the FontSet.
                    Raylib.UnloadFont(theirs);
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// Copies the pixels out of native memory, so the array stays valid once the image is unloaded.
    /// </summary>
    private static byte[] Pixels(Image image)
        => new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();

    private static byte[] TextureLevel0(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try { return Pixels(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Draws five sizes on one cleared target, so nothing of the previous font's text remains. The
    /// lines start at y = 2, 13, 26, 41 and 60, which fits the height of 120, and the fractional x
    /// makes glyphs fall between whole pixels.
    /// </summary>
    private static byte[] DrawSmall(RenderTexture2D target, Font font)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        var y = 2f;
        foreach (var size in new[] { 9f, 11f, 13f, 17f, 24f })
        {
            Raylib.DrawTextEx(font, "Enter Esc 1234 $9.50 Got it", new Vector2(3.3f, y), size, 0f, Color.White);
            y += size + 2;
        }
        Raylib.EndTextureMode();
        return TextureLevel0(target.Texture);
    }

    private static (int differing, int worst) Compare(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int differing = 0, worst = 0;
        for (var i = 0; i < a.Length; i++)
        {
            // Bytes are widened to int before subtracting, so 10 - 12 gives -2 and a difference of
            // 2 rather than wrapping.
            var d = Math.Abs(a[i] - b[i]);
            if (d > 0) differing++;
            worst = Math.Max(worst, d);
        }
        return (differing, worst);
    }
}
