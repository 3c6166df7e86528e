namespace Storekeeper.Runtime.Storage;

/// <summary>
/// An in-memory save that records every commit, so a test can stand in for a kill at any point: play a step, then
/// load the game again on <see cref="CommittedAfter"/>(n), the save exactly as a process killed right after its
/// n-th commit would have left it on disk. A commit is what the file-backed store commits at once: one set or
/// delete outside a batch, or one whole outermost batch (an empty one commits nothing).
/// </summary>
/// <example>
/// <code>
/// var save = new RecordingPreferences(startingSave);
/// using var host = StoreHost.Load(save);
/// var before = save.CommitCount;
/// PlayTheStep(host);
/// for (var n = before; n &lt;= save.CommitCount; n++)
///     using (var restarted = StoreHost.Load(save.CommittedAfter(n))) AssertTheGameCanGoOn(restarted, save.Commits);
/// </code>
/// </example>
public sealed class RecordingPreferences : IPreferences
{
    private readonly MemoryPreferences _start;
    private readonly MemoryPreferences _live;
    private readonly BatchScope _batches;
    private readonly List<IReadOnlyList<PreferencesChange>> _commits = new();
    private List<PreferencesChange>? _pending;
    private PreferencesBatch? _liveBatch;

    /// <param name="start">The save as it is on disk when the game starts (copied; empty when null).</param>
    public RecordingPreferences(MemoryPreferences? start = null)
    {
        _start = start?.Clone() ?? new MemoryPreferences();
        _live = _start.Clone();
        _batches = new BatchScope(BeginBatch, EndBatch);
    }

    /// <summary>Commits made so far.</summary>
    public int CommitCount => _commits.Count;

    /// <summary>The changes of every commit, in order; commit n (counting from 1) is <c>Commits[n - 1]</c>.</summary>
    public IReadOnlyList<IReadOnlyList<PreferencesChange>> Commits => _commits;

    /// <summary>Tests: set it to play a save that cannot be written.</summary>
    public string? WriteProblem { get; set; }

    public bool InBatch => _batches.IsOpen;

    /// <summary>
    /// A fresh store holding the starting save plus the first <paramref name="commits"/> commits: what a kill right
    /// after that commit leaves behind (0: nothing committed yet). An open batch's changes are never in it.
    /// </summary>
    public MemoryPreferences CommittedAfter(int commits)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(commits);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(commits, _commits.Count);
        var save = _start.Clone();
        for (var i = 0; i < commits; i++)
            foreach (var change in _commits[i]) change.ApplyTo(save);
        return save;
    }

    /// <summary>Everything committed so far (a kill now).</summary>
    public MemoryPreferences Committed() => CommittedAfter(_commits.Count);

    public PreferencesBatch Batch() => _batches.Enter();

    public int GetInt(string key, int defaultValue = 0) => _live.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _live.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _live.GetString(key, defaultValue);
    public bool HasKey(string key) => _live.HasKey(key);

    public void SetInt(string key, int value) => Change(PreferencesChange.Set(key, value), () => _live.SetInt(key, value));
    public void SetFloat(string key, float value) => Change(PreferencesChange.Set(key, value), () => _live.SetFloat(key, value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(PreferencesChange.Set(key, value), () => _live.SetString(key, value));
    }

    public void DeleteKey(string key) => Change(PreferencesChange.Delete(key), () => _live.DeleteKey(key));
    public void DeleteAll() => Change(PreferencesChange.DeleteAll, _live.DeleteAll);

    public void Save() { }

    public void Dispose() { }

    private void Change(PreferencesChange change, Action apply)
    {
        apply();
        if (_pending is not null) _pending.Add(change);
        else _commits.Add(new[] { change });
    }

    private void BeginBatch()
    {
        _pending = new List<PreferencesChange>();
        _liveBatch = _live.Batch();
    }

    private void EndBatch(bool commit)
    {
        if (commit)
        {
            _liveBatch!.Value.Commit();
            if (_pending!.Count > 0) _commits.Add(_pending.ToArray());
        }
        else _liveBatch!.Value.Dispose();
        _pending = null;
        _liveBatch = null;
    }
}
