/*
 * Checks reads, writes, transactions, seeding and recovery of the database behind ICloudDatabase.
 * The Read and Update helpers start a request, run the frames that deliver its answer and return
 * it, so tests read like plain calls. Restart loads the database again from the same folder, which
 * shows what was really stored and is when a changed seed file is taken up. The fixture's seed
 * gives coupon GIFT an Amount of 2, so reading "2" at the end of a test means that the node was
 * left alone or seeded afresh.
 */
namespace Tapforge.Platform.Tests.Services;

public sealed class CloudDatabaseTests : IDisposable
{
    private readonly ServiceFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ICloudDatabase Db => _f.Services.Cloud.Database;

    /// <summary>
    /// Takes the code just as a player typed it. An unusable code gives a path whose IsValid is
    /// false, not an exception.
    /// </summary>
    private static CloudPath Coupon(string code) => CloudPath.Root.Child("Coupon").Child(code);

    private CloudReadResult Read(CloudPath path)
    {
        CloudReadResult? result = null;
        Db.GetValue(path, r => result = r);
        // The answer must not come from inside GetValue: callers may rely on their own code
        // running on before the callback does.
        Assert.Null(result);
        _f.Frames();
        return result!;
    }

    private CloudResult Update(IReadOnlyDictionary<string, object?> values)
    {
        CloudResult? result = null;
        // The update starts at the root, so each key is a full path. A leading slash is optional,
        // and the seed test below uses both forms.
        Db.UpdateChildren(CloudPath.Root, values, r => result = r);
        _f.Frames();
        return result!;
    }

    [Fact]
    public void The_operators_nodes_come_from_the_seed_and_read_as_text()
    {
        var gameData = Read(CloudPath.Parse("GameData"));
        Assert.True(gameData.IsCompleted);
        Assert.Equal(4, gameData.Snapshot!.ChildrenCount);
        Assert.Equal(("3", "5", "1.5"), (gameData.Snapshot.ChildText("Android"), gameData.Snapshot.ChildText("AndroidChk"), gameData.Snapshot.ChildText("iOSChk")));

        var coupon = Read(Coupon("GIFT")).Snapshot!;
        Assert.Equal(("0", "2", "500"), (coupon.ChildText("Code"), coupon.ChildText("Amount"), coupon.ChildText("Value")));
        // A missing node is a completed read with a snapshot whose Exists is false. A null
        // snapshot is kept for refused requests.
        Assert.False(Read(Coupon("NOPE")).Snapshot!.Exists);
    }

    [Fact]
    public void A_changed_seed_replaces_the_nodes_it_names_and_keeps_the_players_saves_and_other_coupons()
    {
        // Writes a player's save, a coupon the seed does not name and a change to one it does, so
        // the later reads can tell kept nodes from replaced ones.
        Assert.True(Update(new Dictionary<string, object?>
        {
            ["/UserData/u1/Save0/TimeStamp"] = "2026-03-14 12:00:00",
            ["/UserData/u1/Save0/Data"] = "{\"TimeStampSave\":7}",
            ["Coupon/OLD/Code"] = 1, ["Coupon/OLD/Amount"] = 1, ["Coupon/OLD/Value"] = 3,
            ["Coupon/GIFT/Amount"] = 0,
        }).IsCompleted);

        _f.Restart(); // the seed is unchanged: what the game wrote stands
        Assert.Equal("0", Read(Coupon("GIFT")).Snapshot!.ChildText("Amount"));

        // The new seed also sets UserData/u1 to a plain number, which would wipe out the player's
        // save if it were applied.
        _f.WriteSeed("""{ "GameData": { "Android": 9 }, "Coupon": { "GIFT": { "Code": 2, "Amount": 7, "Value": 1 } }, "UserData": { "u1": 1 } }""");
        _f.Restart();
        // GIFT is named by the new seed and goes from 0 to 7, while OLD is not named and keeps its
        // 1.
        Assert.Equal("7", Read(Coupon("GIFT")).Snapshot!.ChildText("Amount"));
        Assert.Equal("1", Read(Coupon("OLD")).Snapshot!.ChildText("Amount"));
        Assert.Equal("9", Read(CloudPath.Parse("GameData/Android")).Snapshot!.ValueText);
        var save = Read(CloudPath.Parse("UserData/u1/Save0")).Snapshot!;
        // Both children, TimeStamp and Data, are still there, so the seed's UserData entry was
        // passed over.
        Assert.Equal((2, "{\"TimeStampSave\":7}"), (save.ChildrenCount, save.ChildText("Data")));
    }

    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("a.b")]
    [InlineData("$x")]
    [InlineData("x[0]")]
    [InlineData("#1")]
    [InlineData("line\nbreak")]
    public void A_typed_code_names_one_child_or_nothing_and_never_reaches_another_node(string code)
    {
        var path = Coupon(code);
        // A code such as "a/b" must not be split into two steps, or typed text could lead to a
        // node deeper in the tree.
        Assert.False(path.IsValid);
        // Reading an invalid path completes and finds nothing, as for an unknown coupon, whereas
        // the write below must fault.
        var read = Read(path);
        Assert.True(read.IsCompleted);
        Assert.False(read.Snapshot!.Exists);

        CloudResult? write = null;
        // A valid child name does not make the path valid again: the bad code above it still
        // spoils the whole path.
        Db.SetValue(path.Child("Amount"), 99, r => write = r);
        _f.Frames();
        Assert.Equal(CloudTaskStatus.Faulted, write!.Status);
        Assert.Equal("2", Read(Coupon("GIFT")).Snapshot!.ChildText("Amount"));
    }

    [Fact]
    public void An_update_of_several_children_is_all_or_nothing()
    {
        // The dot makes the second key invalid. The first is fine by itself, yet must not be
        // stored either.
        var result = Update(new Dictionary<string, object?>
        {
            ["UserData/u2/Save0/Data"] = "kept?",
            ["UserData/u2/Save0/Bad.Key"] = "refused",
        });
        Assert.Equal(CloudTaskStatus.Faulted, result.Status);
        Assert.False(Read(CloudPath.Parse("UserData/u2")).Snapshot!.Exists);

        // A value of a type that cannot be stored is answered with a faulted result, not an
        // exception.
        Assert.Equal(CloudTaskStatus.Faulted, Update(new Dictionary<string, object?> { ["UserData/u2/x"] = new object() }).Status);
    }

    [Fact]
    public void Writes_persist_across_a_restart_and_null_removes_a_node_with_its_empty_parents()
    {
        Update(new Dictionary<string, object?> { ["UserData/u3/Save0/Data"] = "abc", ["UserData/u3/Save0/TimeStamp"] = "t" });
        _f.Restart();
        Assert.Equal("abc", Read(CloudPath.Parse("UserData/u3/Save0/Data")).Snapshot!.ValueText);

        // After the first removal Save0 still holds TimeStamp. The second empties it, and then
        // Save0, u3 and UserData vanish in turn.
        Db.SetValue(CloudPath.Parse("UserData/u3/Save0/Data"), null);
        Db.SetValue(CloudPath.Parse("UserData/u3/Save0/TimeStamp"), null);
        _f.Frames();
        Assert.False(Read(CloudPath.Parse("UserData")).Snapshot!.Exists);
    }

    [Theory]
    [InlineData("fail", CloudTaskStatus.Faulted)]
    [InlineData("unreachable", CloudTaskStatus.Faulted)]
    [InlineData("offline", CloudTaskStatus.Faulted)]
    [InlineData("cancel", CloudTaskStatus.Cancelled)]
    public void Refused_requests_end_faulted_or_cancelled_with_a_cause_and_change_nothing(string fault, CloudTaskStatus expected)
    {
        if (fault == "cancel") _f.Switches.Cloud.Cancel = true;
        else _f.Apply(fault, _f.Switches.Cloud);
        var read = Read(Coupon("GIFT"));
        Assert.Equal(expected, read.Status);
        // A refused read has no snapshot, so a caller can tell it from a missing node.
        Assert.Null(read.Snapshot);
        Assert.False(string.IsNullOrEmpty(read.Error));
        Assert.Equal(expected, Update(new Dictionary<string, object?> { ["Coupon/GIFT/Amount"] = 0 }).Status);

        _f.Switches.Cloud.Fail = _f.Switches.Cloud.Unreachable = _f.Switches.Cloud.Cancel = false;
        _f.Switches.Network.IsReachable = true;
        // Still 2 once the faults are gone: the refused write of 0 was neither stored nor kept for
        // a later try.
        Assert.Equal("2", Read(Coupon("GIFT")).Snapshot!.ChildText("Amount"));
    }

    [Fact]
    public void The_dependency_check_reports_unavailable_when_told_to_fail()
    {
        var answers = new List<CloudDependencyStatus>();
        _f.Services.Cloud.CheckDependencies(answers.Add);
        // Set after the first call but before any frame runs. The first answer must still be
        // Available, so the outcome is settled at the call and only its delivery waits.
        _f.Switches.Cloud.Fail = true;
        _f.Services.Cloud.CheckDependencies(answers.Add);
        Assert.Empty(answers);
        _f.Frames();
        Assert.Equal(new[] { CloudDependencyStatus.Available, CloudDependencyStatus.Unavailable }, answers);
    }

    [Fact]
    public void Coupon_decrements_by_transaction_are_never_lost_to_each_other()
    {
        // Decrement returns true with the new value to commit, or false to give up, which it does
        // for zero, a negative number or text that is not a whole number.
        var amount = Coupon("GIFT").Child("Amount");
        (bool, object?) Decrement(CloudSnapshot current)
            => long.TryParse(current.ValueText, out long n) && n > 0 ? (true, n - 1) : (false, null);
        var results = new List<CloudTransactionResult>();
        // All three are started before a frame runs, and each must see the result of the one
        // before: 2 becomes 1, 1 becomes 0, and the third finds 0 and gives up.
        for (int i = 0; i < 3; i++) Db.RunTransaction(amount, Decrement, results.Add);
        _f.Frames();

        Assert.Equal(new[] { true, true, false }, results.Select(r => r.Committed));
        // A transaction that gave up still reports the value it found, hence the second "0".
        Assert.Equal(new[] { "1", "0", "0" }, results.Select(r => r.Snapshot!.ValueText));
        _f.Restart();
        Assert.Equal("0", Read(amount).Snapshot!.ValueText);
    }

    [Fact]
    public void A_damaged_database_file_without_a_backup_starts_again_from_the_seed()
    {
        // Moves the amount away from the seed's 2, so that reading 2 again proves a fresh start
        // from the seed.
        Update(new Dictionary<string, object?> { ["Coupon/GIFT/Amount"] = 1 });
        string path = Path.Combine(_f.ServicesFolder, LocalCloudDatabase.FileName);
        File.WriteAllText(path, "{ \"tree\": ");
        // The backup has to go as well, or the database could recover from it and never need the
        // seed.
        File.Delete(path + ".bak");

        _f.Restart();
        Assert.Equal("2", Read(Coupon("GIFT")).Snapshot!.ChildText("Amount"));
        // The unreadable file is set aside under another name, so its contents are not lost.
        Assert.True(File.Exists(path + ".damaged"));
    }

    [Theory]
    [InlineData("""{ "Coupon": { "A.B": { "Code": 1 } } }""")]
    [InlineData("""{ "Coupon": [ 1, 2 ] }""")]
    [InlineData("""{ "Coupon": """)]
    public void A_seed_the_database_would_refuse_is_not_applied(string seed)
    {
        // Makes sure the good seed is in place before the bad one overwrites its file.
        Assert.True(Read(Coupon("GIFT")).Snapshot!.Exists);
        _f.WriteSeed(seed);
        _f.Restart();
        // A bad name, a list and cut-off JSON must each leave the stored nodes as they were, with
        // the seed file named in the log.
        Assert.Equal("2", Read(Coupon("GIFT")).Snapshot!.ChildText("Amount"));
        Assert.True(_f.LogContains(LocalCloudDatabase.SeedFileName));
    }
}
