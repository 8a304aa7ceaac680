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
        using var bytes = new MemoryStream(declared > 0 ? (int)declared : 0);
        var chunk = new byte[64 * 1024];
        for (int read; (read = stream.Read(chunk, 0, chunk.Length)) > 0;)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > maxBytes) throw new FileTooLargeException(path, maxBytes, null);
        }
        return bytes.ToArray();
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
