using System.Numerics;
using Raylib_cs;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// One wrapping, mipmapped texture per distinct picture, made the first time it is drawn (mipmaps on the CPU:
/// <see cref="MipChain"/>); plus plain white.
/// </summary>
/// <remarks>
/// The picture is one repeat and the tiling is applied where it is drawn, so patterns that differ only in tiling
/// (the pieces of one brick wall) share a texture: fewer to make at start-up, and their shapes can share a batch.
/// </remarks>
public sealed class PatternTextures : IDisposable
{
    private readonly Dictionary<Picture, Texture2D> _textures = new();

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
        var key = new Picture(pattern.Kind, pattern.ColorA, pattern.ColorB);
        if (_textures.TryGetValue(key, out var texture)) return texture;
        texture = Create(pattern);
        _textures[key] = texture;
        return texture;
    }

    /// <summary>What <see cref="PatternImage.Generate"/> reads of a pattern.</summary>
    private readonly record struct Picture(PatternKind Kind, Vector3 ColorA, Vector3 ColorB);

    private static Texture2D Create(TexturePattern pattern)
        => MipChain.Upload(PatternImage.Generate(pattern), PatternImage.Size, PatternImage.Size, TextureWrap.Repeat);

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(White);
    }
}
