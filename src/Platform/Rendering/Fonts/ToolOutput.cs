/*
 * Runs one external tool and hands back its standard output as a single string, or null with a
 * reason. Run picks the route: on Linux Spawn makes a pipe, starts the child, lets ReadAll drain
 * the pipe up to a deadline and then reaps the child; RunProcess serves other systems, and Linux
 * when a libc function cannot be bound. The exit code is not looked at on either route, so a tool
 * that fails without printing gives an empty string, not null. Calls share no state, which lets
 * FontLocator run several at once from worker tasks.
 */
using System.Collections;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// Runs a command-line tool (fontconfig's) and returns what it printed, or null when it cannot be run. On Linux the
/// tool is started with <c>posix_spawnp</c> on a pipe of our own and read with plain reads: the runtime's process
/// class reads a child's output as a socket (the pipe wrapped in one, with the socket layer's assemblies and its
/// event thread), which the game would then carry for the rest of its run. Elsewhere the process class runs it.
/// </summary>
internal static unsafe partial class ToolOutput
{
    /// <summary>
    /// These numbers go straight to libc and are Linux's own, so they belong only to the Spawn
    /// route.
    /// </summary>
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int WriteOnly = 1; // O_WRONLY
    private const short PollIn = 1, PollHangUp = 0x10, PollError = 0x8;
    private const int Interrupted = 4; // EINTR
    private const int KillSignal = 9;
    /// <summary>Room for glibc's posix_spawn_file_actions_t (80 bytes on 64-bit systems).</summary>
    private const int FileActionsSize = 256;

    /// <summary>
    /// Field order and sizes must match C's struct pollfd: a 4-byte int, then two 2-byte shorts.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events, Revents;
    }

    /// <summary>
    /// SetLastError keeps errno for Marshal.GetLastPInvokeError. The posix_spawn functions lack it
    /// because they return the error number itself.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "pipe2", SetLastError = true)]
    private static partial int Pipe2(int* fds, int flags);
    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_init")]
    private static partial int ActionsInit(byte* actions);
    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_adddup2")]
    private static partial int ActionsDup2(byte* actions, int fd, int newFd);
    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_addopen")]
    private static partial int ActionsOpen(byte* actions, int fd, byte* path, int flags, int mode);
    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_destroy")]
    private static partial int ActionsDestroy(byte* actions);
    [LibraryImport("libc", EntryPoint = "posix_spawnp")]
    private static partial int SpawnP(int* pid, byte* file, byte* actions, void* attributes, byte** argv, byte** envp);
    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int fd, byte* buffer, nint count);
    [LibraryImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static partial int Poll(PollFd* fds, nuint count, int timeoutMs);
    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
    [LibraryImport("libc", EntryPoint = "waitpid", SetLastError = true)]
    private static partial int WaitPid(int pid, int* status, int options);
    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>What <paramref name="tool"/> printed on its standard output, or null (with the reason) when it could not be run.</summary>
    public static string? Run(string tool, IReadOnlyList<string> args, int timeoutMs, out string? why)
    {
        if (!OperatingSystem.IsLinux()) return RunProcess(tool, args, timeoutMs, out why);
        try { return Spawn(tool, args, timeoutMs, out why); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return RunProcess(tool, args, timeoutMs, out why);
        }
    }

    private static string? Spawn(string tool, IReadOnlyList<string> args, int timeoutMs, out string? why)
    {
        // Every native string is noted here, so that the finally block can free them all once the
        // spawn is over.
        var strings = new List<nint>();
        nint Utf8(string s)
        {
            nint p = Marshal.StringToCoTaskMemUTF8(s);
            strings.Add(p);
            return p;
        }
        int* fds = stackalloc int[2];
        // Without close-on-exec, a tool started at the same moment by another thread would inherit
        // the write end, and this pipe would not reach its end until that tool exited too.
        if (Pipe2(fds, CloseOnExec) != 0)
        {
            why = $"no pipe (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        byte* actions = stackalloc byte[FileActionsSize];
        ActionsInit(actions);
        try
        {
            // One slot for the tool's name and one for the null that ends the array: fc-match with
            // three arguments gets five slots, the last left at 0.
            var argv = new nint[args.Count + 2];
            argv[0] = Utf8(tool);
            for (int i = 0; i < args.Count; i++) argv[i + 1] = Utf8(args[i]);
            var env = new List<nint>();
            foreach (DictionaryEntry e in Environment.GetEnvironmentVariables()) env.Add(Utf8($"{e.Key}={e.Value}"));
            env.Add(0);
            var envp = env.ToArray();
            // The tool's output into our pipe, its complaints to nowhere, its input as ours.
            ActionsDup2(actions, fds[1], 1);
            ActionsOpen(actions, 2, (byte*)Utf8("/dev/null"), WriteOnly, 0);
            int pid;
            int failed;
            fixed (nint* a = argv)
            fixed (nint* en = envp)
                failed = SpawnP(&pid, (byte*)argv[0], actions, null, (byte**)a, (byte**)en);
            // The pipe ends only when no write end is open, so ours must go before reading starts,
            // or ReadAll would wait out the deadline. The -1 stops the finally block from closing
            // a number that may by then belong to another file.
            Close(fds[1]);
            fds[1] = -1;
            if (failed != 0)
            {
                why = $"it could not be started (error {failed})";
                return null;
            }
            // The deadline is in Stopwatch ticks: 5000 ms at 1,000,000,000 ticks per second adds
            // 5,000,000,000.
            string? output = ReadAll(fds[0], Stopwatch.GetTimestamp() + timeoutMs * Stopwatch.Frequency / 1000);
            if (output == null) Kill(pid, KillSignal);
            int status;
            // Waiting also after a kill removes the child's process entry, which would otherwise
            // stay behind as a zombie. A signal can interrupt the wait, hence the loop.
            while (WaitPid(pid, &status, 0) < 0 && Marshal.GetLastPInvokeError() == Interrupted) { }
            why = output == null ? $"it gave no answer within {timeoutMs} ms" : null;
            return output;
        }
        finally
        {
            ActionsDestroy(actions);
            Close(fds[0]);
            if (fds[1] >= 0) Close(fds[1]);
            foreach (nint p in strings) Marshal.FreeCoTaskMem(p);
        }
    }

    /// <summary>Reads the pipe to its end; null when the deadline passes first.</summary>
    private static string? ReadAll(int fd, long deadline)
    {
        var bytes = new MemoryStream();
        byte* buffer = stackalloc byte[4096];
        while (true)
        {
            // Worked out anew each round, so the limit covers the whole read and not each poll. It
            // is held at 0 because poll takes a negative timeout as endless.
            int left = (int)Math.Max(0, (deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency);
            var poll = new PollFd { Fd = fd, Events = PollIn };
            int ready = Poll(&poll, 1, left);
            if (ready < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            // Zero means time ran out, below zero that poll failed; either way what was read so
            // far is dropped.
            if (ready <= 0) return null;
            // A hang-up can come with data still in the pipe, so it leads to a read too; only a
            // read of 0 bytes marks the end.
            if ((poll.Revents & (PollIn | PollHangUp | PollError)) == 0) continue;
            nint n = Read(fd, buffer, 4096);
            if (n < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (n <= 0) break;
            bytes.Write(new ReadOnlySpan<byte>(buffer, (int)n));
        }
        // Decoding once at the end keeps a character whole when its bytes fall into two reads. The
        // length is passed because the stream's buffer can be longer than its content.
        return Encoding.UTF8.GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
    }

    private static string? RunProcess(string tool, IReadOnlyList<string> args, int timeoutMs, out string? why)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // ArgumentList takes each argument as it is, so patterns need no quoting here.
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var process = Process.Start(psi);
            if (process == null)
            {
                why = "it could not be started";
                return null;
            }
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(timeoutMs))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                why = $"it gave no answer within {timeoutMs} ms";
                return null;
            }
            why = null;
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A tool that is not installed ends up here as a Win32Exception, and its message
            // becomes the reason.
            why = e.Message;
            return null;
        }
    }
}
