/*
 * Loads the language tables from the content folder and checks wording rules on them, one case per
 * language or per language and key. Both theories look their text up by language code and then by
 * key, so a missing table or key ends the case with an exception before its own check runs.
 */
using Tapforge.Game.Tests.Content;
using Tapforge.Tools.ContentGen.Checks;

namespace Tapforge.Game.Tests.Languages;

/// <summary>The play screen's words as the shipped texts give them, in every language: one place has one name.</summary>
[Collection(ContentCollection.Name)]
public sealed class PlayWordTests(ContentFixture c)
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the folder is read again each time and no case
    /// sees another's tables.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> _tables = LanguageChecks.LoadFolder(Path.Combine(c.ContentDir, "lang"), []);

    public static TheoryData<string> Codes => [.. LanguageChecks.Codes];

    [Theory, MemberData(nameof(Codes))]
    public void The_rebirth_asks_for_the_stash_by_the_name_its_button_and_the_hero_popup_give_it(string code)
    {
        var t = _tables[code];
        // The button's text is the reference; case is ignored because the name may stand inside a
        // sentence.
        string stash = t["PlayUiShelter"];
        foreach (string key in new[] { "PlayRebirth11", "PlayUiGoToShelter", "PopHeroShelter" })
            Assert.True(t[key].Contains(stash, StringComparison.OrdinalIgnoreCase), $"{code} {key} \"{t[key]}\" does not say \"{stash}\"");
    }

    // The texts the game writes " : " after (a label and its value).
    public static TheoryData<string, string> Labelled()
    {
        var data = new TheoryData<string, string>();
        foreach (string code in LanguageChecks.Codes)
            foreach (string key in new[] { "PlayTime1", "PlayTime3", "OpeningLastTime", "PopForge1", "PopForge2", "PopForge5", "PopForge6", "DexHeroDemiGod", "DexItemAltar", "DexItemHero", "DexItemInventory", "RandomClass" })
                data.Add(code, key);
        return data;
    }

    [Theory, MemberData(nameof(Labelled))]
    public void A_text_the_game_follows_with_a_colon_has_none_of_its_own(string code, string key)
    {
        string text = _tables[code][key];
        // With "Time:" the player would read "Time: : ". The full-width colon counts too, and so
        // does trailing white space, which would double the gap.
        Assert.False(text.TrimEnd().EndsWith(':') || text.TrimEnd().EndsWith('：') || text != text.TrimEnd(),
            $"{code} {key} \"{text}\" reads \"{text} : \"");
    }
}
