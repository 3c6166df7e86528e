/*
 * Acts as both parent and child of the benchmark. Without --mode it starts itself anew for each
 * side in each round, through Run, and reports medians over the rounds; with --mode it plays one
 * side in this process and prints labelled lines. Run parses those lines into Side records by
 * label and word position, so the printing and the parsing must change together. Keep files the
 * records under keys such as "game fresh" or "floor", which the report looks up. Unknown options,
 * states and modes return 2, and a failed side makes the parent return 1.
 */
using System.Diagnostics;
using System.Globalization;
using Storekeeper.Bench.Render;
using Storekeeper.Desktop.Hosting;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

// Frame time of the store in the real window, uncapped, in two states ("fresh": a new save; "stocked": every rack
// full, the door open, three customers in), each against
//   bare:  a plain raylib program drawing the same primitives with the same shader from a fixed list, and
//   floor: a bare raylib window of the same size and MSAA drawing a plane and a line of text.
// Each side runs in its own process; without a display all go under xvfb-run. The sides take turns round by round,
// so a busy machine weighs on all alike; each figure is the median of its rounds' medians.
// Usage: dotnet run -c Release --project bench/render [-- --state fresh|stocked|both --frames N --warmup N --rounds N --msaa auto|on|off]
var inv = CultureInfo.InvariantCulture;
int frames = 600, warmup = 120, rounds = 3;
var stateArg = "both";
var msaaArg = "auto";
string? mode = null, shot = null;
// Arguments are read in pairs, a name at i and its value at i + 1; a lone last argument has no
// value and is not read.
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[i + 1], inv); break;
        case "--warmup": warmup = int.Parse(args[i + 1], inv); break;
        case "--rounds": rounds = Math.Max(1, int.Parse(args[i + 1], inv)); break;
        case "--state": stateArg = args[i + 1]; break;
        case "--msaa": msaaArg = args[i + 1]; break;
        case "--mode": mode = args[i + 1]; break;
        case "--screenshot": shot = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (!(stateArg == "both" || StoreState.IsKnown(stateArg))) { Console.Error.WriteLine($"unknown state {stateArg}"); return 2; }
if (!MsaaChoice.TryParse(msaaArg, out var msaaMode)) { Console.Error.WriteLine($"--msaa takes auto, on or off, not {msaaArg}"); return 2; }
// Every side uses the game's own choice, made once here, so the floor always has the game's MSAA.
var msaa = MsaaChoice.Resolve(msaaMode);

// Run passes --mode to its children, so this branch must return before the parent's code below, or
// each child would start children of its own.
if (mode is not null)
{
    // One side of the comparison; prints its figures for the parent to read.
    var times = new FrameTimes(warmup, frames);
    switch (mode)
    {
        case "game":
        {
            // A new directory for each game process, so each round starts from the save written
            // here and not from what an earlier round left.
            var data = Directory.CreateTempSubdirectory("storekeeper-bench-").FullName;
            // The block disposes the preferences, closing the database before DesktopApp.Run
            // starts on the same directory.
            using (var prefs = new SqlitePreferences(Path.Combine(data, DesktopApp.PreferencesFile), new DebugLog()))
            {
                StoreState.WriteSave(stateArg, prefs);
                prefs.Save();
            }
            var script = new EnterState(stateArg, warmup);
            // Overwritten on each drawn frame, so the DRAWS line reports the last frame's counts,
            // not a sum or a mean.
            int draws = 0, merged = 0;
            var options = new DesktopOptions
            {
                Scene = DesktopOptions.StoreScene, Frames = warmup + frames, DataDirectory = data, Uncapped = true, ScreenshotPath = shot,
                Msaa = msaa ? MsaaMode.On : MsaaMode.Off,
                AfterSceneDrawn = r => { script.SceneDrawn(); draws = r.LastDrawCount; merged = r.LastMergedCount; },
                FramePartsObserver = times.AddParts,
            };
            var code = DesktopApp.Run(options, times.Add, script);
            // Deleting is best effort, as a file still in use shouldn't cost the run its figures.
            // It comes before the exit code check so that a failed run is tidied up too.
            try { Directory.Delete(data, true); } catch (IOException) { }
            if (code != 0) return code;
            Console.WriteLine(string.Create(inv, $"ALLOC {times.AllocatedPerFrame:0.0} MAXALLOC {times.MaxFrameAllocatedBytes} ALLOCFRAMES {times.AllocatingFrames}"));
            Console.WriteLine(string.Create(inv, $"ALLOCSPLIT step+scene {(double)script.StepAndSceneBytes / times.Count:0.0} ui+show {(double)script.AfterSceneBytes / times.Count:0.0}"));
            Console.WriteLine($"DRAWS {draws} MERGED {merged}");
            var parts = times.PartMs;
            Console.WriteLine(string.Create(inv, $"PARTS {parts[0]:0.000} {parts[1]:0.000} {parts[2]:0.000} {parts[3]:0.000}"));
            break;
        }
        case "bare":
            // Both raylib sides draw warmup + frames frames because FrameTimes leaves the first
            // warmup ones out of its measured figures.
            Console.WriteLine($"PRIMITIVES {BareScene.Run(stateArg, msaa, warmup + frames, times)}");
            break;
        case "floor":
            FloorScene.Run(msaa, warmup + frames, times);
            break;
        default: Console.Error.WriteLine($"unknown mode {mode}"); return 2;
    }
    Console.WriteLine(string.Create(inv, $"MEDIAN_MS {times.MedianMs:0.000} FRAMES {times.Count} FIRST_S {times.FirstFrameSeconds:0.000} CPU_MS {times.CpuMsPerFrame:0.000}"));
    return 0;
}

var command = "dotnet " + string.Join(' ', Environment.GetCommandLineArgs().Select(Quote));
var states = stateArg == "both" ? StoreState.All : new[] { stateArg };
var results = new Dictionary<string, List<Side>>();
// Appends in round order, so the last element of a list, read as [^1] in the report, is the last
// round's.
void Keep(string key, Side s) { if (!results.TryGetValue(key, out var l)) results[key] = l = new(); l.Add(s); }
var loadBefore = Load();
for (var r = 0; r < rounds; r++)
{
    foreach (var state in states)
    {
        var g = Run("game", state);
        var b = Run("bare", state);
        if (g is null || b is null) return 1;
        Keep("game " + state, g);
        Keep("bare " + state, b);
    }
    // The floor draws the same picture whatever the state, so it runs once a round; Fresh is
    // passed only because a child needs a known state.
    var f = Run("floor", StoreState.Fresh);
    if (f is null) return 1;
    Keep("floor", f);
}
var loadAfter = Load();

// A median of medians, so one disturbed round doesn't move it: rounds of 1.0, 1.2 and 5.0 ms give
// 1.2.
var floor = Median(results["floor"].Select(x => x.MedianMs));
Console.WriteLine($"command: {command}");
Console.WriteLine(string.Create(inv, $"{rounds} rounds of {frames} frames after {warmup} warm-up, 1280x720, no vsync, no frame cap, MSAA {(msaa ? "4x" : "off")} ({msaaArg}; {MsaaChoice.Reason})"));
Console.WriteLine($"load average before: {loadBefore}   after: {loadAfter}");
Console.WriteLine(string.Create(inv, $"floor (bare window, a plane and a line of text): median {floor:0.000} ms/frame ({1000 / floor:0} fps)  rounds: {Rounds(results["floor"])}  first frame {Median(results["floor"].Select(x => x.FirstSeconds)):0.000} s after start"));
foreach (var state in states)
{
    var gs = results["game " + state];
    var bs = results["bare " + state];
    var game = Median(gs.Select(x => x.MedianMs));
    var bare = Median(bs.Select(x => x.MedianMs));
    Console.WriteLine();
    Console.WriteLine($"state {state}:");
    Console.WriteLine(string.Create(inv, $"  game (host step + scene + UI): median {game:0.000} ms/frame ({1000 / game:0} fps)  rounds: {Rounds(gs)}"));
    Console.WriteLine(string.Create(inv, $"  bare raylib ({bs[^1].Primitives} primitives, one call each, same shader): median {bare:0.000} ms/frame  rounds: {Rounds(bs)}"));
    Console.WriteLine(string.Create(inv, $"  ratios: game / floor {game / floor:0.00}   bare / floor {bare / floor:0.00}   game / bare {game / bare:0.00}"));
    // Only the game prints its parts. They are means of the last round, so their sum needn't equal
    // the median over all rounds printed above.
    if (gs[^1].Parts is { } parts)
        Console.WriteLine(string.Create(inv, $"  game's frame in parts (mean ms, last round): step {parts[0]:0.000}  scene draws {parts[1]:0.000}  UI draws {parts[2]:0.000}  end of frame (pixels filled, shown) {parts[3]:0.000}   draw calls {gs[^1].Draws}"));
    Console.WriteLine(string.Create(inv, $"  game allocated per frame: {Median(gs.Select(x => x.AllocPerFrame)):0.0} bytes (most in one frame: {gs.Max(x => x.MaxAlloc)} bytes)"));
    Console.WriteLine(string.Create(inv, $"  game start-up to the first drawn frame: {Median(gs.Select(x => x.FirstSeconds)):0.000} s  rounds: {string.Join(", ", gs.Select(x => x.FirstSeconds.ToString("0.000", inv)))}"));
}
return 0;

string Rounds(List<Side> xs) => string.Join(", ", xs.Select(x => x.MedianMs.ToString("0.000", inv)));

// Sorts the values and takes the middle one, or the mean of the middle two when the count is even:
// 1, 2, 3 and 10 give 2.5. It needs at least one value, which holds because rounds is never below
// 1.
static double Median(IEnumerable<double> values)
{
    var s = values.Order().ToArray();
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
}

static string Load()
{
    // The first three fields are the 1, 5 and 15 minute load averages. A system without this file
    // raises a kind of IOException and shows "?" instead.
    try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
    catch (IOException) { return "?"; }
}

// Runs one side in a child process and waits for it. Returns null, after printing the child's
// output, when it exits with a code other than 0 or prints no MEDIAN_MS line.
Side? Run(string which, string state)
{
    var self = Environment.ProcessPath!;
    var dll = typeof(FrameTimes).Assembly.Location;
    var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true };
    var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    if (!display)
    {
        start.FileName = "xvfb-run";
        // -a lets xvfb-run pick a free display number, and -s hands the screen size on to the
        // virtual server.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(self);
    }
    else start.FileName = self;
    // When started through the dotnet host, the process path is dotnet itself, so the assembly
    // must come first in the arguments; a native executable needs only the options.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(dll);
    foreach (var a in new[] { "--mode", which, "--state", state, "--frames", frames.ToString(inv), "--warmup", warmup.ToString(inv), "--msaa", msaa ? "on" : "off" })
        start.ArgumentList.Add(a);
    using var p = Process.Start(start)!;
    // Read to the end before waiting: a child that fills the pipe blocks until someone reads it,
    // and waiting first could then hang both.
    var output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    var lines = output.Split('\n');
    // The space after the name keeps ALLOC from matching the ALLOCSPLIT line.
    string? Field(string name) => lines.FirstOrDefault(l => l.StartsWith(name + " ", StringComparison.Ordinal));
    var median = Field("MEDIAN_MS");
    if (p.ExitCode != 0 || median is null)
    {
        Console.Error.WriteLine($"{which} {state} run failed (exit {p.ExitCode}):\n{output}");
        return null;
    }
    // Split on spaces, "MEDIAN_MS 1.234 FRAMES 600 FIRST_S 0.500" has the median at index 1 and
    // the first frame's time at index 5. In the ALLOC line the mean is at 1 and the largest frame
    // at 3.
    var m = median.Split(' ');
    var alloc = Field("ALLOC")?.Split(' ');
    return new Side(double.Parse(m[1], inv), double.Parse(m[5], inv),
        alloc is null ? double.NaN : double.Parse(alloc[1], inv), alloc is null ? 0 : long.Parse(alloc[3], inv),
        Field("PRIMITIVES")?.Split(' ')[1].Trim() ?? "?",
        Field("PARTS")?.Split(' ').Skip(1).Select(x => double.Parse(x, inv)).ToArray(),
        Field("DRAWS")?.Split(' ')[1] ?? "?");
}

static string Quote(string s) => s.Contains(' ') ? $"\"{s}\"" : s;

/// <summary>
/// One child's figures. Values that its side doesn't print are filled in as NaN for AllocPerFrame,
/// 0 for MaxAlloc, null for Parts and "?" for the two strings, so these fields mean something only
/// for the side that reports them.
/// </summary>
internal sealed record Side(double MedianMs, double FirstSeconds, double AllocPerFrame, long MaxAlloc, string Primitives, double[]? Parts, string Draws);
