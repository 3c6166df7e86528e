using System.Globalization;
using System.Net.Sockets;

namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, asked before raylib tries: where GLFW finds no display, raylib carries
/// on regardless and the process dies of a segmentation fault, so the player would never read why.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there (or cannot be known here); otherwise one line saying what is missing.</summary>
    public static string? WhyNoDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "there is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); start it from a desktop session, or under xvfb-run";
        if (!string.IsNullOrEmpty(x11) && !string.IsNullOrEmpty(wayland)) return null;
        if (!string.IsNullOrEmpty(x11) && !CanReachX11(x11))
            return $"the display {x11} cannot be reached (DISPLAY names an X server that is not running)";
        return null;
    }

    /// <summary>Connects to the X server's socket, the way the X library would, and lets go at once.</summary>
    internal static bool CanReachX11(string display)
    {
        // [host]:number[.screen]; anything else is left for the X library to make sense of.
        var colon = display.LastIndexOf(':');
        if (colon < 0) return true;
        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return true;
        if (host.Contains('/')) return true; // a socket path (launchd style): not ours to second-guess

        try
        {
            if (host is "" or "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                // Linux X servers also listen on the abstract socket of the same name.
                return TryUnix(path) || (OperatingSystem.IsLinux() && TryUnix("\0" + path));
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
