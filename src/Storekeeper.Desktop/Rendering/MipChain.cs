using System.Runtime.InteropServices;
using Raylib_cs;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Mipmaps made on the CPU by averaging 2x2 blocks (the filter GL's own generation uses), uploaded with the
/// picture in one go. Asking a software GL to make them costs about 5 ms a texture, which at start-up added up to
/// a tenth of a second for the patterns and as much again for the captions.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels down to 1x1.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        return levels;
    }

    /// <summary>Level 0 (RGBA, rows top first) followed by every smaller level, as GL takes them.</summary>
    public static byte[] Build(ReadOnlySpan<byte> level0, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        var total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var chain = new byte[total];
        level0[..(width * height * 4)].CopyTo(chain);
        int src = 0, sw = width, sh = height, dst = width * height * 4;
        for (var l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    var o = dst + (y * dw + x) * 4;
                    for (var k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    /// <summary>Uploads a picture with its whole chain, filtered trilinearly.</summary>
    public static unsafe Texture2D Upload(ReadOnlySpan<byte> level0, int width, int height, TextureWrap wrap)
    {
        var chain = Build(level0, width, height, out var levels);
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Image { Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8, Data = data };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }
}
