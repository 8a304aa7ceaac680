/*
 * Loads one language's leaderboard table into an empty Localization and asks it for the name of
 * each id in LeaderboardIds.All. With no other table loaded, a missing name cannot be covered by a
 * text from elsewhere.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Content;

/// <summary>The leaderboard screen reads the boards' names from the game's text tables, in each of the five languages.</summary>
[Collection(ContentCollection.Name)]
public sealed class LeaderboardTextTests(ContentFixture c)
{
    public static TheoryData<string> Languages => new() { "en", "ko", "ja", "zh-TW", "zh" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_board_has_a_name_of_its_own_in_each_language(string language)
    {
        using var log = new Logger { ToConsole = false };
        var texts = new Localization(log);
        var file = Path.Combine(c.ContentDir, "lang", language + ".leaderboards.json");
        foreach (var (key, text) in Localization.ReadTable(File.ReadAllBytes(file), out _)) texts.Set(language, key, text);
        var english = Localization.ReadTable(File.ReadAllBytes(Path.Combine(c.ContentDir, "lang", "en.leaderboards.json")), out _);
        // Both key lists are sorted first, so the files may order their entries differently.
        Assert.Equal(english.Select(e => e.Key).Order(), Localization.ReadTable(File.ReadAllBytes(file), out _).Select(e => e.Key).Order());

        texts.Language = language;
        // ToList runs the lookups at once; MissedKeys, read next, would otherwise still be empty.
        var names = LeaderboardIds.All.Select(id => texts.Get(LeaderboardIds.NameKey(id))).ToList();
        Assert.Empty(texts.MissedKeys);
        Assert.Equal(names.Count, names.Distinct().Count());
        // An id or an underscore in a name means a raw key reached the screen.
        Assert.DoesNotContain(names, n => LeaderboardIds.All.Contains(n) || n.Contains('_'));
    }
}
