using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Services;

namespace Storekeeper.Runtime.Tests.Services;

/// <summary>A headless host with the local services installed and no scene: services make their own objects.</summary>
internal static class ServiceTestHost
{
    public static GameHost Create(string? dataDirectory = null)
    {
        var host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, DataDirectory = dataDirectory });
        LocalServices.Install(host);
        return host;
    }

    public static T Service<T>(this GameHost host) where T : class
        => host.GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on the host.");
}
