using Tapforge.Platform.Tests.Services;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// A file of the data directory far larger than any real game (here 2 GiB, a sparse file that takes no disk) counts as
/// damaged: it is moved aside unread, the backup (or the defaults, for a file that has none) loads, and the start takes
/// no more memory for it than for a file of the usual size.
/// </summary>
public sealed class OversizedFileTests : IDisposable
{
    private const long Huge = 2L * 1024 * 1024 * 1024 + 1;
    private readonly ServiceFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static void MakeHuge(string path)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        fs.SetLength(Huge);
    }

    private CloudReadResult Read(string path)
    {
        CloudReadResult? result = null;
        _f.Services.Cloud.Database.GetValue(CloudPath.Parse(path), r => result = r);
        _f.Frames(2);
        return result!;
    }

    private void Write(string path, string value)
    {
        _f.Services.Cloud.Database.SetValue(CloudPath.Parse(path), value);
        _f.Frames(2);
    }

    [Theory]
    [InlineData(Stores.PlainFileName)]
    [InlineData(Stores.ObfuscatedFileName)]
    [InlineData("services/" + LocalCloudDatabase.FileName)]
    [InlineData("services/" + LocalGameServices.FileName)]
    [InlineData(ServiceSettings.FileName)]
    public void A_file_past_its_size_limit_is_moved_aside_unread_and_its_backup_or_the_defaults_load(string file)
    {
        var engine = _f.Engine;
        // Two saves of each, so every file has a good backup.
        for (int i = 1; i <= 2; i++)
        {
            engine.Prefs.SetInt("kept", i);
            engine.SecurePrefs.SetInt("kept", i);
            engine.Stores.SaveAll();
            Write("UserData/player/note", "kept " + i);
            _f.Services.GameServices.Authenticate(null);
            _f.Frames(2);
            _f.Services.GameServices.ReportScore(LeaderboardIds.All[0], 10 * i);
            _f.Frames(2);
        }
        string path = Path.Combine(_f.Harness.DataDirectory, file);
        MakeHuge(path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var services = _f.Restart();
        engine = _f.Engine;
        switch (file)
        {
            case Stores.PlainFileName: Assert.Equal(1, engine.Prefs.GetInt("kept")); break;
            case Stores.ObfuscatedFileName: Assert.Equal(1, engine.SecurePrefs.GetInt("kept")); break;
            case "services/" + LocalCloudDatabase.FileName: Assert.Equal("kept 1", Read("UserData/player/note").Snapshot!.ValueText); break;
            case "services/" + LocalGameServices.FileName: Assert.Equal(10, ((LocalGameServices)services.GameServices).GetBestScore(LeaderboardIds.All[0])); break;
            default: Assert.Equal("", services.Settings.CloudServerUrl); break;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 256L * 1024 * 1024, $"the start allocated {allocated:N0} bytes");
        Assert.Equal(Huge, new FileInfo(DurableFile.DamagedPathOf(path)).Length);
        Assert.True(!File.Exists(path) || new FileInfo(path).Length < DurableFile.MaxFileBytes);
    }
}
