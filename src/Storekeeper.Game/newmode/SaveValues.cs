using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// The values the game reads back from the save and relies on (money, prices, owed cartons, stock, the clock, the
/// store level), each brought into the range the game can live with, and money kept in whole cents. A save that
/// was edited, damaged or written by a faulty build holds anything: NaN, infinities, minus a hundred thousand
/// cartons. A value out of range is logged once (as a warning) and put right in the save as well, so every later
/// reader sees the same sane value and the log says it once.
/// </summary>
public static class SaveValues
{
    /// <summary>More money than a player makes in years of days; beyond it floats stop holding cents anyway.</summary>
    public const float MaxMoney = 1_000_000f;
    /// <summary>A selling price the counter and the keypad can still show and type.</summary>
    public const float MaxPrice = 999.99f;
    /// <summary>Cartons of one kind owed at once; more would bury the delivery spot (and take minutes to place).</summary>
    public const int MaxOwedCartons = 24;
    /// <summary>A store level far past anything played; above it the customers a level needs would overflow.</summary>
    public const int MaxStoreLevel = 10_000;
    /// <summary>The day clock's opening and closing, in minutes since midnight.</summary>
    public const float OpeningMinutes = 360f;
    public const float ClosingMinutes = 1320f;

    // ---------- cents ----------

    /// <summary>The amount in whole cents (halves away from zero), as the game shows and compares money.</summary>
    public static long ToCents(float amount)
    {
        if (float.IsNaN(amount)) return 0;
        var cents = Math.Round((double)amount * 100d, MidpointRounding.AwayFromZero);
        return (long)Math.Clamp(cents, long.MinValue / 2, long.MaxValue / 2);
    }

    /// <summary>The float nearest to <paramref name="amount"/> in whole cents: what is stored after every change.</summary>
    public static float Cents(float amount) => (float)(ToCents(amount) / 100d);

    /// <summary><paramref name="price"/> is at most <paramref name="money"/>, compared in cents.</summary>
    public static bool Affords(float money, float price) => ToCents(price) <= ToCents(money);

    /// <summary>The sum of two amounts of money, in cents.</summary>
    public static float Add(float a, float b) => (float)((ToCents(a) + ToCents(b)) / 100d);

    // ---------- the save's values ----------

    /// <summary>"Bucks": 0 to <see cref="MaxMoney"/> in whole cents; missing or NaN reads 0.</summary>
    public static float Money(IPreferences prefs, DebugLog log)
    {
        var raw = prefs.GetFloat(SaveKeys.Bucks);
        var sane = float.IsNaN(raw) ? 0f : Cents(Math.Clamp(raw, 0f, MaxMoney));
        if (!Same(raw, sane) && prefs.HasKey(SaveKeys.Bucks)) Repair(prefs, log, SaveKeys.Bucks, raw, sane);
        return sane;
    }

    /// <summary>Money as the game writes it: rounded to cents and within range.</summary>
    public static void SetMoney(IPreferences prefs, float money)
        => prefs.SetFloat(SaveKeys.Bucks, Cents(Math.Clamp(float.IsNaN(money) ? 0f : money, 0f, MaxMoney)));

    /// <summary>
    /// "ItemPrice" + product: a price in cents from 0 to <see cref="MaxPrice"/>, or null when there is none. NaN, an
    /// infinity or a negative price is no price at all (the key goes, so every reader falls back on the unit's own
    /// price); a price above the top is the top.
    /// </summary>
    public static float? Price(IPreferences prefs, DebugLog log, int productId)
    {
        var key = SaveKeys.ItemPrice(productId);
        if (!prefs.HasKey(key)) return null;
        var raw = prefs.GetFloat(key);
        if (float.IsNaN(raw) || float.IsNegativeInfinity(raw) || raw < 0f)
        {
            log.Warning($"The save's \"{key}\" of {Show(raw)} is no price; the product's own price is used.");
            prefs.DeleteKey(key);
            return null;
        }
        // The pricing slider may leave a price between two cents: that is read as the nearest cent, not put right.
        if (raw <= MaxPrice) return Cents(raw);
        Repair(prefs, log, key, raw, MaxPrice);
        return MaxPrice;
    }

    /// <summary>"OwedCartons" + index: 0 to <see cref="MaxOwedCartons"/>.</summary>
    public static int OwedCartons(IPreferences prefs, DebugLog log, int index)
        => Count(prefs, log, SaveKeys.OwedCartons(index), MaxOwedCartons);

    /// <summary>"ItemAmount" + rack + product: 0 to the rack's <paramref name="slots"/>.</summary>
    public static int Stock(IPreferences prefs, DebugLog log, int rackId, int productId, int slots)
        => Count(prefs, log, SaveKeys.ItemAmount(rackId, productId), Math.Max(0, slots));

    /// <summary>"StoreLevel": 1 to <see cref="MaxStoreLevel"/>.</summary>
    public static int StoreLevel(IPreferences prefs, DebugLog log)
    {
        var raw = prefs.GetInt(SaveKeys.StoreLevel);
        var sane = Math.Clamp(raw, 1, MaxStoreLevel);
        if (raw != sane) Repair(prefs, log, SaveKeys.StoreLevel, raw, sane);
        return sane;
    }

    /// <summary>"CustomerDealed": 0 to one short of what the level needs (a full bar would have raised it).</summary>
    public static int CustomersServed(IPreferences prefs, DebugLog log, int needed)
        => Count(prefs, log, SaveKeys.CustomerDealed, Math.Max(0, needed - 1));

    /// <summary>
    /// "SavedTimer": from opening to closing; NaN or an infinity is the opening, a time before opening is the
    /// opening (the clock never saves one), a time past closing is closing (the day ends on its first frame).
    /// </summary>
    public static float Clock(IPreferences prefs, DebugLog log)
    {
        var raw = prefs.GetFloat(SaveKeys.SavedTimer);
        var sane = float.IsNaN(raw) || float.IsInfinity(raw) ? OpeningMinutes : Math.Clamp(raw, OpeningMinutes, ClosingMinutes);
        if (!Same(raw, sane)) Repair(prefs, log, SaveKeys.SavedTimer, raw, sane);
        return sane;
    }

    /// <summary>An int the game counts with: 0 to <paramref name="max"/>.</summary>
    public static int Count(IPreferences prefs, DebugLog log, string key, int max)
    {
        var raw = prefs.GetInt(key);
        var sane = Math.Clamp(raw, 0, max);
        if (raw != sane) Repair(prefs, log, key, raw, sane);
        return sane;
    }

    // ---------- helpers ----------

    private static bool Same(float a, float b) => a.Equals(b);

    private static void Repair(IPreferences prefs, DebugLog log, string key, float raw, float sane)
    {
        log.Warning($"The save's \"{key}\" of {Show(raw)} is out of range (or not in whole cents); {Show(sane)} is used.");
        prefs.SetFloat(key, sane);
    }

    private static void Repair(IPreferences prefs, DebugLog log, string key, int raw, int sane)
    {
        log.Warning($"The save's \"{key}\" of {raw} is out of range; {sane} is used.");
        prefs.SetInt(key, sane);
    }

    private static string Show(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
