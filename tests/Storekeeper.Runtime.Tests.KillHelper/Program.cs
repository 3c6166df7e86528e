// Opens the preferences store at args[0] and commits until killed, printing each index on stdout once it is
// committed, so a test can kill it mid-run and check nothing reported was lost.
//   (no mode)  commits k0, s0, k1, s1, ... one set at a time; prints i once both of its values are committed.
//   batch      commits batch i (BatchSize long strings b{i}.{j} and b{i}.count) in one batch; prints
//              "committing i" just before the commit and "i" after it, so the test can kill inside the commit.
//   read KEY   opens the store, prints "persistent|write problem|value of KEY", sets KEY and prints the three again
//              (run as another user on a folder it may not write).
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

const int BatchSize = 400;

if (args.Length == 3 && args[1] == "read")
{
    var readLog = new DebugLog();
    readLog.AddSink(new ConsoleLogSink(Console.Error, Console.Error));
    using var store = new SqlitePreferences(args[0], readLog);
    Console.Out.WriteLine($"{store.IsPersistent}|{store.WriteProblem}|{store.GetString(args[2], "(none)")}");
    store.SetString(args[2], "changed");
    Console.Out.WriteLine($"{store.IsPersistent}|{store.WriteProblem}|{store.GetString(args[2], "(none)")}");
    return 0;
}
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "batch"))
{
    Console.Error.WriteLine("usage: Storekeeper.Runtime.Tests.KillHelper <store file> [batch | read KEY]");
    return 2;
}

// The test holds our stdin; when it goes away, so do we, instead of writing for ever.
new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(0);
}) { IsBackground = true }.Start();

var log = new DebugLog();
log.AddSink(new ConsoleLogSink(Console.Error, Console.Error));
using var prefs = new SqlitePreferences(args[0], log);
if (!prefs.IsPersistent) return 3;
var batches = args.Length == 2;
var filler = new string('x', 8000);

for (var i = 0; ; i++)
{
    if (batches)
    {
        using var step = prefs.Batch();
        for (var j = 0; j < BatchSize; j++) prefs.SetString($"b{i}.{j}", $"{i}.{j} {filler}");
        prefs.SetInt($"b{i}.count", BatchSize);
        Console.Out.WriteLine($"committing {i}");
        Console.Out.Flush();
        step.Commit();
    }
    else
    {
        prefs.SetInt($"k{i}", i);
        prefs.SetString($"s{i}", $"value {i}");
    }
    if (log.Lines.Any(l => l.Level == LogLevel.Error)) return 1;
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
