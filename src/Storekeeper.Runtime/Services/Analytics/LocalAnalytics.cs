using System.Globalization;
using System.Text;
using System.Text.Json;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Runtime.Services.Analytics;

/// <summary>
/// The analytics service, run locally. What it offers the game: initialise, a finished-initialising flag, a custom
/// event with a name (and optionally text parameters), a progression event (status, environment, stage) and an
/// ad event (ad type, location, ad id, provider). Each event is appended as one line of JSON to
/// <see cref="FileName"/> in the data folder (kept in memory only when the host has none) and kept in
/// <see cref="Events"/>. Events sent before initialisation has finished are recorded all the same.
/// </summary>
public sealed class LocalAnalytics : LocalService
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Past this size the file is moved aside to <c>analytics.1.jsonl</c> and a new one begins.</summary>
    public const long RotateBytes = 4L * 1024 * 1024;
    private const int KeptInMemory = 10_000;

    /// <summary>False: initialisation never finishes (the service cannot be reached).</summary>
    public bool InitializeCompletes = true;
    /// <summary>Real seconds initialisation takes.</summary>
    public float InitializeDelay = 0.5f;

    private readonly List<AnalyticsEvent> _events = new();
    private readonly string _session = Guid.NewGuid().ToString("N")[..12];
    private bool _initializing;
    private bool _writeFailed;
    private long _sequence;

    public LocalAnalytics(GameHost host) : base(host, "LocalAnalytics", null) { }

    public bool IsInitialized { get; private set; }
    public int InitializeCalls { get; private set; }
    /// <summary>Recorded events, oldest first (the most recent ten thousand).</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;
    /// <summary>Where events are appended, or null when they stay in memory.</summary>
    public string? FilePath => Host.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;
    /// <summary>The wall clock stamped on each line.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    public void Initialize()
    {
        InitializeCalls++;
        if (IsInitialized || _initializing || !InitializeCompletes) return;
        _initializing = true;
        Post(() =>
        {
            _initializing = false;
            IsInitialized = true;
            Log.Log("Analytics client initialised.");
        }, InitializeDelay);
    }

    public void CustomEvent(string name) => CustomEvent(name, Array.Empty<KeyValuePair<string, string>>());

    public void CustomEvent(string name, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Record(AnalyticsEventKind.Custom, name ?? "", parameters.Select(static p => new KeyValuePair<string, string>(p.Key ?? "", p.Value ?? "")).ToArray());
    }

    public void ProgressionEvent(AnalyticsProgressionStatus status, string environment, string stage)
        => Record(AnalyticsEventKind.Progression, Lower(status), new[]
        {
            new KeyValuePair<string, string>("environment", environment ?? ""),
            new KeyValuePair<string, string>("stage", stage ?? ""),
        });

    public void AdEvent(AnalyticsAdType adType, string location, string adId, string provider)
        => Record(AnalyticsEventKind.Ad, Lower(adType), new[]
        {
            new KeyValuePair<string, string>("location", location ?? ""),
            new KeyValuePair<string, string>("adId", adId ?? ""),
            new KeyValuePair<string, string>("provider", provider ?? ""),
        });

    private void Record(AnalyticsEventKind kind, string name, KeyValuePair<string, string>[] fields)
    {
        var sequence = ++_sequence;
        var json = ToJson(sequence, kind, name, fields);
        if (_events.Count >= KeptInMemory) _events.RemoveRange(0, KeptInMemory / 2);
        _events.Add(new AnalyticsEvent(sequence, kind, name, fields, json));
        Append(json);
    }

    private string ToJson(long sequence, AnalyticsEventKind kind, string name, KeyValuePair<string, string>[] fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", sequence);
            w.WriteString("session", _session);
            w.WriteString("time", Clock().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("kind", Lower(kind));
            switch (kind)
            {
                case AnalyticsEventKind.Custom:
                    w.WriteString("name", name);
                    w.WriteStartObject("params");
                    foreach (var f in fields) w.WriteString(f.Key, f.Value);
                    w.WriteEndObject();
                    break;
                case AnalyticsEventKind.Progression:
                    w.WriteString("status", name);
                    foreach (var f in fields) w.WriteString(f.Key, f.Value);
                    break;
                default:
                    w.WriteString("adType", name);
                    foreach (var f in fields) w.WriteString(f.Key, f.Value);
                    break;
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(string line)
    {
        if (FilePath is not { } path) return;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length >= RotateBytes)
                File.Move(path, Path.Combine(info.DirectoryName!, "analytics.1.jsonl"), overwrite: true);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
            _writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics must never take the game down; say so once per failing stretch, keep the events in memory.
            if (!_writeFailed) Log.Warning($"Analytics events could not be written to {path}: {ex.Message}");
            _writeFailed = true;
        }
    }

    private static string Lower<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();
}
