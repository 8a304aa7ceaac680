/*
 * Checks the crash safety of DurableFile using real files in a temporary folder that belongs to
 * one test instance and is deleted on dispose. The tests write short marked texts through Decode,
 * then either break off a write at a named stage or damage the main file by hand, and look at what
 * can still be read from the main file and its backup.
 */
using System.Text;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Services;

/// <summary>The durable write every service file (and both preference stores) relies on.</summary>
public sealed class DurableFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-durable-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { ToConsole = false };

    public DurableFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Accepts only text of the form "v:...;", so a cut-off or foreign file throws and counts as
    /// damaged.
    /// </summary>
    private static string Decode(byte[] bytes)
    {
        string text = Encoding.UTF8.GetString(bytes);
        return text.StartsWith("v:", StringComparison.Ordinal) && text.EndsWith(';') ? text : throw new InvalidDataException("damaged");
    }

    [Theory]
    [InlineData("before-temp-write")]
    [InlineData("mid-temp-write")]
    [InlineData("after-temp-write")]
    [InlineData("after-backup")]
    [InlineData("after-rename")]
    public void A_crash_at_any_step_leaves_the_old_or_the_new_contents_loadable(string stage)
    {
        string path = Path.Combine(_dir, "state.json");
        DurableFile.Write(path, Encoding.UTF8.GetBytes("v:old;"), Decode);
        // The hook is called with each stage name and throws at the chosen one, which breaks off
        // the second write there.
        Assert.ThrowsAny<IOException>(() => DurableFile.Write(path, Encoding.UTF8.GetBytes("v:new;"), Decode,
            s => { if (s == stage) throw new IOException("crash"); }));

        var loaded = DurableFile.Load(path, Decode, _log, "Service file");
        Assert.Contains(loaded.Value, new[] { "v:old;", "v:new;" });
        Assert.NotEqual(DurableSource.Defaults, loaded.Source);
    }

    [Fact]
    public void A_damaged_file_never_replaces_a_good_backup()
    {
        string path = Path.Combine(_dir, "state.json");
        DurableFile.Write(path, Encoding.UTF8.GetBytes("v:1;"), Decode);
        DurableFile.Write(path, Encoding.UTF8.GetBytes("v:2;"), Decode);
        File.WriteAllText(path, "garbage");
        // The main file holds "garbage" at this point, so this write must not copy it over the
        // backup. The backup therefore stays at "v:1;", left by the second write, and "v:2;" is
        // lost.
        DurableFile.Write(path, Encoding.UTF8.GetBytes("v:3;"), Decode);
        Assert.Equal("v:1;", File.ReadAllText(DurableFile.BackupPathOf(path)));
        Assert.Equal("v:3;", File.ReadAllText(path));
    }
}
