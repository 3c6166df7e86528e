using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using Storekeeper.Runtime.Diagnostics;

namespace Storekeeper.Runtime.Device;

/// <summary>
/// Device services on a desktop: there is nothing to vibrate, so vibration is a log line; links go to the
/// platform's opener as a single argument, never through a shell.
/// </summary>
public sealed class DesktopDeviceServices : IDeviceServices
{
    public const string DefaultApplicationIdentifier = "com.storekeeper.game";

    private readonly DebugLog _log;
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly Func<bool> _networkReachable;

    /// <param name="launcher">Starts the opener; returns false if it did not start. Tests pass a recorder.</param>
    /// <param name="networkReachable">Reachability check, asked on every read; by default, whether any network
    /// interface is up, asked of the system at most every few seconds and off the frame (<see cref="CachedReachability"/>).</param>
    public DesktopDeviceServices(
        DebugLog log,
        string applicationIdentifier = DefaultApplicationIdentifier,
        Func<ProcessStartInfo, bool>? launcher = null,
        Func<bool>? networkReachable = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(applicationIdentifier);
        _log = log;
        ApplicationIdentifier = applicationIdentifier;
        _launch = launcher ?? StartProcess;
        _networkReachable = networkReachable ?? new CachedReachability(AnyNetworkUp).Read;
    }

    public string ApplicationIdentifier { get; }

    public string Platform { get; } =
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";

    public bool IsNetworkReachable => _networkReachable();

    public bool QuitRequested { get; private set; }

    public int SleepTimeout { get; set; } = IDeviceServices.SystemSetting;

    public void Vibrate() => _log.Log("Vibrate");

    public void Quit() => QuitRequested = true;

    public bool OpenLink(string url)
    {
        if (!HttpsLink.TryNormalize(url, out var link))
        {
            _log.Warning($"Refused to open link \"{Printable(url)}\": only absolute https links are opened.");
            return false;
        }

        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(link);
        try
        {
            if (_launch(start)) return true;
            _log.Warning($"Could not open link {link}: the opener did not start.");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not open link {link}: {ex.Message}");
        }
        return false;
    }

    private static string OpenerProgram()
        => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }

    private static bool AnyNetworkUp()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }

    // A refused link is outside input: keep it on one line and short in the log.
    private static string Printable(string? url)
    {
        if (url is null) return "(null)";
        var text = new string(url.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return url.Length > 200 ? text + "..." : text;
    }
}
