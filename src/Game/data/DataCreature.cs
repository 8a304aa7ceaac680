using System.Globalization;
using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;

namespace Tapforge.Data;

/// <summary>
/// The hero half of the data layer, on the lasting "DataBank" object: the loaded hero, skill, monster, boss and
/// stage records, every hero's saved values (addressed by hero index and <see cref="Enums.DataCreature"/>), the
/// recruit pools by rank, the collection counters, and the small questions that need the records (skill prices,
/// boss stages and names, the next free stash place, the awakening table, the demigod factor, skill texts).
/// </summary>
public sealed partial class DataCreature : Behaviour
{
    /// <summary>Holder of the demigod skill-factor table.</summary>
    public IDemiGodFactors? _managerHeroesImprove;
    public DataPlay? _dataPlay;
    public DataRandomHero _dataRandomHero = null!;
    public DataTime? _dataTime;
    public DataString? _dataString;

    /// <summary>The last playable stage: stages above it, outside the Hell band 501-1000, meet the placeholder boss 35.</summary>
    public int _stageMax = GameRecords.LastBandStage;

    /// <summary>The boss of every stage beyond the last playable one.</summary>
    public const int BossBeyondMaxStage = 35;

    public readonly List<creatureBase> _creatureBase = new();
    public readonly List<skills> _skills = new();
    public readonly List<enemy> _enemy = new();
    public readonly List<boss> _boss = new();
    public readonly List<stage> _stage = new();

    /// <summary>The whole loaded asset, kept so that the item store takes its records from the same read.</summary>
    public GameRecords? _records;

    /// <summary>Value of each passive skill kind 1 to 51, entry kind - 1 (a scene table).</summary>
    public float[] _arrayPassiveEffect = new float[PassiveKinds];

    public const int PassiveKinds = 51;

    // ---------- records ----------

    /// <summary>
    /// Loads the game-data asset of the content folder into the record lists. A missing or malformed asset is
    /// logged with the schema, record and field at fault and leaves the lists empty; the result says which.
    /// </summary>
    public bool LoadCreature()
    {
        GameRecords records;
        try { records = GameDataLoader.LoadFromContent(Engine.ContentDirectory); }
        catch (GameDataException e)
        {
            Engine.Log.Error($"The hero records could not be loaded: {e.Message}");
            return false;
        }
        LoadCreature(records);
        return true;
    }

    /// <summary>Takes the records of an already loaded asset (replacing any held before).</summary>
    public void LoadCreature(GameRecords records)
    {
        _records = records;
        Replace(_enemy, records._enemy);
        Replace(_creatureBase, records._creatureBase);
        Replace(_skills, records._skills);
        Replace(_boss, records._boss);
        Replace(_stage, records._stage);
    }

    private static void Replace<T>(List<T> list, IReadOnlyList<T> records)
    {
        list.Clear();
        list.AddRange(records);
    }

    private bool IsHero(int index) => index >= 0 && index < _creatureBase.Count;

    // ---------- per-hero values ----------

    // Skill flags live in the plain store, everything else in the obfuscated one.
    private IPrefs? StoreOf(Enums.DataCreature type) => type switch
    {
        >= Enums.DataCreature.Skill0 and <= Enums.DataCreature.Skill4 => Engine.Prefs,
        >= Enums.DataCreature.Level and <= Enums.DataCreature.IsG => Engine.SecurePrefs,
        _ => null,
    };

    private static string? KeyPrefix(Enums.DataCreature type) => type switch
    {
        Enums.DataCreature.Level => "heroLevel",
        Enums.DataCreature.MaxLevel => "heroMaxLevel",
        Enums.DataCreature.Skill0 => "heroSkill0",
        Enums.DataCreature.Skill1 => "heroSkill1",
        Enums.DataCreature.Skill2 => "heroSkill2",
        Enums.DataCreature.Skill3 => "heroSkill3",
        Enums.DataCreature.Skill4 => "heroSkill4",
        Enums.DataCreature.CountLastHit => "heroCountLastHit",
        Enums.DataCreature.CountHired => "heroCountHired",
        Enums.DataCreature.CountPowerUp => "heroCountPowerUp",
        Enums.DataCreature.CountAwaken => "heroCountAwaken",
        Enums.DataCreature.IsG => "heroIsG",
        _ => null,
    };

    /// <summary>A hero's saved value, read from its store each time; 0 for an index outside the records or an undefined kind.</summary>
    public int GetDataCreature(int index, Enums.DataCreature type)
    {
        if (!IsHero(index) || KeyOf(type, index) is not { } key) return 0;
        return StoreOf(type)!.GetInt(key);
    }

    // Every hero's key of every kind, made on first use: the fight reads some of them every frame.
    private readonly string?[]?[] _keys = new string?[Enum.GetValues<Enums.DataCreature>().Max(t => (int)t) + 1][];

    private string? KeyOf(Enums.DataCreature type, int index)
    {
        if ((uint)type >= (uint)_keys.Length || KeyPrefix(type) is not { } prefix) return null;
        ref var row = ref _keys[(int)type];
        if (row == null || row.Length <= index) Array.Resize(ref row, Math.Max(index + 1, (row?.Length ?? 0) * 2));
        return row[index] ??= prefix + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes a hero's value through to its key at once (no clamping); ignored for an index outside the records or an undefined kind.</summary>
    public void SetDataCreature(int index, Enums.DataCreature type, int value)
    {
        if (!IsHero(index) || KeyOf(type, index) is not { } key) return;
        StoreOf(type)!.SetInt(key, value);
    }

    /// <summary>The range a hero's value of a kind is held to: levels to the level ceiling, skills to learned or not, awakening and demigod levels to their tables.</summary>
    public static (int Min, int Max) RangeOf(Enums.DataCreature type) => type switch
    {
        Enums.DataCreature.Level or Enums.DataCreature.MaxLevel => (0, Enums._maxLevel),
        >= Enums.DataCreature.Skill0 and <= Enums.DataCreature.Skill4 => (0, 1),
        Enums.DataCreature.CountAwaken => (0, AwakenOwnBonus.Length),
        Enums.DataCreature.IsG => (0, Enums._demiGodMax),
        _ => (0, int.MaxValue),
    };

    /// <summary>
    /// Holds every hero's stored values to their ranges (a damaged or edited file can hold a level of -10 or of 2^31 - 1),
    /// writing each repaired value back, since these values have no copy in memory, and saying so in the log. Runs
    /// once in the local load, after the hero records.
    /// </summary>
    public void HoldStoredValuesInRange()
    {
        if (!IsAttached) return;
        var log = Engine.Log;
        for (int hero = 0; hero < _creatureBase.Count; hero++)
            foreach (var type in Enum.GetValues<Enums.DataCreature>())
            {
                if (KeyOf(type, hero) is not { } key || StoreOf(type) is not { } store || !store.HasKey(key)) continue;
                int stored = store.GetInt(key);
                var (min, max) = RangeOf(type);
                int value = Math.Clamp(stored, min, max);
                if (value == stored) continue;
                store.SetInt(key, value);
                log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"Stored value {key} = {stored} is outside {min} to {max}; repaired to {value}."));
            }
    }

    /// <summary>Rebirth: every hero restarts at its power-up count as level (0 to 100) with no skill learned; the rest stays.</summary>
    public void InitPlayerPrefs()
    {
        for (int i = 0; i < _creatureBase.Count; i++)
        {
            SetDataCreature(i, Enums.DataCreature.Level, Math.Clamp(GetDataCreature(i, Enums.DataCreature.CountPowerUp), 0, 100));
            for (var skill = Enums.DataCreature.Skill0; skill <= Enums.DataCreature.Skill4; skill++)
                SetDataCreature(i, skill, 0);
        }
    }

    // ---------- prices, stages, bosses ----------

    /// <summary>
    /// The gold price of learning skill slot 0-4 whose record is <paramref name="indexSkill"/> for a hero shown
    /// with rank <paramref name="rank"/>: table price × price factor × 2 for G, X and Z × (1 - learn-cost bonus),
    /// in single precision, truncated, never below 0. The bonus is the play scene's current skill-learn cost
    /// reduction; everywhere else it is 0. 0 for a slot or skill outside the tables.
    /// </summary>
    public int GetSkillPrice(int skillSlot, int indexSkill, string? rank, float bonusSkillLearnCost)
    {
        float[] table = _dataPlay!._arraySkillPrice;
        if (skillSlot < 0 || skillSlot >= table.Length || indexSkill < 0 || indexSkill >= _skills.Count) return 0;
        float rankFactor = rank is "G" or "X" or "Z" ? 2f : 1f;
        float price = table[skillSlot] * _skills[indexSkill]._priceFactor * rankFactor * (1f - bonusSkillLearnCost);
        return price <= 0f ? 0 : price >= int.MaxValue ? int.MaxValue : (int)price;
    }

    // The stage record that describes a stage, or null when the stage meets the placeholder boss: beyond the
    // last playable stage (the Hell band aside) or beyond the loaded records.
    private stage? StageRecord(int stage)
    {
        int record;
        if (stage > GameRecords.StagesPerBand && stage <= 2 * GameRecords.StagesPerBand) record = stage - GameRecords.StagesPerBand - 1;
        else if (stage > _stageMax) return null;
        else if (stage <= GameRecords.StagesPerBand) record = stage - 1;
        else record = stage - 2 * GameRecords.StagesPerBand - 1;
        return record < _stage.Count ? _stage[record] : null;
    }

    /// <summary>Whether a stage has one boss wave; every stage past the last playable one does. False for stage 0 or less.</summary>
    public bool IsBossStage(int stage) => stage >= 1 && (StageRecord(stage)?._isBoss ?? true);

    /// <summary>The name of a stage's boss (boss 35 past the last playable stage); null for stage 0 or less.</summary>
    public string? GetBossName(int stage)
        => stage < 1 ? null : _dataString!.GetBossName(StageRecord(stage)?._boss ?? BossBeyondMaxStage);

    public int GetMaxStage() => _stageMax;

    // ---------- awakening, demigods, names ----------

    private static readonly float[] AwakenOwnBonus =
        [0.004f, 0.01f, 0.016f, 0.022f, 0.028f, 0.034f, 0.04f, 0.046f, 0.054f, 0.062f, 0.07f, 0.078f, 0.086f, 0.094f, 0.102f, 0.11f];
    private static readonly float[] AwakenBonusForAll =
        [0.011f, 0.02f, 0.029f, 0.038f, 0.047f, 0.056f, 0.065f, 0.074f, 0.086f, 0.098f, 0.11f, 0.122f, 0.134f, 0.146f, 0.158f, 0.17f];

    /// <summary>
    /// The awakening bonus of a hero with 1 to 16 awakenings: its own damage bonus, or with <paramref name="isBuff"/>
    /// the base-damage bonus it gives every hero; 0 for any other count.
    /// </summary>
    public float GetAwakenEffect(int countAwaken, bool isBuff)
    {
        if (countAwaken < 1 || countAwaken > AwakenOwnBonus.Length) return 0f;
        return (isBuff ? AwakenBonusForAll : AwakenOwnBonus)[countAwaken - 1];
    }

    /// <summary>
    /// The factor that scales a demigod's skill effects: 1 below level 1, else the level's entry of the demigod
    /// table (a level past the table takes its last entry).
    /// </summary>
    public float GetDemiGodFactor(int demiGod)
    {
        var table = _managerHeroesImprove?.DemiGodSkillFactor;
        if (demiGod < 1 || table == null || table.Count == 0) return 1f;
        return table[Math.Min(demiGod, table.Count) - 1];
    }

    /// <summary>A hero's name with its demigod suffix in its rank's colour, then "[-]" (E and Z take no colour); "MiscNone" outside the records.</summary>
    public string GetNameWithRankColor(int indexHero)
    {
        if (!IsHero(indexHero)) return Engine.Text.Get("MiscNone");
        string rank = _creatureBase[indexHero]._rank;
        string? color = rank == "Z" ? null : Enums.GetRankColor(rank);
        return color + _dataString!.GetHeroName(indexHero, GetDataCreature(indexHero, Enums.DataCreature.IsG)) + Enums.ColorEnd;
    }
}
