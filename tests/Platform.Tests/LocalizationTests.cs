/*
 * Checks how texts are looked up by language and key, first with texts set in code, then with JSON
 * tables in a temporary folder. The folder tests start from one layout written by the constructor,
 * in which Korean and Japanese each lack some English keys, so a gap shows up as English text.
 * They load the folder, switch Language and look at the texts, at which languages are held and at
 * which files are damaged. Two async tests put a named pipe in place of a table, so that a read
 * blocks until the test feeds it and the order of loading, reading and looking up can be seen.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests;

public sealed class LocalizationTests
{
    /// <summary>
    /// Korean is given no "Bye", so a Korean look-up of it has to fall back to English. "Nope" and
    /// "Other" are in neither language.
    /// </summary>
    private static Localization Texts(string language)
    {
        var text = new Localization(new Logger { ToConsole = false }) { Language = language };
        text.Set("en", "Hello", "Hello");
        text.Set("en", "Bye", "Bye");
        text.Set("ko", "Hello", "안녕");
        return text;
    }

    /// <summary>
    /// Each row is the language, the keys looked up in turn and the keys expected in MissedKeys. In
    /// the third row the second "Nope" adds nothing; the fourth expects "Other" before "Nope", so
    /// the record keeps the order of the misses and is not sorted.
    /// </summary>
    public static TheoryData<string, string[], string[]> Lookups => new()
    {
        { "en", ["Hello", "Bye"], [] },
        { "ko", ["Hello", "Bye"], [] },               // English stands in for a text the language lacks
        { "en", ["Nope", "Hello", "Nope", "Other"], ["Nope", "Other"] },
        { "ko", ["Other", "Nope", "Other"], ["Other", "Nope"] },
        { "en", ["hello"], ["hello"] },               // keys match exactly
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Every_key_with_no_text_is_recorded_once_in_the_order_first_missed(string language, string[] keys, string[] missed)
    {
        var text = Texts(language);
        // The text returned is dropped: only what Get leaves in MissedKeys counts here.
        foreach (var key in keys) text.Get(key);
        Assert.Equal(missed, text.MissedKeys);
    }

    [Fact]
    public void Asking_whether_a_text_exists_records_nothing_and_clearing_forgets_the_record()
    {
        var text = Texts("en");
        Assert.False(text.Has("Nope"));
        Assert.Empty(text.MissedKeys);
        // With no text in any language, the key itself comes back, so a caller still has something
        // to show.
        Assert.Equal("Nope", text.Get("Nope"));
        Assert.Equal(["Nope"], text.MissedKeys);
        text.ClearMissed();
        Assert.Empty(text.MissedKeys);
        // The same key is recorded a second time, so clearing also forgets which keys were already
        // noted.
        text.Get("Nope");
        Assert.Equal(["Nope"], text.MissedKeys);
    }
}

/// <summary>Only English and the current language are held; another is read from the folder again when chosen.</summary>
public sealed class LocalizationFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own and may rewrite
    /// or damage the tables freely.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tapforge-lang-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// English and Korean have two tables each. The tests expect en, ja and ko as the languages, so
    /// a name such as ko.shop.json adds texts to ko and does not make a language.
    /// </summary>
    public LocalizationFolderTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "en.json"), "{ \"Hello\": \"Hello\", \"Bye\": \"Bye\" }");
        File.WriteAllText(Path.Combine(_folder, "en.shop.json"), "{ \"Buy\": \"Buy\" }");
        File.WriteAllText(Path.Combine(_folder, "ko.json"), "{ \"Hello\": \"안녕\" }");
        File.WriteAllText(Path.Combine(_folder, "ko.shop.json"), "{ \"Buy\": \"구매\" }");
        File.WriteAllText(Path.Combine(_folder, "ja.json"), "{ \"Hello\": \"こんにちは\" }");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A given language is set before the folder is loaded, so the load already meets it as the
    /// current one. With null the default stays, which the tests see as English alone being held.
    /// </summary>
    private Localization Load(string? language = null)
    {
        var text = new Localization(new Logger { ToConsole = false });
        if (language != null) text.Language = language;
        text.LoadFolder(_folder);
        return text;
    }

    /// <summary>
    /// Sorted, so the expected lists do not depend on the order in which Held gives the languages.
    /// </summary>
    private static string[] Held(Localization text) => text.Held.Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Switching_languages_shows_each_ones_texts_and_holds_only_english_and_the_current_one()
    {
        var text = Load();
        Assert.Equal(["en"], Held(text));
        Assert.Equal(["en", "ja", "ko"], text.Languages.Order(StringComparer.Ordinal));

        text.Language = "ko";
        // The three texts come from three places: ko.json, ko.shop.json and, for "Bye", the
        // English table.
        Assert.Equal(["안녕", "구매", "Bye"], new[] { text.Get("Hello"), text.Get("Buy"), text.Get("Bye") });
        Assert.Equal(["en", "ko"], Held(text));

        text.Language = "ja";
        Assert.Equal(["こんにちは", "Buy"], new[] { text.Get("Hello"), text.Get("Buy") });
        Assert.Equal(["en", "ja"], Held(text));

        // Read again from the folder: a language let go comes back whole, also after its file changed.
        File.WriteAllText(Path.Combine(_folder, "ko.json"), "{ \"Hello\": \"안녕하세요\" }");
        // Only ko.json was rewritten. The unchanged "구매" shows that the shop table is read again
        // along with it.
        text.Language = "ko";
        Assert.Equal(["안녕하세요", "구매"], new[] { text.Get("Hello"), text.Get("Buy") });
        text.Language = "en";
        Assert.Equal(["en"], Held(text));
        Assert.Equal("Hello", text.Get("Hello"));
        // "Bye" in Korean and "Buy" in Japanese were answered in English, and that does not count
        // as a miss.
        Assert.Empty(text.MissedKeys);
        Assert.Empty(text.Damaged);
    }

    [Fact]
    public void A_language_chosen_before_the_folder_loads_is_loaded_with_english()
    {
        var text = Load("ko");
        Assert.Equal(["en", "ko"], Held(text));
        Assert.Equal("안녕", text.Get("Hello"));
    }

    [Fact]
    public void A_damaged_file_of_a_language_not_in_use_is_reported_when_the_folder_loads()
    {
        // One key given twice is enough to refuse the table. It is the only Japanese one, so ja
        // drops out of Languages as well.
        File.WriteAllText(Path.Combine(_folder, "ja.json"), "{ \"Hello\": \"こんにちは\", \"Hello\": \"twice\" }");
        var text = Load();
        Assert.Contains(text.Damaged, d => d.Contains("ja.json", StringComparison.Ordinal));
        Assert.DoesNotContain("ja", text.Languages);
        // Choosing a language that is not listed does not throw; its look-ups fall back.
        text.Language = "ja";
        Assert.Equal("Hello", text.Get("Hello")); // English stands in
    }

    [Fact]
    public void A_file_damaged_after_the_start_is_reported_when_its_language_is_chosen_and_english_stands_in()
    {
        var text = Load();
        // The text stops after the colon, so it is not valid JSON. The shop table stays sound and
        // still gives "구매": damage costs the language one file, not all its texts.
        File.WriteAllText(Path.Combine(_folder, "ko.json"), "{ \"Hello\": ");
        text.Language = "ko";
        Assert.Contains(text.Damaged, d => d.Contains("ko.json", StringComparison.Ordinal));
        Assert.Equal(["Hello", "구매"], new[] { text.Get("Hello"), text.Get("Buy") });
    }

    // A pipe in place of a table file: reading it waits until something writes it and closes it, so a test sees who
    // reads the folder's files and when, on no clock at all.
    private string PipeInPlaceOf(string name)
    {
        string path = Path.Combine(_folder, name);
        // mkfifo fails on a path that exists, so the table written by the constructor has to go
        // first.
        File.Delete(path);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // A failed mkfifo ends the test here; otherwise a later write would make a plain file, and
        // nothing would wait on it.
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    /// <summary>
    /// An upper limit only: a passing test goes on as soon as the awaited step is done, and a hang
    /// becomes a failure.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    // Writes the pipe once a reader has it open (the write waits for one); false when none came within the limit.
    private static async Task<bool> Feed(string pipe, string json)
    {
        try
        {
            // The write blocks its thread until a reader opens the pipe, hence the separate task.
            // WaitAsync ends the wait and not the write, which stays blocked until a reader comes.
            await Task.Run(() => File.WriteAllText(pipe, json)).WaitAsync(Generous);
            return true;
        }
        catch (TimeoutException) { return false; }
    }

    [Fact]
    public async Task Loading_the_folder_reads_no_file_and_the_first_look_up_waits_for_every_file_and_shows_its_texts()
    {
        string pipe = PipeInPlaceOf("ja.json");
        // The language is chosen before the load, so that the pipe is among the files the look-up
        // needs.
        var text = new Localization(new Logger { ToConsole = false }) { Language = "ja" };
        bool fed = false;
        try
        {
            // The load returns while a file cannot be read yet (a timeout here: it waited for its files).
            await Task.Run(() => text.LoadFolder(_folder)).WaitAsync(Generous);
            Assert.False(text.IsSettled);
            // Run as a task because it blocks until the pipe is fed: called directly, it would
            // never let the test reach Feed.
            var lookUp = Task.Run(() => (Hello: text.Get("Hello"), Buy: text.Get("Buy"), Held: Held(text)));
            fed = await Feed(pipe, "{ \"Hello\": \"こんにちは\" }");
            Assert.True(fed, "nothing read the file for the look-up");
            // The pipe is fed once, so a look-up that opened ja.json again would block and time
            // out here.
            var (hello, buy, held) = await lookUp.WaitAsync(Generous);
            Assert.Equal(("こんにちは", "Buy"), (hello, buy));
            Assert.Equal(["en", "ja"], held);
            Assert.True(text.IsSettled);
            Assert.Empty(text.Damaged);
            Assert.Empty(text.MissedKeys);
        }
        finally
        {
            if (!fed) await Feed(pipe, "{}"); // frees a reader left waiting
        }
    }

    [Fact]
    public async Task Reading_ahead_reads_the_files_on_a_worker_before_any_look_up_and_the_look_up_takes_what_it_read()
    {
        string pipe = PipeInPlaceOf("ko.json");
        var text = new Localization(new Logger { ToConsole = false }) { Language = "ko" };
        text.LoadFolder(_folder);
        // This has to return at once: a read on the calling thread would block on the pipe before
        // Feed is reached.
        text.ReadAhead();
        // Only the worker reads the pipe here: the write finishing shows that it read the file with no look-up made.
        Assert.True(await Feed(pipe, "{ \"Hello\": \"안녕\" }"), "reading ahead did not read the files");
        // Nothing feeds the pipe a second time, so the look-up cannot read ko.json again and has
        // to use the worker's result.
        Assert.Equal(["안녕", "구매"], new[] { text.Get("Hello"), text.Get("Buy") });
        Assert.Empty(text.Damaged);
    }

    [Fact]
    public void Texts_set_in_code_stay_when_their_language_is_left()
    {
        var text = Load();
        // "Made" is in no table, so reading the folder again cannot bring it back. It is set while
        // Korean is not the current language and must outlast both the first read of ko and the
        // switch to ja and back.
        text.Set("ko", "Made", "만든");
        text.Language = "ko";
        Assert.Equal(["만든", "안녕"], new[] { text.Get("Made"), text.Get("Hello") });
        text.Language = "ja";
        text.Language = "ko";
        Assert.Equal(["만든", "안녕"], new[] { text.Get("Made"), text.Get("Hello") });
    }
}
