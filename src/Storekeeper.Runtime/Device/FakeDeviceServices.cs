namespace Storekeeper.Runtime.Device;

/// <summary>Device services for tests: records what the game asked for; reachability is set by the test.</summary>
public sealed class FakeDeviceServices : IDeviceServices
{
    private readonly List<string> _openedLinks = new();
    private readonly List<string> _refusedLinks = new();

    public int Vibrations { get; private set; }

    /// <summary>Links accepted, in the form the desktop would hand to the opener.</summary>
    public IReadOnlyList<string> OpenedLinks => _openedLinks;

    /// <summary>Links refused by the same rule the desktop applies.</summary>
    public IReadOnlyList<string> RefusedLinks => _refusedLinks;

    public bool IsNetworkReachable { get; set; } = true;

    public string ApplicationIdentifier { get; set; } = DesktopDeviceServices.DefaultApplicationIdentifier;

    public string Platform { get; set; } = "Test";

    public bool QuitRequested { get; private set; }

    public int SleepTimeout { get; set; } = IDeviceServices.SystemSetting;

    public void Vibrate() => Vibrations++;

    public void Quit() => QuitRequested = true;

    public bool OpenLink(string url)
    {
        if (!HttpsLink.TryNormalize(url, out var link))
        {
            _refusedLinks.Add(url);
            return false;
        }
        _openedLinks.Add(link);
        return true;
    }
}
