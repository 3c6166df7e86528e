using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Rendering;

/// <summary>
/// Something to draw: a primitive at this object's transform (plus a local offset and size), coloured and
/// optionally textured with a pattern made in code. The game never talks to the window; it only sets these fields.
/// </summary>
public sealed class Visual : Component
{
    public Shape Shape = Shape.Box;
    /// <summary>Linear RGB 0..1.</summary>
    public Vector3 Color = new(0.8f, 0.8f, 0.8f);
    public float Alpha = 1f;
    public Vector3 Offset;
    public Vector3 Size = Vector3.One;
    public Vector3 EulerOffset;
    public TexturePattern? Pattern;
    /// <summary>Glow added on top of lighting (highlights, screens, lamps).</summary>
    public Vector3 Emission;
    /// <summary>Unlit objects ignore the light (screens, signs, markers).</summary>
    public bool Unlit;
    /// <summary>Text printed on the face facing -Z (price tags, screens); empty for none.</summary>
    public string Caption = "";
    public Vector3 CaptionColor = Vector3.Zero;
}
