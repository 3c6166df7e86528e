namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>What a load asks for. The game sends them empty; the local network reads nothing from them.</summary>
public sealed class NimboAdRequest
{
    public List<string> Keywords { get; } = new();
    public Dictionary<string, string> Extras { get; } = new();
}
