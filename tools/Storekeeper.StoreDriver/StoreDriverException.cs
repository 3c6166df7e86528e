namespace Storekeeper.Driver;

/// <summary>
/// A move the driver was asked for could not be made as a player would make it (the thing is not there, not usable
/// now, never happened in time). In a test it fails the test with the message.
/// </summary>
public sealed class StoreDriverException : Exception
{
    public StoreDriverException(string message) : base(message) { }
}
