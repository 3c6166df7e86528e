namespace Storekeeper.Runtime.Storage;

/// <summary>
/// One open batch of changes to a preferences store (see <see cref="IPreferences.Batch"/>). Commit once when the
/// step is whole; dispose always (a <c>using</c>): disposing without commit takes the changes back.
/// </summary>
public sealed class PreferencesBatch : IDisposable
{
    private readonly BatchScope _scope;
    private bool _ended;

    internal PreferencesBatch(BatchScope scope) => _scope = scope;

    /// <summary>
    /// Ends this batch keeping its changes. The outermost batch commits everything at once; an inner one leaves
    /// that to the outermost. Returns false when the changes were taken back instead, because an inner batch of
    /// the same outer one ended without commit.
    /// </summary>
    public bool Commit()
    {
        ObjectDisposedException.ThrowIf(_ended, this);
        _ended = true;
        return _scope.Leave(keep: true);
    }

    public void Dispose()
    {
        if (_ended) return;
        _ended = true;
        _scope.Leave(keep: false);
    }
}

/// <summary>The nesting count of one store's batches: the store begins at the first and ends at the last.</summary>
internal sealed class BatchScope
{
    private readonly Action _begin;
    private readonly Action<bool> _end;
    private int _depth;
    private bool _abandoned;

    /// <param name="begin">Called when the outermost batch opens.</param>
    /// <param name="end">Called when the outermost batch ends: true to commit, false to take everything back.</param>
    public BatchScope(Action begin, Action<bool> end)
    {
        _begin = begin;
        _end = end;
    }

    public bool IsOpen => _depth > 0;

    public PreferencesBatch Enter()
    {
        if (_depth == 0)
        {
            _abandoned = false;
            _begin();
        }
        _depth++;
        return new PreferencesBatch(this);
    }

    internal bool Leave(bool keep)
    {
        if (!keep) _abandoned = true;
        if (--_depth > 0) return !_abandoned;
        var commit = !_abandoned;
        _end(commit);
        return commit;
    }
}
