using System.Globalization;
using Storekeeper.Game.Util;

namespace Storekeeper.Game.NewMode;

/// <summary>Money on screen: "$" and the amount with exactly two decimals, whatever the machine's culture.</summary>
public static class MoneyText
{
    // Bills, takings and balances come back all day: each amount's text is made once, keyed by the exact value's
    // bits (0 and -0 print apart).
    private static readonly KeptTexts<int> Dollars = new(static bits => "$" + Two(bits), room: 512);
    private static readonly KeptTexts<int> Amounts = new(Two, room: 256);

    public static string Format(float amount) => Dollars[BitConverter.SingleToInt32Bits(amount)];

    /// <summary>The amount alone with exactly two decimals ("12.50"), as the bill and the till show it.</summary>
    public static string Plain(float amount) => Amounts[BitConverter.SingleToInt32Bits(amount)];

    private static string Two(int bits) => BitConverter.Int32BitsToSingle(bits).ToString("F2", CultureInfo.InvariantCulture);
}
