using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Storekeeper.Desktop.Hosting;
using Storekeeper.Driver;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Bench.Soak;

/// <summary>
/// The game killed with SIGKILL at the worst moments, and the save checked after each kill.
/// <para>
/// Every commit of a played day: the day (the soak's player, one seed) is first played in this process on a save
/// that records its commits. Then, for every commit n, a child process plays the same day headless on a real save
/// file (each of the game's commits goes into the file as one transaction the moment it is made), says "at n"
/// right after commit n is in the file and waits; this process kills it with SIGKILL at once. The file must then
/// hold exactly what the recording holds after n commits, and the store started again on it must balance (see
/// <see cref="SaveAudit"/>).
/// </para>
/// <para>
/// Random kills in the window: the desktop game itself (its window under the display there is, its own save file)
/// plays the same day with the same player and is killed at a random moment; the store started on what it left
/// must balance the same way.
/// </para>
/// </summary>
public static class KillCampaign
{
    public static int Run(int seed, int windowKills, int jobs, bool everyCommit = true)
    {
        var wall = Stopwatch.StartNew();
        var start = new MemoryPreferences();
        SoakSaves.Opening(start);
        var startBucks = start.GetFloat("Bucks");
        var startValue = SaveAudit.StartingValue(start, seed);

        // The day as played in this process: its commits, and what customers held unpaid at each.
        var recording = new RecordingPreferences(start);
        var unpaid = new List<float> { 0f };
        using (var store = new StoreDriver(recording, seed: seed, rethrowErrors: false))
        {
            var player = new SoakPlayer(store, 1) { EndsDay = false };
            store.Step();
            Note(recording, unpaid, player);
            foreach (var _ in player.Day())
            {
                store.Step();
                player.AfterFrame();
                Note(recording, unpaid, player);
            }
            Console.WriteLine($"the day played: {recording.CommitCount} commits, {player.Figures.Served} customers served, " +
                $"{player.Figures.Purchases} purchases, {player.Figures.RacksFilled} racks filled, {player.Figures.RacksSetUp} racks set up");
        }

        var root = Directory.CreateTempSubdirectory("storekeeper-kills-");
        var failures = new List<string>();
        var killed = 0;
        var exact = 0;
        var next = 0;
        var gate = new object();
        if (!everyCommit) next = recording.CommitCount;
        var threads = Enumerable.Range(0, jobs).Select(_ => new Thread(() =>
        {
            while (true)
            {
                int n;
                lock (gate) { if (next >= recording.CommitCount) return; n = ++next; }
                var dir = Path.Combine(root.FullName, "commit-" + n.ToString(CultureInfo.InvariantCulture));
                var problems = KillAfterCommit(dir, seed, n, recording, startBucks, startValue, unpaid[n], out var sameAsRecorded);
                lock (gate)
                {
                    killed++;
                    if (sameAsRecorded) exact++;
                    foreach (var p in problems) failures.Add($"kill after commit {n}: {p}");
                    if (killed % 50 == 0) Console.WriteLine($"  {killed} of {recording.CommitCount} kills checked, {failures.Count} problems so far");
                }
                Directory.Delete(dir, recursive: true);
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (everyCommit) Console.WriteLine($"every commit of the day: {killed} kills (SIGKILL), {exact} saves exactly as recorded, " +
            $"{failures.Count} problems ({wall.Elapsed.TotalSeconds:0} s)");

        var windowFailures = new List<string>();
        var random = new Random(seed);
        var windowCommits = new List<int>();
        for (var k = 1; k <= windowKills; k++)
        {
            var dir = Path.Combine(root.FullName, "window-" + k.ToString(CultureInfo.InvariantCulture));
            var after = TimeSpan.FromSeconds(3 + random.NextDouble() * 32);
            var problems = KillInTheWindow(dir, seed, after, startBucks, startValue, out var bucks, out var takings, out var dayOver);
            foreach (var p in problems) windowFailures.Add($"window kill {k} after {after.TotalSeconds:0.0} s: {p}");
            Console.WriteLine($"  window kill {k}: {(dayOver ? "the day was over before" : "after")} {after.TotalSeconds:0.0} s, bucks {bucks:0.00}, takings {takings:0.00}, {(problems.Count == 0 ? "balanced" : string.Join("; ", problems))}");
            Directory.Delete(dir, recursive: true);
        }
        if (windowKills > 0) Console.WriteLine($"random kills in the window: {windowKills}, {windowFailures.Count} problems");

        foreach (var f in failures.Concat(windowFailures).Take(40)) Console.WriteLine("  " + f);
        root.Delete(recursive: true);
        Console.WriteLine($"kill campaign: {killed + windowKills} kills in {wall.Elapsed.TotalSeconds:0} s, " +
            (failures.Count + windowFailures.Count == 0 ? "no lost paid goods, no soft lock, no free rack" : $"{failures.Count + windowFailures.Count} problems"));
        return failures.Count + windowFailures.Count == 0 ? 0 : 1;
    }

    // What customers held unpaid when each commit of this frame was made.
    private static void Note(RecordingPreferences recording, List<float> unpaid, SoakPlayer player)
    {
        var now = player.UnpaidAtCost();
        while (unpaid.Count <= recording.CommitCount) unpaid.Add(now);
    }

    // ---------- one kill after commit n ----------

    private static List<string> KillAfterCommit(string dir, int seed, int n, RecordingPreferences recording, float startBucks,
        float startValue, float unpaidAtCost, out bool sameAsRecorded)
    {
        sameAsRecorded = false;
        Directory.CreateDirectory(dir);
        using (var child = StartChild("day", "--data-dir", dir, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--stop-at", n.ToString(CultureInfo.InvariantCulture)))
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null && line != $"at {n}") { }
            if (line is null)
            {
                child.WaitForExit();
                return new List<string> { $"the child ended (exit {child.ExitCode}) before commit {n}: {child.StandardError.ReadToEnd().Trim()}" };
            }
            child.Kill(); // SIGKILL: nothing more runs in it, no quit step, no flush
            child.WaitForExit();
        }
        // The game's managers are class-wide: one store at a time in this process (the children run side by side).
        lock (AuditGate) return Audit(dir, seed, n, recording, startBucks, startValue, unpaidAtCost, out sameAsRecorded);
    }

    private static readonly object AuditGate = new();

    private static List<string> Audit(string dir, int seed, int n, RecordingPreferences recording, float startBucks,
        float startValue, float unpaidAtCost, out bool sameAsRecorded)
    {
        var problems = new List<string>();
        var expected = recording.CommittedAfter(n);
        var everyKey = recording.Committed().Keys.Concat(expected.Keys).Distinct().ToList();
        using (var file = new SqlitePreferences(Path.Combine(dir, DesktopApp.PreferencesFile), new DebugLog()))
        {
            var differs = everyKey.Where(k => !SameValue(expected, file, k)).ToList();
            sameAsRecorded = differs.Count == 0;
            if (!sameAsRecorded) problems.Add($"the file differs from the recording after {n} commits at {string.Join(", ", differs.Take(5))}");
            problems.AddRange(SaveAudit.Problems(SaveAudit.Restart(file, seed), startBucks, startValue, unpaidAtCost));
        }
        return problems;
    }

    private static bool SameValue(MemoryPreferences expected, IPreferences file, string key)
    {
        if (expected.HasKey(key) != file.HasKey(key)) return false;
        if (!expected.HasKey(key)) return true;
        return expected.GetInt(key, 1) == file.GetInt(key, 1) && expected.GetInt(key, 2) == file.GetInt(key, 2)
            && expected.GetFloat(key, 1f).Equals(file.GetFloat(key, 1f)) && expected.GetFloat(key, 2f).Equals(file.GetFloat(key, 2f))
            && expected.GetString(key, "\u0001") == file.GetString(key, "\u0001");
    }

    // ---------- one kill in the window ----------

    private static List<string> KillInTheWindow(string dir, int seed, TimeSpan after, float startBucks, float startValue, out float bucks, out float takings, out bool dayOver)
    {
        dayOver = false;
        Directory.CreateDirectory(dir);
        using (var save = new SqlitePreferences(Path.Combine(dir, DesktopApp.PreferencesFile), new DebugLog()))
        {
            using var batch = save.Batch();
            SoakSaves.Opening(save);
            batch.Commit();
        }
        bucks = startBucks;
        takings = 0f;
        using (var child = StartChild("window", "--data-dir", dir, "--seed", seed.ToString(CultureInfo.InvariantCulture)))
        {
            // Killed once the window has played for a while; a child that ends by itself has gone wrong.
            var playing = DateTime.UtcNow;
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null && line != "playing") { }
            if (line is null)
            {
                child.WaitForExit();
                return new List<string> { $"the window never played (exit {child.ExitCode}): {child.StandardError.ReadToEnd().Trim().Split('\n').FirstOrDefault()}" };
            }
            _ = Task.Run(() => { while (child.StandardOutput.ReadLine() is not null) { } });
            if (child.WaitForExit(after))
            {
                // The day was over before the kill came: the game quit as a player would; its save is checked all the same.
                if (child.ExitCode != 0) return new List<string> { $"the window ended by itself (exit {child.ExitCode})" };
                dayOver = true;
            }
            else
            {
                child.Kill();
                child.WaitForExit();
            }
        }
        using var file = new SqlitePreferences(Path.Combine(dir, DesktopApp.PreferencesFile), new DebugLog());
        var figures = SaveAudit.Restart(file, seed);
        bucks = figures.Bucks;
        takings = figures.Takings;
        // Without a recording, the most three customers can hold unpaid: four units each at the dearest cost.
        return SaveAudit.Problems(figures, startBucks, startValue, unpaidAtCost: 3 * 4 * 12f);
    }

    // ---------- the children ----------

    private static Process StartChild(string mode, params string[] args)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        info.ArgumentList.Add("--child");
        info.ArgumentList.Add(mode);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    public static int Child(string mode, List<string> args)
    {
        string? dir = null;
        var seed = 1;
        var stopAt = int.MaxValue;
        for (var i = 0; i + 1 < args.Count; i += 2)
        {
            switch (args[i])
            {
                case "--data-dir": dir = args[i + 1]; break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--stop-at": stopAt = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
            }
        }
        if (dir is null) return 2;
        return mode switch
        {
            "day" => ChildDay(dir, seed, stopAt),
            "window" => ChildWindow(dir, seed),
            _ => 2,
        };
    }

    // The day played headless; each of the game's commits goes into the file as one transaction when it is made.
    private static int ChildDay(string dir, int seed, int stopAt)
    {
        var log = new DebugLog();
        using var file = new SqlitePreferences(Path.Combine(dir, DesktopApp.PreferencesFile), log);
        var start = new MemoryPreferences();
        SoakSaves.Opening(start);
        using (var batch = file.Batch())
        {
            SoakSaves.Opening(file);
            batch.Commit();
        }
        var game = new RecordingPreferences(start);
        var written = 0;
        void WriteThrough()
        {
            while (written < game.CommitCount)
            {
                using (var commit = file.Batch())
                {
                    foreach (var change in game.Commits[written]) change.ApplyTo(file);
                    commit.Commit();
                }
                written++;
                if (written != stopAt) continue;
                Console.Out.WriteLine($"at {stopAt}");
                Console.Out.Flush();
                Console.In.ReadLine(); // killed here
                Environment.Exit(3);
            }
        }
        using var store = new StoreDriver(game, seed: seed, rethrowErrors: false);
        var player = new SoakPlayer(store, 1) { EndsDay = false };
        store.Step();
        WriteThrough();
        foreach (var _ in player.Day())
        {
            store.Step();
            player.AfterFrame();
            WriteThrough();
        }
        Console.Out.WriteLine($"done {written}");
        return 0;
    }

    // The desktop game in its window on its own save file, the same player at the controls.
    private static int ChildWindow(string dir, int seed)
    {
        var script = new WindowPlayer();
        return DesktopApp.Run(new DesktopOptions { DataDirectory = dir, Scene = DesktopOptions.StoreScene }, script: script);
    }

    private sealed class WindowPlayer : IFrameScript
    {
        private const int SkippedFramesPerDrawnFrame = 30;
        private StoreDriver? _driver;
        private SoakPlayer? _player;
        private IEnumerator<bool>? _day;

        public bool BeforeStep(GameHost host, float frameSeconds)
        {
            if (_driver is null)
            {
                _driver = new StoreDriver(host);
                _player = new SoakPlayer(_driver, 1) { EndsDay = false };
                _day = _player.Day().GetEnumerator();
                Console.Out.WriteLine("playing");
                Console.Out.Flush();
            }
            else _player!.AfterFrame();
            _driver.OnFrameStart();
            // The day runs ahead between drawn frames, as the screenshot tour's skipped stretches do, so a kill
            // within a minute can land anywhere in it: purchases, fills, payments.
            for (var i = 0; i < SkippedFramesPerDrawnFrame; i++)
            {
                if (!_day!.MoveNext()) return false;
                _driver.Step();
                _player.AfterFrame();
            }
            return _day!.MoveNext();
        }

        public string? ScreenshotPath(GameHost host) => null;
    }
}
