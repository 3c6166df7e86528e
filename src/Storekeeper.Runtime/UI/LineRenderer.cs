using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Runtime.UI;

/// <summary>
/// A ribbon through world points (the guide line on the floor), textured with a repeating pattern whose offset the
/// game scrolls. Drawn lying flat when <see cref="FaceUp"/>.
/// </summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points = new();
    public float Width = 0.25f;
    public Vector3 Color = new(1f, 0.85f, 0.2f);
    public float Alpha = 1f;
    public TexturePattern Pattern = new(PatternKind.Arrow, new Vector3(1f, 0.85f, 0.2f), new Vector3(0.2f, 0.15f, 0f), new Vector2(1, 1));
    /// <summary>Texture offset along the line, in repeats; scrolling it animates the ribbon.</summary>
    public float TextureOffset;
    /// <summary>World length of one texture repeat.</summary>
    public float RepeatLength = 0.5f;
    public bool FaceUp = true;

    public int PositionCount => Points.Count;
    public void SetPositions(IEnumerable<Vector3> pts) { Points.Clear(); Points.AddRange(pts); }
}
