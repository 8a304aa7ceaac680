/*
 * Compares the texts the running engine gives after a language switch with the same keys read
 * straight from the shipped files. One engine goes through the whole tour, so texts left over from
 * an earlier language would show as a mismatch.
 */
using Tapforge.Data;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Languages;

/// <summary>A language chosen while the game runs shows its own texts, read again from the shipped files.</summary>
public sealed class LanguageSwitchTests
{
    /// <summary>
    /// The dot in the pattern keeps "zh" from matching the "zh-TW" files. A key that no file has
    /// makes Last throw.
    /// </summary>
    private static string Shipped(string language, string key)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "lang");
        // A later file (in name order) replaces a text an earlier one gave.
        return Directory.GetFiles(folder, language + ".*.json").Order(StringComparer.Ordinal)
            .SelectMany(f => Localization.ReadTable(File.ReadAllBytes(f), out _))
            .Last(t => t.Key == key).Text;
    }

    [Fact]
    public void Each_language_in_turn_and_back_again_shows_its_own_record_and_interface_texts()
    {
        using var harness = new EngineHarness();
        var strings = harness.Engine.CreateObject("DataBank").AddComponent<DataString>();
        var tour = new[]
        {
            (Enums.Language.Korean, "ko"), (Enums.Language.Japanese, "ja"), (Enums.Language.Taiwanese, "zh-TW"),
            (Enums.Language.Chinese, "zh"), (Enums.Language.English, "en"), (Enums.Language.Korean, "ko"),
        };
        foreach (var (language, code) in tour)
        {
            strings.SetLanguage(language);
            Assert.Equal(Shipped(code, "hn1"), strings.GetHeroName(1, 0));
            Assert.Equal(Shipped(code, "PlayUiGlimraCoin"), harness.Engine.Text.Get("PlayUiGlimraCoin"));
            // However many languages have been visited, no more than two may stay loaded.
            Assert.True(harness.Engine.Text.Held.Count <= 2, string.Join(", ", harness.Engine.Text.Held));
        }
        Assert.Empty(harness.Engine.Text.MissedKeys);
    }
}
