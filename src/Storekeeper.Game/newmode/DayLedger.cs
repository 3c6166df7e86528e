using Storekeeper.Game.Checkout;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// What the day has brought so far: customers served, units sold of each product, the takings and what was spent
/// at the shop. Every change goes to the save at once, so leaving in the middle of a day loses none of it; the
/// day's report reads it at closing time and a new day starts it from nothing.
/// </summary>
public sealed class DayLedger : Component
{
    private static DayLedger? _instance;
    public static DayLedger? Instance => Alive.Or(_instance);

    /// <summary>Products the store sells (ids 0 to 8).</summary>
    public const int ProductCount = 9;

    public int Day = 1;
    public int CustomersServed;
    public float Takings;
    public float Spent;
    public int[] UnitsSold = new int[ProductCount];
    /// <summary>The store level the day began at.</summary>
    public int StartLevel = 1;

    public float Profit => Takings - Spent;

    protected override void OnCreate()
    {
        if (Instance is null) _instance = this;
        var prefs = Host.Prefs;
        Day = Math.Max(1, prefs.GetInt(SaveKeys.DayNumber));
        CustomersServed = prefs.GetInt(SaveKeys.DayServed);
        Takings = prefs.GetFloat(SaveKeys.DayTakings);
        Spent = prefs.GetFloat(SaveKeys.DaySpent);
        for (var i = 0; i < ProductCount; i++) UnitsSold[i] = prefs.GetInt(SaveKeys.DaySold(i));
        // A save from before the report: the day began where the store stands now. Kept at once, or a level
        // gained before a quit would read as where the day began.
        if (prefs.HasKey(SaveKeys.DayStartLevel)) StartLevel = prefs.GetInt(SaveKeys.DayStartLevel);
        else
        {
            StartLevel = Math.Max(1, prefs.GetInt(SaveKeys.StoreLevel));
            prefs.SetInt(SaveKeys.DayStartLevel, StartLevel);
        }
    }

    /// <summary>
    /// A customer has paid at the counter: the units on the scanner and the bill are this sale. Called as the
    /// payment is taken, before the counter is cleared.
    /// </summary>
    public void CustomerPaid()
    {
        var counter = ManagerModeCounterManager.instance;
        var products = _sold;
        products.Clear();
        var bill = 0f;
        if (counter is not null)
        {
            foreach (var unit in counter.CounterItems)
                if (Alive.Or(unit)?.GetComponent<ItemPicking>() is { } item) products.Add(item.itemID);
            bill = counter.Total;
        }
        Record(products, bill);
        products.Clear();
    }

    // The units of the sale at the counter, kept: a customer pays every few seconds all day.
    private readonly List<int> _sold = new(16);

    /// <summary>One customer served, who bought <paramref name="productIds"/> for <paramref name="paid"/>.</summary>
    public void Sale(IEnumerable<int> productIds, float paid) => Record(new List<int>(productIds), paid);

    private void Record(List<int> productIds, float paid)
    {
        var prefs = Host.Prefs;
        CustomersServed += 1;
        prefs.SetInt(SaveKeys.DayServed, CustomersServed);
        Takings = Cents(Takings + Math.Max(0f, paid));
        prefs.SetFloat(SaveKeys.DayTakings, Takings);
        for (var i = 0; i < productIds.Count; i++)
        {
            var id = productIds[i];
            if (id < 0 || id >= ProductCount) continue;
            UnitsSold[id] += 1;
            prefs.SetInt(SaveKeys.DaySold(id), UnitsSold[id]);
        }
    }

    /// <summary>A purchase on the shop computer.</summary>
    public void Spend(float amount)
    {
        Spent = Cents(Spent + Math.Max(0f, amount));
        Host.Prefs.SetFloat(SaveKeys.DaySpent, Spent);
    }

    /// <summary>The next day starts from nothing, at the store level reached.</summary>
    public void StartNewDay()
    {
        var prefs = Host.Prefs;
        Day += 1;
        CustomersServed = 0;
        Takings = 0f;
        Spent = 0f;
        Array.Clear(UnitsSold);
        StartLevel = Math.Max(1, prefs.GetInt(SaveKeys.StoreLevel));
        prefs.SetInt(SaveKeys.DayNumber, Day);
        prefs.SetInt(SaveKeys.DayServed, 0);
        prefs.SetFloat(SaveKeys.DayTakings, 0f);
        prefs.SetFloat(SaveKeys.DaySpent, 0f);
        for (var i = 0; i < ProductCount; i++) prefs.SetInt(SaveKeys.DaySold(i), 0);
        prefs.SetInt(SaveKeys.DayStartLevel, StartLevel);
    }

    // Money adds up in cents, so a day of small sales does not drift off its sum.
    private static float Cents(float value) => (float)Math.Round(value, 2, MidpointRounding.AwayFromZero);
}
