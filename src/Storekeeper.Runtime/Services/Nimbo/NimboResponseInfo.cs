namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>Which ad the network served, for diagnostics.</summary>
public sealed record NimboResponseInfo(string ResponseId, string AdUnitId, string Promotion)
{
    public override string ToString() => $"response {ResponseId} for {AdUnitId} ({Promotion})";
}
