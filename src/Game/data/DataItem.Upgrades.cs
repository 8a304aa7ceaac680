namespace Tapforge.Data;

// Item upgrades: the upgrade state (rank-upgraded, option rank G or X), the three options, the enchant level and
// the rules of their prices, chances and effects. Stored per item in the obfuscated store under the item index
// followed by "Upgraded" or "itemOption0" to "itemOption3".
public sealed partial class DataItem
{
    /// <summary>Option slots 0 to 2 hold options; slot 3 holds the enchant level minus one.</summary>
    public const int OptionSlots = 4;
    /// <summary>The option slot that holds the enchant level minus one.</summary>
    public const int OptionSlotEnchant = 3;
    /// <summary>Highest enchant level.</summary>
    public const int MaxEnchantLevel = 20;

    /// <summary>
    /// The bonus factor of enchant levels 1 to 20 (entry L - 1 for level L). Set on the scene; these are the
    /// shipped values.
    /// </summary>
    public float[] _arrayBonusEnchant =
    [
        0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f, 0.5f, 0.6f,
        0.7f, 0.8f, 0.9f, 1f, 1.15f, 1.3f, 1.45f, 1.6f, 1.8f, 2f,
    ];

    private static string KeyUpgraded(int item) => N(item) + "Upgraded";
    private static string KeyOption(int item, int slot) => N(item) + "itemOption" + N(slot);

    // ---------- upgrade state ----------
    // 0 none, 1 rank-upgraded, 2 rank-upgraded with option rank G, 3 rank-upgraded with X, 4 option rank G, 5 X.

    /// <summary>The stored upgrade state 0 to 5; -1 for an index that names no item.</summary>
    public int GetItemUpgraded(int item) => IsItem(item) ? Engine.SecurePrefs.GetInt(KeyUpgraded(item), 0) : -1;

    /// <summary>Stores the upgrade state; ignored for an index that names no item.</summary>
    public void SetItemUpgraded(int item, int state)
    {
        if (IsItem(item)) Engine.SecurePrefs.SetInt(KeyUpgraded(item), state);
    }

    /// <summary>True when the item is rank-upgraded (its main effect is <c>mainEffectG</c>): states 1, 2 and 3.</summary>
    public bool IsItemUpgraded(int item) => GetItemUpgraded(item) is 1 or 2 or 3;

    /// <summary>Rank-upgrades the item, keeping an option rank G or X.</summary>
    public void ItemUpgrade(int item)
    {
        if (!IsItem(item)) return;
        SetItemUpgraded(item, GetItemUpgraded(item) switch { 2 or 4 => 2, 3 or 5 => 3, _ => 1 });
    }

    /// <summary>Gives the item option rank G (<paramref name="isG"/>) or X, keeping whether it is rank-upgraded.</summary>
    public void ItemOptionUpgrade(int item, bool isG)
    {
        if (!IsItem(item)) return;
        SetItemUpgraded(item, IsItemUpgraded(item) ? (isG ? 2 : 3) : (isG ? 4 : 5));
    }

    /// <summary>
    /// The item's option rank as an int (<see cref="Enums.ItemOptionRank"/>): G for states 2 and 4, X for 3 and 5;
    /// otherwise S when the three options are equal and at level 4; else Nothing (also for an index that names no item).
    /// </summary>
    public int GetItemOptionRank(int item)
    {
        if (!IsItem(item)) return (int)Enums.ItemOptionRank.Nothing;
        switch (GetItemUpgraded(item))
        {
            case 2 or 4: return (int)Enums.ItemOptionRank.G;
            case 3 or 5: return (int)Enums.ItemOptionRank.X;
        }
        int o0 = GetItemOption(item, 0);
        bool isS = o0 % 7 == 4 && o0 == GetItemOption(item, 1) && o0 == GetItemOption(item, 2);
        return (int)(isS ? Enums.ItemOptionRank.S : Enums.ItemOptionRank.Nothing);
    }

    // ---------- options ----------

    /// <summary>
    /// Option slot k of the item: for k 0 to 2 the option value kind × 7 + level, for k 3 the enchant level minus
    /// one; -1 for none, for an item or slot that does not exist, and for a damaged stored value below 0.
    /// </summary>
    public int GetItemOption(int item, int k)
    {
        if (!IsItem(item) || k < 0 || k >= OptionSlots) return -1;
        int stored = Engine.SecurePrefs.GetInt(KeyOption(item, k), 0);
        return stored < 0 ? -1 : stored - 1;
    }

    /// <summary>Stores option slot k (value -1 for none); ignored for an item or slot that does not exist or a value below -1.</summary>
    public void SetItemOption(int item, int k, int value)
    {
        if (!IsItem(item) || k < 0 || k >= OptionSlots || value < -1) return;
        Engine.SecurePrefs.SetInt(KeyOption(item, k), value + 1);
    }

    /// <summary>Gives all three options one new kind, drawn uniformly until it differs from option 0's kind, at level 4.</summary>
    public void ItemOptionChange(int item)
    {
        if (!IsItem(item)) return;
        int kindNow = GetItemOption(item, 0) / 7;
        int kind;
        do kind = Engine.Random.Range(0, OptionKinds.Length);
        while (kind == kindNow);
        for (int k = 0; k < 3; k++) SetItemOption(item, k, kind * 7 + 4);
    }

    /// <summary>An option value with the kind of <paramref name="optionTo"/> and the level of <paramref name="optionFrom"/>.</summary>
    public int GetOptionForMedalEnchant(int optionTo, int optionFrom) => optionFrom % 7 + optionTo / 7 * 7;

    // The eight option kinds: factor f, multiplier M, step s of a G or X rank, the effect text kind and its form.
    private readonly record struct OptionKind(float Factor, float Multiplier, float Step, int TextKind, bool IsPercent);

    private static readonly OptionKind[] OptionKinds =
    [
        new(Enums._factorItemOptionDps, Enums._dmgMultiplierEquip, 2f, 1, true),
        new(Enums._factorItemOptionDpsAll, Enums._dmgAllMultiplierEquip, 1.5f, 2, true),
        new(Enums._factorItemOptionExtraDmg, Enums._additionalDmgMultiplier, 2.25f, 7, false),
        new(Enums._factorItemOptionCooldown, 1f, 0.5f, 9, true),
        new(Enums._factorItemOptionClick, Enums._dmgClickMultiplier, 1.5f, 15, true),
        new(Enums._factorItemOptionGoldUp, 1f, 1.5f, 46, true),
        new(Enums._factorItemOptionItemUp, 1f, 1.25f, 48, true),
        new(Enums._factorItemOptionClickAll, Enums._dmgClickMultiplier, 1.25f, 16, true),
    ];

    // Values 0 to 55 name their kind; any other value counts as the last kind.
    private static OptionKind KindOf(int value) => OptionKinds[value is >= 0 and <= 55 ? value / 7 : 7];

    /// <summary>
    /// The effect of one option value: M × (a × f + b × f × s), where an ordinary option of level l has a = l + 1,
    /// b = 0, and an option of rank S, G or X has a = 6 and b = 0, 1 or 2. 0 for -1 (no option).
    /// </summary>
    public float GetOptionEffect(int value, Enums.ItemOptionRank optionRank)
    {
        if (value == -1) return 0f;
        int a, b;
        switch (optionRank)
        {
            case Enums.ItemOptionRank.S: a = 6; b = 0; break;
            case Enums.ItemOptionRank.G: a = 6; b = 1; break;
            case Enums.ItemOptionRank.X: a = 6; b = 2; break;
            default: a = value % 7 + 1; b = 0; break;
        }
        var kind = KindOf(value);
        return kind.Multiplier * (a * kind.Factor + b * kind.Factor * kind.Step);
    }

    // ---------- enchant level ----------

    /// <summary>The bonus factor of enchant levels 1 to 20; 0 for any other level.</summary>
    public float GetItemBonusEffect(int level)
        => level >= 1 && level <= MaxEnchantLevel && level <= _arrayBonusEnchant.Length ? _arrayBonusEnchant[level - 1] : 0f;

    /// <summary>The chance to lose a level when enchanting from level L: 0.03 × L + 0.03 for L 1 to 9, else 0.</summary>
    public float GetItemLevelDownChance(int level) => level >= 1 && level <= 9 ? 0.03f * level + 0.03f : 0f;

    /// <summary>
    /// Coins to enchant from level L: 2L + 10 up to level 9, 200L - 1800 for 10 to 20, 99,999 above; times the rank
    /// factor (E 0.25, D 0.4, C 0.55, B 0.7, A 0.85, G 1.2, X 1.5; S and any other text 1), truncated.
    /// </summary>
    public int GetItemLevelUpCoin(int level, string? rank)
    {
        int cost = level <= 9 ? 2 * level + 10 : level <= MaxEnchantLevel ? 200 * level - 1800 : 99999;
        float? factor = rank switch
        {
            "E" => 0.25f,
            "D" => 0.4f,
            "C" => 0.55f,
            "B" => 0.7f,
            "A" => 0.85f,
            "G" => 1.2f,
            "X" => 1.5f,
            _ => null,
        };
        return factor is float f ? (int)(cost * f) : cost;
    }

    /// <summary>Medals to give an item option rank G (<paramref name="isG"/>) or X, by the item's rank; 90,000 for any other rank.</summary>
    public int GetMedalOptionUpgrade(bool isG, string? rank) => rank switch
    {
        "A" => isG ? 50 : 100,
        "S" => isG ? 75 : 125,
        "G" => isG ? 100 : 150,
        "X" => isG ? 125 : 175,
        _ => 90000,
    };

    /// <summary>
    /// The extra share of an item's main effect for a hero it is specialised for: the record's
    /// <c>specializedEffect</c> when the hero is one of <c>specializedHero0</c> to <c>specializedHero4</c>; the
    /// leader (hero 0) only for items 34, 243 and 244. 0 for hero -1 and for an index that names no item.
    /// </summary>
    public float GetSpecializedEffect(int item, int hero)
    {
        if (hero < 0 || !IsItem(item)) return 0f;
        var r = _items[item];
        // Hero index 0 also stands in the unused specialised-hero fields, so it only counts for these three items.
        if (hero == 0) return item is 34 or 243 or 244 ? r.specializedEffect : 0f;
        bool isSpecial = hero == r.specializedHero0 || hero == r.specializedHero1 || hero == r.specializedHero2
                         || hero == r.specializedHero3 || hero == r.specializedHero4;
        return isSpecial ? r.specializedEffect : 0f;
    }
}
