/*
 * Checks the text MoneyText gives for an amount, with and without the dollar sign, and that asking
 * twice returns the very same string.
 */
using Storekeeper.Game.NewMode;

namespace Storekeeper.Game.Tests.NewMode;

public class MoneyTextTests
{
    [Theory]
    [InlineData(12.5f, "$12.50", "12.50")]
    [InlineData(0f, "$0.00", "0.00")]
    [InlineData(-0f, "$-0.00", "-0.00")]
    [InlineData(2072f, "$2072.00", "2072.00")]
    [InlineData(6.845f, "$6.84", "6.84")]
    public void Amounts_read_as_they_always_did_and_come_back_as_the_same_text(float amount, string dollars, string plain)
    {
        // Kept by the exact value: 0 and -0 (which compare equal) keep their own texts.
        Assert.Equal(dollars, MoneyText.Format(amount));
        Assert.Equal(plain, MoneyText.Plain(amount));
        // Same compares references: a repeated amount must come from the kept texts, not be
        // formatted anew.
        Assert.Same(MoneyText.Format(amount), MoneyText.Format(amount));
        Assert.Same(MoneyText.Plain(amount), MoneyText.Plain(amount));
    }
}
