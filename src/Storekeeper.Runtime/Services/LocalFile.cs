using System.Text;

namespace Storekeeper.Runtime.Services;

/// <summary>
/// Reads the small files the local services keep in the data folder. Only a regular file of at most a size cap
/// is read: a named pipe would block the game in open() until something writes to it, and a huge file would be
/// read whole into memory.
/// </summary>
internal static class LocalFile
{
    public const int DefaultMaxBytes = 64 * 1024;

    /// <summary>
    /// The text of <paramref name="path"/>, or null: with <paramref name="problem"/> null when there is no file, or
    /// saying in a few words why it was not read.
    /// </summary>
    public static string? ReadText(string path, out string? problem, int maxBytes = DefaultMaxBytes)
    {
        problem = null;
        FileSystemInfo entry = new FileInfo(path);
        try
        {
            if (entry.LinkTarget is not null)
            {
                entry = entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry;
                if (!entry.Exists) { problem = "is a link to nothing"; return null; }
            }
            if (!entry.Exists)
            {
                if (Directory.Exists(path)) problem = "is a folder, not a file";
                return null;
            }
            if (entry is not FileInfo file || (entry.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0)
            {
                problem = "is not a regular file";
                return null;
            }
            // A pipe, a socket or a device has no size; opening it could wait for ever, so it is never opened.
            // An empty regular file has nothing to read either.
            if (file.Length == 0)
            {
                problem = "is empty or not a regular file";
                return null;
            }
            if (file.Length > maxBytes)
            {
                problem = $"is larger than {maxBytes} bytes";
                return null;
            }

            using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            if (!stream.CanSeek)
            {
                problem = "is not a regular file";
                return null;
            }
            // It may have grown since it was measured: never read past the cap.
            var buffer = new byte[maxBytes + 1];
            var read = 0;
            while (read < buffer.Length && stream.Read(buffer, read, buffer.Length - read) is var n and > 0) read += n;
            if (read > maxBytes)
            {
                problem = $"is larger than {maxBytes} bytes";
                return null;
            }
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, read).TrimStart('\uFEFF');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = $"could not be read ({ex.Message})";
            return null;
        }
    }
}
