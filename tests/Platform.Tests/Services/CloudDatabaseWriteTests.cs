/*
 * Queues writes on the local cloud database and checks both the answers and what a later read
 * finds. Writes made before a frame are gathered and saved together when it runs, so each test
 * makes its calls, runs the frames and only then looks at results. A batch therefore succeeds or
 * fails as a whole.
 */
namespace Tapforge.Platform.Tests.Services;

/// <summary>How the local database stores writes: paths that would overwrite a node, bursts, and a disk that refuses.</summary>
public sealed class CloudDatabaseWriteTests : IDisposable
{
    private readonly ServiceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Cast to the concrete class because the burst test counts its FileWrites.
    /// </summary>
    private LocalCloudDatabase Db => (LocalCloudDatabase)_f.Services.Cloud.Database;

    private string? ReadText(string path)
    {
        CloudReadResult? result = null;
        Db.GetValue(CloudPath.Parse(path), r => result = r);
        _f.Frames();
        // Gives null for a node that does not exist. The read itself must succeed, since a refused
        // one has no snapshot.
        return result!.Snapshot!.ValueText;
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("//")]
    public void Update_children_refuses_a_relative_path_that_names_the_node_itself(string relative)
    {
        CloudResult? result = null;
        // Such a key holds no child name. Taken literally, it would replace the whole coupon with
        // 5 and lose its Amount.
        Db.UpdateChildren(CloudPath.Parse("Coupon/GIFT"), new Dictionary<string, object?> { [relative] = 5 }, r => result = r);
        _f.Frames();
        Assert.False(result!.IsCompleted);
        Assert.Equal("2", ReadText("Coupon/GIFT/Amount"));
    }

    [Fact]
    public void A_burst_of_small_writes_in_one_frame_is_one_file_write_and_every_answer_keeps_its_order()
    {
        // Taken as a baseline, so that file writes made before the burst do not count.
        var before = Db.FileWrites;
        var answered = new List<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The lambda needs its own copy: a for loop shares one i, which would be 2000 by the
            // time the answers run.
            int n = i;
            Db.SetValue(CloudPath.Parse($"UserData/u/Save{i % 7}/N{i}"), i, r => { Assert.True(r.IsCompleted); answered.Add(n); });
        }
        _f.Frames();
        Assert.Equal(Enumerable.Range(0, 2000), answered);
        Assert.Equal(before + 1, Db.FileWrites);
        _f.Restart();
        // 1999 % 7 is 4, so the last write of the burst lies under Save4.
        Assert.Equal("1999", ReadText("UserData/u/Save4/N1999"));
    }

    [Fact]
    public void When_the_disk_refuses_a_batch_every_write_of_it_fails_and_is_taken_back()
    {
        Db.SetValue(CloudPath.Parse("UserData/u/Name"), "kept");
        _f.Frames();
        // Folders holding a file, which no save removes, on every temporary name make the next write fail, as a refusing disk would.
        string main = Path.Combine(_f.ServicesFolder, LocalCloudDatabase.FileName);
        // Index 0 is the usual temporary name and the rest are the spares. A single free name
        // would let the save succeed.
        var temps = Enumerable.Range(0, DurableFile.SpareTemps + 1).Select(i => i == 0 ? DurableFile.TempPathOf(main) : DurableFile.SpareTempPathOf(main, i)).ToList();
        foreach (string temp in temps) File.WriteAllText(Path.Combine(Directory.CreateDirectory(temp).FullName, "kept"), "x");
        var results = new List<CloudResult>();
        // Name holds the text "kept", and a child below it would replace that text, so taking the
        // write back has to restore it.
        Db.SetValue(CloudPath.Parse("UserData/u/Name/Deeper"), "lost", results.Add);
        // One key changes an existing value and the other creates a node: undoing must bring back
        // the 2 and remove NEW.
        Db.UpdateChildren(CloudPath.Parse("Coupon"), new Dictionary<string, object?> { ["GIFT/Amount"] = 0, ["NEW/Amount"] = 1 }, results.Add);
        _f.Frames();
        Assert.All(results, r => Assert.False(r.IsCompleted));
        foreach (string temp in temps) Directory.Delete(temp, recursive: true);

        Assert.Equal("kept", ReadText("UserData/u/Name"));
        Assert.Equal("2", ReadText("Coupon/GIFT/Amount"));
        Assert.Null(ReadText("Coupon/NEW/Amount"));
    }
}
