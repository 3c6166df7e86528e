using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>
/// A rack of the key-driven inventory: takes units of one product type up to <see cref="maxCapacity"/>, each in a
/// slot of its own. It binds to the type of its first unit and lets go when its last unit leaves; the binding is
/// kept in the save under <c>name + "_productType"</c> (the units are not).
/// </summary>
/// <remarks>
/// Units reach a rack by flying there, and a flight takes a while. So that two quick presses can never put two
/// units into one slot, or a second type onto a rack that is still waiting for its first unit, a flight reserves
/// its slot and its type when it sets out (<see cref="Reserve"/>) and hands them over when it lands.
/// </remarks>
public sealed class Rack : Component
{
    public int maxCapacity = 10;
    /// <summary>Units on the rack, in the order they arrived.</summary>
    public List<SceneObject> items = new();
    /// <summary>The slots the units sit on.</summary>
    public List<Transform> itemPositions = new();
    /// <summary>The product type the rack is bound to; empty takes any type.</summary>
    public string productType = "";

    // Which slot each unit on the rack, or on its way to it, has.
    private readonly Dictionary<SceneObject, int> _slotOf = new();
    private readonly Dictionary<SceneObject, int> _incoming = new();
    private string _incomingType = "";
    private bool _keyInUse;
    private bool _started;

    /// <summary>Where the rack keeps its binding in the save.</summary>
    public string SaveKey => SaveKeys.RackProductType(Name);

    /// <summary>Units in flight to the rack.</summary>
    public int IncomingCount => _incoming.Count;

    protected override void OnStart()
    {
        // Two racks of one name would overwrite each other's binding: the second keeps its own in memory only.
        foreach (var other in Host.FindComponents<Rack>(includeInactive: true))
        {
            if (other == this || other.Name != Name || !other._started) continue;
            _keyInUse = true;
            Host.Log.Error($"Rack '{Name}': another rack keeps its product type under {SaveKey}; this one's is not saved.");
            break;
        }
        _started = true;
        productType = Host.Prefs.GetString(SaveKey, "");
    }

    public bool IsFull() => items.Count >= maxCapacity;

    public bool CanAddItem(string itemType)
        => (string.IsNullOrEmpty(productType) || productType == itemType) && !IsFull();

    /// <summary>
    /// Puts <paramref name="item"/> on the rack when it takes its type. An unbound rack binds to the type only when
    /// the unit is really taken, so a refused unit never leaves a rack bound to a type it does not hold.
    /// </summary>
    public void AddItem(SceneObject item)
    {
        if (!Alive.Is(item) || items.Contains(item)) return;
        var type = item.Name;
        if (!CanAddItem(type)) return;
        if (string.IsNullOrEmpty(productType)) productType = type;
        var slot = _incoming.Remove(item, out var reserved) ? reserved : FreeSlot();
        if (_incoming.Count == 0) _incomingType = "";
        items.Add(item);
        if (slot >= 0) _slotOf[item] = slot;
        Save();
    }

    /// <summary>Takes <paramref name="item"/> off the rack; its last unit unbinds it. A unit not on it changes nothing.</summary>
    public void RemoveItem(SceneObject item)
    {
        if (item is null || !items.Remove(item)) return;
        _slotOf.Remove(item);
        if (items.Count == 0) productType = "";
        Save();
    }

    /// <summary>
    /// Whether a unit of <paramref name="itemType"/> may set out for this rack now: it takes the type, counting the
    /// units already on their way (their type and their room).
    /// </summary>
    public bool CanReserve(string itemType)
    {
        if (!string.IsNullOrEmpty(productType) && productType != itemType) return false;
        if (_incoming.Count > 0 && _incomingType != itemType) return false;
        return items.Count + _incoming.Count < maxCapacity;
    }

    /// <summary>The lowest slot nobody sits on or flies to; -1 when every slot is taken.</summary>
    public int FreeSlot()
    {
        for (var i = 0; i < itemPositions.Count; i++)
            if (!_slotOf.ContainsValue(i) && !_incoming.ContainsValue(i)) return i;
        return -1;
    }

    /// <summary>Holds <paramref name="slot"/> and the unit's type for a unit on its way.</summary>
    public void Reserve(SceneObject item, int slot)
    {
        _incoming[item] = slot;
        _incomingType = item.Name;
    }

    /// <summary>Lets go of a flight's reservation (the unit did not land).</summary>
    public void CancelReservation(SceneObject item)
    {
        _incoming.Remove(item);
        if (_incoming.Count == 0) _incomingType = "";
    }

    /// <summary>The slot a unit on the rack sits on, or -1.</summary>
    public int SlotOf(SceneObject item) => _slotOf.TryGetValue(item, out var s) ? s : -1;

    private void Save()
    {
        if (_keyInUse) return;
        var prefs = Host.Prefs;
        prefs.SetString(SaveKey, productType);
        prefs.Save();
    }
}
