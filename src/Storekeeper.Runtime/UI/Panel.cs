using System.Numerics;

namespace Storekeeper.Runtime.UI;

/// <summary>A filled rectangle (backgrounds, popups, screens). Linear RGB 0..1 with alpha.</summary>
public class Panel : Widget
{
    public Vector4 Color = new(0.1f, 0.1f, 0.12f, 0.85f);
    public float CornerRadius = 8f;
    public Vector4 BorderColor = Vector4.Zero;
    public float BorderWidth;
}
