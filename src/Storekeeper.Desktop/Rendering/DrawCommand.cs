using System.Numerics;
using Raylib_cs;

namespace Storekeeper.Desktop.Rendering;

/// <summary>One mesh to draw this frame: its row-vector model matrix, surface and distance from the camera.</summary>
public readonly record struct DrawCommand(
    Mesh Mesh, Matrix4x4 Model, Texture2D Texture, Color Color, Vector3 Emission, bool Unlit, Vector2 Tiling, float Distance);
