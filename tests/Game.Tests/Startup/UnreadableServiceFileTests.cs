using Tapforge.Composition;
using Tapforge.Game.Tests.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>
/// A service file that exists but cannot be read stops the start on a screen that names the file, never on a black
/// screen, and leaves the file as it is; a progress store that cannot be read ends the process with the file named. Tests run as root, where permissions do not stop a read, so the file is a
/// link to the process's own memory map at address 0, whose read fails with an I/O error as a failing disk's would.
/// </summary>
public sealed class UnreadableServiceFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-unreadable-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // A file of the data directory (by default in its services folder) made unreadable.
    private string MakeUnreadable(string fileName, string folderName = "services")
    {
        string folder = Path.Combine(_dir, folderName);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, fileName);
        Assert.True(UnreadableFile.TryMake(path), $"{path} could not be made unreadable: {UnreadableFile.Unavailable}");
        return path;
    }

    [UnreadableFileTheory]
    [InlineData(LocalBilling.FileName)]
    [InlineData(LocalGameServices.FileName)]
    public void The_start_stops_with_the_file_named_on_screen_and_in_the_log(string fileName)
    {
        string path = MakeUnreadable(fileName);
        using var run = new StartupRun(dataDirectory: _dir);
        run.Harness.LoadScene(GameScenes.Bootstrap);
        run.Harness.Until(() => run.Engine.Find(StartupFault.ObjectName) != null, 20f);
        run.Harness.Seconds(2f);

        Assert.False(run.AtTitle);
        var fault = run.Engine.FindRequired(StartupFault.ObjectName);
        Assert.Contains(fileName, fault.FindChild("FaultReason")!.GetRequiredComponent<Label>().Text);
        Assert.Equal(run.Engine.Text.Get(InitReal.KeyUnreadableFileHint), fault.FindChild("FaultHint")!.GetRequiredComponent<Label>().Text);
        Assert.Contains(run.Engine.Log.Recent, l => l.Contains("The start stopped", StringComparison.Ordinal) && l.Contains(fileName, StringComparison.Ordinal));
        Assert.Equal("/proc/self/mem", new FileInfo(path).LinkTarget);
        run.Harness.Tap("FaultQuit");
        Assert.True(run.Engine.QuitRequested);
    }

    [UnreadableFileFact]
    public async Task A_real_game_process_shows_the_fault_instead_of_a_black_screen_and_ends_cleanly()
    {
        string path = MakeUnreadable(LocalBilling.FileName);
        var (_, stderr) = await GameProcess.RunAsync(["--headless", "--seconds", "3", "--data-dir", _dir]);
        string log = File.ReadAllText(Path.Combine(_dir, "tapforge.log"));
        Assert.Contains("The start stopped", log);
        Assert.Contains(LocalBilling.FileName + " cannot be read", log);
        Assert.DoesNotContain("Scene 1 loading", log);
        Assert.DoesNotContain("Sequence of InitReal", log);
        Assert.Contains(LocalBilling.FileName, stderr);
        Assert.Equal("/proc/self/mem", new FileInfo(path).LinkTarget);
    }

    [UnreadableFileFact]
    public async Task An_unreadable_progress_store_ends_the_process_before_the_window_with_the_file_named()
    {
        string path = MakeUnreadable(Platform.Storage.Stores.PlainFileName, folderName: ".");
        var (exitCode, stderr) = await GameProcess.RunAsync(["--headless", "--seconds", "3", "--data-dir", _dir]);
        Assert.Equal(74, exitCode);
        Assert.Contains(Platform.Storage.Stores.PlainFileName + " cannot be read", stderr);
        Assert.Equal("/proc/self/mem", new FileInfo(path).LinkTarget);
    }
}

/// <summary>
/// Unreadable files made as links to the process's memory map: a read of one fails with an I/O error. Where such a
/// link cannot be made or read differently (not Linux, no /proc), the tests that need one are skipped with the reason.
/// </summary>
internal static class UnreadableFile
{
    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/mem")) return "this system has no /proc/self/mem to link to";
        string path = Path.Combine(Path.GetTempPath(), "tapforge-unreadable-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (!TryMake(path)) return "a link to /proc/self/mem reads without an error here";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "no link to /proc/self/mem can be made here (" + e.Message + ")"; }
        finally { File.Delete(path); }
    });

    /// <summary>Why no unreadable file can be made on this machine; null when one can.</summary>
    public static string? Unavailable => Probe.Value;

    /// <summary>Makes <paramref name="path"/> a link whose read fails; false when the read does not fail.</summary>
    public static bool TryMake(string path)
    {
        File.CreateSymbolicLink(path, "/proc/self/mem");
        try { File.ReadAllBytes(path); }
        catch (IOException) { return true; }
        return false;
    }
}

/// <summary>A fact that needs an unreadable file: skipped, with the reason, where none can be made.</summary>
internal sealed class UnreadableFileFactAttribute : FactAttribute
{
    public UnreadableFileFactAttribute()
    {
        if (UnreadableFile.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs an unreadable file: skipped, with the reason, where none can be made.</summary>
internal sealed class UnreadableFileTheoryAttribute : TheoryAttribute
{
    public UnreadableFileTheoryAttribute()
    {
        if (UnreadableFile.Unavailable is { } reason) Skip = reason;
    }
}
