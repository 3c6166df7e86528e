using Storekeeper.Desktop.Hosting;

namespace Storekeeper.Desktop;

/// <summary>
/// The executable: reads the host options and runs the game. Exit codes: 0 ran and quit, 2 a bad command line,
/// 1 surroundings that do not let it run or an error that stopped it (see <see cref="DesktopApp.Run"/>).
/// </summary>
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
        try
        {
            return DesktopApp.Run(options);
        }
        catch (Exception ex)
        {
            // Whatever got this far stopped the game before it started: say so in a line, the details after it.
            Console.Error.WriteLine($"Storekeeper: could not start ({ex.GetType().Name}: {ex.Message})");
            Console.Error.WriteLine(ex);
            return 1;
        }
    }
}
