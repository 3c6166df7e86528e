using System.Globalization;

namespace Storekeeper.Game.NewMode;

/// <summary>Money on screen: "$" and the amount with exactly two decimals, whatever the machine's culture.</summary>
public static class MoneyText
{
    public static string Format(float amount) => "$" + amount.ToString("F2", CultureInfo.InvariantCulture);
}
