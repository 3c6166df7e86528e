using System.Numerics;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Triangles of one unit shape, before upload: positions, normals, texture coordinates and indices. Pure data so
/// the shapes can be checked without a window.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A unit mesh is limited to 65535 vertices.");
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>
    /// Our world is left-handed (+X right, +Y up, +Z forward), so a face seen from outside runs clockwise in
    /// right-handed terms: the plain cross product of its edges points inwards. Turning every triangle that way here
    /// lets the builders emit corners in any order, and makes the faces come out front-facing once the view mirrors Z
    /// into OpenGL's right-handed space.
    /// </summary>
    public void OrientForLeftHandedWorld()
    {
        for (var i = 0; i + 2 < Indices.Count; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var normal = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(cross, normal) > 0)
            {
                Indices[i + 1] = (ushort)c;
                Indices[i + 2] = (ushort)b;
            }
        }
    }

    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
