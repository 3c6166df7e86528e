using System.Numerics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Everything a visual's drawing is made from: its own fields and the version of its transform's world pose. While
/// the stamp stays the same so does what the visual offers to be drawn, so a merged shape that stood still last
/// frame needs no matrix built and nothing compared but this.
/// </summary>
/// <remarks>Posed transforms (rigs) are solved anew every frame, so a stamp taken under a pose never matches.
/// Patterns are immutable records, so the reference stands for the picture and the tiling.</remarks>
public readonly record struct VisualStamp(
    int TransformVersion, bool Posed, Shape Shape, Vector3 Size, Vector3 Offset, Vector3 EulerOffset, Vector3 Color,
    float Alpha, Vector3 Emission, bool Unlit, TexturePattern? Pattern, string Caption, Vector3 CaptionColor)
{
    public static VisualStamp Of(Visual v, bool posed) => new(
        v.Transform.Version, posed, v.Shape, v.Size, v.Offset, v.EulerOffset, v.Color, v.Alpha, v.Emission, v.Unlit,
        v.Pattern, v.Caption, v.CaptionColor);
}
