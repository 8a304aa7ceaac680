/*
 * Turns one set of draws into the record texts of one language, as key and text pairs such as
 * "hn0". Indexes from the TextPlan and from TextGenerator's helpers pick entries in the LocalWords
 * tables, whose patterns then put the parts together. Names are built into arrays first and made
 * unique where needed, because stories and skill lines quote them. Add appends each finished text,
 * so the order of the loops is the order of the result.
 */
using System.Globalization;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Generation;

namespace Tapforge.Tools.ContentGen.Texts;

/// <summary>
/// Renders the record texts of one language other than English from the English draws (<see cref="TextPlan"/>)
/// and that language's <see cref="LocalWords"/>. Where two records would read alike in the language although
/// they differ in English, the later one is numbered, so names stay unique as in English.
/// </summary>
public static class LocalTextGenerator
{
    /// <summary>
    /// Each language can reorder the parts: "{1} {0}" with a and b gives "b a". A part the pattern
    /// leaves out is dropped silently, but an index beyond the parts given throws.
    /// </summary>
    private static string F(string pattern, params object[] parts) => string.Format(CultureInfo.InvariantCulture, pattern, parts);

    public static List<KeyValuePair<string, string>> Generate(LocalWords w, Catalog c, ItemInfo[] items, TextPlan plan)
    {
        var texts = new List<KeyValuePair<string, string>>();
        // Finish sees the whole text, never a fragment, because a Korean particle depends on the
        // word that ends up before it. The name arrays therefore hold unfinished text, and Unique
        // compares them in that state.
        void Add(string prefix, int index, string text) => texts.Add(new(prefix + index, w.Finish?.Invoke(text) ?? text));

        // Given names without a form title. Stories and skill names use these, while heroNames
        // holds the full names.
        var baseNames = new string[c.Heroes.Length];
        for (int h = 0; h < baseNames.Length; h++)
        {
            int o = plan.NameOpen[h], k = plan.NameClose[h];
            // The local opening lacks its last consonant and the local close its first vowel, so
            // the English halves are passed along to supply the sounds where the two meet.
            baseNames[h] = w.Sounds.Name(Words.NameOpen[o], Words.NameClose[k], w.NameOpen[o], w.NameClose[k]);
        }
        var heroNames = new string[c.Heroes.Length];
        foreach (var info in c.Heroes)
        {
            string name = baseNames[info.Index];
            if (info.Form > 0)
            {
                var titles = w.FormTitles[info.Role];
                name = F(titles[TextGenerator.FormTitleIndex(info, titles.Length)], name);
            }
            // Stored by Index, while later loops treat c.Heroes[h] as hero h, so a hero's Index
            // must equal its position in the array.
            heroNames[info.Index] = name;
        }
        // Has to run before the names are added or quoted, or stories and skill lines would show a
        // name without its number.
        Unique(heroNames, w);

        for (int h = 0; h < c.Heroes.Length; h++) Add("hn", h, heroNames[h]);
        for (int h = 0; h < c.Heroes.Length; h++)
        {
            var info = c.Heroes[h];
            string cls = w.Classes[info.Role][TextGenerator.Standing(info.RankIndex)];
            Add("hc", h, plan.ClassWithElement[h] ? F(w.ElementClass, w.Elements[TextGenerator.ElementOf(c.Data.Heroes[h])], cls) : cls);
        }
        // Only heroes of rank S get an "hcg" key, so these keys have gaps. Entry 3 is read
        // directly, so each such role needs at least four class names.
        for (int h = 0; h < c.Heroes.Length; h++)
            if (c.Data.Heroes[h].Rank == "S") Add("hcg", h, F(w.Ascended, w.Classes[c.Heroes[h].Role][3]));
        for (int h = 0; h < c.Heroes.Length; h++)
        {
            var info = c.Heroes[h];
            var deeds = w.Deeds[info.Role];
            // A story has two to five sentences: origin and deed for everyone, one more for a
            // later form and two more for a legend.
            var parts = new List<string> { F(w.Origins[TextGenerator.OriginIndex(info)], baseNames[h]), deeds[TextGenerator.DeedIndex(h, info, deeds.Length)] };
            if (info.Form > 0) parts.Add(F(w.FormStory, baseNames[h], heroNames[h]));
            if (TextGenerator.IsLegend(info))
            {
                parts.Add(F(w.LegendStory, baseNames[h], w.LegendTitles[TextGenerator.LegendTitleIndex(h)]));
                parts.Add(w.LegendDeeds[TextGenerator.LegendDeedIndex(h)]);
            }
            Add("hs", h, string.Join(w.SentenceGap, parts));
        }

        var skillNames = new string[c.Skills.Length];
        for (int s = 0; s < c.Skills.Length; s++)
        {
            var m = c.Skills[s];
            // Tiers count from 1, hence Tier - 1. The last arm takes the remaining kinds, Pinned
            // and Signature among them, and names them after the owner and a signature noun.
            string name = m.Kind switch
            {
                SkillKind.Basic => w.BasicSkill,
                SkillKind.Shared => F(w.SharedSkill, w.TierWords[m.Tier - 1], w.Archetypes[m.Archetype].Name),
                SkillKind.Passive => F(w.OwnSkill, baseNames[m.Owner], w.PassiveNames[TextGenerator.PassiveIndex(m)]),
                SkillKind.Partner => F(w.PartnerSkill, baseNames[m.Partner]),
                _ => F(w.OwnSkill, baseNames[m.Owner], w.SignatureNouns[TextGenerator.SignatureIndex(c, m, s)]),
            };
            // The number comes from the plan, not from Unique: 2 adds "II", and 0 leaves the name
            // bare.
            skillNames[s] = plan.SkillNumber[s] > 0 ? F(w.Numbered, name, TextGenerator.Roman(plan.SkillNumber[s])) : name;
        }
        for (int s = 0; s < c.Skills.Length; s++) Add("sn", s, skillNames[s]);
        for (int s = 0; s < c.Skills.Length; s++)
        {
            var m = c.Skills[s];
            // These lines quote full hero names, where the skill names used given names. Partner 0
            // is tested first because its line names two heroes; other partners get the forms line
            // when their family has more than one member. A kind not listed gives an empty line.
            string line = m.Kind switch
            {
                SkillKind.Basic => w.BasicLine,
                SkillKind.Shared => w.Archetypes[m.Archetype].Line,
                SkillKind.Passive => F(w.PassiveLine, heroNames[m.Owner]),
                SkillKind.Partner => m.Partner == 0
                    ? F(w.PartnerTwinLine, heroNames[0], heroNames[RosterDesign.HeroZeroPartnerTwin])
                    : c.Heroes[m.Partner].Family.Length > 1 ? F(w.PartnerFormsLine, heroNames[m.Partner]) : F(w.PartnerLine, heroNames[m.Partner]),
                SkillKind.Pinned => w.SynergyLines[TextGenerator.PinnedName(m)],
                SkillKind.Signature => F(w.SignatureLine, w.Archetypes[m.Archetype].Line),
                _ => "",
            };
            // Every line ends in a newline, even an empty one.
            Add("ss", s, line + "\n");
        }

        var monsters = new string[c.Areas.Monsters.Length];
        foreach (var m in c.Areas.Monsters)
        {
            var sp = c.Areas.Species[m.Species];
            var area = c.Areas.List[sp.Area];
            var creatures = w.Creatures[sp.Trait];
            string species = F(w.Species, w.AreaWords[area.Biome.Key][area.Depth], creatures[TextGenerator.CreatureIndex(sp, creatures.Length)]);
            // Variant 0 is the plain species, 1 adds the colour word of the generated enemy
            // record, and any other value counts as elite.
            monsters[m.Index] = m.Variant switch
            {
                0 => species,
                1 => F(w.Tinted, w.ColourWords[c.Data.Enemies[m.Index].Color], species),
                _ => F(w.Elite, species, w.EliteWords[sp.Trait]),
            };
        }
        Unique(monsters, w);
        for (int m = 0; m < monsters.Length; m++) Add("mn", m, monsters[m]);

        string AreaName(AreaInfo a) => w.AreaNames[a.Biome.Key][a.Depth];
        var bosses = new string[c.Areas.Bosses.Length];
        foreach (var b in c.Areas.Bosses)
        {
            // Boss halves are stored whole, so they are simply joined, without the sound handling
            // hero names need.
            string personal = w.BossOpen[plan.BossOpen[b.Index]] + w.BossClose[plan.BossClose[b.Index]];
            // The placeholder boss takes a fixed title, and its Area is not looked up at all.
            string title = b.Index == GameRules.PlaceholderBoss ? w.LastWall
                : F(w.BossTitles[TextGenerator.BossTitleIndex(b)], AreaName(c.Areas.List[b.Area]));
            bosses[b.Index] = F(w.BossName, personal, title);
        }
        Unique(bosses, w);
        for (int b = 0; b < bosses.Length; b++) Add("bn", b, bosses[b]);
        // Integer division gives a run of stages the same area: with n stages per area, stages 0
        // to n - 1 get area 0 and stage n gets area 1. The repeated names are kept, not numbered.
        for (int s = 0; s < c.Data.Stages.Count; s++) Add("fn", s, AreaName(c.Areas.List[s / BalanceDesign.StagesPerArea]));

        var itemNames = new string[items.Length];
        foreach (var it in items)
        {
            int i = it.Index;
            // A negative entry means the item is no heirloom. An heirloom is named after hero 0
            // and skips the material, noun and suffix, but still goes through Unique.
            if (plan.Heirloom[i] >= 0) { itemNames[i] = F(w.Heirlooms[plan.Heirloom[i]], baseNames[0]); continue; }
            string name = F(w.Item, w.Materials[it.RankIndex][plan.ItemMaterial[i]], w.ItemNouns[it.Category.Key][plan.ItemNoun[i]]);
            itemNames[i] = plan.ItemSuffix[i] >= 0 ? F(w.ItemWithSuffix, name, w.ItemSuffixes[plan.ItemSuffix[i]]) : name;
        }
        Unique(itemNames, w);
        for (int i = 0; i < itemNames.Length; i++) Add("in", i, itemNames[i]);
        return texts;
    }

    /// <summary>Numbers the later of two names that read alike (II, III, …).</summary>
    private static void Unique(string[] names, LocalWords w)
    {
        // Maps each name already taken to the last number tried for it. With the pattern "{0}
        // {1}", the names A, A, A become A, A II, A III.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            if (!seen.TryGetValue(names[i], out int count)) { seen[names[i]] = 1; continue; }
            string numbered;
            // Skips numbers already in use: for A, A II, A the third name tries A II, finds it
            // taken and becomes A III. The Numbered pattern must contain {1}, or the candidate
            // would never change and the loop would not end.
            do numbered = F(w.Numbered, names[i], TextGenerator.Roman(++count));
            while (seen.ContainsKey(numbered));
            seen[names[i]] = count;
            // The new name is recorded too, so a later record that naturally reads "A II" is seen
            // as a repeat and numbered in turn.
            seen[numbered] = 1;
            names[i] = numbered;
        }
    }
}
