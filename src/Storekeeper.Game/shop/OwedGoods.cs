using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Shop;

/// <summary>
/// The goods the player has paid for and not yet taken into use, as the save keeps them (owed cartons by product
/// index): written when a purchase is made, kept while the cartons are on their way or stand full in the store,
/// settled when a carton's first unit goes onto a rack or the carton is gone. Whatever is still owed when the
/// store starts again arrives at once. It sits beside the delivery manager, which tells it what happens.
/// </summary>
public sealed class OwedGoods : Component
{
    /// <summary>
    /// Centre to centre, along x and z, of the cartons of goods that come together at a start, laid out three deep
    /// from the delivery spot; cartons standing in one place would look like a single one.
    /// </summary>
    public Vector2 owedCartonSpacing = new(0.68f, 0.46f);

    /// <summary>By product index: cartons of the queue already written to the save as paid for.</summary>
    private readonly Dictionary<int, int> _owedInQueue = new();
    /// <summary>Paid-for cartons of goods standing full in the store, with their index and the units they came with.</summary>
    private readonly List<(ItemsCarton carton, int index, int units)> _owedStanding = new();

    /// <summary>
    /// Puts every carton still owed (of <paramref name="goods"/>, by product index) at <paramref name="spot"/>, and
    /// keeps owing them there: they are only settled when opened onto a rack or thrown away. Returns how many came.
    /// </summary>
    public int Redeliver(IReadOnlyList<SceneObject> goods, Vector3 spot)
    {
        var prefs = Host.Prefs;
        // Bounded: a damaged save owing a hundred thousand cartons would bury the store and stall the start.
        var owedByKind = new int[goods.Count];
        var total = 0;
        for (var index = 0; index < goods.Count; index++) total += owedByKind[index] = SaveValues.OwedCartons(prefs, Host.Log, index);
        var placed = 0;
        for (var index = 0; index < goods.Count; index++)
        {
            var owed = owedByKind[index];
            for (var n = 0; n < owed; n++, placed++)
                KeepOwing(Instantiate(goods[index], CartonPosition(spot, placed, total), Quaternion.Identity), index);
        }
        return placed;
    }

    /// <summary>
    /// Where carton <paramref name="n"/> of the <paramref name="total"/> coming at a start stands: in columns of
    /// three, side by side, centred on <paramref name="spot"/>.
    /// </summary>
    public Vector3 CartonPosition(Vector3 spot, int n, int total)
    {
        var columns = (total + 2) / 3;
        var column = n / 3;
        var row = n % 3;
        return spot + new Vector3((column - (columns - 1) / 2f) * owedCartonSpacing.X, 0f, (row - 1) * owedCartonSpacing.Y);
    }

    /// <summary>
    /// The purchase is made: the goods of the queue are the player's, and stay owed in the save until they are in
    /// use, so leaving the game before they arrive loses nothing. Racks have their own count in the save.
    /// </summary>
    public void OweQueued(OrderedDictionary<int, int> queue, int firstRackCarton)
    {
        foreach (var (index, count) in queue)
        {
            if (index >= firstRackCarton) continue;
            var added = count - _owedInQueue.GetValueOrDefault(index);
            if (added <= 0) continue;
            Owe(index, added);
            _owedInQueue[index] = count;
        }
    }

    /// <summary>
    /// The orders are cancelled: what is paid for stays owed in the save and comes at the next start, but no longer
    /// counts as queued, except the kind <paramref name="arriving"/> (still on its way).
    /// </summary>
    public void Unqueue(IEnumerable<int> indices, int arriving)
    {
        foreach (var index in indices) if (index != arriving) _owedInQueue.Remove(index);
    }

    /// <summary>A kind arrives: how many of its cartons were paid for (and so stay owed while they stand full).</summary>
    public int Arrived(int index)
    {
        var owed = _owedInQueue.GetValueOrDefault(index);
        _owedInQueue.Remove(index);
        return owed;
    }

    /// <summary>The queue is worked off.</summary>
    public void QueueDone() => _owedInQueue.Clear();

    /// <summary>
    /// A carton of goods given to the player (an offer's boxes) is theirs as a paid one is: owed in the save from now
    /// on, for as long as it stands full in the store, and handed out again at the next start if the game ends first.
    /// </summary>
    public void OweGiven(SceneObject carton, int index)
    {
        var items = carton.GetComponent<ItemsCarton>();
        if (items is null || items.UnitCount == 0) return;
        Owe(index, 1);
        _owedStanding.Add((items, index, items.UnitCount));
    }

    /// <summary>A paid-for carton of goods stays owed in the save for as long as it stands full in the store.</summary>
    public void KeepOwing(SceneObject carton, int index)
    {
        var items = carton.GetComponent<ItemsCarton>();
        var units = items is null ? 0 : items.UnitCount;
        // A carton with nothing in it has nothing to lose; owing it would hand out another at every start.
        if (units == 0) Owe(index, -1);
        else _owedStanding.Add((items!, index, units));
    }

    /// <summary>
    /// A rack is being filled from <paramref name="carton"/>: settled now, inside the rack's own commit, so the save
    /// holds either the carton owed or the rack stocked, never neither.
    /// </summary>
    public void Settle(ItemsCarton carton)
    {
        for (var i = _owedStanding.Count - 1; i >= 0; i--)
        {
            if (_owedStanding[i].carton != carton) continue;
            var index = _owedStanding[i].index;
            _owedStanding.RemoveAt(i);
            Owe(index, -1);
            return;
        }
    }

    // An owed carton is settled once its first unit leaves it for a rack, or it is gone (the dustbin).
    protected override void OnUpdate()
    {
        for (var i = _owedStanding.Count - 1; i >= 0; i--)
        {
            var (carton, index, units) = _owedStanding[i];
            if (Alive.Is(carton) && !carton.isEmpty && carton.UnitCount >= units) continue;
            _owedStanding.RemoveAt(i);
            Owe(index, -1);
        }
    }

    private void Owe(int index, int cartons)
    {
        var key = SaveKeys.OwedCartons(index);
        var prefs = Host.Prefs;
        prefs.SetInt(key, Math.Max(0, prefs.GetInt(key) + cartons));
    }
}
