namespace Tapforge.Platform.GameData;

/// <summary>
/// Reads a whole file only when it is within a size limit. A file that says it is larger is refused unread; a file
/// whose size is not known beforehand (a device, a pipe, a file still growing) is refused as soon as the read passes
/// the limit, so a file that never ends cannot fill the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes, or <see cref="FileTooLargeException"/> past <paramref name="maxBytes"/>. I/O and permission
    /// errors come through as they are.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long declared = stream.CanSeek ? stream.Length : 0;
        if (declared > maxBytes) throw new FileTooLargeException(path, maxBytes, declared);
        // Read in place into the length the file gives; a file that holds more (it grew, or gave no length) grows the
        // buffer, within the limit.
        var buffer = new byte[declared > 0 ? declared : 16 * 1024];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                int next = stream.ReadByte();
                if (next < 0) return buffer;
                if (filled + 1L > maxBytes) throw new FileTooLargeException(path, maxBytes, null);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes, buffer.Length * 2L));
                buffer[filled++] = (byte)next;
                continue;
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) return filled == buffer.Length ? buffer : buffer[..filled];
            filled += read;
        }
    }
}

/// <summary>A file past the size its reader accepts; the message names the file and the limit.</summary>
public sealed class FileTooLargeException(string path, long maxBytes, long? size)
    : IOException(size is { } s
        ? $"{path} is {s} bytes; at most {maxBytes} are read."
        : $"{path} is longer than {maxBytes} bytes; at most {maxBytes} are read.")
{
    public string FilePath { get; } = path;
}
