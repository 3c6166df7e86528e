namespace Storekeeper.Game.Frontend;

/// <summary>Flags that outlive scene loads for the front end.</summary>
public static class Data
{
    /// <summary>The next main-menu start shows an interstitial (set when a load ran with the network up).</summary>
    public static bool showAd;
    /// <summary>The level mode is being entered.</summary>
    public static bool GameLevel;
}
