namespace Storekeeper.Desktop.Tests.Support;

/// <summary>
/// Tests that swap <see cref="Console.Error"/> to read the game's one-line refusals: the console is one for the whole
/// process, so they take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class StandardError
{
    public const string Name = "Standard error";
}
