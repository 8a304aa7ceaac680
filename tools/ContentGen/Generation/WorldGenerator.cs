/*
 * Builds monsters, bosses and stages from a seed, in that order, because stages pick from finished
 * monsters. Generate walks the areas, gives them three species and seven or eight monsters, then
 * walks the stages, filling their monster lists and placing a boss at fixed intervals. Bosses left
 * without a stage are filled in last. Monster and Boss draw from one shared random stream, so an
 * added, removed or reordered draw changes the values that follow it. The small info classes
 * record where things belong and are returned together as Areas, beside the records handed back
 * through out parameters.
 */
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>
/// Links a species to its area, trait and model, which its monsters share.
/// </summary>
public sealed class SpeciesInfo
{
    /// <summary>
    /// Equals the position in the species list, so it can be used directly as an index.
    /// </summary>
    public int Id;
    public int Area;
    /// <summary>
    /// Chooses the branch in Monster's switch. A trait without a branch, such as "beast", keeps the
    /// basic values but can still count for attacking.
    /// </summary>
    public string Trait = "";
    public int Model;
}

public sealed class MonsterInfo
{
    /// <summary>
    /// Position both in the monster list and in the enemies array.
    /// </summary>
    public int Index;
    public int Area;
    public int Species;
    /// <summary>
    /// Which round of the area's species the monster came from: 0, 1 or 2. It affects colour,
    /// strength and how often the monster is shown.
    /// </summary>
    public int Variant;
}

public sealed class BossInfo
{
    /// <summary>
    /// Position in the bosses array; it also selects the model and colour.
    /// </summary>
    public int Index;
    /// <summary>The stage (1 to 500) whose boss it is, or 0 for a boss placed on no stage.</summary>
    public int Stage;
    public int Area;
    public string Trait = "";
}

public sealed class AreaInfo
{
    public int Index;
    public required Biome Biome;
    public int Depth;
    /// <summary>
    /// Kept in creation order, which FillMonsters relies on to work out a monster's variant from
    /// its position.
    /// </summary>
    public List<int> Monsters = [];
    public List<int> Species = [];
}

/// <summary>
/// The arrays for species, monsters and bosses are indexed by the ids and indexes stored in their
/// entries.
/// </summary>
public sealed class Areas
{
    public required AreaInfo[] List;
    public required SpeciesInfo[] Species;
    public required MonsterInfo[] Monsters;
    public required BossInfo[] Bosses;
}

/// <summary>Builds the monsters, the bosses and the 500 stage records, area by area.</summary>
public static class WorldGenerator
{
    /// <summary>
    /// Also the divisor that turns a position within an area into a species and a variant. A biome
    /// must list at least this many traits.
    /// </summary>
    private const int SpeciesPerArea = 3;

    public static Areas Generate(ulong seed, out EnemyRecord[] enemies, out BossRecord[] bosses, out StageRecord[] stages)
    {
        // The same seed gives the same stream, so results repeat as long as the order of draws
        // stays the same.
        var rng = Rng.For(seed, "world");
        var areas = new AreaInfo[AreaDesign.Areas];
        var species = new List<SpeciesInfo>();
        var monsters = new List<MonsterInfo>();
        enemies = new EnemyRecord[Schema.Enemy.Count];
        int next = 0;
        for (int a = 0; a < areas.Length; a++)
        {
            var area = areas[a] = new AreaInfo { Index = a, Biome = AreaDesign.BiomeOf(a), Depth = AreaDesign.Depth(a) };
            for (int k = 0; k < SpeciesPerArea; k++)
            {
                var sp = new SpeciesInfo
                {
                    Id = species.Count,
                    Area = a,
                    Trait = area.Biome.Traits[k],
                    Model = SpeciesModel(species, species.Count),
                };
                // Must be added before the next species is built, because the next id is the
                // current count of the list.
                species.Add(sp);
                area.Species.Add(sp.Id);
            }
            int count = a < BalanceDesign.AreasWithEightMonsters ? 8 : 7;
            for (int j = 0; j < count; j++)
            {
                // Species cycle while variants rise: position 0 is species 0 variant 0, position 4
                // is species 1 variant 1, position 7 is species 1 variant 2.
                var m = new MonsterInfo { Index = next, Area = a, Species = area.Species[j % SpeciesPerArea], Variant = j / SpeciesPerArea };
                monsters.Add(m);
                area.Monsters.Add(next);
                enemies[next] = Monster(rng, species[m.Species], m, area);
                next++;
            }
        }
        // Catches a design that makes too few monsters; one that makes too many already fails in
        // the loop on the array bound.
        if (next != enemies.Length) throw new InvalidOperationException($"Areas hold {next} monsters, the asset needs {enemies.Length}");
        // Runs after the loop so that its fixed values overwrite the generated ones.
        MakeResistTeacher(enemies);

        bosses = new BossRecord[Schema.Boss.Count];
        var bossInfos = new BossInfo[bosses.Length];
        stages = new StageRecord[GameRules.NormalStages];
        // The placeholder boss is left out, so no stage can receive it.
        var bossOrder = Enumerable.Range(0, bosses.Length).Where(b => b != GameRules.PlaceholderBoss).ToList();
        int bossCursor = 0;
        for (int i = 0; i < stages.Length; i++)
        {
            int stage = i + 1;
            // Integer division maps a run of StagesPerArea stages to one area, so there must be
            // enough areas to cover the last stage.
            var area = areas[i / BalanceDesign.StagesPerArea];
            var st = stages[i] = new StageRecord
            {
                IsBoss = stage % BalanceDesign.BossEvery == 0,
                IsNewArea = i % BalanceDesign.StagesPerArea == 0,
                Background = area.Biome.Background,
                Ambience = area.Biome.Ambiences[(i / 5) % area.Biome.Ambiences.Length],
            };
            // Boss stages get a monster list as well.
            FillMonsters(st, area, enemies, i);
            if (st.IsBoss)
            {
                int b = bossOrder[bossCursor++];
                st.Boss = b;
                // The trait moves on with the stage number: stage 5 gives 1 % 3 = 1, stage 25
                // gives 5 % 3 = 2.
                bossInfos[b] = new BossInfo { Index = b, Stage = stage, Area = area.Index, Trait = area.Biome.Traits[stage / 5 % SpeciesPerArea] };
                bosses[b] = Boss(rng, stage, bossInfos[b], b);
            }
        }
        for (int b = 0; b < bosses.Length; b++)
        {
            // A filled entry was already placed on a stage above.
            if (bosses[b] != null) continue;
            bool placeholder = b == GameRules.PlaceholderBoss;
            // Unplaced bosses are spread over the areas in steps of seven, wrapping round; the
            // placeholder belongs to the last area.
            bossInfos[b] = new BossInfo { Index = b, Stage = 0, Area = placeholder ? areas.Length - 1 : (b * 7) % areas.Length, Trait = placeholder ? "mimic" : "brute" };
            // Unplaced bosses are built with the strength and rewards of stage 500, although their
            // info says stage 0.
            bosses[b] = placeholder ? Placeholder() : Boss(rng, 500, bossInfos[b], b);
        }
        return new Areas { List = areas, Species = [.. species], Monsters = [.. monsters], Bosses = bossInfos };
    }

    /// <summary>
    /// One model per kind while the monster band lasts; a kind beyond it wears the model of the kind in its place one
    /// walk through the landscapes earlier, which has the same landscape, trait and creature word, so the two look alike
    /// and are called alike (the tint and the area's word tell them apart).
    /// </summary>
    private static int SpeciesModel(List<SpeciesInfo> earlier, int id)
    {
        if (id < BalanceDesign.MonsterModelCount) return BalanceDesign.MonsterModelFirst + id;
        // Reads an entry already in the list, so the id must be at least three times the number of
        // biomes when the model band ends.
        return earlier[id - SpeciesPerArea * AreaDesign.Biomes.Length].Model;
    }

    /// <summary>
    /// Rounds in double before narrowing to float. Exact midpoints go to the even digit, the
    /// default of Math.Round.
    /// </summary>
    private static float R(double v, int digits = 2) => (float)Math.Round(v, digits);

    /// <summary>
    /// Starts from drawn hit points and gold, lets the trait adjust them, then applies the variant
    /// and attack rules. The number of draws differs between monsters.
    /// </summary>
    private static EnemyRecord Monster(Rng rng, SpeciesInfo sp, MonsterInfo m, AreaInfo area)
    {
        int a = area.Index;
        double hp = rng.Range(BalanceDesign.MonsterHpMin, BalanceDesign.MonsterHpMax);
        var e = new EnemyRecord
        {
            Model = sp.Model,
            Color = m.Variant == 0 ? 0 : 1 + (sp.Id + m.Variant) % 5,
            FactorHp = R(hp),
            FactorGold = R(hp * rng.Range(0.95, 1.05)),
            Alpha = 0,
        };
        // Rises from 0 in the first area to 1 at area index 30 and stays there; index 15 gives
        // 0.5.
        double harsh = Math.Min(1, a / 30.0);
        switch (sp.Trait)
        {
            case "armored":
                // Falls from 0.75 to 0.5 as areas grow harsher; a smaller factor is a stronger
                // resistance.
                e.ResistPhysical = R(0.75 - 0.25 * harsh);
                e.ResistMagical = R(1.1);
                // Starts at area index 10, with 0.05 + 0.15 / 3 = 0.1.
                e.Block = a >= 10 ? R(0.05 + 0.15 * harsh) : 0;
                break;
            case "spirit":
                e.ResistMagical = R(0.75 - 0.25 * harsh);
                e.ResistPhysical = R(1.1);
                e.Alpha = 0.6f;
                e.EffectAttach = a % 2 == 0 ? 7 : 9;
                break;
            case "brute":
                e.FactorHp = R(hp + 0.15);
                // Replaces the drawn gold with a value tied to the raised hit points: hp 1.0 gives
                // 1.15 hit points and about 1.21 gold.
                e.FactorGold = R((hp + 0.15) * 1.05);
                e.ResistClick = R(0.85 - 0.15 * harsh);
                break;
            case "swift":
                e.IsRunaway = m.Variant != 1;
                // Gold stays as drawn, so a swift monster pays more for its hit points.
                e.FactorHp = R(hp * 0.9);
                break;
            case "swarm":
                e.FactorHp = R(hp * 0.9);
                e.FactorGold = R(hp * 0.95);
                break;
            case "mimic":
                e.IsMirroring = m.Variant == 1;
                e.ResistPhysical = R(0.9);
                e.ResistMagical = R(0.9);
                break;
        }
        // Comes after the trait switch, so it scales the values the trait has already set.
        if (m.Variant == 2) { e.FactorHp = R(e.FactorHp * 1.1); e.FactorGold = R(e.FactorGold * 1.15); }
        // The variant test is inside the brackets, so the area limit holds for it too.
        if (a >= BalanceDesign.MonstersAttackFromArea && (sp.Trait is "brute" or "beast" or "mimic" || m.Variant == 2))
        {
            // The floor applies before the spread, so from area index 30 on the value lies between
            // 2.5 and 3.5.
            e.Cooldown = R(Math.Max(2.5, 7 - 4 * harsh) + rng.Range(-0.5, 0.5), 1);
            e.ChanceAttackAll = a >= 15 ? R(0.05 + 0.15 * harsh) : 0;
        }
        // The draw happens only when both earlier conditions hold; reordering them would shift the
        // random stream.
        if (a >= 20 && e.Block == 0 && rng.Chance(0.3)) e.Block = R(0.05 + 0.1 * harsh);
        return e;
    }

    /// <summary>The monster that first shows the player a resistance is a stone-skinned one of the crags.</summary>
    private static void MakeResistTeacher(EnemyRecord[] enemies)
    {
        // Changes the record in place, leaving its model, colour and hit points as generated.
        var e = enemies[FixedFacts.ResistTutorialMonster];
        e.ResistPhysical = 0.4f;
        e.ResistMagical = 1.2f;
        e.IsRunaway = false;
    }

    private static void FillMonsters(StageRecord st, AreaInfo area, EnemyRecord[] enemies, int stageIndex)
    {
        int local = stageIndex % BalanceDesign.StagesPerArea;
        // A copy, because the removal and insertion below must not alter the area's own list.
        var pool = area.Monsters.ToList();
        // Drops the last or the second last monster in turn, so both appear over the area's
        // stages.
        if (pool.Count > GameRules.MaxMonstersPerStage) pool.RemoveAt(pool.Count - 1 - local % 2);
        // Early stages of an area show only the common kinds; the rest join as the area goes on.
        int shown = Math.Clamp(4 + local / 3, 4, pool.Count);
        // Puts the tutorial monster in front when it would not be shown, pushing the last shown
        // one out.
        if (area.Monsters.Contains(FixedFacts.ResistTutorialMonster) && !pool.Take(shown).Contains(FixedFacts.ResistTutorialMonster))
            pool.Insert(0, FixedFacts.ResistTutorialMonster);
        // Distinct must come before Take, since the inserted monster may still stand further back
        // in the pool.
        foreach (int m in pool.Distinct().Take(shown))
        {
            st.Monster.Add(m);
            // Looks up the position in the area's list, not in the pool, whose positions may have
            // shifted. Monster and Chances grow together, one weight per monster.
            int variant = area.Monsters.IndexOf(m) / SpeciesPerArea;
            st.Chances.Add(variant == 0 ? 3f : variant == 1 ? 2f : 1f);
        }
    }

    private static BossRecord Boss(Rng rng, int stage, BossInfo info, int index)
    {
        // Every 25th stage gets its exact factor and makes no draw here.
        double hp = BossHpFactor(stage) * (stage % 25 == 0 ? 1 : 1 + rng.Range(-BalanceDesign.BossHpJitter, BalanceDesign.BossHpJitter));
        double harsh = Math.Min(1, stage / 300.0);
        var b = new BossRecord
        {
            Model = BalanceDesign.BossModels[index % BalanceDesign.BossModels.Length],
            Color = index < BalanceDesign.BossModels.Length ? 0 : 1 + index % 5,
            FactorHp = R(hp),
            FactorGold = R(rng.Range(0.9, 1.2)),
            EffectAttach = 1,
            Coin = BalanceDesign.BossCoin + (stage % 25 == 0 ? BalanceDesign.BossCoinAt25 : 0) + (stage % 100 == 0 ? BalanceDesign.BossCoinAt100 : 0),
            Medal = stage >= BalanceDesign.BossMedalFromStage ? (stage % 50 == 0 ? 2 : 1) : 0,
            Essence = stage >= BalanceDesign.BossEssenceFromStage ? R(stage % 25 == 0 ? 1.5 : 0.75) : 0,
        };
        switch (info.Trait)
        {
            case "armored": b.ResistPhysical = R(0.8 - 0.2 * harsh); b.Block = stage >= 100 ? R(0.05 + 0.15 * harsh) : 0; break;
            case "spirit": b.ResistMagical = R(0.8 - 0.2 * harsh); b.Alpha = 0.75f; break;
            case "brute": b.ResistClick = R(0.9 - 0.2 * harsh); break;
            case "swift": b.ResistClick = R(0.95); break;
            case "mimic": b.IsMirroring = true; break;
        }
        // A boss that shrugs off one kind of damage comes with fewer hit points, so that a roster strong in that kind
        // meets a hard boss, not a wall its rebirth cycles cannot pass. Past the first hundred stages, which every
        // rebirth climbs again, the relief is larger and counts taps too (a player who taps a lot meets the brutes).
        bool late = stage > BalanceDesign.FirstHundred;
        // Takes the stronger of the two resistances and counts block on top: 0.7 with block 0.1
        // gives 0.63.
        double shrug = Math.Min(b.ResistPhysical, b.ResistMagical) * (1 - b.Block);
        if (late) shrug = Math.Min(shrug, b.ResistClick);
        // Starts again from the unrounded hp, so rounding happens only once.
        if (shrug < 1) b.FactorHp = R(hp * Math.Pow(shrug, late ? BalanceDesign.ResistingBossHpReliefLate : BalanceDesign.ResistingBossHpRelief));
        if (stage >= BalanceDesign.BossesAttackFromStage)
        {
            // Falls from 5 towards 2, reached at stage 300; stage 150 gives 3.5.
            b.Cooldown = R(Math.Max(2, 5 - 3 * harsh), 1);
            b.ChanceAttackAll = R(0.1 + 0.25 * harsh);
        }
        return b;
    }

    /// <summary>The hit-point factor of the boss of a stage, before its small random spread.</summary>
    public static double BossHpFactor(int stage)
    {
        // Needs a stage of at least 1, since 0 would index before the table. Stage 25 reads entry
        // 0; stages past the table share WallHpLate.
        if (stage % 25 == 0) return stage / 25 <= BalanceDesign.WallHp.Length ? BalanceDesign.WallHp[stage / 25 - 1] : BalanceDesign.WallHpLate;
        // Runs from 0 at stage 5 to 1 at stage 100 and is held there, so later ordinary bosses
        // share one factor.
        double t = Math.Clamp((stage - 5) / 95.0, 0, 1);
        return BalanceDesign.BossHpEarly + (BalanceDesign.BossHpLate - BalanceDesign.BossHpEarly) * t;
    }

    /// <summary>The boss beyond the last stage: the strongest of all.</summary>
    private static BossRecord Placeholder() => new()
    {
        Model = BalanceDesign.BossModels[^1],
        Color = 5,
        Coin = 3,
        Medal = 3,
        Essence = 3,
        EffectAttach = 10,
        ResistPhysical = 0.8f,
        ResistMagical = 0.8f,
        ResistClick = 0.8f,
        FactorHp = 2f,
        FactorGold = 1f,
        Block = 0.3f,
        Alpha = 0,
        Cooldown = 2f,
        ChanceAttackAll = 0.3f,
    };
}
