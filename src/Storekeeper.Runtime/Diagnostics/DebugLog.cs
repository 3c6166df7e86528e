namespace Storekeeper.Runtime.Diagnostics;

public enum LogLevel { Plain, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>Where log lines go besides the in-memory capture (console, rotating file).</summary>
public interface ILogSink
{
    void Write(LogLine line);
}

/// <summary>
/// The game's debug log. The player never sees it; tests read <see cref="Lines"/> back. Safe to write from any
/// thread: each line reaches the capture and every sink whole, one line at a time.
/// </summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> _sinks = new();
    // Room for a long day's lines from the start, so logging in the frame does not grow the list bit by bit.
    private readonly List<LogLine> _lines = new(1024);
    private readonly Lock _gate = new();

    /// <summary>Most recent lines kept in memory (capped so a long session does not grow without bound).</summary>
    public int CaptureLimit { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines => _lines;

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void Log(string message) => Write(LogLevel.Plain, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (_gate)
        {
            if (_lines.Count >= CaptureLimit) _lines.RemoveRange(0, _lines.Count / 2);
            _lines.Add(line);
            foreach (var sink in _sinks)
            {
                try { sink.Write(line); }
                catch (IOException) { /* a full disk must not take the game down */ }
            }
        }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_gate) return _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || l.Level == level));
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
