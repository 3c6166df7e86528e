namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>One load the game asked the network for.</summary>
public sealed record NimboLoadRecord(NimboAdKind Kind, string AdUnitId);
