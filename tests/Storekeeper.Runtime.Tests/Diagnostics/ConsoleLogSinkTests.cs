/*
 * Checks that the console sink prefixes a line with its level and picks the stream by level: plain
 * lines to output, warnings and errors to the error stream. String writers stand in for the
 * console streams.
 */
using Storekeeper.Runtime.Diagnostics;

namespace Storekeeper.Runtime.Tests.Diagnostics;

public sealed class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Plain, false, "[log] shelf placed")]
    [InlineData(LogLevel.Warning, true, "[warning] shelf placed")]
    [InlineData(LogLevel.Error, true, "[error] shelf placed")]
    public void PlainLinesGoToOutputWarningsAndErrorsToErrorStream(LogLevel level, bool toErrors, string expected)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var log = new DebugLog();
        log.AddSink(new ConsoleLogSink(output, errors));

        log.Write(level, "shelf placed");

        Assert.Equal(expected + Environment.NewLine, (toErrors ? errors : output).ToString());
        Assert.Equal("", (toErrors ? output : errors).ToString());
    }

    [Fact]
    public void ClosedConsoleDoesNotThrow()
    {
        // A disposed StringWriter throws ObjectDisposedException on writing, much like a stream
        // whose terminal is gone. The sink has to swallow it.
        var closed = new StringWriter();
        closed.Dispose();
        var sink = new ConsoleLogSink(closed, closed);

        sink.Write(new LogLine(LogLevel.Error, "after the terminal went away"));
    }
}
