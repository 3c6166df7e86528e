using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tests;

/// <summary>A headless host with one scene (index 0) whose builder the test supplies.</summary>
internal static class TestHost
{
    public static GameHost With(Action<GameHost> build)
    {
        var host = new GameHost(new GameHostOptions { RethrowComponentErrors = true });
        host.Scenes.Register(0, build);
        host.LoadScene(0);
        return host;
    }

    public static SceneObject Make(this GameHost host, string name, Transform? parent = null) => host.World.Create(name, parent);
}
