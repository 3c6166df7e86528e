namespace Storekeeper.Game.Frontend;

/// <summary>The web pages the game opens: https addresses of our own, since the desktop opens nothing else.</summary>
public static class StoreLinks
{
    public const string PrivacyPolicy = "https://storekeeper.example/privacy";
    /// <summary>The store's page of an application; its identifier follows as the "id" query value.</summary>
    public const string StorePagePrefix = "https://storekeeper.example/store/apps/details?id=";

    /// <summary>The store's page of <paramref name="applicationIdentifier"/>, escaped so it stays inside the "id" value.</summary>
    public static string StorePage(string? applicationIdentifier) => StorePagePrefix + Uri.EscapeDataString(applicationIdentifier ?? "");
}
