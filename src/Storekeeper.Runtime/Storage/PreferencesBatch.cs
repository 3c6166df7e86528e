namespace Storekeeper.Runtime.Storage;

/// <summary>
/// One open batch of changes to a preferences store (see <see cref="IPreferences.Batch"/>). Commit once when the
/// step is whole; dispose always (a <c>using</c>): disposing without commit takes the changes back.
/// </summary>
/// <remarks>
/// A handle, not an object: the game opens a batch for every sale and pick all day, and a handle makes nothing.
/// Each batch opened has its own number, so a copy of an ended one never reaches a batch opened later.
/// </remarks>
public readonly struct PreferencesBatch : IDisposable
{
    private readonly BatchScope? _scope;
    private readonly long _number;

    internal PreferencesBatch(BatchScope scope, long number)
    {
        _scope = scope;
        _number = number;
    }

    /// <summary>
    /// Ends this batch keeping its changes. The outermost batch commits everything at once; an inner one leaves
    /// that to the outermost. Returns false when the changes were taken back instead, because an inner batch of
    /// the same outer one ended without commit.
    /// </summary>
    public bool Commit()
    {
        if (_scope is null || !_scope.IsOpenBatch(_number)) throw new ObjectDisposedException(nameof(PreferencesBatch));
        return _scope.Leave(_number, keep: true);
    }

    public void Dispose()
    {
        if (_scope is null || !_scope.IsOpenBatch(_number)) return;
        _scope.Leave(_number, keep: false);
    }
}

/// <summary>The nesting count of one store's batches: the store begins at the first and ends at the last.</summary>
internal sealed class BatchScope
{
    private readonly Action _begin;
    private readonly Action<bool> _end;
    private readonly List<long> _open = new(4); // the numbers of the batches not ended yet
    private long _opened;
    private bool _abandoned;

    /// <param name="begin">Called when the outermost batch opens.</param>
    /// <param name="end">Called when the outermost batch ends: true to commit, false to take everything back.</param>
    public BatchScope(Action begin, Action<bool> end)
    {
        _begin = begin;
        _end = end;
    }

    public bool IsOpen => _open.Count > 0;

    public PreferencesBatch Enter()
    {
        if (_open.Count == 0)
        {
            _abandoned = false;
            _begin();
        }
        _open.Add(++_opened);
        return new PreferencesBatch(this, _opened);
    }

    internal bool IsOpenBatch(long number) => _open.Contains(number);

    internal bool Leave(long number, bool keep)
    {
        _open.Remove(number);
        if (!keep) _abandoned = true;
        if (_open.Count > 0) return !_abandoned;
        var commit = !_abandoned;
        _end(commit);
        return commit;
    }
}
