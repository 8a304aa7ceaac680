using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Generation;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Texts;

/// <summary>
/// The English texts behind every record-derived text key: hero names, classes and stories ("hn", "hc", "hcg",
/// "hs"), skill names and descriptions ("sn", "ss"), monster, boss and stage names ("mn", "bn", "fn") and item
/// names ("in"), each key the prefix followed by the record index.
/// </summary>
public static class TextGenerator
{
    public static List<KeyValuePair<string, string>> Generate(ulong seed, Catalog c, ItemInfo[] items)
    {
        var baseNames = HeroBaseNames(seed, c);
        var heroNames = HeroNames(c, baseNames);
        var texts = new List<KeyValuePair<string, string>>();
        void Add(string prefix, int index, string text) => texts.Add(new(prefix + index, text));

        for (int h = 0; h < c.Heroes.Length; h++) Add("hn", h, heroNames[h]);
        for (int h = 0; h < c.Heroes.Length; h++) Add("hc", h, HeroClass(c, h));
        for (int h = 0; h < c.Heroes.Length; h++)
            if (c.Data.Heroes[h].Rank == "S") Add("hcg", h, "Ascended " + Words.Classes[c.Heroes[h].Role][3]);
        for (int h = 0; h < c.Heroes.Length; h++) Add("hs", h, HeroStory(c, h, baseNames, heroNames));

        var skillNames = SkillNames(c, baseNames, heroNames);
        for (int s = 0; s < c.Skills.Length; s++) Add("sn", s, skillNames[s]);
        for (int s = 0; s < c.Skills.Length; s++) Add("ss", s, SkillStory(c, s, heroNames));

        var monsterNames = MonsterNames(c);
        for (int m = 0; m < monsterNames.Length; m++) Add("mn", m, monsterNames[m]);
        var bossNames = BossNames(seed, c);
        for (int b = 0; b < bossNames.Length; b++) Add("bn", b, bossNames[b]);
        for (int s = 0; s < c.Data.Stages.Count; s++) Add("fn", s, AreaName(c.Areas.List[s / BalanceDesign.StagesPerArea]));
        var itemNames = ItemNames(seed, c, items, baseNames);
        for (int i = 0; i < itemNames.Length; i++) Add("in", i, itemNames[i]);
        return texts;
    }

    public static string AreaName(AreaInfo area) => Words.AreaNames[area.Biome.Key][area.Depth];

    /// <summary>An area name inside a sentence: a leading "The" is written small.</summary>
    private static string InSentence(string name)
        => name.StartsWith("The ", StringComparison.Ordinal) ? "the " + name[4..] : Words.AreasWithArticle.Contains(name) ? "the " + name : name;

    // Heroes ------------------------------------------------------------------------------------

    /// <summary>One given name per family, shared by its forms.</summary>
    private static string[] HeroBaseNames(ulong seed, Catalog c)
    {
        var rng = Rng.For(seed, "hero names");
        var used = new HashSet<string>(StringComparer.Ordinal);
        var byFamily = new Dictionary<int, string>();
        var names = new string[c.Heroes.Length];
        foreach (var info in c.Heroes)
        {
            if (!byFamily.TryGetValue(info.FamilyId, out var name))
            {
                string open, close;
                do
                {
                    open = rng.Pick(Words.NameOpen);
                    close = rng.Pick(Words.NameClose);
                    name = open + close;
                }
                while (!ReadsWell(name, open, close) || !used.Add(name));
                byFamily[info.FamilyId] = name;
            }
            names[info.Index] = name;
        }
        return names;
    }

    private static bool ReadsWell(string name, string open, string close)
    {
        string o = open.ToLowerInvariant();
        if (close.Length >= 2 && o.EndsWith(close[..2], StringComparison.Ordinal)) return false;
        if (close.Length >= 3 && o.EndsWith(close[..3], StringComparison.Ordinal)) return false;
        for (int i = 2; i < name.Length; i++)
            if (char.ToLowerInvariant(name[i]) == char.ToLowerInvariant(name[i - 1]) && name[i] == name[i - 2]) return false;
        return name.Length is >= 4 and <= 9;
    }

    private static string[] HeroNames(Catalog c, string[] baseNames)
    {
        var names = new string[c.Heroes.Length];
        foreach (var info in c.Heroes)
        {
            string name = baseNames[info.Index];
            if (info.Form > 0)
            {
                var titles = Words.FormTitles[info.Role];
                string title = titles[(info.FamilyId + info.Form - 1) % titles.Length];
                name += " " + title;
            }
            names[info.Index] = name;
        }
        return names;
    }

    private static int Standing(int rankIndex) => rankIndex switch { <= 1 => 0, <= 3 => 1, <= 5 => 2, _ => 3 };

    private static string HeroClass(Catalog c, int h)
    {
        var info = c.Heroes[h];
        var rec = c.Data.Heroes[h];
        string cls = Words.Classes[info.Role][Standing(info.RankIndex)];
        string element = rec.EffectAttack is > 0 and < 28 ? Words.Elements[rec.EffectAttack] : "";
        return element.Length > 0 && h % 2 == 0 && !cls.Contains(' ', StringComparison.Ordinal) ? element + " " + cls : cls;
    }

    private static string HeroStory(Catalog c, int h, string[] baseNames, string[] heroNames)
    {
        var info = c.Heroes[h];
        string baseName = baseNames[h];
        string origin = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Words.Origins[(info.FamilyId * 7 + 3) % Words.Origins.Length], baseName);
        var deeds = Words.Deeds[info.Role];
        string deed = deeds[(h + info.FamilyId) % deeds.Length];
        string story = origin + " " + deed;
        if (info.Form > 0) story += $" Years on the road turned {baseName} into {heroNames[h]}.";
        if (info.RankIndex >= 7)
        {
            string legend = Words.LegendTitles[(h * 5) % Words.LegendTitles.Length];
            story += $" The old songs call {baseName} {legend}. " + Words.LegendDeeds[h % Words.LegendDeeds.Length];
        }
        return story;
    }

    // Skills ------------------------------------------------------------------------------------

    private static string[] SkillNames(Catalog c, string[] baseNames, string[] heroNames)
    {
        var names = new string[c.Skills.Length];
        var used = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int s = 0; s < c.Skills.Length; s++)
        {
            var m = c.Skills[s];
            string name = m.Kind switch
            {
                SkillKind.Basic => "Steady Hand",
                SkillKind.Shared => Words.TierWords[m.Tier - 1] + " " + Words.Archetypes[m.Archetype].Name,
                SkillKind.Passive => $"{baseNames[m.Owner]}'s {Words.PassiveNames[m.PassiveKind % Words.PassiveNames.Length]}",
                SkillKind.Partner => $"Bond with {baseNames[m.Partner]}",
                _ => $"{baseNames[m.Owner]}'s {Words.SignatureNouns[(m.Owner * 3 + SlotOf(c, s)) % Words.SignatureNouns.Length]}",
            };
            if (used.TryGetValue(name, out int seen))
            {
                used[name] = seen + 1;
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

    private static string Roman(int n) => n switch { 2 => "II", 3 => "III", 4 => "IV", 5 => "V", 6 => "VI", _ => n.ToString(System.Globalization.CultureInfo.InvariantCulture) };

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
            SkillKind.Pinned => Words.SynergyLines[(m.Pin!.E0 ?? m.Pin.E1)!.Name],
            SkillKind.Signature => "A legend's answer. " + Words.Archetypes[m.Archetype].Line,
            _ => "",
        };
        return line + "\n";
    }

    // Monsters, bosses, items ----------------------------------------------------------------

    private static string SpeciesName(Catalog c, SpeciesInfo sp)
    {
        var area = c.Areas.List[sp.Area];
        var creatures = Words.Creatures[sp.Trait];
        return Words.AreaWords[area.Biome.Key][area.Depth] + " " + creatures[sp.Area % creatures.Length];
    }

    private static string[] MonsterNames(Catalog c)
    {
        var names = new string[c.Areas.Monsters.Length];
        foreach (var m in c.Areas.Monsters)
        {
            var sp = c.Areas.Species[m.Species];
            string species = SpeciesName(c, sp);
            names[m.Index] = m.Variant switch
            {
                0 => species,
                1 => Words.ColourWords[c.Data.Enemies[m.Index].Color] + " " + species,
                _ => species + " " + Words.EliteWords[sp.Trait],
            };
        }
        return names;
    }

    private static string[] BossNames(ulong seed, Catalog c)
    {
        var rng = Rng.For(seed, "boss names");
        var used = new HashSet<string>(StringComparer.Ordinal);
        var names = new string[c.Areas.Bosses.Length];
        foreach (var b in c.Areas.Bosses)
        {
            string personal;
            do personal = rng.Pick(Words.BossOpen) + rng.Pick(Words.BossClose);
            while (!used.Add(personal));
            if (b.Index == GameRules.PlaceholderBoss)
            {
                names[b.Index] = personal + ", the World's Last Wall";
                continue;
            }
            string title = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                Words.BossTitles[(b.Index * 5 + b.Stage) % Words.BossTitles.Length], InSentence(AreaName(c.Areas.List[b.Area])));
            names[b.Index] = personal + ", " + title;
        }
        return names;
    }

    private static string[] ItemNames(ulong seed, Catalog c, ItemInfo[] items, string[] baseNames)
    {
        var rng = Rng.For(seed, "item names");
        var used = new HashSet<string>(StringComparer.Ordinal);
        var names = new string[items.Length];
        string[] heirlooms = ["Heirloom Blade", "Oathblade", "First Edge"];
        int heirloom = 0;
        foreach (var it in items)
        {
            if (FixedFacts.ItemsForHeroZero.Contains(it.Index))
            {
                names[it.Index] = $"{baseNames[0]}'s {heirlooms[heirloom++]}";
                used.Add(names[it.Index]);
                continue;
            }
            string name;
            int tries = 0;
            do
            {
                name = rng.Pick(Words.Materials[it.RankIndex]) + " " + rng.Pick(Words.ItemNouns[it.Category.Key]);
                if (it.RankIndex >= 3 || tries > 20) name += " " + rng.Pick(Words.ItemSuffixes);
                tries++;
            }
            while (!used.Add(name));
            names[it.Index] = name;
        }
        return names;
    }
}
