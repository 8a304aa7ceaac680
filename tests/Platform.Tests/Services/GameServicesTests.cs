/*
 * Exercises sign-in, leaderboards and saved games through the game services of a ServiceFixture,
 * which holds the engine, the fault switches and the services folder. Requests answer through
 * callbacks that arrive only when frames run, so the helpers make the call, run frames and then
 * unwrap the answer. Most steps need SignIn first, and again after a restart before saved games
 * are used. The storage tests also change the .sav file and its backup on disk to see which copy a
 * load returns.
 */
using System.Text;

namespace Tapforge.Platform.Tests.Services;

public sealed class GameServicesTests : IDisposable
{
    private readonly ServiceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read from the fixture at each use, because a restart builds new services and a stored
    /// reference would still point at the old ones.
    /// </summary>
    private IGameServices Games => _f.Services.GameServices;

    /// <summary>
    /// Signs in and fails the test if that is refused. Without the frames the callback has not run
    /// and result is still null.
    /// </summary>
    private void SignIn()
    {
        ServiceResult? result = null;
        Games.Authenticate(r => result = r);
        _f.Frames();
        Assert.True(result!.Value.Success);
    }

    private ServiceResult Save(string name, byte[] data)
    {
        ServiceResult? result = null;
        Games.SaveGame(name, data, r => result = r);
        _f.Frames();
        return result!.Value;
    }

    /// <summary>
    /// Returns the list together with the result, so a test can check that a refused fetch also
    /// lists nothing.
    /// </summary>
    private (ServiceResult Result, IReadOnlyList<SavedGameHandle> List) Fetch()
    {
        (ServiceResult, IReadOnlyList<SavedGameHandle>)? answer = null;
        Games.FetchSavedGames((r, list) => answer = (r, list));
        _f.Frames();
        return answer!.Value;
    }

    private (ServiceResult Result, byte[] Data) Load(SavedGameHandle handle)
    {
        (ServiceResult, byte[])? answer = null;
        Games.LoadSavedGame(handle, (r, data) => answer = (r, data));
        _f.Frames();
        return answer!.Value;
    }

    [Fact]
    public void Signing_in_raises_the_player_change_and_is_then_reported_by_the_sign_in_state()
    {
        int changes = 0;
        Games.PlayerChanged += () => changes++;
        Assert.False(Games.IsSignedIn);
        SignIn();
        Assert.True(Games.IsSignedIn);
        Assert.False(string.IsNullOrEmpty(Games.PlayerId));
        Assert.Equal(1, changes);
        // Signing in again gives the same player, so PlayerChanged must not be raised a second
        // time and the count stays at 1.
        SignIn();
        Assert.Equal(1, changes);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("unreachable")]
    [InlineData("offline")]
    public void A_refused_sign_in_leaves_the_player_signed_out(string fault)
    {
        _f.Apply(fault, _f.Switches.GameServices);
        ServiceResult? result = null;
        Games.Authenticate(r => result = r);
        _f.Frames();
        Assert.False(result!.Value.Success);
        Assert.False(Games.IsSignedIn);
        // A fetch without a signed-in player has to fail too, so the refusal holds beyond the
        // sign-in flag.
        Assert.False(Fetch().Result.Success);
    }

    [Fact]
    public void Leaderboards_keep_the_best_score_across_restarts()
    {
        var results = new List<bool>();
        Games.ReportScore(LeaderboardIds.Stage, 10, r => results.Add(r.Success)); // signed out: dropped
        _f.Frames();
        SignIn();
        Games.ReportScore(LeaderboardIds.Stage, 120, r => results.Add(r.Success));
        // A score below the best is still accepted as a report, but the stored best stays at 120.
        Games.ReportScore(LeaderboardIds.Stage, 80, r => results.Add(r.Success));
        Games.ReportScore("no_such_board", 5, r => results.Add(r.Success));
        _f.Frames();
        Assert.Equal(new[] { false, true, true, false }, results);

        _f.Restart();
        // GetBestScore is not reached through IGameServices here, hence the cast. Scores can be
        // read after the restart without signing in.
        var local = (LocalGameServices)Games;
        Assert.Equal(120, local.GetBestScore(LeaderboardIds.Stage));
        Assert.Null(local.GetBestScore(LeaderboardIds.Kills));
    }

    [Fact]
    public void A_saved_game_comes_back_from_a_later_fetch_with_the_bytes_last_saved_also_after_a_restart()
    {
        SignIn();
        var first = Encoding.Unicode.GetBytes("{\"TimeStampSave\":1}");
        // UTF-16 takes two bytes for each of these characters, so 60,000 of them give the 120,000
        // bytes expected as the handle's size below.
        var second = Encoding.Unicode.GetBytes(new string('x', 60_000));
        Assert.True(Save("MySave", first).Success);
        Assert.True(Save("MySave", second).Success);

        _f.Restart();
        SignIn();
        var (result, list) = Fetch();
        Assert.True(result.Success);
        // Two saves under one name must leave one entry, not two.
        var handle = Assert.Single(list);
        Assert.Equal(("MySave", 120_000L), (handle.Name, handle.Size));
        var (loaded, data) = Load(handle);
        Assert.True(loaded.Success);
        Assert.Equal(second, data);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("My Save")]
    [InlineData("")]
    [InlineData("a/b")]
    public void Saved_game_names_that_are_not_plain_are_refused(string name)
    {
        SignIn();
        Assert.False(Save(name, new byte[] { 1 }).Success);
        Assert.Empty(Fetch().List);
        // The handle is made by hand, as no fetch would list such a name. This shows that loading
        // refuses the name itself and does not rely on saving having done so.
        Assert.False(Load(new SavedGameHandle(name, default, 0)).Result.Success);
    }

    [Fact]
    public void Saved_games_need_a_signed_in_player_and_a_bounded_size()
    {
        Assert.False(Save("MySave", new byte[] { 1 }).Success);
        SignIn();
        // One byte past the limit, the smallest size that must be refused.
        Assert.False(Save("MySave", new byte[LocalGameServices.MaxSavedGameBytes + 1]).Success);
        Assert.Empty(Fetch().List);
    }

    [Fact]
    public void A_damaged_saved_game_is_read_from_its_backup_and_never_handed_over_damaged()
    {
        SignIn();
        Save("MySave", new byte[] { 1, 2, 3 });
        // The second save turns the first into the backup, so the two copies hold different bytes
        // and the load shows which one was read.
        Save("MySave", new byte[] { 4, 5, 6 });
        string path = Path.Combine(_f.ServicesFolder, LocalGameServices.SavesFolder, "MySave.sav");
        var bytes = File.ReadAllBytes(path);
        // Inverts the last byte and keeps the length, so the damage can be noticed only from the
        // contents.
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(path, bytes);

        var (result, data) = Load(Assert.Single(Fetch().List));
        Assert.True(result.Success);
        Assert.Equal(new byte[] { 1, 2, 3 }, data);

        // With both copies unreadable nothing is left to fall back on, and the load must fail
        // rather than return the bytes it found.
        File.WriteAllBytes(path, new byte[] { 9 });
        File.WriteAllBytes(path + ".bak", new byte[] { 9 });
        Assert.False(Load(new SavedGameHandle("MySave", default, 0)).Result.Success);
    }

    [Fact]
    public void A_saved_game_file_past_the_size_limit_is_refused_unread_and_its_backup_is_loaded()
    {
        SignIn();
        Save("MySave", new byte[] { 1, 2, 3 });
        Save("MySave", new byte[] { 4, 5, 6 });
        string path = Path.Combine(_f.ServicesFolder, LocalGameServices.SavesFolder, "MySave.sav");
        // 64 MiB, sparse: nothing is on the disk but its length.
        using (var big = new FileStream(path, FileMode.Create)) big.SetLength(64L << 20);

        // Counts only what this thread allocates, so the figure covers work done while Load runs
        // its frames here. Reading the 64 MiB file whole would push it far past the limit checked
        // below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var (result, data) = Load(new SavedGameHandle("MySave", default, 0));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(result.Success, result.Error);
        Assert.Equal(new byte[] { 1, 2, 3 }, data);
        Assert.True(allocated < LocalGameServices.MaxSavedGameBytes, $"{allocated:N0} B allocated for the load");
        // The log line must name the file and the size limit, which shows that the file was
        // refused for its length and not for its contents.
        Assert.Contains(_f.Engine.Log.Recent, l => l.Contains("MySave.sav is damaged", StringComparison.Ordinal) && l.Contains("at most", StringComparison.Ordinal));

        // The next save is not read whole either, and writes a sound file.
        Assert.True(Save("MySave", new byte[] { 7 }).Success);
        Assert.Equal(new byte[] { 7 }, Load(new SavedGameHandle("MySave", default, 0)).Data);
    }

    /// <summary>
    /// Gives the row of a board, as the table lists boards in the order of LeaderboardIds.All. An
    /// unknown board gives -1, which fails when used as an index.
    /// </summary>
    private static int Line(string board) => LeaderboardIds.All.ToList().IndexOf(board);

    [Theory]
    [InlineData("en", "Ancient Invader level", "Not yet")]
    [InlineData("ko", "고대의 침략자 레벨", "기록 없음")]
    public void The_leaderboard_screen_names_each_board_in_the_current_language_with_its_best_score_until_it_is_closed(string language, string pastName, string none)
    {
        var text = _f.Engine.Text;
        text.Set("en", LeaderboardIds.NameKey(LeaderboardIds.InvaderPast), "Ancient Invader level");
        text.Set("en", LeaderboardScreen.NoScoreKey, "Not yet");
        text.Set("ko", LeaderboardIds.NameKey(LeaderboardIds.InvaderPast), "고대의 침략자 레벨");
        text.Set("ko", LeaderboardScreen.NoScoreKey, "기록 없음");
        text.Language = language;
        SignIn();
        // Chosen to show grouping: 1234567 must appear as "1,234,567" in both languages.
        Games.ReportScore(LeaderboardIds.InvaderPast, 1234567, null);
        ServiceResult? closed = null;
        Games.ShowLeaderboards(r => closed = r);
        _f.Frames();
        var table = _f.Engine.Find(LocalGameServices.TableName)!.GetComponent<LeaderboardScreen>()!;
        Assert.Equal(LeaderboardIds.All.Count, table.Lines.Count);
        Assert.Equal((pastName, "1,234,567"), table.Lines[Line(LeaderboardIds.InvaderPast)]);
        // A board without a text of its own shows its id rather than nothing; one without a score says so.
        Assert.Equal((LeaderboardIds.Kills, none), table.Lines[Line(LeaderboardIds.Kills)]);

        // A score reported while the screen is open shows at once.
        Games.ReportScore(LeaderboardIds.Kills, 42, null);
        _f.Frames();
        Assert.Equal("42", table.Lines[Line(LeaderboardIds.Kills)].Score);
        // The callback given to ShowLeaderboards reports the closing, not the opening, so it must
        // still be unanswered while the table is up.
        Assert.Null(closed);

        _f.Harness.Tap(LocalGameServices.CloseButton);
        _f.Frames();
        Assert.True(closed!.Value.Success);
        Assert.Null(_f.Engine.Find(LocalGameServices.TableName));
    }
}
