namespace Storekeeper.Game.Ads;

/// <summary>Size of the right and left banners.</summary>
public enum AdSizes { Banner = 0, SmartBanner = 1 }
