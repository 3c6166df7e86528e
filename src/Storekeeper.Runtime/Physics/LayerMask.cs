namespace Storekeeper.Runtime.Physics;

/// <summary>Layer masks: bit n set means layer n is included.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    /// <summary>One layer's mask; asked for on every tap, so it takes no array.</summary>
    public static int Of(int layer) => 1 << layer;
    public static int Of(params int[] layers) { var m = 0; foreach (var l in layers) m |= 1 << l; return m; }
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
