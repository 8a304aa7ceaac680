using System.Diagnostics;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// A small tmpfs mounted for one test, so a full disk is real and not simulated. Mounting needs root; tests that
/// use it are <see cref="TinyDiskFactAttribute"/> and are skipped elsewhere.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    public TinyDisk(int kilobytes = 64)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tapforge-tinydisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (!Run("mount", $"-t tmpfs -o size={kilobytes}k tmpfs {Path}")) throw new InvalidOperationException("tmpfs could not be mounted");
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
        if (!Run("mount", $"-o remount,ro {Path}")) throw new InvalidOperationException("tmpfs could not be made read-only");
    }

    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    internal static bool Run(string file, string args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public static bool Available()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        try { using var probe = new TinyDisk(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A test that needs <see cref="TinyDisk"/>: skipped when a tmpfs cannot be mounted (not root).</summary>
public sealed class TinyDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> CanMount = new(TinyDisk.Available);

    public TinyDiskFactAttribute()
    {
        if (!CanMount.Value) Skip = "Needs root to mount a small tmpfs.";
    }
}
