using System.Runtime.InteropServices;
using Raylib_cs;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Rendering;

/// <summary>One wrapping, mipmapped texture per distinct pattern, made the first time it is drawn; plus plain white.</summary>
public sealed class PatternTextures : IDisposable
{
    private readonly Dictionary<TexturePattern, Texture2D> _textures = new();

    public PatternTextures()
    {
        var white = Raylib.GenImageColor(4, 4, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    public Texture2D White { get; }

    public int Count => _textures.Count;

    public Texture2D Get(TexturePattern? pattern)
    {
        if (pattern is null) return White;
        if (_textures.TryGetValue(pattern, out var texture)) return texture;
        texture = Create(pattern);
        _textures[pattern] = texture;
        return texture;
    }

    private static unsafe Texture2D Create(TexturePattern pattern)
    {
        var pixels = PatternImage.Generate(pattern);
        var image = new Image
        {
            Width = PatternImage.Size,
            Height = PatternImage.Size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        Texture2D texture;
        try
        {
            image.Data = (void*)handle.AddrOfPinnedObject();
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            handle.Free();
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(White);
    }
}
