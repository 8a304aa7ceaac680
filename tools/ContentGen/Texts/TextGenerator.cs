/*
 * Builds the English names and descriptions by joining entries of Words, and records the choices
 * in a TextPlan. Generate runs the whole path: family names come first, because hero, skill, story
 * and heirloom texts reuse them, then skills, monsters, bosses, stages and items follow. Hero,
 * boss and item words are drawn from generators obtained with the seed and a label; other choices
 * are remainders computed from record numbers. The plan is filled while the texts are made, so it
 * is complete when Generate returns. Arrays are addressed by each record's own Index, which must
 * lie within the matching catalog array.
 */
using System.Globalization;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Generation;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Texts;

/// <summary>
/// The texts behind every record-derived text key: hero names, classes and stories ("hn", "hc", "hcg", "hs"),
/// skill names and descriptions ("sn", "ss"), monster, boss and stage names ("mn", "bn", "fn") and item names
/// ("in"), each key the prefix followed by the record index. The draws are made once, on the English words, and
/// kept in a <see cref="TextPlan"/>; every other language renders the same plan from its own word tables, so a
/// hero, a place or an item is the same one in all five languages.
/// </summary>
public static class TextGenerator
{
    /// <summary>The English texts.</summary>
    public static List<KeyValuePair<string, string>> Generate(ulong seed, Catalog c, ItemInfo[] items)
        => Generate(seed, c, items, out _);

    /// <summary>
    /// The helpers that take the plan write to it as they work: HeroBaseNames, HeroClass,
    /// SkillNames, BossNames and ItemNames. Leaving one out would leave its plan arrays at their
    /// starting values, and a zero there looks like a real choice of the first word.
    /// </summary>
    public static List<KeyValuePair<string, string>> Generate(ulong seed, Catalog c, ItemInfo[] items, out TextPlan plan)
    {
        plan = new TextPlan(c, items);
        var baseNames = HeroBaseNames(seed, c, plan);
        var heroNames = HeroNames(c, baseNames);
        var texts = new List<KeyValuePair<string, string>>();
        void Add(string prefix, int index, string text) => texts.Add(new(prefix + index, text));

        for (int h = 0; h < c.Heroes.Length; h++) Add("hn", h, heroNames[h]);
        for (int h = 0; h < c.Heroes.Length; h++) Add("hc", h, HeroClass(c, h, plan));
        // These keys have gaps, since the number is the hero's own index and other ranks are
        // passed over. The word is the fourth class whatever the hero's standing, so an S rank
        // Blade gets "Ascended Sword Saint".
        for (int h = 0; h < c.Heroes.Length; h++)
            if (c.Data.Heroes[h].Rank == "S") Add("hcg", h, "Ascended " + Words.Classes[c.Heroes[h].Role][3]);
        for (int h = 0; h < c.Heroes.Length; h++) Add("hs", h, HeroStory(c, h, baseNames, heroNames));

        var skillNames = SkillNames(c, baseNames, plan);
        for (int s = 0; s < c.Skills.Length; s++) Add("sn", s, skillNames[s]);
        for (int s = 0; s < c.Skills.Length; s++) Add("ss", s, SkillStory(c, s, heroNames));

        var monsterNames = MonsterNames(c);
        for (int m = 0; m < monsterNames.Length; m++) Add("mn", m, monsterNames[m]);
        var bossNames = BossNames(seed, c, plan);
        for (int b = 0; b < bossNames.Length; b++) Add("bn", b, bossNames[b]);
        // Whole-number division gives consecutive stages the name of one area, so the area list
        // must reach the last stage divided by StagesPerArea.
        for (int s = 0; s < c.Data.Stages.Count; s++) Add("fn", s, AreaName(c.Areas.List[s / BalanceDesign.StagesPerArea]));
        var itemNames = ItemNames(seed, c, items, baseNames, plan);
        for (int i = 0; i < itemNames.Length; i++) Add("in", i, itemNames[i]);
        return texts;
    }

    /// <summary>
    /// Depth picks one of the five names of a landscape, so it must be 0 to 4: meadow at depth 2 is
    /// "Barrowmead". Stage names use the result as it is; boss titles pass it through InSentence.
    /// </summary>
    public static string AreaName(AreaInfo area) => Words.AreaNames[area.Biome.Key][area.Depth];

    /// <summary>An area name inside a sentence: a leading "The" is written small.</summary>
    private static string InSentence(string name)
        => name.StartsWith("The ", StringComparison.Ordinal) ? "the " + name[4..] : Words.AreasWithArticle.Contains(name) ? "the " + name : name;

    // The indices every language reads the same way --------------------------------------------

    internal static int FormTitleIndex(HeroInfo info, int titles) => (info.FamilyId + info.Form - 1) % titles;
    /// <summary>
    /// The arms are tried from the top, so rank indexes 0-1, 2-3, 4-5 and 6 upwards give 0, 1, 2
    /// and 3. Index 6 has the highest class name but no legend text, which IsLegend starts at 7.
    /// </summary>
    internal static int Standing(int rankIndex) => rankIndex switch { <= 1 => 0, <= 3 => 1, <= 5 => 2, _ => 3 };
    /// <summary>
    /// The upper bound matches the 28 entries of Words.Elements. Codes outside 1 to 27 become 0,
    /// whose word is empty, so HeroClass adds no element.
    /// </summary>
    internal static int ElementOf(HeroRecord rec) => rec.EffectAttack is > 0 and < 28 ? rec.EffectAttack : 0;
    /// <summary>
    /// Only the family counts, so all forms of a hero share one origin. Family 1 gives (7 + 3) % 40
    /// = 10, the lighthouse keeper's child.
    /// </summary>
    internal static int OriginIndex(HeroInfo info) => (info.FamilyId * 7 + 3) % Words.Origins.Length;
    internal static int DeedIndex(int h, HeroInfo info, int deeds) => (h + info.FamilyId) % deeds;
    internal static bool IsLegend(HeroInfo info) => info.RankIndex >= 7;
    internal static int LegendTitleIndex(int h) => (h * 5) % Words.LegendTitles.Length;
    internal static int LegendDeedIndex(int h) => h % Words.LegendDeeds.Length;
    internal static int PassiveIndex(SkillInfo m) => m.PassiveKind % Words.PassiveNames.Length;
    /// <summary>
    /// The skill must be listed in its owner's Skills, or SlotOf returns -1. Owner 2 with slot 4
    /// gives (6 + 4) % 14 = 10, "Hymn".
    /// </summary>
    internal static int SignatureIndex(Catalog c, SkillInfo m, int s) => (m.Owner * 3 + SlotOf(c, s)) % Words.SignatureNouns.Length;
    internal static int CreatureIndex(SpeciesInfo sp, int creatures) => sp.Area % creatures;
    /// <summary>
    /// Boss 2 at stage 9 gives (10 + 9) % 12 = 7, "the Dread of {0}".
    /// </summary>
    internal static int BossTitleIndex(BossInfo b) => (b.Index * 5 + b.Stage) % Words.BossTitles.Length;

    // Heroes ------------------------------------------------------------------------------------

    /// <summary>One given name per family, shared by its forms.</summary>
    private static string[] HeroBaseNames(ulong seed, Catalog c, TextPlan plan)
    {
        var rng = Rng.For(seed, "hero names");
        var used = new HashSet<string>(StringComparer.Ordinal);
        var byFamily = new Dictionary<int, (string Name, int Open, int Close)>();
        var names = new string[c.Heroes.Length];
        foreach (var info in c.Heroes)
        {
            // The first hero met of a family draws the name and later forms find it here, without
            // using up further draws.
            if (!byFamily.TryGetValue(info.FamilyId, out var chosen))
            {
                int open, close;
                string name;
                // Draws repeat until a pair reads well and is new, so the word lists must offer at
                // least as many good names as there are families. ReadsWell is tested first, which
                // keeps rejected names out of the used set.
                do
                {
                    open = rng.Next(0, Words.NameOpen.Length);
                    close = rng.Next(0, Words.NameClose.Length);
                    name = Words.NameOpen[open] + Words.NameClose[close];
                }
                while (!ReadsWell(name, Words.NameOpen[open], Words.NameClose[close]) || !used.Add(name));
                byFamily[info.FamilyId] = chosen = (name, open, close);
            }
            names[info.Index] = chosen.Name;
            plan.NameOpen[info.Index] = chosen.Open;
            plan.NameClose[info.Index] = chosen.Close;
        }
        return names;
    }

    private static bool ReadsWell(string name, string open, string close)
    {
        string o = open.ToLowerInvariant();
        // Refuses a close that repeats the end of the opening: "Fen" + "en" fails on two letters.
        // The three-letter test is needed as well, because "Cael" + "ael" passes the first one
        // ("el" is not "ae").
        if (close.Length >= 2 && o.EndsWith(close[..2], StringComparison.Ordinal)) return false;
        if (close.Length >= 3 && o.EndsWith(close[..3], StringComparison.Ordinal)) return false;
        for (int i = 2; i < name.Length; i++)
            if (char.ToLowerInvariant(name[i]) == char.ToLowerInvariant(name[i - 1]) && name[i] == name[i - 2]) return false;
        // With the present lists the shortest join is 3 + 1 letters and the longest 5 + 4, so this
        // limit starts to matter when longer or shorter parts are added.
        return name.Length is >= 4 and <= 9;
    }

    private static string[] HeroNames(Catalog c, string[] baseNames)
    {
        var names = new string[c.Heroes.Length];
        foreach (var info in c.Heroes)
        {
            string name = baseNames[info.Index];
            // Form 0 keeps the bare family name. Later forms take neighbouring titles: in family
            // 3, forms 1, 2 and 3 use titles 3, 4 and 0 of the five.
            if (info.Form > 0)
            {
                var titles = Words.FormTitles[info.Role];
                name += " " + titles[FormTitleIndex(info, titles.Length)];
            }
            names[info.Index] = name;
        }
        return names;
    }

    private static string HeroClass(Catalog c, int h, TextPlan plan)
    {
        var info = c.Heroes[h];
        string cls = Words.Classes[info.Role][Standing(info.RankIndex)];
        string element = Words.Elements[ElementOf(c.Data.Heroes[h])];
        // The choice depends on the English class being a single word, which another language
        // could not work out from its own words, so it is stored. Hero 4 as a "Squire" with code 5
        // becomes "Frost Squire"; a "Sword Saint" gets no element.
        plan.ClassWithElement[h] = element.Length > 0 && h % 2 == 0 && !cls.Contains(' ', StringComparison.Ordinal);
        return plan.ClassWithElement[h] ? element + " " + cls : cls;
    }

    private static string HeroStory(Catalog c, int h, string[] baseNames, string[] heroNames)
    {
        var info = c.Heroes[h];
        string baseName = baseNames[h];
        string origin = string.Format(CultureInfo.InvariantCulture, Words.Origins[OriginIndex(info)], baseName);
        var deeds = Words.Deeds[info.Role];
        string story = origin + " " + deeds[DeedIndex(h, info, deeds.Length)];
        if (info.Form > 0) story += $" Years on the road turned {baseName} into {heroNames[h]}.";
        if (IsLegend(info))
            story += $" The old songs call {baseName} {Words.LegendTitles[LegendTitleIndex(h)]}. " + Words.LegendDeeds[LegendDeedIndex(h)];
        return story;
    }

    // Skills ------------------------------------------------------------------------------------

    private static string[] SkillNames(Catalog c, string[] baseNames, TextPlan plan)
    {
        var names = new string[c.Skills.Length];
        var used = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int s = 0; s < c.Skills.Length; s++)
        {
            var m = c.Skills[s];
            // Tier counts from 1, hence the minus one. Pinned and signature skills both reach the
            // last arm and take a noun by owner and slot.
            string name = m.Kind switch
            {
                SkillKind.Basic => "Steady Hand",
                SkillKind.Shared => Words.TierWords[m.Tier - 1] + " " + Words.Archetypes[m.Archetype].Name,
                SkillKind.Passive => $"{baseNames[m.Owner]}'s {Words.PassiveNames[PassiveIndex(m)]}",
                SkillKind.Partner => $"Bond with {baseNames[m.Partner]}",
                _ => $"{baseNames[m.Owner]}'s {Words.SignatureNouns[SignatureIndex(c, m, s)]}",
            };
            // Repeats are numbered in skill order: the first keeps the plain name, the second gets
            // "II". The count is kept under the plain name, so a third finds 2 there and becomes
            // "III".
            if (used.TryGetValue(name, out int seen))
            {
                used[name] = seen + 1;
                plan.SkillNumber[s] = seen + 1;
                name += " " + Roman(seen + 1);
            }
            else used[name] = 1;
            names[s] = name;
        }
        return names;
    }

    private static int SlotOf(Catalog c, int skill)
    {
        var hero = c.Data.Heroes[c.Skills[skill].Owner];
        return Array.IndexOf(hero.Skills, skill);
    }

    internal static string Roman(int n) => n switch { 2 => "II", 3 => "III", 4 => "IV", 5 => "V", 6 => "VI", _ => n.ToString(CultureInfo.InvariantCulture) };

    /// <summary>The description line; the game shows the effect text right after it, so it ends with a line break.</summary>
    private static string SkillStory(Catalog c, int s, string[] heroNames)
    {
        var m = c.Skills[s];
        string line = m.Kind switch
        {
            SkillKind.Basic => "The first lesson every recruit learns: keep the blade moving.",
            SkillKind.Shared => Words.Archetypes[m.Archetype].Line,
            SkillKind.Passive => $"Granted to the whole company from the day {heroNames[m.Owner]} first joins it, in the field or not.",
            SkillKind.Partner => m.Partner == 0
                ? $"Lends strength to {heroNames[0]} and {heroNames[RosterDesign.HeroZeroPartnerTwin]}."
                : c.Heroes[m.Partner].Family.Length > 1
                    ? $"Lends strength to {heroNames[m.Partner]}, in every form."
                    : $"Lends strength to {heroNames[m.Partner]}.",
            SkillKind.Pinned => Words.SynergyLines[PinnedName(m)],
            SkillKind.Signature => "A legend's answer. " + Words.Archetypes[m.Archetype].Line,
            _ => "",
        };
        return line + "\n";
    }

    /// <summary>
    /// A pinned skill needs a Pin with at least one of E0 and E1 set, as the marks silence only the
    /// compiler. E0 wins when both are present, and the name must be a key of Words.SynergyLines.
    /// </summary>
    internal static string PinnedName(SkillInfo m) => (m.Pin!.E0 ?? m.Pin.E1)!.Name;

    // Monsters, bosses, items ----------------------------------------------------------------

    private static string SpeciesName(Catalog c, SpeciesInfo sp)
    {
        var area = c.Areas.List[sp.Area];
        var creatures = Words.Creatures[sp.Trait];
        return Words.AreaWords[area.Biome.Key][area.Depth] + " " + creatures[CreatureIndex(sp, creatures.Length)];
    }

    private static string[] MonsterNames(Catalog c)
    {
        var names = new string[c.Areas.Monsters.Length];
        foreach (var m in c.Areas.Monsters)
        {
            var sp = c.Areas.Species[m.Species];
            string species = SpeciesName(c, sp);
            // For the species "Dew Boar", variant 0 is the plain name, variant 1 with colour 1 is
            // "Mossy Dew Boar", and other variants give "Dew Boar Alpha".
            names[m.Index] = m.Variant switch
            {
                0 => species,
                1 => Words.ColourWords[c.Data.Enemies[m.Index].Color] + " " + species,
                _ => species + " " + Words.EliteWords[sp.Trait],
            };
        }
        return names;
    }

    private static string[] BossNames(ulong seed, Catalog c, TextPlan plan)
    {
        var rng = Rng.For(seed, "boss names");
        var used = new HashSet<string>(StringComparer.Ordinal);
        var names = new string[c.Areas.Bosses.Length];
        foreach (var b in c.Areas.Bosses)
        {
            int open, close;
            string personal;
            do
            {
                open = rng.Next(0, Words.BossOpen.Length);
                close = rng.Next(0, Words.BossClose.Length);
                personal = Words.BossOpen[open] + Words.BossClose[close];
            }
            while (!used.Add(personal));
            plan.BossOpen[b.Index] = open;
            plan.BossClose[b.Index] = close;
            // This boss gets a fixed title, but only after its personal name was drawn and stored.
            // Skipping it earlier would shift the draws of the bosses after it.
            if (b.Index == GameRules.PlaceholderBoss)
            {
                names[b.Index] = personal + ", the World's Last Wall";
                continue;
            }
            string title = string.Format(CultureInfo.InvariantCulture, Words.BossTitles[BossTitleIndex(b)], InSentence(AreaName(c.Areas.List[b.Area])));
            names[b.Index] = personal + ", " + title;
        }
        return names;
    }

    /// <summary>
    /// Handed out in the order the items are met, so hero zero may have at most as many own items
    /// as there are entries here.
    /// </summary>
    public static readonly string[] Heirlooms = ["Heirloom Blade", "Oathblade", "First Edge"];

    private static string[] ItemNames(ulong seed, Catalog c, ItemInfo[] items, string[] baseNames, TextPlan plan)
    {
        var rng = Rng.For(seed, "item names");
        var used = new HashSet<string>(StringComparer.Ordinal);
        var names = new string[items.Length];
        int heirloom = 0;
        foreach (var it in items)
        {
            if (FixedFacts.ItemsForHeroZero.Contains(it.Index))
            {
                // Stored before the next line raises the counter, so the plan and the name point
                // to the same entry. No random draw is used for these items.
                plan.Heirloom[it.Index] = heirloom;
                names[it.Index] = $"{baseNames[0]}'s {Heirlooms[heirloom++]}";
                used.Add(names[it.Index]);
                continue;
            }
            string name;
            int tries = 0;
            do
            {
                var materials = Words.Materials[it.RankIndex];
                var nouns = Words.ItemNouns[it.Category.Key];
                plan.ItemMaterial[it.Index] = rng.Next(0, materials.Length);
                plan.ItemNoun[it.Index] = rng.Next(0, nouns.Length);
                // Must be written explicitly, because the array starts at 0 and 0 is a real
                // suffix.
                plan.ItemSuffix[it.Index] = -1;
                name = materials[plan.ItemMaterial[it.Index]] + " " + nouns[plan.ItemNoun[it.Index]];
                // From rank index 3 up a suffix is always drawn. Lower ranks get one from the 22nd
                // try on, when 21 plain names were already taken; this widens the choice so that
                // the loop can end. Rank 0 rings, for example, have only 6 × 5 = 30 plain names.
                if (it.RankIndex >= 3 || tries > 20)
                {
                    plan.ItemSuffix[it.Index] = rng.Next(0, Words.ItemSuffixes.Length);
                    name += " " + Words.ItemSuffixes[plan.ItemSuffix[it.Index]];
                }
                tries++;
            }
            while (!used.Add(name));
            names[it.Index] = name;
        }
        return names;
    }
}

/// <summary>The draws behind the English record texts, by record index, for the other languages to render.</summary>
public sealed class TextPlan(Catalog c, ItemInfo[] items)
{
    public readonly int[] NameOpen = new int[c.Heroes.Length], NameClose = new int[c.Heroes.Length];
    public readonly bool[] ClassWithElement = new bool[c.Heroes.Length];
    /// <summary>0 for a unique skill name, else the number written after a repeated one.</summary>
    public readonly int[] SkillNumber = new int[c.Skills.Length];
    public readonly int[] BossOpen = new int[c.Areas.Bosses.Length], BossClose = new int[c.Areas.Bosses.Length];
    /// <summary>
    /// Both stay 0 for hero zero's own items, so read Heirloom first: these hold a real draw only
    /// where it is -1.
    /// </summary>
    public readonly int[] ItemMaterial = new int[items.Length], ItemNoun = new int[items.Length];
    /// <summary>-1 when the item's name has no suffix.</summary>
    public readonly int[] ItemSuffix = new int[items.Length];
    /// <summary>-1 for an item other than hero zero's own.</summary>
    public readonly int[] Heirloom = Enumerable.Repeat(-1, items.Length).ToArray();
}
