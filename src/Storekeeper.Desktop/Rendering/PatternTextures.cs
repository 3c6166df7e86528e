using Raylib_cs;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// One wrapping, mipmapped texture per distinct pattern, made the first time it is drawn (mipmaps on the CPU:
/// <see cref="MipChain"/>); plus plain white.
/// </summary>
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

    private static Texture2D Create(TexturePattern pattern)
        => MipChain.Upload(PatternImage.Generate(pattern), PatternImage.Size, PatternImage.Size, TextureWrap.Repeat);

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(White);
    }
}
