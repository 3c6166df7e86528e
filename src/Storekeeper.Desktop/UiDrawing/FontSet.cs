using Raylib_cs;
using Storekeeper.Runtime.Diagnostics;

namespace Storekeeper.Desktop.UiDrawing;

/// <summary>
/// The game's two faces (DejaVu Sans, regular and bold, shipped under assets/fonts) rasterised once at a large size
/// and scaled down with trilinear filtering over mipmaps: small text (a keypad hint, a card's second line, any text
/// in a small window) is drawn at a fifth of the raster size or less, where plain bilinear sampling skips texels and
/// breaks thin strokes ("Enter" reading "Enler"). Without the files the game still runs on raylib's built-in font.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly bool _ownsRegular, _ownsBold;
    private readonly Dictionary<int, float> _regularAdvance, _boldAdvance;

    public FontSet(DebugLog log) : this(Rasterise(), log)
    {
    }

    /// <summary>Makes the GL textures of faces rasterised beforehand (on any thread: see <see cref="Rasterise"/>); needs the window.</summary>
    public FontSet(Task<FaceRaster[]> rasters, DebugLog log) : this(rasters.GetAwaiter().GetResult(), log)
    {
    }

    private FontSet(FaceRaster[] rasters, DebugLog log)
    {
        (Regular, _ownsRegular) = Upload(rasters[0], log);
        (Bold, _ownsBold) = Upload(rasters[1], log);
        _regularAdvance = Advances(Regular);
        _boldAdvance = Advances(Bold);
    }

    /// <summary>
    /// Rasterises both faces and their atlases' mipmaps on the CPU: no GL, so start-up runs it on another thread
    /// while the window opens. Asking a software GL for the mipmaps instead cost 80-90 ms of the first start-up.
    /// </summary>
    public static Task<FaceRaster[]> RasteriseInBackground() => Task.Run(Rasterise);

    /// <inheritdoc cref="RasteriseInBackground"/>
    public static FaceRaster[] Rasterise()
    {
        var codepoints = Codepoints();
        return new[] { FaceRaster.Make(RegularFile, codepoints), FaceRaster.Make(BoldFile, codepoints) };
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Width in pixels of one line of text at <paramref name="size"/> pixels, as DrawTextEx with no spacing lays it out.</summary>
    public float Measure(string text, float size, bool bold) => Measure(text.AsSpan(), size, bold);

    /// <inheritdoc cref="Measure(string, float, bool)"/>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        var font = bold ? Bold : Regular;
        var advances = bold ? _boldAdvance : _regularAdvance;
        var units = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (!advances.TryGetValue(cp, out var a) && !advances.TryGetValue('?', out a)) a = font.BaseSize * 0.5f;
            units += a;
        }
        return font.BaseSize > 0 ? units * size / font.BaseSize : 0f;
    }

    private static unsafe Dictionary<int, float> Advances(Font font)
    {
        var map = new Dictionary<int, float>();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            map[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        return map;
    }

    /// <summary>The folder the fonts are copied to next to the executable.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2717, 0x00D7 });
        return list.Distinct().ToArray();
    }

    private static (Font font, bool owned) Upload(FaceRaster raster, DebugLog log)
    {
        if (raster.TakeFont() is { } font) return (font, true);
        log.Warning($"Font {raster.File} not found in {Folder}: using the built-in font.");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>
    /// One face as raylib's LoadFontEx makes it (the same glyphs, atlas and padding, each glyph's own picture cut
    /// from the atlas for drawing text into images), with the atlas's mipmaps made on the CPU by averaging 2x2
    /// blocks, as GL makes them; only the texture upload is left for the window.
    /// </summary>
    public sealed unsafe class FaceRaster
    {
        // raylib's padding around each glyph in a TrueType atlas (what LoadFontEx uses).
        private const int Padding = 4;
        private GlyphInfo* _glyphs;
        private Rectangle* _recs;
        private int _glyphCount;
        private Image _atlas;
        private byte[]? _chain;
        private int _levels;

        private FaceRaster(string file) => File = file;

        public string File { get; }

        internal static FaceRaster Make(string file, int[] codepoints)
        {
            var raster = new FaceRaster(file);
            var path = Path.Combine(Folder, file);
            if (!System.IO.File.Exists(path)) return raster;
            var data = System.IO.File.ReadAllBytes(path);
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return raster;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
            if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                if (atlas.Data != null) Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                if (recs != null) Raylib.MemFree(recs);
                return raster;
            }
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            raster._chain = MipChain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, out raster._levels);
            raster._glyphs = glyphs;
            raster._recs = recs;
            raster._glyphCount = codepoints.Length;
            raster._atlas = atlas;
            return raster;
        }

        /// <summary>
        /// The atlas (grey and alpha, two bytes a pixel) and every smaller level down to 1x1, each texel halfway
        /// between two pairs of halfway points, rounded at each step: what Mesa's glGenerateMipmap gives, to the bit.
        /// </summary>
        internal static byte[] MipChain(ReadOnlySpan<byte> level0, int width, int height, out int levels)
        {
            levels = 1;
            var total = width * height * 2;
            for (int w = width, h = height; w > 1 || h > 1; levels++)
            {
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
                total += w * h * 2;
            }
            var chain = new byte[total];
            level0[..(width * height * 2)].CopyTo(chain);
            int src = 0, sw = width, sh = height, dst = width * height * 2;
            for (var l = 1; l < levels; l++)
            {
                int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
                for (var y = 0; y < dh; y++)
                {
                    int row0 = src + Math.Min(y * 2, sh - 1) * sw * 2, row1 = src + Math.Min(y * 2 + 1, sh - 1) * sw * 2;
                    for (var x = 0; x < dw; x++)
                    {
                        int x0 = Math.Min(x * 2, sw - 1) * 2, x1 = Math.Min(x * 2 + 1, sw - 1) * 2;
                        var o = dst + (y * dw + x) * 2;
                        for (var k = 0; k < 2; k++)
                        {
                            var top = Half(chain[row0 + x0 + k], chain[row0 + x1 + k]);
                            var bottom = Half(chain[row1 + x0 + k], chain[row1 + x1 + k]);
                            chain[o + k] = (byte)Half(top, bottom);
                        }
                    }
                }
                src = dst;
                dst += dw * dh * 2;
                sw = dw;
                sh = dh;
            }
            return chain;
        }

        private static int Half(int from, int to) => from + ((to - from + 1) >> 1);

        /// <summary>The face with its texture (the window's thread only); null when the file was missing or unreadable. Once.</summary>
        internal Font? TakeFont()
        {
            if (_glyphs == null) return null;
            Texture2D texture;
            fixed (byte* chain = _chain)
            {
                var image = new Image { Data = chain, Width = _atlas.Width, Height = _atlas.Height, Mipmaps = _levels, Format = _atlas.Format };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.UnloadImage(_atlas);
            _chain = null;
            var font = new Font { BaseSize = BaseSize, GlyphCount = _glyphCount, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
            _glyphs = null;
            _recs = null;
            if (!Raylib.IsFontValid(font))
            {
                Raylib.UnloadFont(font);
                return null;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
