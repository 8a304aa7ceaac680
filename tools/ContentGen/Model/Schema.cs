/*
 * Describes the asset's record kinds as data: a JSON key, a record count and an ordered list of
 * named, typed fields for each. JsonText.Asset uses the field at position i to name and type-check
 * the i-th item of a record's Values, so the order here is a contract with Records. Static fields
 * are initialised from top to bottom, so All has to stay below the six schemas it lists, or it
 * would hold nulls.
 */
namespace Tapforge.Tools.ContentGen.Model;

/// <summary>
/// JsonText.Value has one arm per member, tied to one C# type. A new member needs an arm there, or
/// every value declared with it throws.
/// </summary>
public enum FieldType { Bool, Int, Float, String, IntList, FloatList }

/// <summary>
/// Name becomes the JSON key as it stands, so renaming a field changes the stored format.
/// </summary>
public sealed record FieldDef(string Name, FieldType Type);

/// <summary>
/// Count is only stated here; JsonText.Asset writes however many records it is given and compares
/// just the number of fields.
/// </summary>
public sealed record SchemaDef(string Name, int Count, IReadOnlyList<FieldDef> Fields);

/// <summary>
/// The game-data record schema: the six record kinds of the asset "gde_data", their stored field names and types,
/// in the order the asset lists them, and the number of records of each kind.
/// </summary>
public static class Schema
{
    public const string AssetName = "gde_data";

    private static FieldDef B(string n) => new(n, FieldType.Bool);
    private static FieldDef I(string n) => new(n, FieldType.Int);
    private static FieldDef F(string n) => new(n, FieldType.Float);
    private static FieldDef S(string n) => new(n, FieldType.String);

    /// <summary>
    /// 26 fields. _skill4 stands apart from _skill0 to _skill3, and HeroRecord.Values follows that
    /// split.
    /// </summary>
    public static readonly SchemaDef CreatureBase = new("creatureBase", 348,
    [
        B("_canG"), B("_isVanished"), B("_canAwaken"), I("_model"),
        I("_skill0"), I("_skill1"), I("_skill2"), I("_skill3"),
        I("_damageUp"), I("_damage"), I("_skill4"), I("_damageClickUp"), I("_damageClick"),
        I("_attackType"), I("_index"), I("_exclusiveID0"), I("_exclusiveID1"), I("_exclusiveID2"),
        I("_effectAttack"), I("_damageUpG"), I("_damageG"), I("_damageClickUpG"), I("_damageClickG"),
        F("_attackCooldown"), F("_attackCooldownG"), S("_rank"),
    ]);

    /// <summary>
    /// The first support field has no number, so Support[1] goes to _heroSupportIndex1 and
    /// Support[9] to _heroSupportIndex9.
    /// </summary>
    public static readonly SchemaDef Skills = new("skills", 642,
    [
        I("_icon"), I("_index"), I("_heroSupportIndex"), I("_heroSupportIndex1"),
        I("_heroSupportIndex2"), I("_heroSupportIndex3"), I("_heroSupportIndex4"), I("_heroSupportIndex5"),
        I("_heroSupportIndex6"), I("_heroSupportIndex7"), I("_heroSupportIndex8"), I("_heroSupportIndex9"),
        I("_passiveType"), I("_type0"), I("_type1"), I("_randomValue"),
        F("_priceFactor"), F("_heroSupportValue"), F("_effect0"), F("_effect1"),
    ]);

    /// <summary>
    /// The float order differs from Boss, so a block of fields cannot be copied from one to the
    /// other without reordering the record's Values.
    /// </summary>
    public static readonly SchemaDef Enemy = new("enemy", 387,
    [
        B("_isRunaway"), B("_isMirroring"), I("_model"), I("_color"), I("_effectAttach"),
        F("_factorHp"), F("_resistPhysical"), F("_resistMagical"), F("_factorGold"), F("_resistClick"),
        F("_block"), F("_alpha"), F("_cooldown"), F("_chanceAttackAll"),
    ]);

    public static readonly SchemaDef Boss = new("boss", 110,
    [
        B("_isMirroring"), I("_model"), I("_color"), I("_coin"), I("_effectAttach"), I("_medal"),
        F("_resistPhysical"), F("_resistMagical"), F("_resistClick"), F("_factorHp"), F("_factorGold"),
        F("_block"), F("_alpha"), F("_cooldown"), F("_chanceAttackAll"), F("_essence"),
    ]);

    public static readonly SchemaDef Stage = new("stage", 500,
    [
        B("_isBoss"), B("_isNewArea"), I("_ambience"), I("_boss"), I("_background"),
        new("_monster", FieldType.IntList), new("_chances", FieldType.FloatList),
    ]);

    /// <summary>
    /// Only _cantPowerUp has a leading underscore in this schema. The names are stored keys, so
    /// evening them out would change the asset.
    /// </summary>
    public static readonly SchemaDef Item = new("item", 345,
    [
        B("isAvailableG"), B("_cantPowerUp"), I("icon"), I("mainType"), I("index"),
        I("specializedHero0"), I("specializedHero1"), I("specializedHero2"), I("specializedHero3"),
        I("specializedHero4"), I("specializedHero5"),
        F("mainEffect"), F("specializedEffect"), F("mainEffectG"), S("rank"),
    ]);

    /// <summary>The schemas in the order the asset lists them.</summary>
    public static readonly IReadOnlyList<SchemaDef> All = [CreatureBase, Skills, Enemy, Boss, Stage, Item];
}
