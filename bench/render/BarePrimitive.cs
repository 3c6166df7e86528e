using System.Numerics;
using Raylib_cs;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Bench.Render;

/// <summary>One entry of the bare program's fixed draw list.</summary>
public readonly record struct BarePrimitive(Shape Shape, Matrix4x4 Model, Color Color, TexturePattern? Pattern, Vector3 Emission, bool Unlit);
