using System.Numerics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// The pixels of one repeat of a <see cref="TexturePattern"/> (RGBA, rows top first). The tiling is not baked in:
/// the texture wraps and the shader repeats it, so every tiling of a pattern shares one picture.
/// </summary>
public static class PatternImage
{
    public const int Size = 64;

    public static byte[] Generate(TexturePattern pattern, int size = Size)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var u = (x + 0.5f) / size;
            var v = (y + 0.5f) / size;
            var t = Mix(pattern.Kind, u, v, x, y, size);
            var c = Vector3.Lerp(pattern.ColorA, pattern.ColorB, Math.Clamp(t, 0f, 1f));
            var i = (y * size + x) * 4;
            pixels[i] = ToByte(c.X);
            pixels[i + 1] = ToByte(c.Y);
            pixels[i + 2] = ToByte(c.Z);
            pixels[i + 3] = 255;
        }
        return pixels;
    }

    /// <summary>0 is colour A, 1 is colour B.</summary>
    private static float Mix(PatternKind kind, float u, float v, int x, int y, int size) => kind switch
    {
        PatternKind.Solid => 0f,
        PatternKind.Checker => (u < 0.5f) ^ (v < 0.5f) ? 1f : 0f,
        PatternKind.Stripes => ((int)(u * 4)) % 2 == 1 ? 1f : 0f,
        PatternKind.Noise => Hash(x / 2, y / 2) * 0.6f + Hash(x / 8 + 101, y / 8 + 7) * 0.4f,
        PatternKind.Grid => u < 0.06f || v < 0.06f ? 1f : 0f,
        PatternKind.Dots => Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) < 0.28f ? 1f : 0f,
        PatternKind.Planks => Planks(u, v, x, size),
        PatternKind.Bricks => Bricks(u, v),
        PatternKind.Arrow => Arrow(u, v),
        _ => 0f,
    };

    // Four boards across a repeat, seams in colour B, a little grain so a floor doesn't look painted.
    private static float Planks(float u, float v, int x, int size)
    {
        var row = (int)(v * 4);
        var inRow = v * 4 - row;
        if (inRow < 0.06f) return 1f;
        var shift = Hash(row, 3) * 0.8f;
        var along = (u + shift) % 1f;
        if (along < 0.02f && row % 2 == 0) return 1f;
        var grain = Hash(x * 7 / size + row * 13, row) * 0.12f + 0.08f * MathF.Sin((u * 40f + row * 3f));
        return Math.Clamp(grain * 0.5f + 0.04f, 0f, 0.3f);
    }

    private static float Bricks(float u, float v)
    {
        var row = (int)(v * 4);
        var inRow = v * 4 - row;
        if (inRow < 0.1f) return 1f;
        var offset = row % 2 == 0 ? 0f : 0.25f;
        var along = (u + offset) * 2f % 1f;
        return along < 0.05f ? 1f : 0f;
    }

    // A chevron in colour A on colour B, pointing to +u (the direction a guide line runs).
    private static float Arrow(float u, float v)
    {
        var d = MathF.Abs(v - 0.5f);
        var head = u - (0.42f - d * 0.9f);
        return head is >= 0f and <= 0.28f ? 0f : 1f;
    }

    private static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65535f;
        }
    }

    private static byte ToByte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
}
