using System.Collections.Concurrent;

namespace Storekeeper.Game.Util;

/// <summary>
/// Texts the game makes again and again from a few values (an amount, a name, a fill): each is made once and kept,
/// up to a bound, so showing or logging it again builds no new string. Shared by every host of the process (hosts
/// run on several threads in the tests); past the bound a text is simply made each time.
/// </summary>
public sealed class KeptTexts<TKey> where TKey : notnull
{
    private readonly ConcurrentDictionary<TKey, string> _kept;
    private readonly Func<TKey, string> _make;
    private readonly int _bound;
    private int _count;

    /// <param name="room">Texts it has room for from the start: a day's worth, so the first day does not grow and
    /// drop its tables on the way.</param>
    public KeptTexts(Func<TKey, string> make, int bound = 4096, int room = 31)
    {
        _kept = new ConcurrentDictionary<TKey, string>(concurrencyLevel: 2, capacity: room);
        _make = make;
        _bound = bound;
    }

    public string this[TKey key]
    {
        get
        {
            if (_kept.TryGetValue(key, out var text)) return text;
            text = _make(key);
            if (Volatile.Read(ref _count) < _bound && _kept.TryAdd(key, text)) Interlocked.Increment(ref _count);
            return text;
        }
    }
}
