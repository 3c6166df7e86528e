namespace Storekeeper.Runtime.Diagnostics;

/// <summary>Log lines to the console: plain lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _errors;

    /// <summary>Writes to the process's console streams (looked up per line, so a redirected console is followed).</summary>
    public ConsoleLogSink() { }

    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
    }

    public void Write(LogLine line)
    {
        var writer = line.Level == LogLevel.Plain ? _output ?? Console.Out : _errors ?? Console.Error;
        try
        {
            writer.WriteLine(LogFormat.Text(line));
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A closed console (e.g. the terminal went away) must not stop the game.
        }
    }
}
