using System.Numerics;
using Raylib_cs;

namespace Storekeeper.Desktop.Rendering;

/// <summary>The game's 0..1 colours as raylib's bytes. Values are taken as display colours, as the game picks them by eye.</summary>
public static class ColorConvert
{
    public static Color From(Vector3 rgb, float alpha = 1f) => new(Byte(rgb.X), Byte(rgb.Y), Byte(rgb.Z), Byte(alpha));

    public static Color From(Vector4 rgba) => new(Byte(rgba.X), Byte(rgba.Y), Byte(rgba.Z), Byte(rgba.W));

    public static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
