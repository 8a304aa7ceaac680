using Tapforge.Data;

namespace Tapforge.Economy;

// The rewards of a kill, the bonuses earned every fifth level and the text lines the Destroyer dialogs and the
// trophy dialog show for them.
public sealed partial class ManagerDestroyer
{
    /// <summary>Entries of each reward table: one per level 0 to 99, the same tables for both invaders.</summary>
    public const int RewardLevels = 100;
    /// <summary>Bonus rows of each invader: row k is earned once its stored level reaches 5(k + 1).</summary>
    public const int BonusRows = 20;

    // Built-in defaults until the scene's tables replace them; the load check refuses tables of another length.
    public Enums.ValueType[] _destroyerRewardType = Filled(50, Enums.ValueType.Nothing);
    public int[] _destroyerRewardAmount = new int[50];
    public float[] _destroyerBuff = new float[BonusRows];
    public float[] _invaderClickBuff = new float[BonusRows];

    // The sums of the earned bonuses, rebuilt from both stored levels by RefreshBuff; each is read by one
    // recomputation of the heroes manager.
    public float _bonusStashUp, _bonusDmg, _bonusDmgClick, _bonusCriticalTimes, _bonusFame, _bonugGold, _bonusItem,
        _bonusDmgAdd, _bonusDmgP, _bonusDmgM, _bonusDmgChaos, _bonusAmplifyP, _bonusAmplifyM, _bonusAmplifyChaos,
        _bonusAmplifyClick, _bonusPenetration, _bonusMaxLevel, _bonusCriticalChance, _bonusLuckChance, _bonusLuckTimes,
        _bonusSoulChance, _bonusSoulTimes, _bonusAutoClickChance, _bonusAutoClickSpeed, _bonusDestroyer, _bonusFinalDmgP,
        _bonusFinalDmgM, _bonusFinalDmgC;

    private static T[] Filled<T>(int length, T value)
    {
        var a = new T[length];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>One bonus row: the field it feeds, the skill-effect text kind and whether it reads as a percentage.</summary>
    public delegate ref float BonusField(ManagerDestroyer destroyer);
    public readonly record struct BonusRow(BonusField Field, int TextKind, bool IsPercent);

    public static readonly BonusRow[] FutureRows =
    [
        new(d => ref d._bonusStashUp, 47, true), new(d => ref d._bonusDmg, 2, true), new(d => ref d._bonusDmgClick, 16, true),
        new(d => ref d._bonusCriticalTimes, 39, false), new(d => ref d._bonusFame, 49, true), new(d => ref d._bonugGold, 46, true),
        new(d => ref d._bonusItem, 48, true), new(d => ref d._bonusDmgAdd, 8, false), new(d => ref d._bonusDmgP, 3, true),
        new(d => ref d._bonusDmgM, 4, true), new(d => ref d._bonusDmgChaos, 6, true), new(d => ref d._bonusAmplifyP, 51, true),
        new(d => ref d._bonusAmplifyM, 52, true), new(d => ref d._bonusAmplifyChaos, 53, true), new(d => ref d._bonusAmplifyClick, 54, true),
        new(d => ref d._bonusPenetration, 56, true), new(d => ref d._bonusMaxLevel, 19, false), new(d => ref d._bonusPenetration, 56, true),
        new(d => ref d._bonusMaxLevel, 19, false), new(d => ref d._bonusPenetration, 56, true),
    ];

    public static readonly BonusRow[] AncientRows =
    [
        new(d => ref d._bonusDmgClick, 16, true), new(d => ref d._bonusStashUp, 47, true), new(d => ref d._bonusCriticalChance, 38, true),
        new(d => ref d._bonusCriticalTimes, 39, false), new(d => ref d._bonusDestroyer, 141, true), new(d => ref d._bonugGold, 46, true),
        new(d => ref d._bonusAutoClickChance, 41, true), new(d => ref d._bonusAutoClickSpeed, 42, true), new(d => ref d._bonusDestroyer, 141, true),
        new(d => ref d._bonusSoulChance, 40, true), new(d => ref d._bonusSoulTimes, 102, false), new(d => ref d._bonusLuckChance, 138, true),
        new(d => ref d._bonusLuckTimes, 139, false), new(d => ref d._bonusMaxLevel, 19, false), new(d => ref d._bonusDestroyer, 141, true),
        new(d => ref d._bonusFinalDmgP, 96, true), new(d => ref d._bonusFinalDmgM, 97, true), new(d => ref d._bonusFinalDmgC, 98, true),
        new(d => ref d._bonusSoulChance, 40, true), new(d => ref d._bonusSoulTimes, 102, false),
    ];

    private BonusRow[]? RowsOf(Enums.InvaderType type) => type switch
    {
        Enums.InvaderType.Future => FutureRows,
        Enums.InvaderType.Ancient => AncientRows,
        _ => null,
    };

    private float[]? ValuesOf(Enums.InvaderType type) => type switch
    {
        Enums.InvaderType.Future => _destroyerBuff,
        Enums.InvaderType.Ancient => _invaderClickBuff,
        _ => null,
    };

    private bool HasReward(int level) => (uint)level < (uint)_destroyerRewardType.Length && level < _destroyerRewardAmount.Length;

    /// <summary>Pays the reward listed for <paramref name="level"/>; the kinds that pay nothing, and levels beyond the tables, pay nothing.</summary>
    public void DestroyerGettingReward(int level, Enums.InvaderType type)
    {
        if (!HasReward(level)) return;
        int a = _destroyerRewardAmount[level];
        switch (_destroyerRewardType[level])
        {
            case Enums.ValueType.GlimraCoin:
                _managerGold.EarnCoin(a, false, true);
                _managerGold.RefreshCoinBtns();
                break;
            case Enums.ValueType.GlimraMedal:
                _managerGold.EarnMedal(a, false, true);
                _managerGold.RefreshMedalBtns();
                break;
            case Enums.ValueType.GlimraEssence:
                _managerGold.EarnEssence(a, false, true);
                _managerGold.RefreshEssenceBtns();
                break;
            case Enums.ValueType.Box1: AddProgress(Enums.DataPlay.EquipBox1, a); break;
            case Enums.ValueType.Box2: AddStoredCount("equipBox2", a); break;
            case Enums.ValueType.Box3: AddStoredCount("equipBox3", a); break;
            case Enums.ValueType.Box4: AddStoredCount("equipBox4", a); break;
            case Enums.ValueType.InvitationA: AddProgress(Enums.DataPlay.HeroInvitationA, a); break;
            case Enums.ValueType.InvitationS: AddStoredCount("heroInvitationS", a); break;
            case Enums.ValueType.InvitationG: AddStoredCount("heroInvitationG", a); break;
            case Enums.ValueType.Fame: AddProgress(Enums.DataPlay.FameStack, a); break;
            default: return;
        }
        _dataPlay.LoadPurchases();
        _managerGold.RefreshGlimraCoin();
        _managerGold.RefreshGlimraMedal();
        _managerGold.RefreshMarketBlood();
        _managerGold.RefreshMarketDark();
    }

    // Sums are kept within the int range: a damaged store must not wrap a count to a negative.
    private void AddProgress(Enums.DataPlay key, int amount)
        => _dataPlay.SetDataPlay(key, (int)Math.Clamp((long)_dataPlay.GetDataPlay(key) + amount, int.MinValue, int.MaxValue));

    private void AddStoredCount(string key, int amount)
    {
        var store = Engine.SecurePrefs;
        store.SetInt(key, (int)Math.Clamp((long)store.GetInt(key, 0) + amount, int.MinValue, int.MaxValue));
        Engine.Stores.SaveAll();
    }

    /// <summary>The reward line of a level: the kind's text and the amount, or "None".</summary>
    public string DestroyerRewardString(int level, Enums.InvaderType type)
    {
        string? key = HasReward(level) ? _destroyerRewardType[level] switch
        {
            Enums.ValueType.GlimraCoin => "MiscCoin",
            Enums.ValueType.GlimraMedal => "MiscMedal",
            Enums.ValueType.GlimraEssence => "MiscEssence",
            Enums.ValueType.Fame => "MiscFame",
            Enums.ValueType.Box1 => "MiscEquipBox1",
            Enums.ValueType.Box2 => "MiscEquipBox2",
            Enums.ValueType.Box3 => "MiscEquipBox3",
            Enums.ValueType.Box4 => "MiscEquipBox4",
            Enums.ValueType.InvitationA => "MiscInvitationA",
            Enums.ValueType.InvitationS => "MiscInvitationS",
            Enums.ValueType.InvitationG => "MiscInvitationG",
            _ => null,
        } : null;
        if (key == null) return Texts.Get("MiscNone");
        return string.Format(Numbers.Culture, Texts.Get(key) + " {0}", _destroyerRewardAmount[level]);
    }

    /// <summary>Rebuilds the bonus sums from both stored levels, then runs the heroes' whole recomputation.</summary>
    public void RefreshBuff()
    {
        SumBonuses();
        _managerHeroes.RecomputeBonuses(true);
    }

    /// <summary>The sums alone: every field cleared, then each earned row of both invaders added.</summary>
    public void SumBonuses()
    {
        foreach (var rows in new[] { FutureRows, AncientRows })
            foreach (var row in rows) row.Field(this) = 0f;
        AddRows(Enums.InvaderType.Future);
        AddRows(Enums.InvaderType.Ancient);
    }

    private void AddRows(Enums.InvaderType type)
    {
        int level = GetLevel(type);
        var rows = RowsOf(type)!;
        var values = ValuesOf(type)!;
        for (int k = 0; k < rows.Length && k < values.Length; k++)
            if (level >= 5 * (k + 1)) rows[k].Field(this) += values[k];
    }

    /// <summary>The bonus line earned by killing <paramref name="level"/>: its row's effect text, or "None".</summary>
    public string DestroyerBuffString2(int level, Enums.InvaderType type)
    {
        var rows = RowsOf(type);
        var values = ValuesOf(type);
        if (rows == null || values == null || level < 4 || (level + 1) % 5 != 0) return Texts.Get("MiscNone");
        int k = (level + 1) / 5 - 1;
        if (k >= rows.Length || k >= values.Length) return Texts.Get("MiscNone");
        return _dataString.GetSkillEffect(rows[k].TextKind, values[k], rows[k].IsPercent, false);
    }

    /// <summary>The next bonus to be earned above <paramref name="level"/>, with the level that earns it.</summary>
    public string DestroyerBuffStringWithLevel(int level, Enums.InvaderType type)
    {
        int n = level >= RewardLevels ? 0 : (Math.Max(level, -1) / 5 + 1) * 5;
        return string.Format(Numbers.Culture, Texts.Get("PlayDestroyerLevel"), n, DestroyerBuffString2(n - 1, type));
    }

    /// <summary>The altar-slot line of a kill: one more slot for the Future invader's levels 35, 45, 55 and 65.</summary>
    public string DestroyerETCString2(int level, Enums.InvaderType type)
    {
        if (IsFuture(type) && level is 34 or 44 or 54 or 64) return Texts.Get("MiscAltarSlot") + " [64FF64]+1[-]";
        return Texts.Get("MiscNone");
    }

    /// <summary>The next altar slot to be earned above <paramref name="level"/>; empty for the Ancient invader, which earns none.</summary>
    public string DestroyerETCStringWithLevel(int level, Enums.InvaderType type)
    {
        if (level >= 65 || type is not (Enums.InvaderType.Future or Enums.InvaderType.Ancient)) return Texts.Get("MiscNone");
        if (type == Enums.InvaderType.Ancient) return "";
        int n = level < 35 ? 35 : level < 45 ? 45 : level < 55 ? 55 : 65;
        return string.Format(Numbers.Culture, Texts.Get("PlayDestroyerLevel"), n, DestroyerETCString2(n - 1, type));
    }
}
