namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>A banner size in reference units; the smart size spans the whole screen width.</summary>
public sealed record NimboAdSize(float Width, float Height, bool FullWidth)
{
    /// <summary>The standard strip.</summary>
    public static readonly NimboAdSize Banner = new(320, 50, false);
    /// <summary>Screen-wide strip.</summary>
    public static readonly NimboAdSize SmartBanner = new(0, 50, true);
    /// <summary>The 300 by 250 medium rectangle.</summary>
    public static readonly NimboAdSize MediumRectangle = new(300, 250, false);
}
