namespace Storekeeper.Runtime.Diagnostics;

/// <summary>How a log line reads in the console and in the log file.</summary>
internal static class LogFormat
{
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning]",
        LogLevel.Error => "[error]",
        _ => "[log]",
    };

    /// <summary>
    /// Continuation lines of a multi-line message are indented, so every line that starts at the margin is the
    /// start of a logged line (a message cannot pass itself off as another entry).
    /// </summary>
    public static string Text(LogLine line)
        => $"{Prefix(line.Level)} {line.Message.ReplaceLineEndings("\n    ")}";
}
