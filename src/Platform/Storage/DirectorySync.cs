using System.Runtime.InteropServices;
using System.Text;

namespace Tapforge.Platform.Storage;

/// <summary>
/// Flushes a directory's entries to disk, so a rename that replaced a file survives a power cut and not only a
/// crash of the program. Only where the C library can be found (Linux and other Unix systems); elsewhere, and on
/// file systems that refuse it, it does nothing (the rename is then as durable as the system makes it).
/// </summary>
internal static unsafe class DirectorySync
{
    private const int ReadOnly = 0, Directory = 0x10000; // O_RDONLY | O_DIRECTORY on Linux

    private static readonly (nint Open, nint FSync, nint Close) Calls = Resolve();

    private static (nint, nint, nint) Resolve()
    {
        if (!OperatingSystem.IsLinux()) return default;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return default;
        return NativeLibrary.TryGetExport(libc, "open", out var open) && NativeLibrary.TryGetExport(libc, "fsync", out var fsync)
               && NativeLibrary.TryGetExport(libc, "close", out var close)
            ? (open, fsync, close) : default;
    }

    /// <summary>True when directories are really flushed here (tests).</summary>
    public static bool Available => Calls.Open != 0;

    public static void Flush(string directory)
    {
        if (Calls.Open == 0) return;
        byte[] path = Encoding.UTF8.GetBytes(directory + "\0");
        int fd;
        fixed (byte* p = path) fd = ((delegate* unmanaged<byte*, int, int>)Calls.Open)(p, ReadOnly | Directory);
        if (fd < 0) return;
        ((delegate* unmanaged<int, int>)Calls.FSync)(fd);
        ((delegate* unmanaged<int, int>)Calls.Close)(fd);
    }
}
