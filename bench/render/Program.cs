using System.Diagnostics;
using System.Globalization;
using Storekeeper.Bench.Render;
using Storekeeper.Desktop.Hosting;

// Frame time of the store (scene 2) in the real window, uncapped, against a bare raylib program drawing the same
// primitives with the same shader. Each side runs in its own process; without a display both go under xvfb-run.
// The two sides take turns (rounds), so a busy machine weighs on both alike; each side's figure is the median of
// its rounds' medians.
// Usage: dotnet run -c Release --project bench/render [-- --frames N --warmup N --scene N --rounds N]
var inv = CultureInfo.InvariantCulture;
int frames = 600, warmup = 120, scene = 2, rounds = 3;
string? mode = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[i + 1], inv); break;
        case "--warmup": warmup = int.Parse(args[i + 1], inv); break;
        case "--scene": scene = int.Parse(args[i + 1], inv); break;
        case "--rounds": rounds = Math.Max(1, int.Parse(args[i + 1], inv)); break;
        case "--mode": mode = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

if (mode is not null)
{
    // One side of the comparison; prints its median for the parent to read.
    var times = new FrameTimes(warmup);
    if (mode == "game")
    {
        var data = Directory.CreateTempSubdirectory("storekeeper-bench-").FullName;
        var code = DesktopApp.Run(new DesktopOptions { Scene = scene, Frames = warmup + frames, DataDirectory = data, Uncapped = true }, times.Add);
        try { Directory.Delete(data, true); } catch (IOException) { }
        if (code != 0) return code;
    }
    else Console.WriteLine($"PRIMITIVES {BareScene.Run(scene, warmup + frames, times)}");
    Console.WriteLine(string.Create(inv, $"MEDIAN_MS {times.MedianMs:0.000} FRAMES {times.Count}"));
    return 0;
}

var command = "dotnet " + string.Join(' ', Environment.GetCommandLineArgs().Select(Quote));
var gameRounds = new List<double>();
var bareRounds = new List<double>();
var primitives = "?";
for (var r = 0; r < rounds; r++)
{
    var (g, _) = Side("game");
    var (b, p) = Side("bare");
    if (g is null || b is null) return 1;
    gameRounds.Add(g.Value);
    bareRounds.Add(b.Value);
    primitives = p;
}
var game = Median(gameRounds);
var bare = Median(bareRounds);
Console.WriteLine($"command: {command}");
Console.WriteLine(string.Create(inv, $"scene {scene}, {rounds} rounds of {frames} frames after {warmup} warm-up, 1280x720, no vsync, no frame cap"));
Console.WriteLine(string.Create(inv, $"game (host step + scene + UI): median {game:0.000} ms/frame  (rounds: {string.Join(", ", gameRounds.Select(x => x.ToString("0.000", inv)))})"));
Console.WriteLine(string.Create(inv, $"bare raylib ({primitives} primitives, same shader): median {bare:0.000} ms/frame  (rounds: {string.Join(", ", bareRounds.Select(x => x.ToString("0.000", inv)))})"));
Console.WriteLine(string.Create(inv, $"ratio game / bare: {game / bare:0.00}"));
return 0;

static double Median(List<double> xs)
{
    var s = xs.Order().ToArray();
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
}

(double? median, string primitives) Side(string which)
{
    var self = Environment.ProcessPath!;
    var dll = typeof(FrameTimes).Assembly.Location;
    var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true };
    var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    if (!display)
    {
        start.FileName = "xvfb-run";
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(self);
    }
    else start.FileName = self;
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(dll);
    foreach (var a in new[] { "--mode", which, "--frames", frames.ToString(inv), "--warmup", warmup.ToString(inv), "--scene", scene.ToString(inv) })
        start.ArgumentList.Add(a);
    using var p = Process.Start(start)!;
    var output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("MEDIAN_MS ", StringComparison.Ordinal));
    if (p.ExitCode != 0 || line is null)
    {
        Console.Error.WriteLine($"{which} run failed (exit {p.ExitCode}):\n{output}");
        return (null, "");
    }
    var prims = output.Split('\n').FirstOrDefault(l => l.StartsWith("PRIMITIVES ", StringComparison.Ordinal))?.Split(' ')[1].Trim() ?? "?";
    return (double.Parse(line.Split(' ')[1], inv), prims);
}

static string Quote(string s) => s.Contains(' ') ? $"\"{s}\"" : s;
