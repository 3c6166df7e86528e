namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>What an impression earned, in millionths of the currency. House promotions earn nothing.</summary>
public sealed record NimboAdValue(long Value, string CurrencyCode);
