/*
 * Checks, on Linux only, the test for a usable display that comes before a window is opened: null
 * means go ahead, a string says why not. One test feeds it made-up variables, the other uses the
 * display of the running process.
 */
using Storekeeper.Desktop.Hosting;

namespace Storekeeper.Desktop.Tests.Hosting;

public sealed class DisplayCheckTests
{
    [SkippableTheory]
    [InlineData(null, null, "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData("", "", "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData(":77", null, "cannot be reached")]
    [InlineData("unix:77.0", null, "cannot be reached")]
    [InlineData("127.0.0.1:77", null, "cannot be reached")]
    [InlineData(":77", "wayland-0", null)]      // the Wayland session may still take the window
    [InlineData(null, "wayland-0", null)]
    [InlineData("odd-display-name", null, null)] // not ours to second-guess: left to the X library
    public void The_display_is_looked_for_before_the_window_is_opened(string? x11, string? wayland, string? says)
    {
        Skip.If(!OperatingSystem.IsLinux(), "the display is looked for on Linux");
        // The :77 rows expect a display nobody serves; a socket with that number would make them
        // fail for no fault of the code.
        Skip.If(File.Exists("/tmp/.X11-unix/X77"), "an X server runs on :77 here");
        // Stands in for the process environment, so the rows give the same answer whatever session
        // runs the tests.
        string? Environment(string name) => name switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, _ => null };

        var why = DisplayCheck.WhyNoDisplay(Environment);

        if (says is null) Assert.Null(why);
        else Assert.Contains(says, why, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_display_these_tests_run_on_is_found()
    {
        Skip.If(!OperatingSystem.IsLinux() || string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display in this process: run the tests under xvfb-run -a");

        Assert.Null(DisplayCheck.WhyNoDisplay());
    }
}
