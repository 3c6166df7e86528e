namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>The reward a watched rewarded ad grants.</summary>
public sealed record NimboReward(string Type, double Amount);
