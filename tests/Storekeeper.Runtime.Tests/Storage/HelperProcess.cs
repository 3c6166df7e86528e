/*
 * Builds the helper's command line and starts it, leaving its three standard streams as pipes for
 * the caller to read or close. The helper gets the path, then the mode, then the extras, so extras
 * given without a mode would take the mode's position.
 */
using System.Diagnostics;

namespace Storekeeper.Runtime.Tests.Storage;

/// <summary>Starts Storekeeper.Runtime.Tests.KillHelper (built next to the tests) with its output redirected.</summary>
internal static class HelperProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Storekeeper.Runtime.Tests.KillHelper.dll");

    /// <param name="asUser">Run it as this user id through setpriv (the test runs as root).</param>
    public static Process Start(string path, string? mode = null, IEnumerable<string>? more = null, int? asUser = null, string? home = null)
    {
        Assert.True(File.Exists(Dll), $"helper not built next to the tests: {Dll}");
        var start = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (asUser is { } user)
        {
            start.FileName = "setpriv";
            // setpriv changes the user and group and then runs the rest of its arguments, so the
            // dotnet host has to follow its options.
            foreach (var a in new[] { $"--reuid={user}", $"--regid={user}", "--clear-groups", DotnetHost() }) start.ArgumentList.Add(a);
            // Without this the child inherits the test's HOME. It applies only together with
            // asUser.
            if (home is not null) start.Environment["HOME"] = home;
        }
        else start.FileName = DotnetHost();
        start.ArgumentList.Add(Dll);
        start.ArgumentList.Add(path);
        if (mode is not null) start.ArgumentList.Add(mode);
        foreach (var a in more ?? []) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    public static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return current;
        // An empty variable counts as unset; the last resort is whatever "dotnet" the PATH finds.
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
