/*
 * Selects the JSON layout in LocalAnalytics.ToJson, where Ad takes the default branch.
 */
namespace Storekeeper.Runtime.Services.Analytics;

public enum AnalyticsEventKind { Custom, Progression, Ad }
