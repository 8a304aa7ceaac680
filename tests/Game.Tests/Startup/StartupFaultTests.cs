/*
 * Drives the game's start over a private copy of the content directory, then looks for the
 * StartupFault object and for the reason in the log. The constructor copies the shipped files, a
 * test damages one of them, and only then is a StartupRun made over the copy and the Bootstrap
 * scene loaded, so that the damage is in place before anything reads it. The last test leaves the
 * files whole and breaks a scene builder instead.
 */
using System.Text;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>
/// Damaged game files, also files whose bytes do not decode, stop the start with a message on screen and in the
/// log naming the file, never with a crash or a stuck bar; so does a scene that fails to build.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own folder name and damage done
    /// by one case cannot reach another or the shipped files.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "tapforge-content-" + Guid.NewGuid().ToString("N"));

    public StartupFaultTests()
    {
        string shipped = EngineOptions.DefaultContentDirectory();
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            // File.Copy does not create folders, so nested ones such as lang must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Runs after the test method has returned, by which time its using has already disposed the
    /// run that reads this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Theory]
    [InlineData("tables.json", "{ \"tables\": [ { \"name\": \"_arrayHirePrice\" ", false)]
    [InlineData("tables.json", null, false)]
    [InlineData("gde_data.json", "{ \"creatureBase\": 7 }", false)]
    [InlineData("gde_data.json", null, false)]
    // Read ahead on a worker, as a window's start reads them: the same stop.
    [InlineData("tables.json", "{ \"tables\": [ { \"name\": \"_arrayHirePrice\" ", true)]
    [InlineData("tables.json", null, true)]
    [InlineData("gde_data.json", "{ \"creatureBase\": 7 }", true)]
    [InlineData("gde_data.json", null, true)]
    public void A_damaged_or_missing_file_stops_at_a_message_and_the_game_can_still_quit(string file, string? content, bool readAhead)
    {
        string path = Path.Combine(_content, file);
        if (content == null) File.Delete(path);
        else File.WriteAllText(path, content);

        using var run = new StartupRun(contentDirectory: _content);
        // The early read is started after the damage, so it meets the damaged file too; this one
        // needs the run's engine, the other only the directory.
        if (readAhead && file == "tables.json") Composition.BootstrapScene.ReadTablesAhead(run.Engine);
        if (readAhead && file == "gde_data.json") Tapforge.Data.GameDataLoader.ReadAhead(_content);
        run.Harness.LoadScene(GameScenes.Bootstrap);
        run.Harness.Until(() => run.Engine.Find(StartupFault.ObjectName) != null, 20f);
        // Ten more seconds pass after the fault appears, to show that the start stays stopped and
        // does not reach the title late.
        run.Harness.Seconds(10f);
        Assert.False(run.AtTitle);
        Assert.Contains(run.Engine.Log.Recent, line => line.Contains("The start stopped", StringComparison.Ordinal));
        run.Harness.Tap("FaultQuit");
        Assert.True(run.Engine.QuitRequested);
    }

    [Theory]
    // A table of five million values, a schema of five million records, a file past the size any content file has.
    [InlineData("tables.json", "table", "table '_arrayHirePrice' holds 5000000 values")]
    [InlineData("gde_data.json", "records", "schema 'enemy' holds 5000000 records")]
    [InlineData("gde_data.json", "size", "at most 16777216 are read")]
    public void A_content_file_far_past_its_authored_size_is_refused_with_a_message(string file, string how, string said)
    {
        string path = Path.Combine(_content, file);
        if (how == "size")
            using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(Platform.GameData.GameDataStore.MaxFileBytes + 1);
        else
        {
            var text = new StringBuilder();
            text.Append(how == "table" ? "{ \"tables\": [ { \"name\": \"_arrayHirePrice\", \"store\": \"DataPlay\", \"values\": [" : "{ \"enemy\": [");
            // Inserts 4,999,999 elements with a trailing comma and appends the last without one,
            // making exactly 5,000,000 in valid JSON. That is about 10 million bytes of "1," or 15
            // million of "{},", both under the 16,777,216 limit, so the count is what gets refused
            // and not the file size.
            text.Insert(text.Length, how == "table" ? "1," : "{},", 5_000_000 - 1).Append(how == "table" ? "1 ] } ] }" : "{} ] }");
            File.WriteAllText(path, text.ToString());
        }

        using var run = new StartupRun(contentDirectory: _content);
        run.Harness.LoadScene(GameScenes.Bootstrap);
        run.Harness.Until(() => run.Engine.Find(StartupFault.ObjectName) != null, 20f);
        Assert.False(run.AtTitle);
        Assert.Contains(run.Engine.Log.Recent, line => line.Contains("The start stopped", StringComparison.Ordinal));
        Assert.Contains(run.Engine.Log.Recent, line => line.Contains(said, StringComparison.Ordinal));
    }

    /// <summary>Puts <paramref name="bytes"/> at the start of the file's first text value.</summary>
    private static byte[] IntoFirstText(byte[] file, byte[] bytes)
    {
        string text = Encoding.UTF8.GetString(file);
        int at = text.IndexOf(": \"", StringComparison.Ordinal);
        if (at < 0) at = text.IndexOf(":\"", StringComparison.Ordinal) - 1;
        // Steps past the three characters of the match to land just after the opening quote: in
        // {"a": "x"} the match is at 4 and the cut at 7. The compact form has only two characters,
        // hence the minus one above: {"a":"x"} gives 3 and cuts at 6. The prefix is re-encoded
        // because characters before the cut may take several bytes.
        int offset = Encoding.UTF8.GetByteCount(text[..(at + 3)]);
        return file[..offset].Concat(bytes).Concat(file[offset..]).ToArray();
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "gde_data.json", "tables.json", Path.Combine("lang", "en.startup.json") })
            foreach (var damage in new[] { "not-utf8", "lone-surrogate" })
                data.Add(file, damage);
        return data;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_content_file_that_does_not_decode_stops_the_start_naming_the_file(string file, string damage)
    {
        string path = Path.Combine(_content, file);
        // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, so the bytes themselves
        // are invalid. The other case is six plain ASCII characters, valid as UTF-8, that fail
        // only when the JSON escape is turned into text, as it names half a surrogate pair.
        byte[] inserted = damage == "not-utf8" ? new byte[] { 0xC3, 0x28 } : "\\uD800"u8.ToArray();
        File.WriteAllBytes(path, IntoFirstText(File.ReadAllBytes(path), inserted));

        using var run = new StartupRun(contentDirectory: _content);
        run.Harness.LoadScene(GameScenes.Bootstrap);
        run.Harness.Until(() => run.Engine.Find(StartupFault.ObjectName) != null, 30f);
        Assert.False(run.AtTitle);
        // One log line must hold both the stop and the file name; finding them on separate lines
        // would not pass.
        Assert.Contains(run.Engine.Log.Recent, line => line.Contains("The start stopped", StringComparison.Ordinal)
                                                        && line.Contains(Path.GetFileName(file), StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_that_fails_to_build_shows_the_fault_screen()
    {
        using var run = new StartupRun(contentDirectory: _content);
        run.Engine.Scenes.Register(GameScenes.HeroDex, _ => throw new InvalidOperationException("a broken builder"));
        run.Harness.LoadScene(GameScenes.HeroDex);
        // Nothing is awaited after the load, so the fault object has to exist as soon as LoadScene
        // returns.
        Assert.NotNull(run.Engine.Find(StartupFault.ObjectName));
        Assert.Contains(run.Engine.Log.Recent, line => line.Contains("a broken builder", StringComparison.Ordinal));
    }
}
