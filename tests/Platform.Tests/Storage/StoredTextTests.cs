/*
 * Checks that numbers and moments stored through SetNumberText and SetTimeText behave like the
 * same text stored through SetString. One test fills two stores side by side and compares their
 * getters, their saved bytes and a reopened copy; the others cover which sets lead to a new save
 * and what a refused pattern leaves behind. Stores are opened by name under one temporary
 * directory per test instance, so opening a name again after Save reads back what was written.
 */
using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// A number or a moment stored as text without its string made: every reader, the file and a reload see exactly what
/// the same text stored as a string gives.
/// </summary>
public sealed class StoredTextTests : IDisposable
{
    private const string Stamp = "yyyy-MM-dd HH:mm:ss";
    /// <summary>
    /// xUnit makes a new instance for each test case, so the two runs of the theory can use the
    /// same file names without meeting each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-storedtext-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { ToConsole = false };

    public StoredTextTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private PrefsStore Open(bool obfuscated, string name)
        => obfuscated ? PrefsStore.OpenObfuscated(Path.Combine(_dir, name), _log) : PrefsStore.OpenPlain(Path.Combine(_dir, name), _log);

    // A moment with a fraction of a second (the pattern drops it), a year below 1000 (padded), a leap day.
    private static readonly DateTime[] Moments =
        [new DateTime(2026, 3, 14, 13, 0, 59).AddTicks(7_654_321), new DateTime(999, 1, 2, 3, 4, 5), new DateTime(2024, 2, 29, 23, 59, 58)];

    /// <summary>
    /// int.MaxValue + 1L is 2147483648, the first value an int cannot hold, so GetInt and GetLong
    /// face different situations; the L keeps the sum in long arithmetic. long.MinValue has no
    /// positive counterpart in a long, which catches a writer that negates before taking digits.
    /// </summary>
    private static readonly long[] Numbers = [0, -1, 7200, int.MaxValue + 1L, long.MinValue, long.MaxValue];

    public static TheoryData<bool> Kinds => new() { false, true };

    [Theory, MemberData(nameof(Kinds))]
    public void Numbers_and_moments_stored_as_text_read_save_and_load_as_their_strings(bool obfuscated)
    {
        var asText = Open(obfuscated, "as-text");
        var asString = Open(obfuscated, "as-string");
        foreach (var store in new[] { asText, asString })
        {
            store.SetInt("stage", 42);
            store.SetString("name", "Arwen");
        }
        // Both stores receive the same keys in the same order, so a difference in the saved bytes
        // cannot come from the order of insertion.
        for (int i = 0; i < Numbers.Length; i++)
        {
            asText.SetNumberText("n" + i, Numbers[i]);
            asString.SetString("n" + i, Numbers[i].ToString(CultureInfo.InvariantCulture));
        }
        for (int i = 0; i < Moments.Length; i++)
        {
            asText.SetTimeText("t" + i, Moments[i], Stamp);
            asString.SetString("t" + i, Moments[i].ToString(Stamp, CultureInfo.InvariantCulture));
        }

        foreach (string key in asString.Keys)
        {
            // The fallbacks "missing" and -3 match none of the stored values, so a store that
            // falls back cannot pass for one that read the value.
            Assert.Equal(asString.GetString(key, "missing"), asText.GetString(key, "missing"));
            // A text is a text to every other reader too.
            Assert.Equal(asString.GetInt(key, -3), asText.GetInt(key, -3));
            Assert.Equal(asString.GetLong(key, -3), asText.GetLong(key, -3));
            Assert.Equal(asString.GetFloat(key, -3f), asText.GetFloat(key, -3f));
        }
        // A literal is needed here, since comparing the stores with each other would not notice
        // both being wrong: year 999 must come out as four digits.
        Assert.Equal("0999-01-02 03:04:05", asText.GetString("t1"));

        asText.Save();
        asString.Save();
        Assert.Equal(File.ReadAllBytes(asString.FilePath), File.ReadAllBytes(asText.FilePath));
        var reloaded = Open(obfuscated, "as-text");
        Assert.Equal("file", reloaded.LoadedFrom);
        foreach (string key in asString.Keys) Assert.Equal(asString.GetString(key), reloaded.GetString(key));
    }

    [Fact]
    public void The_same_number_or_moment_set_again_changes_nothing_and_a_string_over_it_does()
    {
        var store = Open(false, "again");
        store.SetNumberText("played", 300);
        store.SetTimeText("stamp", Moments[0], Stamp);
        store.Save();
        Assert.Equal(1, store.SaveCount);

        // Setting equal values must not mark the store as changed: the Save after them leaves
        // SaveCount at 1.
        store.SetNumberText("played", 300);
        store.SetTimeText("stamp", Moments[0], Stamp);
        store.Save();
        Assert.Equal(1, store.SaveCount);

        store.SetString("played", "301");
        // A whole second is added because the pattern drops fractions, and a smaller step could
        // give the same text. Here 13:00:59 becomes 13:01:00.
        store.SetTimeText("stamp", Moments[0].AddSeconds(1), Stamp);
        store.Save();
        Assert.Equal(2, store.SaveCount);
        var reloaded = Open(false, "again");
        Assert.Equal("301", reloaded.GetString("played"));
        Assert.Equal(Moments[0].AddSeconds(1).ToString(Stamp, CultureInfo.InvariantCulture), reloaded.GetString("stamp"));
    }

    [Fact]
    public void A_pattern_that_cannot_be_written_is_refused_when_set_and_the_store_stays_savable()
    {
        var store = Open(false, "refused");
        store.SetTimeText("stamp", Moments[2], Stamp);
        Assert.ThrowsAny<FormatException>(() => store.SetTimeText("stamp", Moments[0], "%"));
        // The quotes make the pattern a valid literal and are not part of the output, so the
        // result is one character over MaxFormattedLength and only the length can be the reason
        // for refusal.
        Assert.Throws<ArgumentException>(() => store.SetTimeText("stamp", Moments[0], "'" + new string('x', PrefsStore.MaxFormattedLength + 1) + "'"));
        Assert.Throws<ArgumentNullException>(() => store.SetTimeText("stamp", Moments[0], null!));
        // The refused calls used Moments[0] while the store held Moments[2], so a value replaced
        // before the refusal would show here.
        Assert.Equal("2024-02-29 23:59:58", store.GetString("stamp"));
        store.Save();
        Assert.Null(store.SaveFailure);
        Assert.Equal("2024-02-29 23:59:58", Open(false, "refused").GetString("stamp"));
    }
}
