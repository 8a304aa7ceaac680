using System.Diagnostics;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// A small tmpfs mounted for one test, so a full disk is real and not simulated. Mounting needs root; tests that
/// use it are <see cref="TinyDiskFactAttribute"/> and are skipped elsewhere, saying why.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    public TinyDisk(int kilobytes = 64)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tapforge-tinydisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (!Run("mount", $"-t tmpfs -o size={kilobytes}k tmpfs {Path}", out string said)) throw new InvalidOperationException("tmpfs could not be mounted: " + said);
    }

    public string Path { get; }

    /// <summary>Fills what is left of the disk with one file.</summary>
    public void Fill()
    {
        using var fs = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try { while (true) fs.Write(block); }
        catch (IOException) { }
    }

    /// <summary>Remounts the disk read-only, as a data directory on a read-only medium.</summary>
    public void MakeReadOnly()
    {
        if (!Run("mount", $"-o remount,ro {Path}", out string said)) throw new InvalidOperationException("tmpfs could not be made read-only: " + said);
    }

    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    internal static bool Run(string file, string args) => Run(file, args, out _);

    /// <summary>Runs a tool to its end; false with what it said (or why it could not run) when it failed.</summary>
    internal static bool Run(string file, string args, out string said)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            var error = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            // A mount is quick; the limit is only for a tool that hangs, far beyond a busy machine's delay.
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                said = $"{file} did not end";
                return false;
            }
            said = error.Result.Trim();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            said = $"{file} could not run ({e.Message})";
            return false;
        }
    }

    /// <summary>Null when a small tmpfs can be mounted here; else why not (a test's skip says it).</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return "Needs Linux to mount a small tmpfs (the full disk is a real one).";
        if (Environment.UserName != "root")
            return $"Needs root to mount a small tmpfs (the full disk is a real one); running as {Environment.UserName}. .ci/run runs them as root.";
        string probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tapforge-tinydisk-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            if (!Run("mount", $"-t tmpfs -o size=64k tmpfs {probe}", out string said))
                return $"Root, but a tmpfs could not be mounted here (a container without the right to mount?): {said}";
            Run("umount", probe);
            return null;
        }
        finally
        {
            try { Directory.Delete(probe); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A test that needs <see cref="TinyDisk"/>: skipped, saying why, where a tmpfs cannot be mounted (not root, no right to mount).</summary>
public sealed class TinyDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Why = new(TinyDisk.Unavailable);

    public TinyDiskFactAttribute()
    {
        if (Why.Value is string why) Skip = why;
    }
}
