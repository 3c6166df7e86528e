namespace Storekeeper.Runtime.Storage;

/// <summary>
/// Preferences held in memory only: what tests use, and the read copy behind the file-backed store.
/// </summary>
/// <remarks>
/// A key holds exactly one type. Reading it as another type returns the caller's default (an int is not
/// read back as a float, nor the other way round); setting it as another type replaces it.
/// </remarks>
public sealed class MemoryPreferences : IPreferences
{
    private readonly BatchScope _batches;
    // Values are kept by kind in a struct, so setting a number boxes nothing (the game writes its save all day).
    private Dictionary<string, Stored> _values = new(StringComparer.Ordinal);
    private Dictionary<string, Stored>? _beforeBatch;
    private Dictionary<string, Stored> _spare = new(StringComparer.Ordinal);

    public MemoryPreferences() => _batches = new BatchScope(BeginBatch, EndBatch);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool InBatch => _batches.IsOpen;

    /// <summary>Tests: set it to play a save that cannot be written (the banner); the values still hold.</summary>
    public string? WriteProblem { get; set; }

    public PreferencesBatch Batch() => _batches.Enter();

    /// <summary>A separate store holding the same values now (an open batch's changes included).</summary>
    public MemoryPreferences Clone()
    {
        var copy = new MemoryPreferences();
        copy._values = new Dictionary<string, Stored>(_values, StringComparer.Ordinal);
        return copy;
    }

    public int GetInt(string key, int defaultValue = 0) => Find(key) is { Kind: Kind.Int } v ? v.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Find(key) is { Kind: Kind.Float } v ? v.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") => Find(key) is { Kind: Kind.String } v ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Stored(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Put(key, new Stored(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Stored(Kind.String, 0, 0f, value));
    }

    public bool HasKey(string key) => Find(key) is not null;

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void DeleteAll() => _values.Clear();

    public void Save() { }

    public void Dispose() { }

    private Stored? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) ? v : null;
    }

    private void Put(string key, Stored value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    // A save is a few hundred keys at most: a copy at the start of a step is the simplest exact undo. The copy is
    // made into a kept dictionary, so a step allocates nothing.
    private void BeginBatch()
    {
        _spare.Clear();
        foreach (var (key, value) in _values) _spare[key] = value;
        _beforeBatch = _spare;
    }

    private void EndBatch(bool commit)
    {
        if (!commit)
        {
            _spare = _values;
            _values = _beforeBatch!;
        }
        _beforeBatch = null;
    }

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Stored(Kind Kind, int Int, float Float, string? Text);
}
