/*
 * Compares the word tables of each entry in LocalLanguages.All with the English lists in Words, by
 * length and by key but not by meaning. Equal lengths matter because one drawn index has to pick
 * the matching word in every language. The other two theories check how words are joined:
 * Sounds.Name builds a hero name from two halves, and KoreanParticles.Resolve picks the particle
 * form that fits the sound before it.
 */
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Texts;

namespace Tapforge.Game.Tests.Content;

/// <summary>
/// Each language's word tables have the shape of the English ones, so one draw names the same thing everywhere:
/// a word added to or removed from an English list must be added or removed in every language too.
/// </summary>
public sealed class LocalWordsTests
{
    public static TheoryData<string> Languages() => [.. LocalLanguages.All.Select(w => w.Code)];

    /// <summary>
    /// Single throws if the code is missing or listed twice, so a duplicate language shows up here.
    /// </summary>
    private static LocalWords Of(string code) => LocalLanguages.All.Single(w => w.Code == code);

    private static void SameKeys<T, U>(string what, Dictionary<string, T[]> english, Dictionary<string, U[]> local)
    {
        // The keys are compared first, so local[key] in the loop below cannot miss.
        Assert.True(english.Keys.Order().SequenceEqual(local.Keys.Order()), $"{what}: the keys differ from English");
        foreach (var (key, list) in english) Assert.True(list.Length == local[key].Length, $"{what}[{key}]: {local[key].Length} words where English has {list.Length}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_list_has_the_length_and_keys_of_its_English_list(string code)
    {
        var w = Of(code);
        // A failed assertion throws, so the first list that differs ends the test and later ones
        // are not reported.
        void Same(string what, int english, int local) => Assert.True(english == local, $"{code} {what}: {local} entries where English has {english}");
        Same("NameOpen", Words.NameOpen.Length, w.NameOpen.Length);
        Same("NameClose", Words.NameClose.Length, w.NameClose.Length);
        Same("BossOpen", Words.BossOpen.Length, w.BossOpen.Length);
        Same("BossClose", Words.BossClose.Length, w.BossClose.Length);
        Same("LegendTitles", Words.LegendTitles.Length, w.LegendTitles.Length);
        Same("Elements", Words.Elements.Length, w.Elements.Length);
        Same("Origins", Words.Origins.Length, w.Origins.Length);
        Same("LegendDeeds", Words.LegendDeeds.Length, w.LegendDeeds.Length);
        Same("TierWords", Words.TierWords.Length, w.TierWords.Length);
        Same("Archetypes", Words.Archetypes.Length, w.Archetypes.Length);
        Same("PassiveNames", Words.PassiveNames.Length, w.PassiveNames.Length);
        Same("SignatureNouns", Words.SignatureNouns.Length, w.SignatureNouns.Length);
        Same("ColourWords", Words.ColourWords.Length, w.ColourWords.Length);
        Same("BossTitles", Words.BossTitles.Length, w.BossTitles.Length);
        Same("ItemSuffixes", Words.ItemSuffixes.Length, w.ItemSuffixes.Length);
        Same("Materials", Words.Materials.Length, w.Materials.Length);
        // The number of rows was compared just above, which keeps w.Materials[r] in range.
        for (int r = 0; r < Words.Materials.Length; r++) Same($"Materials[{r}]", Words.Materials[r].Length, w.Materials[r].Length);
        SameKeys($"{code} FormTitles", Words.FormTitles, w.FormTitles);
        SameKeys($"{code} Classes", Words.Classes, w.Classes);
        SameKeys($"{code} Deeds", Words.Deeds, w.Deeds);
        SameKeys($"{code} AreaNames", Words.AreaNames, w.AreaNames);
        SameKeys($"{code} AreaWords", Words.AreaWords, w.AreaWords);
        SameKeys($"{code} Creatures", Words.Creatures, w.Creatures);
        SameKeys($"{code} ItemNouns", Words.ItemNouns, w.ItemNouns);
        // From here on just the keys are compared, not the size or content of what they lead to.
        Assert.True(Words.SynergyLines.Keys.Order().SequenceEqual(w.SynergyLines.Keys.Order()), $"{code} SynergyLines: the keys differ from English");
        Assert.True(Words.EliteWords.Keys.Order().SequenceEqual(w.EliteWords.Keys.Order()), $"{code} EliteWords: the keys differ from English");
        // The upgrade texts are matched against the kinds in UpgradeDesign instead of an English
        // word list.
        Assert.True(UpgradeDesign.Entries.Select(e => e.Kind).Order().SequenceEqual(w.Upgrades.Keys.Order()), $"{code} Upgrades: the kinds differ from the upgrade design");
        Assert.True(EconomyTexts.Fixed.Select(f => f.Key).Order().SequenceEqual(w.Economy.Keys.Order()), $"{code} Economy: the keys differ from English");
    }

    /// <summary>
    /// The local halves leave out the consonant that ends the English opening. For "Aer" + "ith"
    /// the r joins the i as リ, giving エア + リ + ス. For "Bran" + "en" the n starts the syllable and
    /// the ㄴ closes it: 브라 + 넨. "Vey" + "a" adds no consonant, so ア follows directly.
    /// </summary>
    [Theory]
    [InlineData("Aer", "ith", "エア", "ス", "ja", "エアリス")]
    [InlineData("Ell", "a", "에", "", "ko", "엘라")]
    [InlineData("Bran", "en", "브라", "ㄴ", "ko", "브라넨")]
    [InlineData("Vey", "a", "ヴェイ", "", "ja", "ヴェイア")]
    [InlineData("Ash", "ira", "亞", "拉", "zh-TW", "亞希拉")]
    public void A_name_carries_the_opening_consonant_into_the_next_syllable(string open, string close, string localOpen, string localClose, string code, string expected)
        => Assert.Equal(expected, Of(code).Sounds.Name(open, close, localOpen, localClose));

    /// <summary>
    /// A final consonant decides the form: 웬덴 ends in one and takes 은, 조리라 ends in a vowel and
    /// takes 는. For (으)로 a final ㄹ counts like a vowel, so 길 gives 길로 but 산 gives 산으로. The closing
    /// quote after 목자 is skipped when looking for the sound.
    /// </summary>
    [Theory]
    [InlineData("웬덴은(는) 싸워요.", "웬덴은 싸워요.")]
    [InlineData("조리라은(는) 조리라을(를) 불러요.", "조리라는 조리라를 불러요.")]
    [InlineData("카엘와(과) 브라넨이(가)", "카엘과 브라넨이")]
    [InlineData("엘라을(를) '별의 목자'(이)라", "엘라를 '별의 목자'라")]
    [InlineData("길(으)로, 산(으)로", "길로, 산으로")]
    public void Korean_particles_follow_the_sound_before_them(string text, string expected)
        => Assert.Equal(expected, KoreanParticles.Resolve(text));
}
