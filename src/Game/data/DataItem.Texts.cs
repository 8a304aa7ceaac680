using System.Globalization;

namespace Tapforge.Data;

// The texts and icon names that describe an item, its main effect and its options.
public sealed partial class DataItem
{
    /// <summary>Text of an empty option slot.</summary>
    public const string KeyOptionNone = "uiItemOption";
    /// <summary>Text of the extra tap damage an item of main type 4 gives; "{0}" is the value.</summary>
    public const string KeyMainTypeExtraClick = "uiItemMainType4";

    private const string ColorRed = "[FF0000]";

    /// <summary>
    /// The effect text of an option: the empty-slot text for -1, the effect text of the option's kind for values 0
    /// to 55, and null for any other value.
    /// </summary>
    public string? GetOptionString(int value, Enums.ItemOptionRank optionRank)
    {
        if (value == -1) return Engine.Text.Get(KeyOptionNone);
        if (value < 0 || value > 55) return null;
        var kind = KindOf(value);
        return Strings.GetSkillEffect(kind.TextKind, GetOptionEffect(value, optionRank), kind.IsPercent, isPermanent: false);
    }

    /// <summary>The name of an option's kind ("uiItemOption0" to "uiItemOption7"); every value outside 0 to 48 reads as the last kind.</summary>
    public string GetOptionName(int value)
        => Engine.Text.Get("uiItemOption" + N(value is >= 0 and <= 48 ? value / 7 : 7));

    /// <summary>
    /// The icon of an option: "itemOption5", "itemOption6" or "itemOption7" for rank S, G or X; otherwise
    /// "itemOption0" to "itemOption4" by the option's level, and "nothing" for any other level (or no option).
    /// </summary>
    public string GetStringOptionSpriteName(int value, Enums.ItemOptionRank optionRank)
    {
        switch (optionRank)
        {
            case Enums.ItemOptionRank.S: return "itemOption5";
            case Enums.ItemOptionRank.G: return "itemOption6";
            case Enums.ItemOptionRank.X: return "itemOption7";
        }
        int level = value % 7;
        return level is >= 0 and <= 4 ? "itemOption" + N(level) : "nothing";
    }

    /// <summary>The item's name in its rank's colour, then "[-]"; above enchant level 0 followed by " [FF0000]+", the level and "[-]".</summary>
    public string GetStringItemName(int item, string? rank, int level)
    {
        string name = Enums.GetRankColor(rank) + Strings.GetItemName(item) + Enums.ColorEnd;
        return level > 0 ? name + " " + ColorRed + "+" + N(level) + Enums.ColorEnd : name;
    }

    /// <summary>
    /// The main effect text of an item: the main effect (<c>mainEffectG</c> when upgraded) raised by the enchant
    /// bonus and, for an equipped item, the hero's specialised share, shown by the main type's text; above enchant
    /// level 0 the enchant share follows in red. Empty for an index that names no item and a main type outside 0 to 58.
    /// </summary>
    public string GetItemMainEffectString(int item, int hero, int mainType, int level, Enums.ItemState itemState, bool isUpgraded)
    {
        if (!IsItem(item) || mainType < 0 || mainType >= MainEffects.Length) return "";
        var record = _items[item];
        var row = MainEffects[mainType];
        float a = isUpgraded ? record.mainEffectG : record.mainEffect;
        float bonus = GetItemBonusEffect(level);
        float special = itemState == Enums.ItemState.Equip ? GetSpecializedEffect(item, hero) : 0f;
        float effect = a + a * bonus + a * special;

        string text = row.TextKind == ExtraClickText
            ? Engine.Text.Get(KeyMainTypeExtraClick).Replace("{0}", effect.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : Strings.GetSkillEffect(row.TextKind, effect * row.Multiplier, row.IsPercent, isPermanent: false);
        if (level <= 0) return text;

        float share = a * bonus * row.ShareMultiplier;
        string shareText = row.IsPercentShare
            ? (share * 100f).ToString("#,0.###", CultureInfo.InvariantCulture) + "%"
            : share.ToString("#,0.###", CultureInfo.InvariantCulture);
        return text + " " + ColorRed + "(+" + shareText + ")" + Enums.ColorEnd;
    }

    // How a main type shows its effect: the effect text kind, the multiplier of the shown value, whether the value
    // is a percentage, and the multiplier and form of the enchant share.
    private readonly record struct MainEffect(int TextKind, float Multiplier, bool IsPercent, bool IsPercentShare, float ShareMultiplier);

    // Main type 4 shows its own text instead of an effect text kind.
    private const int ExtraClickText = -1;

    private static readonly MainEffect[] MainEffects = BuildMainEffects();

    private static MainEffect[] BuildMainEffects()
    {
        var rows = new MainEffect?[59];
        void Add(int[] types, int[] kinds, float multiplier, bool isPercent, bool isPercentShare)
        {
            for (int i = 0; i < types.Length; i++)
                rows[types[i]] = new MainEffect(kinds[i], multiplier, isPercent, isPercentShare, multiplier);
        }
        Add([0], [1], Enums._dmgMultiplierEquip, true, true);
        Add([1], [7], Enums._additionalDmgMultiplierEquip, false, false);
        Add([2], [2], Enums._dmgAllMultiplierEquip, true, true);
        Add([3], [15], Enums._dmgClickMultiplierEquip, true, true);
        Add([4], [ExtraClickText], 1f, false, false);
        Add([5], [16], Enums._dmgClickAllMultiplierEquip, true, true);
        Add([26], [146], Enums._multiplierBaseDmg, true, true);
        Add([33], [17], Enums._multiplierBaseDmg, true, true);
        Add([35], [8], Enums._additionalDmgAllMultiplierEquip, false, false);
        Add([39], [95], Enums._holyDmgMultiplierEquip, false, false);
        Add([55], [172], Enums._dpsMultiplier, false, false);
        Add([54, 56, 57, 58], [150, 174, 177, 178], 1f, true, false);
        Add([17, 21, 25, 29, 30, 43, 48, 51, 53], [26, 27, 39, 19, 18, 102, 114, 139, 140], 1f, false, false);
        Add([6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16], [9, 10, 46, 51, 52, 55, 54, 47, 38, 48, 20], 1f, true, true);
        Add([18, 19, 20, 22, 23, 24, 27, 28, 31, 32, 34], [32, 33, 21, 41, 42, 40, 43, 56, 53, 50, 13], 1f, true, true);
        Add([36, 37, 38, 40, 41, 42, 44, 45, 46, 47, 49, 50, 52], [143, 144, 145, 96, 97, 98, 107, 108, 109, 112, 141, 137, 138], 1f, true, true);
        // The damage-per-second type shows its value scaled, but its enchant share unscaled.
        rows[55] = rows[55]!.Value with { ShareMultiplier = 1f };
        // A plain loop: a query over these value types would be compiled on the main thread when the item book first asks.
        var effects = new MainEffect[rows.Length];
        for (int type = 0; type < rows.Length; type++)
            effects[type] = rows[type] ?? throw new InvalidOperationException($"Main type {type} has no text row.");
        return effects;
    }
}
