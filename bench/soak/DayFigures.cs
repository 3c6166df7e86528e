using System.Globalization;
using Storekeeper.Game.NewMode;

namespace Storekeeper.Bench.Soak;

/// <summary>One day's figures, counted by the player apart from the game's own books, and the balances they make.</summary>
public sealed class DayFigures
{
    public int Day;
    public float BucksAtStart, BucksAtEnd, Takings, Spending;
    public int UnitsAtStart, UnitsAtEnd, UnitsDelivered, UnitsSold;
    /// <summary>Units paid for and on their way when the day ended: the next start brings them.</summary>
    public int UnitsOnTheWay;
    public int Served, Rejected, Walkouts, Purchases, RacksFilled, RacksSetUp, PricesSet, Errors;
    public string? FirstError;
    /// <summary>Where the store and its save disagreed at the day's end (empty when they agree).</summary>
    public string Mismatch = "";
    /// <summary>What the next start of the store found: its money and its units (set by the next day).</summary>
    public float? BucksAfterRestart;
    public int? UnitsAfterRestart;

    /// <summary>Money before + takings - spending - money after, in cents; 0 when nothing went astray.</summary>
    public long MoneyGap => SaveValues.ToCents(BucksAtStart) + SaveValues.ToCents(Takings) - SaveValues.ToCents(Spending) - SaveValues.ToCents(BucksAtEnd);
    /// <summary>Units at the start + delivered - sold - units at the end; 0 when nothing went astray.</summary>
    public int UnitsGap => UnitsAtStart + UnitsDelivered - UnitsSold - UnitsAtEnd;
    /// <summary>The restart kept what the day ended with.</summary>
    public bool RestartKept => BucksAfterRestart is not { } b || SaveValues.ToCents(b) == SaveValues.ToCents(BucksAtEnd) && UnitsAfterRestart == UnitsAtEnd + UnitsOnTheWay;

    public bool Balanced => MoneyGap == 0 && UnitsGap == 0 && Errors == 0 && RestartKept && Mismatch.Length == 0;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "day {0,3}: ${1,8:0.00} + {2,7:0.00} - {3,7:0.00} = ${4,8:0.00} (gap {5} c)  units {6,3} + {7,3} - {8,3} = {9,3} (gap {10}, {11} on the way)  " +
        "served {12,3}  walkouts {13,2}  wrong {14}  purchases {15,2}  fills {16,2}  racks set up {17}  prices {18}  errors {19}",
        Day, BucksAtStart, Takings, Spending, BucksAtEnd, MoneyGap, UnitsAtStart, UnitsDelivered, UnitsSold, UnitsAtEnd, UnitsGap, UnitsOnTheWay,
        Served, Walkouts, Rejected, Purchases, RacksFilled, RacksSetUp, PricesSet, Errors)
        + (RestartKept ? "" : $"  RESTART LOST: ${BucksAfterRestart:0.00} / {UnitsAfterRestart} units")
        + (Mismatch.Length > 0 ? "\n    the save disagrees: " + Mismatch : "")
        + (FirstError is null ? "" : "\n    first error: " + FirstError);
}
