using System.Diagnostics;
using System.Text;

namespace Storekeeper.Desktop.Tests.Support;

/// <summary>
/// Runs the built game executable (copied next to the tests) in a window: on the display there is, or under
/// <c>xvfb-run -a</c> when there is none. <see cref="WhyUnavailable"/> says why it cannot run here, if so.
/// </summary>
public static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Storekeeper.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                                     || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                                     || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Null when the window can be opened here; otherwise the reason (used as the skip message).</summary>
    public static string? WhyUnavailable =>
        !File.Exists(GameDll) ? $"the game was not built next to the tests ({GameDll})"
        : HasDisplay || XvfbRun is not null ? null
        : "no display (DISPLAY is unset) and no xvfb-run to make one: install xvfb and xauth to run the window smoke tests";

    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    public static Result Run(params string[] gameArgs) => Run(null, gameArgs);

    /// <summary>
    /// Runs the game to its end. <paramref name="environment"/> changes the game's environment (a null value
    /// removes the variable); when given, the game runs as it is, never under xvfb-run.
    /// </summary>
    public static Result Run(IReadOnlyDictionary<string, string?>? environment, params string[] gameArgs)
    {
        using var game = Start(environment, gameArgs);
        return game.Finish(Timeout);
    }

    /// <summary>Starts the game and returns at once; <see cref="Running.Finish"/> waits for its end.</summary>
    public static Running Start(IReadOnlyDictionary<string, string?>? environment, params string[] gameArgs)
    {
        var dotnet = DotnetHost();
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (HasDisplay || environment is not null)
        {
            start.FileName = dotnet;
        }
        else
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException("no xvfb-run");
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x720x24");
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(GameDll);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new Running(start);
    }

    /// <summary>A started game whose output is being collected.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();
        private readonly StringBuilder _errors = new();

        internal Running(ProcessStartInfo start)
        {
            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_errors) _errors.AppendLine(e.Data); };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int Id => _process.Id;
        public bool HasExited => _process.HasExited;

        public Result Finish(TimeSpan timeout)
        {
            var exited = _process.WaitForExit(timeout);
            if (!exited)
            {
                try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                _process.WaitForExit();
            }
            else _process.WaitForExit(); // drain the redirected streams
            string output, errors;
            lock (_output) output = _output.ToString();
            lock (_errors) errors = _errors.ToString();
            return new Result(exited ? _process.ExitCode : -1, output, errors, !exited);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            }
            _process.Dispose();
        }
    }

    /// <summary>The dotnet that runs these tests (the SDK says where), else the one on the path.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return FindOnPath("dotnet") ?? "dotnet";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
