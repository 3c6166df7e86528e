namespace Storekeeper.Game.Ads;

/// <summary>The visibility last asked for a banner.</summary>
public enum BannerStatus { Show = 0, Hide = 1 }
