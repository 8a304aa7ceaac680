namespace Tapforge.Data;

/// <summary>
/// The read-only records of the game-data asset, each list in stored order: a record's position is the index
/// by which the whole game addresses it (hero, skill, monster, boss, stage record and item index).
/// </summary>
public sealed class GameRecords
{
    // Record counts of the shipped asset. Smaller assets (test fixtures) load too; the content tools check these.
    public const int CountCreatureBase = 348;
    public const int CountSkills = 642;
    public const int CountEnemy = 387;
    public const int CountBoss = 110;
    public const int CountStage = 500;
    public const int CountItem = 345;

    /// <summary>Stages per difficulty band: Normal 1-500, Hell 501-1000, Crazy 1001-1500 share the 500 stage records.</summary>
    public const int StagesPerBand = 500;
    /// <summary>The last stage any band reaches.</summary>
    public const int LastBandStage = 1500;

    public GameRecords(IReadOnlyList<creatureBase> creatureBase, IReadOnlyList<skills> skills, IReadOnlyList<enemy> enemy,
        IReadOnlyList<boss> boss, IReadOnlyList<stage> stage, IReadOnlyList<item> items)
    {
        _creatureBase = creatureBase;
        _skills = skills;
        _enemy = enemy;
        _boss = boss;
        _stage = stage;
        _items = items;
    }

    public IReadOnlyList<creatureBase> _creatureBase { get; }
    public IReadOnlyList<skills> _skills { get; }
    public IReadOnlyList<enemy> _enemy { get; }
    public IReadOnlyList<boss> _boss { get; }
    public IReadOnlyList<stage> _stage { get; }
    public IReadOnlyList<item> _items { get; }

    /// <summary>
    /// The stage record that describes a stage of any band: stage s - 1 for 1-500, s - 501 for 501-1000,
    /// s - 1001 for 1001-1500; -1 for stage 0 or less and beyond the last band.
    /// </summary>
    public static int GetStageRecordIndex(int stage)
        => stage < 1 || stage > LastBandStage ? -1 : (stage - 1) % StagesPerBand;

    /// <summary>The record of a stage of any band, or null when the stage has none (or the asset holds fewer records).</summary>
    public stage? GetStage(int stageNumber)
    {
        int i = GetStageRecordIndex(stageNumber);
        return i >= 0 && i < _stage.Count ? _stage[i] : null;
    }
}
