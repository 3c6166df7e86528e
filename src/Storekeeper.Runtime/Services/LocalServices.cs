using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.Services.Analytics;
using Storekeeper.Runtime.Services.Consent;
using Storekeeper.Runtime.Services.Nimbo;
using Storekeeper.Runtime.Services.Tessel;

namespace Storekeeper.Runtime.Services;

/// <summary>Puts the local ad, consent and analytics services on a host once; ones a test added first are kept as they are.</summary>
public static class LocalServices
{
    public static void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        AdScreen.For(host);
        Ensure(host, static h => new NimboAds(h));
        Ensure(host, static h => new TesselAds(h));
        Ensure(host, static h => new LocalConsent(h));
        Ensure(host, static h => new LocalAnalytics(h));
        Ensure(host, static h => new LocalRemoteConfig(h));
    }

    /// <summary>The host's service of this kind, made and added when missing.</summary>
    public static T Ensure<T>(GameHost host, Func<GameHost, T> make) where T : class
    {
        var service = host.GetService<T>();
        if (service is not null) return service;
        service = make(host);
        host.AddService(service);
        return service;
    }
}
