/*
 * Runs the content checks over the loaded files and gathers what is broken in one list, which the
 * helpers receive and append to, instead of stopping at the first problem. Check is the entry: it
 * takes the asset, the tables and the texts, then calls the sibling checkers, then repeats the
 * text check for the further languages. Facts that join two files are tested when both are there.
 * Records refer to each other by position in their list, so most cross-checks are range tests
 * followed by a lookup. Since the getters answer fallbacks, one missing field can show up both as
 * a structure problem and as a broken rule.
 */
using System.Text.Json;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;
using static Tapforge.Tools.ContentGen.Checks.AssetView;

namespace Tapforge.Tools.ContentGen.Checks;

/// <summary>
/// Verifies every fact the game relies on in the content: the record schema and counts, the own-index rule,
/// ranks and pools, hero forms, the heroes, skills and items the game reads by number, the stage prizes, the
/// scene tables, the record texts, and the names against the models they are drawn with. Each broken fact is one <see cref="Problem"/> naming where it sits.
/// </summary>
public static class ContentChecker
{
    /// <summary>
    /// An absent asset, tables or texts file costs one "missing" problem and the checks that need
    /// it; the remaining files are still examined, so one run shows as much as possible.
    /// </summary>
    public static List<Problem> Check(ContentFiles files)
    {
        var p = new List<Problem>();
        if (files.Asset is not { } asset) p.Add(new Problem(GeneratedContent.AssetFile, "missing"));
        else CheckAsset(new AssetView(asset), asset, p);
        // Tables can be checked without an asset. The null view then switches off the comparison
        // of the model pools with the heroes' ranks.
        if (files.Tables is not { } tables) p.Add(new Problem(GeneratedContent.TablesFile, "missing"));
        else CheckTables(tables, files.Asset is { } a ? new AssetView(a) : null, p);
        if (files.Texts is not { } texts) p.Add(new Problem(GeneratedContent.TextsFile, "missing"));
        else CheckTexts(texts, files.Asset is { } a2 ? new AssetView(a2) : null, p);
        if (files.Tables is { } upgradeTables) UpgradeChecks.Check(upgradeTables, files.EconomyTexts, p);
        // The look checks join three files, so they run when all three are loaded; the pattern
        // both tests for null and unwraps the values.
        if (files is { Asset: { } lookAsset, Texts: { } lookTexts, Models: { } models }) LookChecks.Check(new AssetView(lookAsset), lookTexts, models, p);
        if (files is { Asset: { } iconAsset, Texts: { } iconTexts, Icons: { } icons }) LookChecks.CheckIcons(new AssetView(iconAsset), iconTexts, icons, p);
        // The first code is skipped; the further ones have their record texts in LocalRecords,
        // looked up by code.
        foreach (string code in LanguageChecks.Codes.Skip(1))
        {
            if (!files.LocalRecords.TryGetValue(code, out var local))
            {
                // A language without records is a problem just when language tables were loaded;
                // otherwise it is passed over in silence.
                if (files.LangTables is not null) p.Add(new Problem(GeneratedContent.RecordsFile(code), "missing"));
                continue;
            }
            // Collected apart from p so that the language code can be put before each location;
            // without it, the same broken key in two languages could not be told apart.
            var found = new List<Problem>();
            CheckTexts(local, files.Asset is { } a3 ? new AssetView(a3) : null, found);
            p.AddRange(found.Select(f => f with { Where = $"{code} {f.Where}" }));
        }
        p.AddRange(files.LangProblems);
        if (files.LangTables is { } langTables)
        {
            LanguageChecks.Check(langTables, files.Glyphs, p);
            WordingChecks.Check(langTables, p);
        }
        return p;
    }

    /// <summary>
    /// Needs both the view and the root it was built from: the view drops properties that are not
    /// arrays, and the structure check has to report exactly those.
    /// </summary>
    public static void CheckAsset(AssetView v, JsonElement root, List<Problem> p)
    {
        CheckStructure(v, root, p);
        CheckOwnIndex(v, p);
        CheckRanks(v, p);
        CheckForms(v, p);
        CheckHeroFields(v, p);
        CheckHeroSkills(v, p);
        CheckSkills(v, p);
        CheckEnemies(v, p);
        CheckStages(v, p);
        CheckItems(v, p);
    }

    // Structure ---------------------------------------------------------------------------------

    private static void CheckStructure(AssetView v, JsonElement root, List<Problem> p)
    {
        // This ends the structure check alone. The later checks still run on an empty view and add
        // their own problems, such as the one about a game without stages.
        if (root.ValueKind != JsonValueKind.Object)
        {
            p.Add(new Problem(Schema.AssetName, "the asset must be one object of schemas"));
            return;
        }
        foreach (var s in Schema.All)
        {
            if (!root.TryGetProperty(s.Name, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                p.Add(Problem.Schema(s.Name, "missing or not a list of records"));
                continue;
            }
            var records = v.Records(s);
            // A wrong count does not stop the field checks, so the surplus or remaining records
            // are still looked at one by one.
            if (records.Count != s.Count) p.Add(Problem.Schema(s.Name, $"holds {records.Count} records, the game expects {s.Count}"));
            // Allows the reverse test below. A misspelt field name then gives two problems, the
            // proper name as missing and the misspelt one as unknown, which together point at the
            // cause.
            var known = s.Fields.Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
            for (int i = 0; i < records.Count; i++)
            {
                var r = records[i];
                if (r.ValueKind != JsonValueKind.Object) { p.Add(Problem.Record(s.Name, i, "not an object")); continue; }
                foreach (var f in s.Fields)
                {
                    if (!r.TryGetProperty(f.Name, out var value)) p.Add(Problem.Field(s.Name, i, f.Name, "missing"));
                    else if (!HasType(value, f.Type)) p.Add(Problem.Field(s.Name, i, f.Name, $"expected {f.Type}, found {value.ValueKind} {Short(value)}"));
                }
                foreach (var prop in r.EnumerateObject())
                    if (!known.Contains(prop.Name)) p.Add(Problem.Field(s.Name, i, prop.Name, "not a field of the record schema"));
            }
        }
        // The same reverse test one level up: a property of the root that matches no schema name
        // is reported.
        foreach (var prop in root.EnumerateObject())
            if (Schema.All.All(s => s.Name != prop.Name)) p.Add(Problem.Schema(prop.Name, "not a schema of the game"));
        // The limit applies to heroes and items separately, not to their sum, and a count equal to
        // it still fits.
        int heroes = v.Count(Schema.CreatureBase), items = v.Count(Schema.Item);
        if (heroes > GameRules.MaxHeroesAndItems) p.Add(Problem.Schema(Schema.CreatureBase.Name, $"{heroes} records do not fit the cloud-save record (room for {GameRules.MaxHeroesAndItems})"));
        if (items > GameRules.MaxHeroesAndItems) p.Add(Problem.Schema(Schema.Item.Name, $"{items} records do not fit the cloud-save record (room for {GameRules.MaxHeroesAndItems})"));
    }

    /// <summary>
    /// Keeps a message readable when the offending value is a long list or object: raw JSON beyond
    /// 24 characters is cut there and marked with an ellipsis.
    /// </summary>
    private static string Short(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length > 24 ? raw[..24] + "…" : raw;
    }

    private static void CheckOwnIndex(AssetView v, List<Problem> p)
    {
        // The item field has no underscore, unlike the other two, so the field name travels with
        // its schema.
        foreach (var (schema, field) in new[] { (Schema.CreatureBase, "_index"), (Schema.Skills, "_index"), (Schema.Item, "index") })
        {
            var records = v.Records(schema);
            for (int i = 0; i < records.Count; i++)
            {
                // The fallback int.MinValue can equal no position, so a record without the field
                // is reported too. If record 5 is removed without renumbering, position 5 holds
                // own index 6, and it and its followers are reported.
                int own = Int(records[i], field, int.MinValue);
                if (own != i) p.Add(Problem.Field(schema.Name, i, field, $"the record's own index is {own}; it must equal its position {i}"));
            }
        }
    }

    // Heroes --------------------------------------------------------------------------------------

    private static void CheckRanks(AssetView v, List<Problem> p)
    {
        // The counts are kept for the stash rule below; the second call, for items, needs just the
        // problems it adds.
        var heroRanks = CountRanks(v, Schema.CreatureBase, "_rank", GameRules.HeroRanks, "hero", "its recruit pool would be empty", p);
        // With no heroes at all the structure check has already spoken, and a stash problem would
        // add nothing.
        if (v.Count(Schema.CreatureBase) > 0)
        {
            // The two ranks share one requirement, so 0 heroes of X can be made up for by enough
            // of Z.
            int xz = heroRanks.GetValueOrDefault("X") + heroRanks.GetValueOrDefault("Z");
            if (xz < GameRules.StashPlacesForRankXAndZ)
                p.Add(Problem.Schema(Schema.CreatureBase.Name, $"{xz} heroes of ranks X and Z cannot open the {GameRules.StashPlacesForRankXAndZ} stash places those ranks earn"));
        }
        CountRanks(v, Schema.Item, "rank", GameRules.ItemRanks, "item", "its drop pool and item box would be empty", p);
    }

    /// <summary>Checks every record's rank letter and that each rank has a record; answers the count per rank.</summary>
    private static Dictionary<string, int> CountRanks(AssetView v, SchemaDef schema, string field, string[] ranks, string what, string whyNeeded, List<Problem> p)
    {
        var records = v.Records(schema);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < records.Count; i++)
        {
            string r = Str(records[i], field);
            if (!ranks.Contains(r)) p.Add(Problem.Field(schema.Name, i, field, $"'{r}' is not a {what} rank ({string.Join(", ", ranks)})"));
            // An unknown rank is counted under its own text as well. It cannot hide an empty pool,
            // because the loop below asks for the known ranks by name.
            counts[r] = counts.GetValueOrDefault(r) + 1;
        }
        // Skipped for an empty list, which would otherwise add one problem per rank.
        if (records.Count > 0)
            foreach (var r in ranks)
                if (counts.GetValueOrDefault(r) == 0) p.Add(Problem.Schema(schema.Name, $"no {what} of rank {r}: {whyNeeded}"));
        return counts;
    }

    /// <summary>
    /// The order is the slot order: CheckForms pairs entry k with field k and compares it with slot
    /// k - 1.
    /// </summary>
    private static readonly string[] ExclusiveFields = ["_exclusiveID0", "_exclusiveID1", "_exclusiveID2"];

    /// <summary>
    /// Drops the empty entries (-1) and keeps the rest unchecked, including 0 and numbers beyond
    /// the list: 4, -1, 9 gives 4, 9. Callers must test the range before they index with a result,
    /// and must read the fields themselves to see a gap.
    /// </summary>
    public static int[] Forms(JsonElement hero) => [.. ExclusiveFields.Select(f => Int(hero, f, -1)).Where(x => x != -1)];

    /// <summary>
    /// Forms are a closed group: each hero of it names the others. If hero 5 names 9 and 12, then 9
    /// must name 5 and 12, and 12 must name 5 and 9. The slot loop tests the links between hero h
    /// and its forms, and the family loop tests the links among those forms.
    /// </summary>
    private static void CheckForms(AssetView v, List<Problem> p)
    {
        const string S = "creatureBase";
        var heroes = v.Records(Schema.CreatureBase);
        int n = heroes.Count;
        for (int h = 0; h < n; h++)
        {
            // Read with the gaps kept, unlike Forms, because the slot positions matter here.
            var ids = ExclusiveFields.Select(f => Int(heroes[h], f, -1)).ToArray();
            for (int k = 0; k < 3; k++)
            {
                int x = ids[k];
                string f = ExclusiveFields[k];
                if (x == -1) continue;
                // With entries 7, -1, 9 the last one is reported, since a reader that stops at the
                // first -1 would not reach 9.
                if (k > 0 && ids[k - 1] == -1) p.Add(Problem.Field(S, h, f, "a form follows an empty entry; the game stops reading forms at the first -1"));
                // The order of these cases matters: the last branch indexes the hero list with x,
                // which needs x to be from 1 to n - 1 and different from h.
                if (x == 0) p.Add(Problem.Field(S, h, f, "hero 0 is no form of another hero (the game stops at entries below 1)"));
                else if (x < 0 || x >= n) p.Add(Problem.Field(S, h, f, $"{x} is not a hero index"));
                else if (x == h) p.Add(Problem.Field(S, h, f, "a hero is no form of itself"));
                else
                {
                    if (!Forms(heroes[x]).Contains(h)) p.Add(Problem.Field(S, h, f, $"hero {x} does not name hero {h} back as a form"));
                    // Compared with the slot before it, and just when that slot holds a number
                    // above 0, so a gap is not reported a second time as wrong order.
                    if (k > 0 && ids[k - 1] > 0 && x < ids[k - 1]) p.Add(Problem.Field(S, h, f, "forms must be listed in rising order (lower forms first)"));
                    // Of two linked heroes the one with the higher index counts as the promotion,
                    // whichever names the other. HeroRanks must therefore run from low to high:
                    // for heroes 5 and 40, the rank of 40 may equal that of 5 but not come before
                    // it. An unknown rank gives -1, below all known ones.
                    int rankHigh = Array.IndexOf(GameRules.HeroRanks, Str(heroes[Math.Max(h, x)], "_rank"));
                    int rankLow = Array.IndexOf(GameRules.HeroRanks, Str(heroes[Math.Min(h, x)], "_rank"));
                    if (rankHigh < rankLow) p.Add(Problem.Field(S, h, f, $"hero {Math.Max(h, x)} is a promotion of hero {Math.Min(h, x)} but has a lower rank"));
                }
            }
            // Numbers outside the list are left out here, having been reported above, so that the
            // loops below can index the heroes with what remains.
            var family = Forms(heroes[h]).Where(x => x > 0 && x < n).Append(h).ToHashSet();
            // Goes through ordered pairs, so for forms 9 and 12 it asks both whether 9 names 12
            // and whether 12 names 9. Pairs with h itself are left out because the slot loop
            // covers that link.
            foreach (int x in family.Where(x => x != h))
                foreach (int y in family.Where(y => y != x && y != h))
                    if (!Forms(heroes[x]).Contains(y)) p.Add(Problem.Record(S, x, $"hero {x} and hero {y} are both forms of hero {h} but not of each other"));
        }
        // Numbers beyond the hero list are filtered out before the lookup, so a short asset gives
        // a count problem rather than an exception.
        foreach (int h in RosterDesign.MustStaySingle.Where(h => h < n))
            if (Forms(heroes[h]).Length > 0) p.Add(Problem.Field(S, h, "_exclusiveID0", "the game's rules want this hero on the field beside others; it must have no other forms"));
    }

    /// <summary>
    /// Ties each displayed figure to the growth field and factor it is computed from. Both tap
    /// figures derive from the _damageUp or _damageUpG of their row, not from the _damageClickUp
    /// fields; a new row needs the same care.
    /// </summary>
    private static readonly (string Shown, string Up, double Factor, string What)[] ShownBases =
    [
        ("_damage", "_damageUp", GameRules.DmgBaseFactor, "base damage"),
        ("_damageClick", "_damageUp", GameRules.DmgClickBaseFactor, "base tap damage"),
        ("_damageG", "_damageUpG", GameRules.DmgBaseFactor, "demigod base damage"),
        ("_damageClickG", "_damageUpG", GameRules.DmgClickBaseFactor, "demigod base tap damage"),
    ];

    private static void CheckHeroFields(AssetView v, List<Problem> p)
    {
        const string S = "creatureBase";
        var heroes = v.Records(Schema.CreatureBase);
        for (int h = 0; h < heroes.Count; h++)
        {
            var r = heroes[h];
            // The fallback lies outside the valid range on purpose: 0 is a real attack type, so
            // the getter's usual 0 would let a missing field pass.
            int type = Int(r, "_attackType", -1);
            if (type is < 0 or > 6) p.Add(Problem.Field(S, h, "_attackType", $"{type} is not an attack-type code (0 to 6)"));
            int effect = Int(r, "_effectAttack", -1);
            if (effect is < 1 or > 27) p.Add(Problem.Field(S, h, "_effectAttack", $"{effect} is not an attack-effect code (1 to 27)"));
            CheckModel(p, S, h, Int(r, "_model", -1));
            // Here the usual fallback 0 serves, since 0 is itself refused.
            foreach (var f in new[] { "_damageUp", "_damageClickUp", "_damageUpG", "_damageClickUpG" })
                if (Int(r, f) <= 0) p.Add(Problem.Field(S, h, f, "must be above 0"));
            if (Float(r, "_attackCooldown") <= 0) p.Add(Problem.Field(S, h, "_attackCooldown", "must be above 0"));
            // An equal cooldown is accepted. A plain cooldown of 2 allows a demigod value above 0
            // and up to 2.
            if (Float(r, "_attackCooldownG") <= 0 || Float(r, "_attackCooldownG") > Float(r, "_attackCooldown"))
                p.Add(Problem.Field(S, h, "_attackCooldownG", "the demigod cooldown must be above 0 and no longer than the plain one"));
            if (Int(r, "_damageUpG") < Int(r, "_damageUp")) p.Add(Problem.Field(S, h, "_damageUpG", "the demigod damage must be at least the plain damage"));
            // The hire card, the hero book and the demigod question show these as the fight's base and apply its multipliers
            // themselves: a figure with a multiplier already in it would be shown several times too large.
            foreach (var (shown, up, factor, what) in ShownBases)
            {
                // Math.Round takes exact halves to the even neighbour, so a product of 2.5 expects
                // 2 and 3.5 expects 4. Whatever writes these fields must round the same way, or it
                // will differ by one on such values.
                int expected = (int)Math.Round(Int(r, up) * factor);
                if (Int(r, shown) != expected)
                    p.Add(Problem.Field(S, h, shown, $"must be {expected}, the fight's {what} ({up} x {factor}) before any multiplier"));
            }
        }
        // These heroes are named by number in the game's rules, so moving a hero in the list or
        // changing its type breaks the rule. Numbers beyond the list are skipped.
        foreach (var (hero, type, why) in FixedFacts.AttackTypes)
            if (hero < heroes.Count && Int(heroes[hero], "_attackType", -1) != type)
                p.Add(Problem.Field(S, hero, "_attackType", $"must be code {type}: the game's rule for this hero {why}"));
    }

    /// <summary>
    /// Shared by heroes, enemies and bosses. Callers read the field with fallback -1, so a missing
    /// model lands in the range problem; the reserved list is consulted for numbers within the
    /// range.
    /// </summary>
    private static void CheckModel(List<Problem> p, string schema, int i, int model)
    {
        if (model < 0 || model >= BalanceDesign.ModelCount) p.Add(Problem.Field(schema, i, "_model", $"{model} is outside the model list (0 to {BalanceDesign.ModelCount - 1})"));
        else if (GameRules.ReservedModels.Contains(model)) p.Add(Problem.Field(schema, i, "_model", $"model {model} is the game's own (training dummy or Destroyer)"));
    }

    /// <summary>
    /// A pin's Slot is an index into this list, so the order must stay that of the skill slots.
    /// </summary>
    private static readonly string[] SkillFields = ["_skill0", "_skill1", "_skill2", "_skill3", "_skill4"];

    private static void CheckHeroSkills(AssetView v, List<Problem> p)
    {
        const string S = "creatureBase";
        var heroes = v.Records(Schema.CreatureBase);
        var skills = v.Records(Schema.Skills);
        for (int h = 0; h < heroes.Count; h++)
            foreach (var f in SkillFields)
            {
                // There is no value for an empty slot here: each of the five must name a skill,
                // and -1, also the fallback, is refused.
                int s = Int(heroes[h], f, -1);
                if (s < 0 || s >= skills.Count) p.Add(Problem.Field(S, h, f, $"{s} is not a skill index"));
            }
        // The loop above has by now reported each slot of each hero; the pins would repeat that.
        if (skills.Count == 0) return;
        foreach (var pin in FixedFacts.SkillPins)
        {
            if (pin.Hero >= heroes.Count) continue;
            string f = SkillFields[pin.Slot];
            int s = Int(heroes[pin.Hero], f, -1);
            // The tests below describe the pinned skill. With another skill in the slot they would
            // blame the wrong record, so the pin ends here.
            if (s != pin.Skill)
            {
                p.Add(Problem.Field(S, pin.Hero, f, $"must be skill {pin.Skill}: {pin.Rule}"));
                continue;
            }
            var rec = skills[s];
            // A rule that reads an effect value would do nothing with 0. A missing field reads as
            // 0 and is reported the same way.
            if (pin.Reads0 && Float(rec, "_effect0") == 0) p.Add(Problem.Field("skills", s, "_effect0", $"read by the rule '{pin.Rule}'; it must not be 0"));
            if (pin.Reads1 && Float(rec, "_effect1") == 0) p.Add(Problem.Field("skills", s, "_effect1", $"read by the rule '{pin.Rule}'; it must not be 0"));
            // A pin without an E0 leaves the effect code free; one with it demands that exact
            // code. E1 does the same for the second effect.
            if (pin.E0 is { } e0 && Int(rec, "_type0") != e0.Code) p.Add(Problem.Field("skills", s, "_type0", $"must be code {e0.Code} ({e0.Meaning}), which feeds no bonus of its own"));
            if (pin.E1 is { } e1 && Int(rec, "_type1") != e1.Code) p.Add(Problem.Field("skills", s, "_type1", $"must be code {e1.Code} ({e1.Meaning}), which feeds no bonus of its own"));
        }
        foreach (var hp in FixedFacts.HirePassives)
        {
            if (hp.Hero >= heroes.Count) continue;
            // Kinds count from 1 because 0 means that a skill is not passive, while entries count
            // from 0: entry 21 belongs to kind 22.
            int kind = hp.Entry + 1;
            int s0 = Int(heroes[hp.Hero], "_skill0", -1);
            // The passive is looked for in slot 0 alone; the right kind in another slot does not
            // satisfy the rule. The range test comes first because a missing or wrong index cannot
            // be looked up.
            if (s0 < 0 || s0 >= skills.Count || Int(skills[s0], "_passiveType") != kind)
                p.Add(Problem.Field(S, hp.Hero, "_skill0", $"must be a passive skill of kind {kind}: hiring this hero grants the passive entry {hp.Entry} ({hp.Rule})"));
        }
    }

    // Skills -------------------------------------------------------------------------------------

    private static void CheckSkills(AssetView v, List<Problem> p)
    {
        const string S = "skills";
        var skills = v.Records(Schema.Skills);
        int heroes = v.Count(Schema.CreatureBase);
        // The structure check reports the wrong count; going on would add a problem for each tier
        // and each passive kind, and skills[0] below needs a record.
        if (skills.Count == 0) return;
        // One place more than there are tiers, so that the tier number is the index; place 0 stays
        // unused because 0 means not rollable.
        var tiers = new int[GameRules.RandomTiers + 1];
        // Lists the skills per passive kind, in record order, for the test after the loop that
        // each kind belongs to exactly one skill.
        var passiveUse = new Dictionary<int, List<int>>();
        var partners = new HashSet<int>();
        for (int i = 0; i < skills.Count; i++)
        {
            var r = skills[i];
            // A missing field reads as 0 here, which stands for no passive, no effect and no tier,
            // so it adds no second problem to the one from the structure check.
            int passive = Int(r, "_passiveType"), t0 = Int(r, "_type0"), t1 = Int(r, "_type1"), tier = Int(r, "_randomValue");
            float support = Float(r, "_heroSupportValue");
            if (passive is < 0 or > GameRules.PassiveKinds) p.Add(Problem.Field(S, i, "_passiveType", $"{passive} is not a passive kind (0 to {GameRules.PassiveKinds})"));
            if (passive > 0)
            {
                if (!passiveUse.TryGetValue(passive, out var list)) passiveUse[passive] = list = [];
                list.Add(i);
                // A passive takes its strength from its kind, so both effect codes must be 0; one
                // problem covers the two of them.
                if (t0 != 0 || t1 != 0) p.Add(Problem.Field(S, i, "_type0", "a passive skill carries no ordinary effect codes"));
            }
            foreach (var (f, code) in new[] { ("_type0", t0), ("_type1", t1) })
            {
                if (code is < 0 or > GameRules.MaxSkillCode) p.Add(Problem.Field(S, i, f, $"{code} is not an effect code (0 to {GameRules.MaxSkillCode})"));
                else if (code > 0 && GameRules.IsSilentTextCode(code)) p.Add(Problem.Field(S, i, f, $"code {code} shows no text"));
                // Together with the test below this ties code and value both ways: the partner
                // code in either place needs a value above 0, and a value above 0 needs the
                // partner code in _type0.
                if (code == GameRules.PartnerSkillCode && support <= 0) p.Add(Problem.Field(S, i, "_heroSupportValue", "a partner skill (code 78) needs a partner value above 0"));
            }
            if (support > 0)
            {
                int partner = Int(r, "_heroSupportIndex", -1);
                partners.Add(partner);
                if (t0 != GameRules.PartnerSkillCode) p.Add(Problem.Field(S, i, "_type0", "a skill with a partner value is a partner skill: code 78"));
                if (partner < 0 || partner >= heroes) p.Add(Problem.Field(S, i, "_heroSupportIndex", $"{partner} is not a hero index"));
                // Partner 0 covers two heroes, so the first further slot must hold its twin.
                // Fallback -1 makes a missing field fail.
                if (partner == 0 && Int(r, "_heroSupportIndex1", -1) != RosterDesign.HeroZeroPartnerTwin)
                    p.Add(Problem.Field(S, i, "_heroSupportIndex1", $"partner 0 stands for heroes 0 and {RosterDesign.HeroZeroPartnerTwin}; the further partner must be {RosterDesign.HeroZeroPartnerTwin}"));
                // The further partners are optional, with -1 for an empty slot. Hero 0 is refused
                // here, though the main partner field accepts it.
                for (int k = 1; k <= 9; k++)
                {
                    int x = Int(r, "_heroSupportIndex" + k, -1);
                    if (x != -1 && (x < 1 || x >= heroes)) p.Add(Problem.Field(S, i, "_heroSupportIndex" + k, $"{x} is not a hero index above 0"));
                }
            }
            // The range test must come before the count, because the tier is used as an index into
            // tiers.
            if (tier is < 0 or > GameRules.RandomTiers) p.Add(Problem.Field(S, i, "_randomValue", $"{tier} is not a random-hero tier (0 to {GameRules.RandomTiers})"));
            else if (tier > 0)
            {
                tiers[tier]++;
                // Such a skill would take up a place in the random pool and give the rolled hero
                // nothing.
                if (passive > 0 || support > 0) p.Add(Problem.Field(S, i, "_randomValue", "passive and partner skills do nothing for a random hero; they must not be rollable"));
            }
            if (Float(r, "_priceFactor") < 0) p.Add(Problem.Field(S, i, "_priceFactor", "must not be negative"));
            int icon = Int(r, "_icon", -1);
            if (icon is < 0 or > 511) p.Add(Problem.Field(S, i, "_icon", $"{icon} is outside the two skill atlases (0 to 511)"));
        }
        // A rolled hero is recognised by its first skill being other than 0, so tier 0 is required
        // of this record.
        if (Int(skills[0], "_randomValue") != 0) p.Add(Problem.Field(S, 0, "_randomValue", "skill 0 must never be rolled: a random hero whose first skill is 0 counts as absent"));
        for (int t = 1; t <= GameRules.RandomTiers; t++)
            if (tiers[t] == 0) p.Add(Problem.Schema(S, $"no skill of random tier {t}: that pool would be empty"));
        if (GameRules.FallbackRandomSkill < skills.Count)
        {
            var fb = skills[GameRules.FallbackRandomSkill];
            // The three conditions match what makes a skill rollable above: a tier, no passive
            // kind and no partner value. Without them the fallback would hand out a skill that the
            // roll itself may not give.
            if (Int(fb, "_randomValue") == 0 || Int(fb, "_passiveType") > 0 || Float(fb, "_heroSupportValue") > 0)
                p.Add(Problem.Field(S, GameRules.FallbackRandomSkill, "_randomValue", "skill 87 is the fallback of the random-skill roll; it must be an ordinary rollable skill"));
        }
        for (int k = 1; k <= GameRules.PassiveKinds; k++)
        {
            var used = passiveUse.GetValueOrDefault(k) ?? [];
            // Reported at the second holder, naming the first: if skills 10, 30 and 50 share a
            // kind, the problem sits at 30 and names 10, and 50 shows up once 30 is put right.
            if (used.Count == 0) p.Add(Problem.Schema(S, $"no passive skill of kind {k}"));
            else if (used.Count > 1) p.Add(Problem.Field(S, used[1], "_passiveType", $"passive kind {k} is already the passive of skill {used[0]}"));
        }
        // Only the main partner field counts here; a hero named just in one of the further partner
        // slots still leads to this problem.
        foreach (int n in GameRules.PartnerNumbersWithOwnText)
            if (!partners.Contains(n)) p.Add(Problem.Schema(S, $"no partner skill names hero {n}, whose partner text is written for it"));
    }

    // Enemies, bosses, stages ------------------------------------------------------------------

    private static void CheckEnemies(AssetView v, List<Problem> p)
    {
        // Enemies and bosses share the tests in CheckFoe; bosses add the prizes and the
        // requirement that the placeholder exists.
        var enemies = v.Records(Schema.Enemy);
        for (int i = 0; i < enemies.Count; i++) CheckFoe(p, "enemy", i, enemies[i]);
        var bosses = v.Records(Schema.Boss);
        for (int i = 0; i < bosses.Count; i++)
        {
            CheckFoe(p, "boss", i, bosses[i]);
            foreach (var f in new[] { "_coin", "_medal" })
                if (Int(bosses[i], f) is < 0 or > 3) p.Add(Problem.Field("boss", i, f, "a first-clear prize is 0 to 3"));
            if (Float(bosses[i], "_essence") is < 0 or > 3) p.Add(Problem.Field("boss", i, "_essence", "a first-clear prize is 0 to 3"));
        }
        // The placeholder is an index, so the list needs at least one record more than its number:
        // index 40 would need 41 bosses.
        if (bosses.Count <= GameRules.PlaceholderBoss) p.Add(Problem.Schema("boss", $"boss {GameRules.PlaceholderBoss} is the boss beyond the last stage and must exist"));
        if (FixedFacts.ResistTutorialMonster < enemies.Count)
        {
            var e = enemies[FixedFacts.ResistTutorialMonster];
            // Resistances are stored as the share of damage let through, so 1 means no resistance
            // and 0.4 lets 40 percent pass. The lesson needs one kind below 1; the problem arises
            // when none of the three is.
            if (Float(e, "_resistPhysical") >= 1 && Float(e, "_resistMagical") >= 1 && Float(e, "_resistClick") >= 1)
                p.Add(Problem.Record("enemy", FixedFacts.ResistTutorialMonster, "the monster that opens the resistance lesson must resist something"));
        }
    }

    private static void CheckFoe(List<Problem> p, string schema, int i, JsonElement r)
    {
        // The factor serves as a divisor, so 0 would break the hit points; a missing field reads
        // as 0 and fails too.
        if (Float(r, "_factorGold") <= 0) p.Add(Problem.Field(schema, i, "_factorGold", "must be above 0: the Hell and Crazy bands divide the hit points by it"));
        if (Float(r, "_factorHp") <= 0) p.Add(Problem.Field(schema, i, "_factorHp", "must be above 0"));
        int color = Int(r, "_color", -1);
        if (color is < 0 or > 6) p.Add(Problem.Field(schema, i, "_color", $"{color} is not a tint code (0 to 6)"));
        int attach = Int(r, "_effectAttach", -1);
        if (attach is < 0 or > 10) p.Add(Problem.Field(schema, i, "_effectAttach", $"{attach} is not a loop-effect code (0 to 10)"));
        // Both ends are allowed: 0 for never and 1 for always.
        foreach (var f in new[] { "_block", "_chanceAttackAll" })
            if (Float(r, f) is < 0 or > 1) p.Add(Problem.Field(schema, i, f, "a chance lies between 0 and 1"));
        if (Float(r, "_cooldown") < 0) p.Add(Problem.Field(schema, i, "_cooldown", "must not be negative"));
        CheckModel(p, schema, i, Int(r, "_model", -1));
    }

    private static void CheckStages(AssetView v, List<Problem> p)
    {
        const string S = "stage";
        var stages = v.Records(Schema.Stage);
        int enemies = v.Count(Schema.Enemy), bosses = v.Count(Schema.Boss);
        for (int i = 0; i < stages.Count; i++)
        {
            var r = stages[i];
            // Elements that are not integers arrive as int.MinValue and are caught by the index
            // test below, without changing the length that is compared with the weights.
            var monsters = IntList(r, "_monster");
            var chances = FloatList(r, "_chances");
            if (monsters.Length is 0 or > GameRules.MaxMonstersPerStage) p.Add(Problem.Field(S, i, "_monster", $"{monsters.Length} monsters; a stage brings 1 to {GameRules.MaxMonstersPerStage}"));
            if (chances.Length != monsters.Length) p.Add(Problem.Field(S, i, "_chances", $"{chances.Length} weights for {monsters.Length} monsters"));
            // Written as negations so that NaN, which stands for an element that is not a number,
            // fails: NaN >= 0 and NaN < 0 are both false. An empty list passes the first part but
            // fails on its sum of 0.
            if (chances.Any(c => !(c >= 0)) || !(chances.Sum() > 0)) p.Add(Problem.Field(S, i, "_chances", "weights must be 0 or more with a positive sum"));
            foreach (int m in monsters)
                if (m < 0 || m >= enemies) p.Add(Problem.Field(S, i, "_monster", $"{m} is not a monster index"));
            // For a stage without a boss -1 is the correct value, so the fallback has to be
            // something else for a missing field to be noticed.
            int boss = Int(r, "_boss", int.MinValue);
            if (Bool(r, "_isBoss"))
            {
                if (boss < 0 || boss >= bosses) p.Add(Problem.Field(S, i, "_boss", $"{boss} is not a boss index"));
                else if (boss == GameRules.PlaceholderBoss) p.Add(Problem.Field(S, i, "_boss", $"boss {GameRules.PlaceholderBoss} is kept for the stages beyond the last stage"));
            }
            else if (boss != -1) p.Add(Problem.Field(S, i, "_boss", "a stage without a boss names none (-1)"));
            int bg = Int(r, "_background", -1), amb = Int(r, "_ambience", -1);
            if (bg is < 0 or > 6) p.Add(Problem.Field(S, i, "_background", $"{bg} is not a background code (0 to 6)"));
            if (amb is < 0 or > 10) p.Add(Problem.Field(S, i, "_ambience", $"{amb} is not an ambience code (0 to 10)"));
        }
        // Without stages both lesson searches at the end would fail as well and bury the real
        // cause.
        if (stages.Count == 0)
        {
            p.Add(Problem.Schema(S, "holds no stages; the game starts on stage 1"));
            return;
        }
        // The lists hold stage numbers, which StageRecordOf turns into record positions. Stages
        // beyond the end of the list are passed over.
        foreach (var (list, what) in new[] { (GameRules.OneTimePrizeStages, "one-time"), (GameRules.RepeatingPrizeStages, "repeating"), (GameRules.RewardFlagStages, "stage-reward flag") })
            foreach (int stage in list)
            {
                int rec = GameRules.StageRecordOf(stage);
                if (rec < stages.Count && !Bool(stages[rec], "_isBoss"))
                    p.Add(Problem.Field(S, rec, "_isBoss", $"stage {stage} pays a {what} first-clear prize, which only a boss stage pays"));
            }
        CheckResistingBosses(v, stages, p);
        // The answer is a stage number counted from 1, or -1 when no stage has such a monster; the
        // one test covers both. Stage 34 still passes, stage 35 is too late.
        int firstRunaway = FirstStageWith(v, stages, m => Bool(m, "_isRunaway"));
        if (firstRunaway is < 0 or >= 35) p.Add(Problem.Schema(S, "no running-away monster before stage 35, where the lesson about them stops"));
        // Same scheme, but the monster is recognised by its index rather than by a field, hence
        // the overload that passes the index along.
        int firstTeacher = FirstStageWith(v, stages, (_, idx) => idx == FixedFacts.ResistTutorialMonster);
        if (firstTeacher is < 0 or >= 55) p.Add(Problem.Schema(S, $"monster {FixedFacts.ResistTutorialMonster} must appear before stage 55, where the resistance lesson stops"));
    }

    /// <summary>
    /// Past stage 100, where the rebirth cycles climb, no boss asks a roster strong in the kind it resists (or a player
    /// who taps) for more than <see cref="BalanceDesign.ResistedBossHpMax"/> boss curves: its hit points over the
    /// share of that kind it lets through.
    /// </summary>
    private static void CheckResistingBosses(AssetView v, IReadOnlyList<JsonElement> stages, List<Problem> p)
    {
        var bosses = v.Records(Schema.Boss);
        // Runs over stage numbers, not record positions, and stops at stage 500 or at the last
        // stage if that comes first. A boss used on several stages is reported for each of them.
        for (int stage = BalanceDesign.FirstHundred + 1; stage <= Math.Min(500, stages.Count); stage++)
        {
            var r = stages[GameRules.StageRecordOf(stage)];
            int boss = Int(r, "_boss", -1);
            // Stages with a wrong boss index were reported by the caller and cannot be looked up
            // here.
            if (!Bool(r, "_isBoss") || boss < 0 || boss >= bosses.Count) continue;
            var b = bosses[boss];
            // The weakest way in decides. Physical 0.5, magical 0.8 and block 0.2 let 0.5 x 0.8 =
            // 0.4 through; with taps at 0.6 the result is 0.4, since block weakens the heroes'
            // part and not the taps. At a hit point factor of 2 the boss asks 2 / 0.4 = 5 curves.
            double through = Math.Min(Math.Min(Float(b, "_resistPhysical"), Float(b, "_resistMagical")) * (1 - Float(b, "_block")), Float(b, "_resistClick"));
            // A boss that lets nothing through would ask for endless damage; infinity exceeds any
            // finite limit, so it is reported without a division by 0.
            double asked = through > 0 ? Float(b, "_factorHp") / through : double.PositiveInfinity;
            if (asked > BalanceDesign.ResistedBossHpMax)
                p.Add(Problem.Field("boss", boss, "_factorHp", $"the boss of stage {stage} asks {asked:0.00} boss curves of the kind it resists; at most {BalanceDesign.ResistedBossHpMax}"));
        }
    }

    /// <summary>
    /// For tests that need just the enemy record; it ignores the index and leaves the search to the
    /// overload below.
    /// </summary>
    private static int FirstStageWith(AssetView v, IReadOnlyList<JsonElement> stages, Func<JsonElement, bool> test)
        => FirstStageWith(v, stages, (m, _) => test(m));

    /// <summary>
    /// Walks the stages in order and answers the first match as a stage number, position + 1, or -1
    /// if there is none. Monster numbers outside the enemy list are skipped, since CheckStages
    /// reports them.
    /// </summary>
    private static int FirstStageWith(AssetView v, IReadOnlyList<JsonElement> stages, Func<JsonElement, int, bool> test)
    {
        var enemies = v.Records(Schema.Enemy);
        for (int i = 0; i < stages.Count; i++)
            foreach (int m in IntList(stages[i], "_monster"))
                if (m >= 0 && m < enemies.Count && test(enemies[m], m)) return i + 1;
        return -1;
    }

    // Items --------------------------------------------------------------------------------------

    private static void CheckItems(AssetView v, List<Problem> p)
    {
        const string S = "item";
        var items = v.Records(Schema.Item);
        int heroes = v.Count(Schema.CreatureBase);
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            int main = Int(r, "mainType", -1);
            // Type 4 lies inside the range but has no effect, so it is excluded by itself. The
            // message spells out 58 and 4 and must be changed along with the constant.
            if (main is < 0 or > GameRules.MaxItemMainType or 4) p.Add(Problem.Field(S, i, "mainType", $"{main} is not a main type with an effect (0 to 58, not 4)"));
            if (Int(r, "icon", -1) < 0) p.Add(Problem.Field(S, i, "icon", "must not be negative"));
            if (Float(r, "mainEffect") <= 0) p.Add(Problem.Field(S, i, "mainEffect", "must be above 0"));
            if (Float(r, "mainEffectG") < Float(r, "mainEffect")) p.Add(Problem.Field(S, i, "mainEffectG", "the upgraded effect must be at least the plain one"));
            var named = new List<int>();
            // Six slots are tested for range, but just the first five count as naming a hero for
            // the specialised share; slot 5 alone does not justify one.
            for (int k = 0; k <= 5; k++)
            {
                int h = Int(r, "specializedHero" + k, -1);
                // The bound is at least 1 so that 0, meaning no hero, stays valid even when the
                // hero list is empty.
                if (h < 0 || h >= Math.Max(heroes, 1)) p.Add(Problem.Field(S, i, "specializedHero" + k, $"{h} is neither 0 (no hero) nor a hero index"));
                else if (h > 0 && k <= 4) named.Add(h);
            }
            float spec = Float(r, "specializedEffect");
            // Since 0 in a slot means no hero, an item cannot name hero 0 that way. The items made
            // for it are listed by number and are exempt from the two tests that weigh the share
            // against the named heroes.
            bool forZero = FixedFacts.ItemsForHeroZero.Contains(i);
            if (forZero && spec <= 0) p.Add(Problem.Field(S, i, "specializedEffect", "this item is made for hero 0; its specialised share must be above 0"));
            if (!forZero && spec > 0 && named.Count == 0) p.Add(Problem.Field(S, i, "specializedEffect", "a specialised share needs a hero in specializedHero0 to specializedHero4"));
            if (!forZero && spec <= 0 && named.Count > 0) p.Add(Problem.Field(S, i, "specializedEffect", "names specialised heroes but gives them no share"));
        }
    }

    // Tables ------------------------------------------------------------------------------------

    public static void CheckTables(JsonElement root, AssetView? asset, List<Problem> p)
    {
        // The kind test must come first, because TryGetProperty throws on a root that is not an
        // object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tables", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            p.Add(new Problem(GeneratedContent.TablesFile, "must be an object with a list \"tables\""));
            return;
        }
        var byName = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var t in list.EnumerateArray())
        {
            string name = Str(t, "name");
            // The first table of a name is kept and used below; a later one is reported and
            // otherwise ignored.
            if (!byName.TryAdd(name, t)) p.Add(Problem.Table(name, "listed twice"));
        }
        // The requirements come from the general list and from the generators' own lists, so a
        // table added to one of those is checked here without a change.
        foreach (var req in TableRequirements.All.Concat(Generation.HeroBonusTables.Requirements).Concat(Generation.GrowthTables.Requirements).Concat(Generation.DestroyerTables.Requirements).Concat(Generation.MarketTables.Requirements).Concat(Generation.DexTables.Requirements))
        {
            if (!byName.TryGetValue(req.Name, out var t)) { p.Add(Problem.Table(req.Name, $"missing ({req.Reader})")); continue; }
            if (Str(t, "store") != req.Store) p.Add(Problem.Table(req.Name, $"belongs to {req.Store}, not {Str(t, "store")}"));
            if (Str(t, "element") != req.Element) p.Add(Problem.Table(req.Name, $"holds {req.Element} values, not {Str(t, "element")}"));
            if (string.IsNullOrWhiteSpace(Str(t, "note"))) p.Add(Problem.Table(req.Name, "needs a note saying what it holds"));
            // Values that are not numbers are reported inside and left out, so the length tests
            // below can fail for the same cause.
            var values = TableValues(t, req.Element, req.Name, p);
            // This table is a single stage number, so the tests for minimum length and declared
            // length do not apply to it.
            if (req.Name == "_stageMax")
            {
                if (values.Length != 1 || values[0] < 1 || values[0] > GameRules.StageMaxLimit) p.Add(Problem.Table(req.Name, $"must be one stage number from 1 to {GameRules.StageMaxLimit}"));
                continue;
            }
            // A lower bound only: a longer table is fine as long as its declared length agrees
            // with what it holds.
            if (values.Length < req.MinLength) p.Add(Problem.Table(req.Name, $"{values.Length} entries; its readers need {req.MinLength} ({req.Reader})"));
            if (Int(t, "length", -1) != values.Length) p.Add(Problem.Table(req.Name, $"declares length {Int(t, "length", -1)} but holds {values.Length} values"));
            if (values.Any(x => x < 0)) p.Add(Problem.Table(req.Name, "holds a negative value"));
        }
        // The length pattern makes sure that entry 0 exists before it is read; an empty table has
        // its own problem above.
        if (byName.TryGetValue("_arrayHirePrice", out var hire) && TableValues(hire, "float", "_arrayHirePrice", p) is { Length: > 0 } hv && hv[0] != 0)
            p.Add(Problem.Table("_arrayHirePrice", "entry 0 must be 0: a new player has no gold and no hero to earn it with"));
        // Entry 29 is the highest one read, so the table needs at least 30 values; a shorter one
        // skips both tests.
        if (byName.TryGetValue("_arrayPassiveEffect", out var pass) && TableValues(pass, "float", "_arrayPassiveEffect", p) is { Length: > 29 } pv)
        {
            // Comparing with the floor finds fractions: 3 passes, while 3.5 differs from its floor
            // 3 and is reported.
            if (pv[21] < 1 || pv[21] != Math.Floor(pv[21])) p.Add(Problem.Table("_arrayPassiveEffect", "entry 21 is the whole number of recruit points hero 282 grants; it must be 1 or more"));
            if (pv[29] <= 0) p.Add(Problem.Table("_arrayPassiveEffect", "entry 29 is the rebirth-stage bonus of hero 302; it must be above 0"));
        }
        // Pool r belongs to the rank at position r of HeroRanks, so reordering the ranks also
        // changes which heroes each pool must match.
        for (int r = 0; r < 8; r++)
        {
            string name = "_poolModel" + r, rank = GameRules.HeroRanks[r];
            if (!byName.TryGetValue(name, out var t)) continue;
            // Null when there is no asset. The test below then compares null with false, which is
            // not equal, so the rank comparison drops out while the range and reserved-model tests
            // remain.
            var models = asset?.Records(Schema.CreatureBase).Where(h => Str(h, "_rank") == rank).Select(h => Int(h, "_model")).ToHashSet();
            foreach (double m in TableValues(t, "int", name, p))
                if (m < 0 || m >= BalanceDesign.ModelCount || GameRules.ReservedModels.Contains((int)m) || models?.Contains((int)m) == false)
                    p.Add(Problem.Table(name, $"{m} is not the model of a hero of rank {rank}"));
        }
    }

    /// <summary>
    /// Gives the numbers of a table in either of its two shapes, a single "value" or a list
    /// "values", and adds a problem for unusable content in the list shape.
    /// </summary>
    private static double[] TableValues(JsonElement t, string element, string name, List<Problem> p)
    {
        // A single value wins if both shapes are present. One that is not a number gives an empty
        // result without a problem of its own, leaving it to the caller's length tests.
        if (TryField(t, "value", out var one)) return one.ValueKind == JsonValueKind.Number ? [one.GetDouble()] : [];
        if (!TryField(t, "values", out var vals) || vals.ValueKind != JsonValueKind.Array) { p.Add(Problem.Table(name, "has no values")); return []; }
        var result = new List<double>();
        foreach (var e in vals.EnumerateArray())
        {
            // Left out of the result, so the entries after it move up by one place.
            if (e.ValueKind != JsonValueKind.Number) { p.Add(Problem.Table(name, "holds a value that is not a number")); continue; }
            // Reported but still kept, so later entries stay in place. A whole number beyond the
            // int range, such as 3000000000, is reported here as well.
            if (element == "int" && !e.TryGetInt32(out _)) p.Add(Problem.Table(name, $"{e.GetRawText()} is not a whole number"));
            result.Add(e.GetDouble());
        }
        return [.. result];
    }

    // Texts -------------------------------------------------------------------------------------

    public static void CheckTexts(JsonElement root, AssetView? asset, List<Problem> p)
    {
        // Called for the main texts and again for each further language, against the same asset,
        // so a translation must cover the same records.
        if (root.ValueKind != JsonValueKind.Object) { p.Add(new Problem(GeneratedContent.TextsFile, "must be one object of key to text")); return; }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var prop in root.EnumerateObject())
        {
            // A key whose value is not text is left out of the lookup, so a required one is also
            // reported as missing below.
            if (prop.Value.ValueKind != JsonValueKind.String) { p.Add(Problem.Text(prop.Name, "is not text")); continue; }
            texts[prop.Name] = prop.Value.GetString()!;
        }
        // The asset's record counts decide which keys must exist; without them nothing more can be
        // tested.
        if (asset is null) return;
        // Tests the keys from prefix + 0 to prefix + (count - 1), so "hn" with 3 heroes needs hn0,
        // hn1 and hn2. The extra test answers null when a text is fine and the reason when it is
        // not.
        void Need(string prefix, int count, bool unique = false, Func<string, string?>? extra = null)
        {
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string key = prefix + i;
                if (!texts.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) { p.Add(Problem.Text(key, "missing or empty")); continue; }
                // TryAdd leaves the first holder in place, so if records 3, 7 and 9 share a name,
                // both 7 and 9 are reported against 3. The comparison is ordinal, so names that
                // differ in case count as different.
                if (unique && !seen.TryAdd(text, i)) p.Add(Problem.Text(key, $"\"{text}\" is also {prefix}{seen[text]}"));
                if (extra?.Invoke(text) is { } why) p.Add(Problem.Text(key, why));
            }
        }
        int heroes = asset.Count(Schema.CreatureBase);
        Need("hn", heroes, unique: true);
        Need("hc", heroes);
        Need("hs", heroes);
        var heroRecords = asset.Records(Schema.CreatureBase);
        // Heroes of other ranks need no demigod class text, so this key cannot go through Need,
        // which demands an unbroken run of numbers.
        for (int h = 0; h < heroes; h++)
            if (Str(heroRecords[h], "_rank") == "S" && (!texts.TryGetValue("hcg" + h, out var g) || string.IsNullOrWhiteSpace(g)))
                p.Add(Problem.Text("hcg" + h, "hero of rank S: its demigod class text is missing"));
        int skills = asset.Count(Schema.Skills);
        Need("sn", skills);
        // Without the line break the effect text would continue on the last line of the
        // description.
        Need("ss", skills, extra: t => t.EndsWith('\n') ? null : "a skill description ends with a line break, since the effect text follows it directly");
        Need("mn", asset.Count(Schema.Enemy), unique: true);
        Need("bn", asset.Count(Schema.Boss), unique: true);
        // Stage names may repeat, unlike those of heroes, enemies, bosses and items.
        Need("fn", asset.Count(Schema.Stage));
        Need("in", asset.Count(Schema.Item), unique: true);
    }
}
