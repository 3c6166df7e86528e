using Storekeeper.Desktop.Hosting;
using Storekeeper.Driver;
using Storekeeper.Tour;

// The screenshot tour: plays a scripted first day of the store in the real window on a fresh save and writes one
// PNG per named moment; with --front-end, a new player's first minutes from the splash to the store's pause menu.
// Usage: Storekeeper.Tour --out DIR [--front-end] [--only NAME] [--keep-data]
string? outDir = null, only = null;
var keepData = false;
var frontEnd = false;
var levels = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--only" when i + 1 < args.Length: only = args[++i]; break;
        case "--keep-data": keepData = true; break;
        case "--front-end": frontEnd = true; break;
        case "--levels": levels = true; break;
        default:
            Console.Error.WriteLine($"Storekeeper.Tour: unknown or incomplete option '{args[i]}'");
            Console.Error.WriteLine("usage: Storekeeper.Tour --out DIR [--front-end] [--only NAME] [--keep-data]");
            return 2;
    }
}
if (outDir is null)
{
    Console.Error.WriteLine("usage: Storekeeper.Tour --out DIR [--front-end] [--only NAME] [--keep-data]");
    return 2;
}
var moments = levels ? LevelTour.Moments : frontEnd ? FrontendTour.Moments : StoreTour.Moments;
if (only is not null && !moments.Contains(only))
{
    Console.Error.WriteLine($"Storekeeper.Tour: no moment '{only}'; the moments are:");
    foreach (var m in moments) Console.Error.WriteLine("  " + m);
    return 2;
}

outDir = Path.GetFullPath(outDir);
Directory.CreateDirectory(outDir);
// A fresh save every run, in a folder of its own.
var dataDir = Path.Combine(Path.GetTempPath(), "storekeeper-tour-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dataDir);

// The same script the headless tour test plays, here driving the window's host.
TourRunner? runner = null;
runner = levels
    ? new TourRunner(driver => new LevelTour(new LevelDriver(driver.Host)).Play(), outDir, only)
    : frontEnd
    ? new TourRunner(driver => new FrontendTour(driver, runner!.Problem).Play(), outDir, only)
    : new TourRunner(driver => new StoreTour(driver, runner!.Problem).Play(), outDir, only);

int code;
try
{
    // 4x edges whatever the machine, so the pictures compare across machines and with earlier runs.
    code = DesktopApp.Run(new DesktopOptions { DataDirectory = dataDir, Scene = frontEnd ? DesktopOptions.DefaultScene : DesktopOptions.StoreScene, Msaa = MsaaMode.On },
        script: runner);
}
finally
{
    if (keepData) Console.WriteLine($"[tour] the save is kept in {dataDir}");
    else
    {
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException ex) { Console.Error.WriteLine($"[tour] could not remove {dataDir}: {ex.Message}"); }
    }
}

Console.WriteLine($"[tour] {runner.Written.Count} pictures in {outDir}");
foreach (var p in runner.Problems) Console.WriteLine($"[tour] problem: {p}");
if (code != 0) return code;
if (only is not null && !runner.OnlyReached) { Console.Error.WriteLine($"[tour] the tour never reached {only}"); return 1; }
return runner.Problems.Count == 0 ? 0 : 1;
