using System.Numerics;

namespace Storekeeper.Runtime.Rendering;

public enum PatternKind { Solid, Checker, Stripes, Noise, Grid, Dots, Planks, Bricks, Arrow }

/// <summary>A texture made in code: a pattern in two colours, repeated <see cref="Tiling"/> times. The renderer caches one image per distinct pattern.</summary>
public sealed record TexturePattern(PatternKind Kind, Vector3 ColorA, Vector3 ColorB, Vector2 Tiling)
{
    public static TexturePattern Solid(Vector3 c) => new(PatternKind.Solid, c, c, Vector2.One);
}
