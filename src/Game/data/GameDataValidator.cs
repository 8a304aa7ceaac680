using System.Globalization;
using Tapforge.Platform.GameData;

namespace Tapforge.Data;

/// <summary>
/// Checks the loaded records before the game uses them. The game addresses records by position and fills its
/// pools from the records' own index fields, so a mis-ordered or dangling asset would silently hand out the
/// wrong heroes, skills and items; these checks turn that into a message naming schema, record and field.
/// </summary>
public static class GameDataValidator
{
    /// <summary>Throws <see cref="GameDataException"/> naming the first problem (and how many more there are).</summary>
    public static void Validate(GameRecords records, bool requireShippedCounts = false)
    {
        var problems = FindProblems(records, requireShippedCounts);
        if (problems.Count == 0) return;
        string more = problems.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $" (and {problems.Count - 1} more)") : "";
        throw new GameDataException(problems[0] + more);
    }

    /// <summary>
    /// Every problem found, in schema and record order. With <paramref name="requireShippedCounts"/> the record
    /// counts must also be those of the shipped asset (<see cref="GameRecords.CountCreatureBase"/> and the rest).
    /// </summary>
    public static IReadOnlyList<string> FindProblems(GameRecords records, bool requireShippedCounts = false)
    {
        var p = new List<string>();
        if (requireShippedCounts)
        {
            CheckCount(p, creatureBase.Schema, records._creatureBase.Count, GameRecords.CountCreatureBase);
            CheckCount(p, skills.Schema, records._skills.Count, GameRecords.CountSkills);
            CheckCount(p, enemy.Schema, records._enemy.Count, GameRecords.CountEnemy);
            CheckCount(p, boss.Schema, records._boss.Count, GameRecords.CountBoss);
            CheckCount(p, stage.Schema, records._stage.Count, GameRecords.CountStage);
            CheckCount(p, item.Schema, records._items.Count, GameRecords.CountItem);
        }
        CheckHeroes(p, records);
        for (int i = 0; i < records._skills.Count; i++)
        {
            CheckOwnIndex(p, skills.Schema, i, "_index", records._skills[i]._index);
            if (!(records._skills[i]._priceFactor >= 0f)) p.Add(Problem(skills.Schema, i, "_priceFactor", "a price must not be negative"));
        }
        for (int i = 0; i < records._enemy.Count; i++)
            if (!(records._enemy[i]._factorGold >= 0f)) p.Add(Problem(enemy.Schema, i, "_factorGold", "the gold a monster pays must not be negative"));
        for (int i = 0; i < records._boss.Count; i++)
            if (!(records._boss[i]._factorGold >= 0f)) p.Add(Problem(boss.Schema, i, "_factorGold", "the gold a boss pays must not be negative"));
        CheckStages(p, records);
        RandomHeroSkillValidator.AddProblems(p, records._skills);
        for (int i = 0; i < records._items.Count; i++)
        {
            var it = records._items[i];
            CheckOwnIndex(p, item.Schema, i, "index", it.index);
            int rank = Enums.RankPosition(it.rank);
            if (rank < 0 || it.rank == "Z")
                p.Add(Problem(item.Schema, i, "rank", $"\"{it.rank}\" is no item rank (E, D, C, B, A, S, G or X)"));
        }
        return p;
    }

    private static void CheckHeroes(List<string> p, GameRecords records)
    {
        int heroes = records._creatureBase.Count;
        for (int i = 0; i < heroes; i++)
        {
            var h = records._creatureBase[i];
            CheckOwnIndex(p, creatureBase.Schema, i, "_index", h._index);
            if (Enums.RankPosition(h._rank) < 0)
                p.Add(Problem(creatureBase.Schema, i, "_rank", $"\"{h._rank}\" is no hero rank (E, D, C, B, A, S, G, X or Z)"));
            for (int slot = 0; slot < 5; slot++)
                CheckReference(p, creatureBase.Schema, i, "_skill" + slot.ToString(CultureInfo.InvariantCulture), h.GetSkill(slot), records._skills.Count, skills.Schema);
            CheckForm(p, i, "_exclusiveID0", h._exclusiveID0, heroes);
            CheckForm(p, i, "_exclusiveID1", h._exclusiveID1, heroes);
            CheckForm(p, i, "_exclusiveID2", h._exclusiveID2, heroes);
        }
    }

    private static void CheckForm(List<string> p, int record, string field, int value, int heroes)
    {
        if (value != -1) CheckReference(p, creatureBase.Schema, record, field, value, heroes, creatureBase.Schema);
    }

    private static void CheckStages(List<string> p, GameRecords records)
    {
        if (records._stage.Count == 0) p.Add($"Game data: schema '{stage.Schema}' holds no stages; the game starts on stage 1");
        for (int i = 0; i < records._stage.Count; i++)
        {
            var s = records._stage[i];
            if (s._isBoss) CheckReference(p, stage.Schema, i, "_boss", s._boss, records._boss.Count, boss.Schema);
            if (s._monster.Count != s._chances.Count)
                p.Add(Problem(stage.Schema, i, "_chances", $"holds {s._chances.Count} weights for {s._monster.Count} monsters; the lists must be equally long"));
            for (int k = 0; k < s._monster.Count; k++)
                CheckReference(p, stage.Schema, i, $"_monster[{k}]", s._monster[k], records._enemy.Count, enemy.Schema);
            float total = 0f;
            for (int k = 0; k < s._chances.Count; k++)
            {
                if (s._chances[k] < 0f) p.Add(Problem(stage.Schema, i, $"_chances[{k}]", "a weight must not be negative"));
                else total += s._chances[k];
            }
            // A wave of an ordinary stage draws one monster by weight, so it needs at least one it can draw.
            if (!s._isBoss && !(total > 0f))
                p.Add(Problem(stage.Schema, i, "_monster", "an ordinary stage needs at least one monster with a weight above 0"));
        }
    }

    private static void CheckOwnIndex(List<string> p, string schema, int record, string field, int value)
    {
        if (value != record)
            p.Add(Problem(schema, record, field, $"holds {value}, but the record stands at position {record}; records must be listed in index order"));
    }

    private static void CheckReference(List<string> p, string schema, int record, string field, int value, int count, string target)
    {
        if (value < 0 || value >= count)
            p.Add(Problem(schema, record, field, $"refers to {target} record {value}, outside the {count} loaded"));
    }

    private static void CheckCount(List<string> p, string schema, int count, int expected)
    {
        if (count != expected)
            p.Add(string.Create(CultureInfo.InvariantCulture, $"Game data: schema '{schema}' holds {count} records; the game ships with {expected}"));
    }

    // Same shape as the store's own field errors, so every game-data message reads alike.
    internal static string Problem(string schema, int record, string field, string what)
        => string.Create(CultureInfo.InvariantCulture, $"Game data: schema '{schema}', record {record}, field '{field}': {what}");
}
