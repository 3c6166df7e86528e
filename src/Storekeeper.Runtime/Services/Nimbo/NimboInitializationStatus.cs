namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>The answer to initialisation: the local network has no adapters, only itself.</summary>
public sealed record NimboInitializationStatus(bool Ready, string Description);
