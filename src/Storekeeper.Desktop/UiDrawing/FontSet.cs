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

    public FontSet(DebugLog log)
    {
        var codepoints = Codepoints();
        (Regular, _ownsRegular) = Load(RegularFile, codepoints, log);
        (Bold, _ownsBold) = Load(BoldFile, codepoints, log);
        _regularAdvance = Advances(Regular);
        _boldAdvance = Advances(Bold);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Width in pixels of one line of text at <paramref name="size"/> pixels, as DrawTextEx with no spacing lays it out.</summary>
    public float Measure(string text, float size, bool bold)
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

    private static (Font font, bool owned) Load(string file, int[] codepoints, DebugLog log)
    {
        var path = Path.Combine(Folder, file);
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                var atlas = font.Texture;
                Raylib.GenTextureMipmaps(ref atlas);
                font.Texture = atlas;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
        }
        log.Warning($"Font {file} not found in {Folder}: using the built-in font.");
        return (Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
