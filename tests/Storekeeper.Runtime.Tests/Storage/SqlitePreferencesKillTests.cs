using System.Diagnostics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Runtime.Tests.Storage;

public sealed class SqlitePreferencesKillTests : IDisposable
{
    private const int CommitsBeforeKill = 200;
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task ProcessKilledMidRunKeepsEveryCommittedValue()
    {
        var path = _dir.File("prefs.db");
        var helper = Path.Combine(AppContext.BaseDirectory, "Storekeeper.Runtime.Tests.KillHelper.dll");
        Assert.True(File.Exists(helper), $"helper not built next to the tests: {helper}");

        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(path);

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var reported = new List<int>();
        bool stillRunning;
        try
        {
            while (reported.Count < CommitsBeforeKill
                   && await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
                reported.Add(int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
            stillRunning = !process.HasExited;
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        Assert.True(stillRunning && reported.Count == CommitsBeforeKill,
            $"helper stopped after {reported.Count} commits instead of being killed: {await errors}");

        var log = new DebugLog();
        using var prefs = new SqlitePreferences(path, log);
        Assert.Empty(log.Lines);
        Assert.Equal(Enumerable.Range(0, CommitsBeforeKill), reported);
        foreach (var i in reported)
        {
            Assert.Equal(i, prefs.GetInt($"k{i}", -1));
            Assert.Equal($"value {i}", prefs.GetString($"s{i}"));
        }
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
