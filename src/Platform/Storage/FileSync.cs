using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tapforge.Platform.Storage;

/// <summary>
/// Flushes one open file to disk and says whether that worked: 0, or the system's error number. A save hands the
/// file to one of these before it renames the file into place (tests hand in one that fails as a broken disk would).
/// </summary>
public delegate int FileFlush(SafeFileHandle file);

/// <summary>
/// The flush to disk a save relies on. On Linux it calls the C library's fsync on the file's descriptor and reads
/// its result and errno itself: the runtime's own flush to disk does not report a failed fsync there, and a file
/// renamed into place after one could hold anything. Elsewhere the runtime's flush is used, which reports its errors.
/// </summary>
public static class FileSync
{
    private const int Interrupted = 4, InputOutput = 5, Invalid = 22, NotSupported = 95; // EINTR, EIO, EINVAL, ENOTSUP on Linux

    [DllImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFSync(int fd);

    private static readonly bool Native = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try
        {
            NativeFSync(-1); // a descriptor that is never open: EBADF, and the call is known to be there
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>True when files are flushed through the C library here (tests).</summary>
    public static bool UsesCLibrary => Native;

    /// <summary>
    /// Flushes the file to disk: 0, or the system's error number when the disk did not take it. A file that cannot be
    /// synchronised at all (EINVAL, ENOTSUP: a special file) has nothing to flush, as the runtime holds too.
    /// </summary>
    public static int ToDisk(SafeFileHandle file)
    {
        if (!Native)
        {
            try
            {
                RandomAccess.FlushToDisk(file);
                return 0;
            }
            catch (IOException e) { return e.HResult != 0 ? e.HResult : InputOutput; }
        }
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            int error = FSync((int)file.DangerousGetHandle());
            return error is Invalid or NotSupported ? 0 : error;
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>The C library's fsync of a descriptor: 0, or its errno (an interrupted call is tried again).</summary>
    internal static int FSync(int fd)
    {
        while (true)
        {
            if (NativeFSync(fd) == 0) return 0;
            int errno = Marshal.GetLastPInvokeError();
            if (errno != Interrupted) return errno == 0 ? InputOutput : errno;
        }
    }

    /// <summary>The failure of a flush as the save reports it: the file and the system's words for the error.</summary>
    public static IOException Failure(string path, int errno)
        => new($"{Path.GetFileName(path)} could not be flushed to disk ({Marshal.GetPInvokeErrorMessage(errno)}); the last save was kept", errno);
}
