using System.Numerics;

namespace Storekeeper.Runtime.UI;

/// <summary>The on-screen move stick of the touch controls. Drag inside it to set <see cref="Direction"/> (-1..1 each axis, up positive).</summary>
public sealed class Joystick : Panel
{
    public Vector2 Direction { get; internal set; }
    public bool IsDragging { get; internal set; }
}
