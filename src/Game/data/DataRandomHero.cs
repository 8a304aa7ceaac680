using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// The generated random heroes, which have no record: random hero 0 fights from slot 10, random hero 1 from slot
/// 11. Three value sets are kept (set 2 only travels with the cloud record); each holds an attack cooldown, the 24
/// values of <see cref="Enums.DataRandomHero"/> and six equipment slots, in the obfuscated store under the kind's
/// key followed by the set number. A set is a hero while its first skill is above 0. Lives on "DataBank".
/// </summary>
public sealed partial class DataRandomHero : Behaviour
{
    /// <summary>Value sets kept: the two random heroes and the spare set 2.</summary>
    public const int SetCount = 3;
    /// <summary>Value of an int that was never stored.</summary>
    public const int DefaultValue = -1;
    /// <summary>Attack cooldown of a set that was never stored, in seconds.</summary>
    public const float DefaultCooldown = 100f;
    public const string KeyCooldown = "randomCooldown";

    /// <summary>Key prefixes of the values, by <see cref="Enums.DataRandomHero"/> kind 0 to 23.</summary>
    public static readonly IReadOnlyList<string> ValueKeys =
    [
        "randomName", "randomClass", "randomType", "randomRank", "randomModel", "randomEffect", "randomDmg",
        "randomClick", "randomLevel", "randomSkill0", "randomSkill1", "randomSkill2", "randomSkill3", "randomSkill4",
        "randomLastHit", "randomPowerUp", "randomAwaken", "randomIsG", "randomRandomize",
        "previousSkill0", "previousSkill1", "previousSkill2", "previousSkill3", "previousSkill4",
    ];

    public DataPlay? _dataPlay;
    public DataCreature? _dataCreature;
    public DataItem? _dataItems;

    // One entry per set. Write them through SetDataRandomHero and SetCooldownRandomHero, which also store them.
    public float[] _attackCooldown = Filled(DefaultCooldown);
    public int[] _name = Filled(DefaultValue);
    public int[] _class = Filled(DefaultValue);
    /// <summary>Attack-type code 0 to 3 of the record codes.</summary>
    public int[] _type = Filled(DefaultValue);
    /// <summary>Rank 0 to 7 for E, D, C, B, A, S, G, X.</summary>
    public int[] _rank = Filled(DefaultValue);
    public int[] _model = Filled(DefaultValue);
    /// <summary>Attack-effect code 0 to 26.</summary>
    public int[] _effectAttack = Filled(DefaultValue);
    public int[] _dmgUp = Filled(DefaultValue);
    public int[] _dmgClickUp = Filled(DefaultValue);
    public int[] _level = Filled(DefaultValue);
    /// <summary>Skill indices of the five skills; the set is a hero while <see cref="_skill0"/> is above 0.</summary>
    public int[] _skill0 = Filled(DefaultValue);
    public int[] _skill1 = Filled(DefaultValue);
    public int[] _skill2 = Filled(DefaultValue);
    public int[] _skill3 = Filled(DefaultValue);
    public int[] _skill4 = Filled(DefaultValue);
    public int[] _countLastHit = Filled(DefaultValue);
    public int[] _countPowerUp = Filled(DefaultValue);
    public int[] _countAwaken = Filled(DefaultValue);
    /// <summary>Demigod level.</summary>
    public int[] _demiGod = Filled(DefaultValue);
    /// <summary>Re-rolls made.</summary>
    public int[] _countRandomize = Filled(DefaultValue);
    /// <summary>The saved set of five skill indices.</summary>
    public int[] _previousSkill0 = Filled(DefaultValue);
    public int[] _previousSkill1 = Filled(DefaultValue);
    public int[] _previousSkill2 = Filled(DefaultValue);
    public int[] _previousSkill3 = Filled(DefaultValue);
    public int[] _previousSkill4 = Filled(DefaultValue);

    /// <summary>Stored values (item index + 1, 0 empty) of the six equipment slots of sets 0, 1 and 2.</summary>
    public int[] _items0 = new int[DataItem.EquipSlots];
    public int[] _items1 = new int[DataItem.EquipSlots];
    public int[] _items2 = new int[DataItem.EquipSlots];

    private static T[] Filled<T>(T value)
    {
        var values = new T[SetCount];
        Array.Fill(values, value);
        return values;
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
    private static bool IsSet(int index) => index >= 0 && index < SetCount;
    private static string KeyItem(int index, int slot) => "randomItem" + N(slot) + "index" + N(index);

    /// <summary>The stored key of a value of a set; null for a kind outside the enumeration.</summary>
    public static string? KeyOf(Enums.DataRandomHero type, int index)
        => (int)type >= 0 && (int)type < ValueKeys.Count ? ValueKeys[(int)type] + N(index) : null;

    private int ItemCount => (_dataItems ?? throw NotWired(nameof(_dataItems)))._items.Count;
    private DataPlay Play => _dataPlay ?? throw NotWired(nameof(_dataPlay));
    private DataCreature Creature => _dataCreature ?? throw NotWired(nameof(_dataCreature));

    private static InvalidOperationException NotWired(string field)
        => new($"DataRandomHero.{field} is not set: the stores must be wired before random heroes are used.");

    private int[]? ValuesOf(Enums.DataRandomHero type) => type switch
    {
        Enums.DataRandomHero.name => _name,
        Enums.DataRandomHero.className => _class,
        Enums.DataRandomHero.type => _type,
        Enums.DataRandomHero.rank => _rank,
        Enums.DataRandomHero.model => _model,
        Enums.DataRandomHero.effectAttack => _effectAttack,
        Enums.DataRandomHero.dmgUp => _dmgUp,
        Enums.DataRandomHero.dmgClickUp => _dmgClickUp,
        Enums.DataRandomHero.Level => _level,
        Enums.DataRandomHero.Skill0 => _skill0,
        Enums.DataRandomHero.Skill1 => _skill1,
        Enums.DataRandomHero.Skill2 => _skill2,
        Enums.DataRandomHero.Skill3 => _skill3,
        Enums.DataRandomHero.Skill4 => _skill4,
        Enums.DataRandomHero.CountLastHit => _countLastHit,
        Enums.DataRandomHero.CountPowerUp => _countPowerUp,
        Enums.DataRandomHero.CountAwaken => _countAwaken,
        Enums.DataRandomHero.IsG => _demiGod,
        Enums.DataRandomHero.CountRandomize => _countRandomize,
        Enums.DataRandomHero.PreviosSkill0 => _previousSkill0,
        Enums.DataRandomHero.PreviosSkill1 => _previousSkill1,
        Enums.DataRandomHero.PreviosSkill2 => _previousSkill2,
        Enums.DataRandomHero.PreviosSkill3 => _previousSkill3,
        Enums.DataRandomHero.PreviosSkill4 => _previousSkill4,
        _ => null,
    };

    private int[] ItemsOf(int index) => index switch { 0 => _items0, 1 => _items1, _ => _items2 };

    // ---------- loading ----------

    /// <summary>
    /// Reads the three sets from the obfuscated store: cooldown (default 100), the 24 values (default -1) and the six
    /// equipment slots (default empty). A slot whose stored reference names no item record is held as empty; the
    /// item records must be loaded first.
    /// </summary>
    public void LoadDataLocal()
    {
        var prefs = Engine.SecurePrefs;
        for (int n = 0; n < SetCount; n++)
        {
            _attackCooldown[n] = prefs.GetFloat(KeyCooldown + N(n), DefaultCooldown);
            foreach (Enums.DataRandomHero type in Enum.GetValues<Enums.DataRandomHero>())
                ValuesOf(type)![n] = HoldInRange(type, n, prefs.GetInt(KeyOf(type, n)!, DefaultValue));
            for (int s = 0; s < DataItem.EquipSlots; s++) LoadIndexItem(n, s);
        }
    }

    // The kinds a random hero shares with the heroes of the records, and so their ranges; -1 (not set) stays allowed.
    // Its awakening and demigod levels are read through tables that already stop at their ends.
    private static Enums.DataCreature? SharedKind(Enums.DataRandomHero type) => type switch
    {
        Enums.DataRandomHero.Level => Enums.DataCreature.Level,
        Enums.DataRandomHero.CountLastHit => Enums.DataCreature.CountLastHit,
        Enums.DataRandomHero.CountPowerUp => Enums.DataCreature.CountPowerUp,
        _ => null,
    };

    // A stored level or count outside its range is held to it in memory (the store keeps
    // it until the next write) and said in the log.
    private int HoldInRange(Enums.DataRandomHero type, int set, int stored)
    {
        if (SharedKind(type) is not { } kind) return stored;
        var (min, max) = DataCreature.RangeOf(kind);
        int value = Math.Clamp(stored, Math.Min(min, DefaultValue), max);
        if (value != stored)
            Engine.Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Stored value {KeyOf(type, set)} = {stored} is outside {DefaultValue} to {max}; loaded as {value}."));
        return value;
    }

    /// <summary>Reads one equipment slot of a set from the store.</summary>
    public void LoadIndexItem(int indexHero, int slot)
    {
        if (!IsSet(indexHero) || slot < 0 || slot >= DataItem.EquipSlots) return;
        int stored = Engine.SecurePrefs.GetInt(KeyItem(indexHero, slot), 0);
        ItemsOf(indexHero)[slot] = stored >= 1 && stored <= ItemCount ? stored : 0;
    }

    // ---------- values ----------

    /// <summary>Stores one value of a set, in memory and under its key; nothing for a set or kind that does not exist. No clamping.</summary>
    public void SetDataRandomHero(int index, Enums.DataRandomHero type, int value)
    {
        var values = ValuesOf(type);
        if (values == null || !IsSet(index)) return;
        Engine.SecurePrefs.SetInt(KeyOf(type, index)!, value);
        values[index] = value;
    }

    /// <summary>Stores the attack cooldown of a set, in seconds.</summary>
    public void SetCooldownRandomHero(int index, float value)
    {
        if (!IsSet(index)) return;
        Engine.SecurePrefs.SetFloat(KeyCooldown + N(index), value);
        _attackCooldown[index] = value;
    }

    /// <summary>True while the random hero exists: its first skill is above 0.</summary>
    public bool isHired(int index) => IsSet(index) && _skill0[index] > 0;

    /// <summary>The number of random heroes of rank X (7).</summary>
    public int CountRankX()
    {
        int count = 0;
        for (int n = 0; n < Enums._totalRandomHeroes; n++)
            if (_rank[n] == 7) count++;
        return count;
    }

    // ---------- equipment ----------

    /// <summary>The item in equipment slot 0 to 5 of a set; -1 for empty or a set or slot that does not exist.</summary>
    public int GetIndexItem(int indexHero, int slot)
        => IsSet(indexHero) && slot >= 0 && slot < DataItem.EquipSlots ? ItemsOf(indexHero)[slot] - 1 : -1;

    /// <summary>Stores an item (-1 empties) in an equipment slot of a set; refused for a set, slot or item that does not exist.</summary>
    public void SetIndexItem(int indexHero, int slot, int itemIndex)
    {
        if (!IsSet(indexHero) || slot < 0 || slot >= DataItem.EquipSlots || itemIndex < -1 || itemIndex >= ItemCount) return;
        Engine.SecurePrefs.SetInt(KeyItem(indexHero, slot), itemIndex + 1);
        ItemsOf(indexHero)[slot] = itemIndex + 1;
    }

    /// <summary>The first empty usable equipment slot of a random hero, or -1.</summary>
    public int FindEmptySlot(int indexHero)
    {
        int usable = Math.Clamp(Play.CountItemSlotHero(), 0, DataItem.EquipSlots);
        for (int s = 0; s < usable; s++)
            if (GetIndexItem(indexHero, s) == -1) return s;
        return -1;
    }
}
