using System.Numerics;

namespace Storekeeper.Desktop.Rendering;

/// <summary>One corner of a line ribbon: world position and texture coordinate (u along the line in repeats, v across).</summary>
public readonly record struct RibbonVertex(Vector3 Position, Vector2 TexCoord);
