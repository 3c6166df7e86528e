namespace Storekeeper.Runtime.Services.Analytics;

/// <summary>
/// One event as the analytics client recorded it. <see cref="Name"/> is the custom event's name, the progression
/// status or the ad type; <see cref="Fields"/> are the custom parameters, or the progression's environment and
/// stage, or the ad's location, ad id and provider, in the order they were given. <see cref="Json"/> is the line
/// written to the file.
/// </summary>
public sealed record AnalyticsEvent(long Sequence, AnalyticsEventKind Kind, string Name,
    IReadOnlyList<KeyValuePair<string, string>> Fields, string Json)
{
    /// <summary>The value of a field, or null.</summary>
    public string? this[string key]
    {
        get
        {
            foreach (var f in Fields) if (f.Key == key) return f.Value;
            return null;
        }
    }
}
