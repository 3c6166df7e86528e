using Storekeeper.Desktop.Hosting;

namespace Storekeeper.Desktop;

/// <summary>The executable: reads the host options and runs the game (exit code 2 for a bad command line).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Storekeeper: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Help);
            return 0;
        }
        return DesktopApp.Run(options);
    }
}
