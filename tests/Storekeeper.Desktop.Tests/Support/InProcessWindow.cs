namespace Storekeeper.Desktop.Tests.Support;

/// <summary>
/// Tests that open the game window inside the test process: run on their own, after everything else, so no other
/// test uses raylib (window or audio device) at the same time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
