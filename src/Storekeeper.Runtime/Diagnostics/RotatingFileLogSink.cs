using System.Globalization;
using System.Text;

namespace Storekeeper.Runtime.Diagnostics;

/// <summary>
/// Log lines to <c>&lt;data folder&gt;/logs/storekeeper.log</c>. When a line would take the file past
/// <see cref="MaxBytes"/>, the file becomes storekeeper.log.1 (the old .1 becomes .2, the old .2 is dropped),
/// so at most three files are kept. IO failures are swallowed: the next line tries again.
/// </summary>
/// <remarks>
/// Each line goes to the end of the file in one write, under a lock, so lines from two threads never splice, and a
/// line written by anything else meanwhile is never overwritten (the file is measured again before each line).
/// </remarks>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int KeptFiles = 3;
    public const string FileName = "storekeeper.log";

    private readonly Lock _gate = new();
    private long _maxBytes = DefaultMaxBytes;
    private FileStream? _stream;

    public RotatingFileLogSink(string dataDirectory, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), "logs", FileName);
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>Size cap of one file. A single line longer than the cap still goes in, alone in a fresh file.</summary>
    public long MaxBytes
    {
        get => _maxBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _maxBytes = value;
        }
    }

    public void Write(LogLine line)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var bytes = Encoding.UTF8.GetBytes($"{stamp} {LogFormat.Text(line)}\n");
        lock (_gate)
        {
            try
            {
                var stream = _stream ??= OpenForAppend();
                var end = stream.Seek(0, SeekOrigin.End);
                if (end > 0 && end + bytes.Length > _maxBytes)
                {
                    Close();
                    Rotate();
                    stream = _stream = OpenForAppend();
                }
                // Unbuffered: the whole line is one write at the end of the file.
                stream.Write(bytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    private FileStream OpenForAppend()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private void Rotate()
    {
        for (var i = KeptFiles - 1; i >= 1; i--)
        {
            var from = i == 1 ? FilePath : $"{FilePath}.{i - 1}";
            if (File.Exists(from)) File.Move(from, $"{FilePath}.{i}", overwrite: true);
        }
    }

    private void Close()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { /* the data never reached the disk anyway */ }
        _stream = null;
    }
}
