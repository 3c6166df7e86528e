/*
 * Pins down the command line of the desktop program: defaults, both spellings of an option, and
 * the reason given for each refusal. Most tests call the parser alone and look at the options or
 * the error text it hands back. The last one runs the program's entry point with the console
 * redirected, to check the exit code and which stream gets the text.
 */
using Storekeeper.Desktop.Tests.Support;
using Storekeeper.Desktop.Hosting;

namespace Storekeeper.Desktop.Tests.Hosting;

/// <summary>
/// Console streams belong to the whole process, and xUnit runs tests of one collection one after
/// another, so others in this collection cannot write into the streams swapped below.
/// </summary>
[Collection(StandardError.Name)]
public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_options_start_at_the_splash_in_the_default_data_folder_until_closed()
    {
        Assert.True(DesktopOptions.TryParse(Array.Empty<string>(), out var o, out _));
        // The casts give the bare nulls a type, so both tuples have the same type and are compared
        // member by member.
        Assert.Equal((0, (string?)null, (int?)null, (string?)null, false), (o.Scene, o.DataDirectory, o.Frames, o.ScreenshotPath, o.ShowHelp));
    }

    /// <summary>
    /// The last row leaves options out: the scene falls back to 0 and both paths stay null. The
    /// .png ending is accepted in capitals too.
    /// </summary>
    [Theory]
    [InlineData("--scene 3 --frames 90 --screenshot out/a.png --data-dir /tmp/x", 3, 90, "out/a.png", "/tmp/x")]
    [InlineData("--scene=0 --frames=1 --screenshot=a.PNG --data-dir=d", 0, 1, "a.PNG", "d")]
    [InlineData("--frames 5", 0, 5, null, null)]
    public void Options_are_read_in_both_spellings(string line, int scene, int frames, string? shot, string? dir)
    {
        Assert.True(DesktopOptions.TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal((scene, (int?)frames, shot, dir), (o.Scene, o.Frames, o.ScreenshotPath, o.DataDirectory));
        Assert.False(o.ViaSplash);
    }

    [Theory]
    [InlineData("", MsaaMode.Auto)]
    [InlineData("--msaa on", MsaaMode.On)]
    [InlineData("--msaa=off", MsaaMode.Off)]
    [InlineData("--msaa auto --frames 2", MsaaMode.Auto)]
    public void Multisampling_is_chosen_by_the_machine_unless_asked_for(string line, MsaaMode mode)
    {
        // Splitting an empty string yields one empty argument rather than none, so the empty row
        // is turned into an empty array by hand.
        Assert.True(DesktopOptions.TryParse(line.Length == 0 ? Array.Empty<string>() : line.Split(' '), out var o, out var error), error);
        Assert.Equal(mode, o.Msaa);
    }

    [Fact]
    public void Via_splash_is_a_flag_beside_the_scene()
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--via-splash", "--scene", "2" }, out var o, out var error), error);
        Assert.True(o.ViaSplash);
        Assert.Equal(2, o.Scene);
    }

    /// <summary>
    /// A frame count too large for an int gets the same message as 0 or a fraction. A bare .png is
    /// refused although its ending is right, and a repeated option is refused even when the two
    /// uses are spelled differently, as in --msaa on --msaa=off.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("-scene 2", "unknown option")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -3", "at least 1")]
    [InlineData("--frames 2.5", "at least 1")]
    [InlineData("--frames 99999999999", "at least 1")]
    [InlineData("--scene two", "scene number")]
    [InlineData("--scene -1", "scene number")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--screenshot .png", ".png")]
    [InlineData("--data-dir=", "needs a folder")]
    [InlineData("--frames 3 --frames 4", "twice")]
    [InlineData("--help=yes", "no value")]
    [InlineData("--via-splash=1", "no value")]
    [InlineData("--msaa 8x", "auto, on or off")]
    [InlineData("--msaa on --msaa=off", "twice")]
    public void Bad_command_lines_are_refused_with_the_reason(string line, string reason)
    {
        Assert.False(DesktopOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Scene 77 is a well-formed number, unlike the values refused above, and must still end with
    /// exit code 2.
    /// </summary>
    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames", "zero")]
    [InlineData(2, "--scene", "77")]
    [InlineData(0, "--help")]
    public void The_executable_exits_2_on_a_bad_command_line_without_opening_a_window(int expected, params string[] args)
    {
        var errors = new StringWriter();
        var output = new StringWriter();
        // Kept so the finally block can put both writers back even when the assertion throws;
        // otherwise later tests would write into these buffers.
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(errors);
        Console.SetOut(output);
        try
        {
            Assert.Equal(expected, Program.Main(args));
        }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        // A refusal explains itself on the error stream, while help that was asked for goes to
        // standard output.
        if (expected == 2) Assert.Contains("usage: Storekeeper", errors.ToString());
        else Assert.Contains("--screenshot FILE", output.ToString());
    }
}
