namespace Storekeeper.Runtime.Services.Ads;

/// <summary>
/// How a local ad network answers for one kind of ad. The defaults are a network that always fills and shows;
/// tests turn these to reach the game's other branches. Load settings are read when a load is asked for, show
/// settings when a show is.
/// </summary>
public sealed class AdBehaviour
{
    /// <summary>An ad is available. False answers a load with "No fill.".</summary>
    public bool Fill = true;
    /// <summary>When set, loads fail with this error text (checked before <see cref="Fill"/>).</summary>
    public string? LoadError;
    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LoadDelay = 0.4f;
    /// <summary>A loaded ad may be shown; false stands for an ad that has expired on the device.</summary>
    public bool CanShow = true;
    /// <summary>When set, a show opens nothing and reports this error text on a later frame.</summary>
    public string? ShowError;
    /// <summary>When set, the show call itself throws with this message (a client library failing inside the call).</summary>
    public string? ThrowOnShow;
    /// <summary>When set, destroying a banner view throws with this message.</summary>
    public string? ThrowOnDestroy;
}
