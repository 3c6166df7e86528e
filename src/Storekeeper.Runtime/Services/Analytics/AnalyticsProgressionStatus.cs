/*
 * Progression outcomes; the lowercased member name becomes the event's Name and "status".
 */
namespace Storekeeper.Runtime.Services.Analytics;

public enum AnalyticsProgressionStatus { Started, Completed, Failed }
