using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tapforge.Platform.Engine;

/// <summary>
/// Opens a file the game writes in place (the lock file, the log, the write probe) without following a symbolic link
/// at its name: a link there is refused with <see cref="LinkedFileException"/>, so a link planted in the data
/// directory can never make the game truncate, append to or create the file it points at. On Linux the C library's
/// open is called with O_NOFOLLOW, which refuses the link in the same step that opens the file; elsewhere the name is
/// looked at first. Files written through a temporary file and a rename (the stores, the service files) need none of
/// this: a rename replaces a link itself.
/// </summary>
public static class NoFollow
{
    // Linux's open flags and error numbers (x86-64 and the generic table; 64-bit Arm has its own O_NOFOLLOW).
    private const int WriteOnly = 0x1, ReadWrite = 0x2, Create = 0x40, Exclusive = 0x80, Truncate = 0x200, Append = 0x400, CloseOnExec = 0x80000;
    private static readonly int NoFollowFlag = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;
    private const int Loop = 40, Interrupted = 4, WouldBlock = 11, Access = 13, NotPermitted = 1, IsDirectory = 21, ReadOnlyFileSystem = 30;
    private const int LockExclusive = 2, LockNonBlocking = 4;
    private const int FileMode644 = 0x1A4;

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen(byte[] path, int flags, int mode);

    [DllImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static extern int NativeFlock(SafeFileHandle fd, int operation);

    private static readonly bool Native = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try
        {
            NativeOpen("\0"u8.ToArray(), 0, 0); // an empty name: ENOENT, and the call is known to be there
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing (<see cref="FileMode.Append"/>, <see cref="FileMode.OpenOrCreate"/>,
    /// <see cref="FileMode.Create"/> or <see cref="FileMode.CreateNew"/>). With <see cref="FileShare.None"/> the file is
    /// also locked for this process alone; one another process holds throws <see cref="FileLockedException"/>. A link at
    /// the name throws <see cref="LinkedFileException"/>; other failures are the usual <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share = FileShare.Read)
    {
        if (access == FileAccess.Read) throw new ArgumentException("NoFollow opens files for writing.", nameof(access));
        if (!Native) return OpenChecked(path, mode, access, share);
        int flags = (access == FileAccess.Write ? WriteOnly : ReadWrite) | NoFollowFlag | CloseOnExec | mode switch
        {
            FileMode.Append => Create | Append,
            FileMode.OpenOrCreate => Create,
            FileMode.Create => Create | Truncate,
            FileMode.CreateNew => Create | Exclusive,
            _ => throw new ArgumentException($"NoFollow does not open files with {mode}.", nameof(mode)),
        };
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        int fd;
        while (true)
        {
            fd = NativeOpen(name, flags, FileMode644);
            if (fd >= 0) break;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Interrupted) continue;
            throw Failure(path, errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (share == FileShare.None) LockAlone(path, handle);
            var stream = new FileStream(handle, access, bufferSize: 0);
            if (mode == FileMode.Append) stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // The exclusive lock the runtime takes for FileShare.None on Unix (flock), so two processes see the same lock.
    private static void LockAlone(string path, SafeFileHandle handle)
    {
        while (NativeFlock(handle, LockExclusive | LockNonBlocking) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Interrupted) continue;
            if (errno == WouldBlock) throw new FileLockedException(path);
            throw Failure(path, errno);
        }
    }

    // Without the C library: the name is looked at, then opened as usual (a link put there in between is not stopped).
    private static FileStream OpenChecked(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (IsLink(path)) throw new LinkedFileException(path);
        try { return new FileStream(path, mode, access, share); }
        catch (IOException e) when (share == FileShare.None && File.Exists(path) && e is not (FileNotFoundException or DirectoryNotFoundException))
        {
            throw new FileLockedException(path);
        }
    }

    /// <summary>True when <paramref name="path"/> is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static Exception Failure(string path, int errno)
    {
        string why = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            Loop => new LinkedFileException(path),
            Access or NotPermitted or IsDirectory => new UnauthorizedAccessException($"Access to the path '{path}' is denied ({why})."),
            _ => new IOException($"{path}: {why}", errno),
        };
    }

    /// <summary>True when the error is one a read-only directory or medium gives (no permission, a read-only file system).</summary>
    public static bool IsReadOnlyFailure(Exception e)
        => e is UnauthorizedAccessException || (e is IOException && e.HResult is Access or NotPermitted or ReadOnlyFileSystem);
}

/// <summary>A file the game writes is a symbolic link at its name; nothing was written through it.</summary>
public sealed class LinkedFileException(string path)
    : IOException($"{path} is a symbolic link; the game writes no file through a link. Remove the link, or put a plain file in its place.")
{
    public string FilePath { get; } = path;
}

/// <summary>Another process holds the file's exclusive lock.</summary>
public sealed class FileLockedException(string path) : IOException($"{path} is locked by another process.")
{
    public string FilePath { get; } = path;
}
