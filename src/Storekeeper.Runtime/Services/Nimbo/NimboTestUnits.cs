namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>The local Nimbo network's test ad units: always filled with house promotions, marked as test ads.</summary>
public static class NimboTestUnits
{
    /// <summary>Shared by every banner.</summary>
    public const string Banner = "nimbo-test/banner";
    public const string Interstitial = "nimbo-test/interstitial";
    public const string Rewarded = "nimbo-test/rewarded";
    public const string AppOpen = "nimbo-test/app-open";

    public static bool IsTest(string adUnitId) => adUnitId.StartsWith("nimbo-test/", StringComparison.Ordinal);
}
