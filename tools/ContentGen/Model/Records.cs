/*
 * Holds the six kinds of generated record as plain mutable objects, with GameData gathering their
 * lists. Each record's Values flattens its fields and arrays into the order of the matching
 * SchemaDef, and BySchema pairs each list with that schema. JsonText.Asset then joins the two by
 * position, so a field added, removed or moved here needs the same change in Schema.
 */
namespace Tapforge.Tools.ContentGen.Model;

/// <summary>A generated record; <see cref="Values"/> follows the field order of its <see cref="SchemaDef"/>.</summary>
public interface IRecord
{
    /// <summary>
    /// Values are boxed, and JsonText.Value matches the boxed type exactly: an int given for a
    /// Float field throws instead of being widened.
    /// </summary>
    IEnumerable<object> Values();
}

public sealed class HeroRecord : IRecord
{
    public int Index;
    public bool CanG, IsVanished, CanAwaken;
    public int Model;
    public int[] Skills = new int[5];
    public int DamageUp, Damage, DamageClickUp, DamageClick;
    public int AttackType;
    /// <summary>
    /// Unset entries are written as -1, whereas unset Skills are written as 0.
    /// </summary>
    public int[] Exclusive = [-1, -1, -1];
    public int EffectAttack;
    public int DamageUpG, DamageG, DamageClickUpG, DamageClickG;
    public float AttackCooldown, AttackCooldownG;
    public string Rank = "E";

    /// <summary>
    /// The order is the schema's, not the declaration's: Skills[4] comes after Damage, apart from
    /// the other four, and Index follows AttackType. Swapping two ints would pass the count and
    /// type checks and put values under the wrong names.
    /// </summary>
    public IEnumerable<object> Values() =>
    [
        CanG, IsVanished, CanAwaken, Model, Skills[0], Skills[1], Skills[2], Skills[3],
        DamageUp, Damage, Skills[4], DamageClickUp, DamageClick, AttackType, Index,
        Exclusive[0], Exclusive[1], Exclusive[2], EffectAttack, DamageUpG, DamageG, DamageClickUpG, DamageClickG,
        AttackCooldown, AttackCooldownG, Rank,
    ];
}

public sealed class SkillRecord : IRecord
{
    public int Index;
    public int Icon;
    /// <summary>Entry 0 is <c>_heroSupportIndex</c>, entries 1 to 9 are <c>_heroSupportIndex1</c> to <c>_heroSupportIndex9</c>.</summary>
    public int[] Support = [-1, -1, -1, -1, -1, -1, -1, -1, -1, -1];
    public int PassiveType;
    public int Type0, Type1;
    public int RandomValue;
    public float PriceFactor, HeroSupportValue, Effect0, Effect1;

    /// <summary>
    /// Icon comes before Index here. Support must hold at least ten entries or the indexing throws;
    /// entries past the tenth would not be written.
    /// </summary>
    public IEnumerable<object> Values() =>
    [
        Icon, Index, Support[0], Support[1], Support[2], Support[3], Support[4], Support[5], Support[6],
        Support[7], Support[8], Support[9], PassiveType, Type0, Type1, RandomValue,
        PriceFactor, HeroSupportValue, Effect0, Effect1,
    ];
}

public sealed class EnemyRecord : IRecord
{
    public bool IsRunaway, IsMirroring;
    public int Model, Color, EffectAttach;
    /// <summary>
    /// Resistances start at 1 and the other numbers at 0, so a record that sets none of them writes
    /// 1 for the three Resist fields.
    /// </summary>
    public float FactorHp, ResistPhysical = 1, ResistMagical = 1, FactorGold, ResistClick = 1, Block, Alpha, Cooldown, ChanceAttackAll;

    public IEnumerable<object> Values() =>
    [
        IsRunaway, IsMirroring, Model, Color, EffectAttach, FactorHp, ResistPhysical, ResistMagical,
        FactorGold, ResistClick, Block, Alpha, Cooldown, ChanceAttackAll,
    ];
}

public sealed class BossRecord : IRecord
{
    public bool IsMirroring;
    public int Model, Color, Coin, EffectAttach, Medal;
    public float ResistPhysical = 1, ResistMagical = 1, ResistClick = 1, FactorHp, FactorGold, Block, Alpha, Cooldown, ChanceAttackAll, Essence;

    /// <summary>
    /// The three resistances stand together before FactorHp, unlike in EnemyRecord, where FactorHp
    /// comes first and FactorGold splits them.
    /// </summary>
    public IEnumerable<object> Values() =>
    [
        IsMirroring, Model, Color, Coin, EffectAttach, Medal, ResistPhysical, ResistMagical, ResistClick,
        FactorHp, FactorGold, Block, Alpha, Cooldown, ChanceAttackAll, Essence,
    ];
}

public sealed class StageRecord : IRecord
{
    public bool IsBoss, IsNewArea;
    public int Ambience, Boss = -1, Background;
    public List<int> Monster = [];
    public List<float> Chances = [];

    /// <summary>
    /// Each list counts as one value, so there are seven values however many monsters the stage
    /// has. An empty list is written as [].
    /// </summary>
    public IEnumerable<object> Values() => [IsBoss, IsNewArea, Ambience, Boss, Background, Monster, Chances];
}

public sealed class ItemRecord : IRecord
{
    public int Index;
    public bool IsAvailableG, CantPowerUp;
    public int Icon, MainType;
    /// <summary><c>specializedHero0</c> to <c>specializedHero5</c>; 0 names no hero.</summary>
    public int[] Specialized = new int[6];
    public float MainEffect, SpecializedEffect, MainEffectG;
    public string Rank = "E";

    public IEnumerable<object> Values() =>
    [
        IsAvailableG, CantPowerUp, Icon, MainType, Index,
        Specialized[0], Specialized[1], Specialized[2], Specialized[3], Specialized[4], Specialized[5],
        MainEffect, SpecializedEffect, MainEffectG, Rank,
    ];
}

/// <summary>The whole generated asset.</summary>
public sealed class GameData
{
    public required List<HeroRecord> Heroes;
    public required List<SkillRecord> Skills;
    public required List<EnemyRecord> Enemies;
    public required List<BossRecord> Bosses;
    public required List<StageRecord> Stages;
    public required List<ItemRecord> Items;

    /// <summary>
    /// The yield order is the order of the asset's sections and should stay in step with
    /// Schema.All. The lists are handed out uncopied as sequences of IRecord.
    /// </summary>
    public IEnumerable<(SchemaDef Schema, IEnumerable<IRecord> Records)> BySchema()
    {
        yield return (Schema.CreatureBase, Heroes);
        yield return (Schema.Skills, Skills);
        yield return (Schema.Enemy, Enemies);
        yield return (Schema.Boss, Bosses);
        yield return (Schema.Stage, Stages);
        yield return (Schema.Item, Items);
    }
}
