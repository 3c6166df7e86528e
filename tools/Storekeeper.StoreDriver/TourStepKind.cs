namespace Storekeeper.Driver;

/// <summary>What one step of the tour waits for.</summary>
public enum TourStepKind
{
    /// <summary>Let a number of window frames pass.</summary>
    Frames,
    /// <summary>Let frames pass until a condition holds, or give up after a time.</summary>
    Until,
    /// <summary>Save the frame being drawn now under the moment's name.</summary>
    Shot,
    /// <summary>Run game time ahead without drawing it, a second at a time per window frame.</summary>
    Skip,
}
