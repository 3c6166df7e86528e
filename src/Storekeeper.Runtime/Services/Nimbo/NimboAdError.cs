namespace Storekeeper.Runtime.Services.Nimbo;

/// <summary>Why a load or a show failed, with the network's error text.</summary>
public sealed record NimboAdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int ShowFailed = 4;

    public override string ToString() => Message;
}
