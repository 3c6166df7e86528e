using System.Numerics;

namespace Storekeeper.Runtime.Physics;

/// <summary>
/// One collider as the trigger search sees it during a step: the bounds of a static solid, or a mark that it moves
/// with a body (and must be looked at), or a bounds nothing meets (a static trigger or a collider gone).
/// </summary>
internal readonly struct ScanEntry
{
    public static readonly ScanEntry Skip = new(new Bounds(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity)), movesWithBody: false);
    public static readonly ScanEntry OnBody = new(default, movesWithBody: true);

    public readonly Bounds Bounds;
    public readonly bool MovesWithBody;

    public ScanEntry(Bounds bounds, bool movesWithBody)
    {
        Bounds = bounds;
        MovesWithBody = movesWithBody;
    }
}
