using System.Numerics;
using Raylib_cs;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Captions (price tags, screens) rasterised once per distinct string in white, tinted when drawn. Old strings
/// are let go once there are many, but never one drawn this frame.
/// </summary>
public sealed class CaptionTextures : IDisposable
{
    public const int MaxCached = 256;
    private const float FontSize = 64f;
    private const float Spacing = 1f;
    private const int Padding = 6;

    private readonly Font _font;
    private readonly Dictionary<string, (Texture2D Texture, float Aspect, long LastUsed)> _entries = new(StringComparer.Ordinal);
    private long _frame;

    public CaptionTextures(Font font) { _font = font; }

    public int Count => _entries.Count;

    /// <summary>Starts a drawn frame: entries used from now on are kept through it.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>The texture of a caption and its width over height.</summary>
    public (Texture2D texture, float aspect) Get(string caption)
    {
        if (_entries.TryGetValue(caption, out var e))
        {
            if (e.LastUsed != _frame) _entries[caption] = e with { LastUsed = _frame };
            return (e.Texture, e.Aspect);
        }
        if (_entries.Count >= MaxCached) Evict();
        var texture = Render(caption);
        var aspect = texture.Height > 0 ? (float)texture.Width / texture.Height : 1f;
        _entries[caption] = (texture, aspect, _frame);
        return (texture, aspect);
    }

    private Texture2D Render(string caption)
    {
        var lines = caption.ReplaceLineEndings("\n").Split('\n');
        var lineHeight = FontSize * 1.1f;
        var width = 1f;
        foreach (var line in lines) width = MathF.Max(width, Raylib.MeasureTextEx(_font, line, FontSize, Spacing).X);
        var w = (int)MathF.Ceiling(width) + Padding * 2;
        var h = (int)MathF.Ceiling(lineHeight * lines.Length) + Padding * 2;
        // Transparent white, so filtering at the letters' edges doesn't darken light text.
        var image = Raylib.GenImageColor(w, h, new Color(255, 255, 255, 0));
        for (var i = 0; i < lines.Length; i++)
        {
            var lineWidth = Raylib.MeasureTextEx(_font, lines[i], FontSize, Spacing).X;
            var pos = new Vector2((w - lineWidth) / 2f, Padding + i * lineHeight);
            Raylib.ImageDrawTextEx(ref image, _font, lines[i], pos, (int)FontSize, Spacing, Color.White);
        }
        Texture2D texture;
        unsafe { texture = MipChain.Upload(new ReadOnlySpan<byte>(image.Data, w * h * 4), w, h, TextureWrap.Clamp); }
        Raylib.UnloadImage(image);
        return texture;
    }

    private void Evict()
    {
        var stale = _entries.Where(kv => kv.Value.LastUsed < _frame).OrderBy(kv => kv.Value.LastUsed)
            .Take(_entries.Count / 2 + 1).Select(kv => kv.Key).ToList();
        foreach (var key in stale)
        {
            Raylib.UnloadTexture(_entries[key].Texture);
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }

}
