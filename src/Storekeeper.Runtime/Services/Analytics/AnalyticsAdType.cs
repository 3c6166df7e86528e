/*
 * Ad types for LocalAnalytics.AdEvent, which writes the member's name lowercased as "adType".
 */
namespace Storekeeper.Runtime.Services.Analytics;

public enum AnalyticsAdType { Interstitial, Reward, Banner, Video }
