using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Util;

/// <summary>A headless host with an empty scene, for components that need nothing around them.</summary>
internal sealed class UtilScene : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int Index = 90;

    public UtilScene()
    {
        Host = new GameHost(new GameHostOptions { RethrowComponentErrors = true });
        Host.Scenes.Register(Index, _ => { });
        Host.LoadScene(Index);
    }

    public GameHost Host { get; }
    public World World => Host.World;

    /// <summary>Runs whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds) => Host.Advance(seconds);

    public void Dispose() => Host.Dispose();
}
