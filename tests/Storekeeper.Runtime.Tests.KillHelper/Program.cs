// Opens the preferences store at args[0] and commits k0, s0, k1, s1, ... until killed, printing each index
// on stdout once both of its values are committed, so a test can kill it mid-run and check nothing reported
// was lost.
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Storekeeper.Runtime.Tests.KillHelper <store file>");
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

for (var i = 0; ; i++)
{
    prefs.SetInt($"k{i}", i);
    prefs.SetString($"s{i}", $"value {i}");
    if (log.Lines.Any(l => l.Level == LogLevel.Error)) return 1;
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
