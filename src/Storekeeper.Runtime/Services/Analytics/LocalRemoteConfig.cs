using System.Text.Json;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Runtime.Services.Analytics;

/// <summary>
/// The remote configuration of the analytics service, run locally. What it offers the game: refresh with a
/// completion callback, and look up a value by key with a default. The published values stand in for the service:
/// <see cref="Published"/> when a test sets it, otherwise <see cref="FileName"/> in the data folder, a JSON object
/// of key to text (true, false and numbers are taken as written). A missing file or key gives the defaults; a
/// malformed file, or one that is not a regular file of at most 64 KiB, gives the defaults with a warning.
/// </summary>
public sealed class LocalRemoteConfig : LocalService
{
    public const string FileName = "remote-config.json";

    /// <summary>False: a refresh never answers (the service cannot be reached).</summary>
    public bool RefreshCompletes = true;
    /// <summary>Real seconds a refresh takes; zero or less answers inside the refresh call itself.</summary>
    public float RefreshDelay = 0.3f;
    /// <summary>Tests: the values the service publishes, used instead of the file.</summary>
    public IReadOnlyDictionary<string, string>? Published;

    private Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public LocalRemoteConfig(GameHost host) : base(host, "LocalRemoteConfig", null) { }

    public int RefreshCalls { get; private set; }
    /// <summary>A refresh has answered in this run.</summary>
    public bool HasFetched { get; private set; }
    /// <summary>The values fetched last.</summary>
    public IReadOnlyDictionary<string, string> Values => _values;
    public string? FilePath => Host.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    public void Refresh(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        RefreshCalls++;
        if (!RefreshCompletes) return;
        if (RefreshDelay <= 0f) { Complete(onComplete); return; }
        Post(() => Complete(onComplete), RefreshDelay);
    }

    /// <summary>The fetched value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it was not published.</summary>
    public string GetString(string key, string defaultValue)
        => key is not null && _values.TryGetValue(key, out var v) ? v : defaultValue;

    private void Complete(Action onComplete)
    {
        _values = Published is { } published ? new Dictionary<string, string>(published, StringComparer.Ordinal) : ReadFile();
        HasFetched = true;
        Deliver(onComplete);
    }

    private Dictionary<string, string> ReadFile()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (FilePath is not { } path) return values;
        var text = LocalFile.ReadText(path, out var problem);
        if (text is null)
        {
            if (problem is not null) Log.Warning($"Remote configuration {path} {problem}; using the defaults.");
            return values;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote configuration {path} is not a JSON object; using the defaults.");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.True or JsonValueKind.False or JsonValueKind.Number: values[p.Name] = p.Value.GetRawText(); break;
                    default: Log.Warning($"Remote configuration {path}: \"{p.Name}\" is not a text value; its default applies."); break;
                }
            }
        }
        catch (JsonException ex)
        {
            Log.Warning($"Remote configuration {path} could not be read ({ex.Message}); using the defaults.");
            values.Clear();
        }
        return values;
    }
}
