namespace Storekeeper.Runtime.Services.Ads;

/// <summary>The full-screen ad cards: the interstitial and the app-open card close at once, the rewarded one counts down first.</summary>
public enum AdCardKind { Interstitial, Rewarded, AppOpen }
