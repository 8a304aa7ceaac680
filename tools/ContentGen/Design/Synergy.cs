/*
 * Catalogues the meanings that a hero skill's effect value can have when a hero-specific rule
 * reads it. Each static entry ties an effect code to a default strength, a flag telling fractions
 * from plain amounts, and the wording of the meaning. Callers take an entry as it stands or derive
 * a stronger or weaker one through With, and All walks the catalogue in declaration order. The
 * entries are immutable and shared, so tuning one skill cannot change another. Codes are distinct
 * across the catalogue, and that must stay so for a code to identify one meaning.
 */
namespace Tapforge.Tools.ContentGen.Design;

/// <summary>
/// What one effect field of a hero's own skill means when the game reads it through a hero-specific rule
/// (a partner on the field, a progress counter, the leader's place) rather than through the effect code's own
/// bonus. Each meaning is stored under an effect code that feeds no bonus by itself, so the value is counted
/// only by that rule; the code's text names the meaning.
/// </summary>
public sealed record Synergy(string Name, int Code, float Value, bool Percent, string Meaning)
{
    /// <summary>
    /// The copy keeps the name, code, flag and meaning and replaces only the value, so the shared
    /// entry stays as declared. Record equality compares the value too: PartnerDamage.With(0.8f) is
    /// not equal to PartnerDamage, although both carry code 63. Compare codes to find out whether
    /// two entries mean the same thing.
    /// </summary>
    public Synergy With(float value) => this with { Value = value };

    /// <summary>
    /// With the percent flag set the value is a fraction, so 0.5 stands for 50%. Writing 50 here
    /// would mean 5,000%.
    /// </summary>
    public static readonly Synergy PartnerDamage = new(nameof(PartnerDamage), 63, 0.5f, true, "damage while the named partner fights");
    /// <summary>
    /// The value belongs to a single step of progress, which is why it is so small: 100 rebirths,
    /// power-ups and prayers together come to 100 x 0.003 = 0.3, or 30%.
    /// </summary>
    public static readonly Synergy DamagePerProgress = new(nameof(DamagePerProgress), 64, 0.003f, true, "own damage per rebirth, medal power-up and prayer");
    /// <summary>
    /// A third of the own-damage rate above, as this one reaches all heroes: the same 100 steps
    /// give 0.1, or 10%.
    /// </summary>
    public static readonly Synergy AllDamagePerProgress = new(nameof(AllDamagePerProgress), 70, 0.001f, true, "damage of all heroes per rebirth, medal power-up and prayer");
    public static readonly Synergy DamagePerFieldHero = new(nameof(DamagePerFieldHero), 71, 0.05f, true, "own damage per hero of the counted kind on the field");
    public static readonly Synergy PartnerDouble = new(nameof(PartnerDouble), 72, 0.1f, true, "double-attack chance while the partner fights");
    public static readonly Synergy PartnerBashChance = new(nameof(PartnerBashChance), 73, 0.06f, true, "bash chance while the partner fights");
    /// <summary>
    /// A multiplier amount, not a fraction of one: the flag is false, so 0.5 is to be read as 0.5
    /// and not as 50%. The bash chance just above is a separate code with the flag set.
    /// </summary>
    public static readonly Synergy PartnerBashTimes = new(nameof(PartnerBashTimes), 74, 0.5f, false, "bash multiplier while the partner fights");
    public static readonly Synergy PartnerSpeed = new(nameof(PartnerSpeed), 75, 0.15f, true, "attack speed while the partner fights");
    public static readonly Synergy PartnerCritChance = new(nameof(PartnerCritChance), 77, 0.05f, true, "critical chance while the partner fights");
    /// <summary>
    /// Codes do not follow the order of declaration (85 stands between 77 and 79), so look through
    /// the whole catalogue before giving a new entry a code.
    /// </summary>
    public static readonly Synergy PartnerCritTimes = new(nameof(PartnerCritTimes), 85, 1f, false, "critical multiplier while the partner leads or fights");
    public static readonly Synergy AmplifyPerTypeCount = new(nameof(AmplifyPerTypeCount), 79, 0.02f, true, "amplification per hero of the counted attack type");
    public static readonly Synergy PartnerAmplifyM = new(nameof(PartnerAmplifyM), 81, 0.12f, true, "magical amplification while the partner fights");
    public static readonly Synergy PartnerPenetration = new(nameof(PartnerPenetration), 82, 0.1f, true, "penetration while the partner fights");
    public static readonly Synergy PartnerRecovery = new(nameof(PartnerRecovery), 83, 0.25f, true, "recovery from blows while the partner fights");
    /// <summary>
    /// A plain count, so whole numbers make sense here: 1 is one automatic tap. Its speed is a
    /// separate entry, PartnerExtraTapSpeed, given as a fraction.
    /// </summary>
    public static readonly Synergy ExtraTaps = new(nameof(ExtraTaps), 93, 1f, false, "automatic taps, as leader or with the partner");
    public static readonly Synergy PartnerExtraTapSpeed = new(nameof(PartnerExtraTapSpeed), 86, 0.5f, true, "automatic tap speed while the partner fights");
    public static readonly Synergy LeaderSoulChance = new(nameof(LeaderSoulChance), 94, 0.05f, true, "soul-tap chance under the right leader");
    public static readonly Synergy ChaosBashPerDemigod = new(nameof(ChaosBashPerDemigod), 103, 0.1f, false, "chaos bash multiplier per chaos demigod on the field");
    public static readonly Synergy PartnerBaseDamage = new(nameof(PartnerBaseDamage), 100, 0.2f, true, "base damage given to the partner");
    public static readonly Synergy PartnerAllDamage = new(nameof(PartnerAllDamage), 101, 0.12f, true, "damage of all heroes while the partner fights");
    public static readonly Synergy DamageSpread = new(nameof(DamageSpread), 125, 3f, false, "upper end of the hit spread");
    /// <summary>
    /// Counted per level, so 50 levels make 50 x 0.002 = 0.1, or 10% chance. The multiplier entry
    /// below uses plain amounts: the same 50 levels make 50 x 0.02 = 1.
    /// </summary>
    public static readonly Synergy BashChancePerDestroyer = new(nameof(BashChancePerDestroyer), 104, 0.002f, true, "bash chance per Destroyer level");
    public static readonly Synergy BashTimesPerDestroyer = new(nameof(BashTimesPerDestroyer), 126, 0.02f, false, "bash multiplier per Destroyer level");
    public static readonly Synergy FlatDamagePerProgress = new(nameof(FlatDamagePerProgress), 129, 60f, false, "flat damage per rebirth, medal power-up and prayer");
    public static readonly Synergy PartnerMaxLevel = new(nameof(PartnerMaxLevel), 132, 20f, false, "level cap while the partner stands by");
    public static readonly Synergy SpeedFromItemDrop = new(nameof(SpeedFromItemDrop), 105, 0.15f, true, "attack speed per item-drop bonus");
    public static readonly Synergy FlatDamageFromGold = new(nameof(FlatDamageFromGold), 163, 40f, false, "flat damage per point of gold bonus");
    public static readonly Synergy DamagePerPartnerPowerUp = new(nameof(DamagePerPartnerPowerUp), 106, 0.002f, true, "damage per power-up of the partner");
    public static readonly Synergy TapDamagePerProgress = new(nameof(TapDamagePerProgress), 110, 0.003f, true, "tap damage per rebirth, medal power-up and prayer");
    public static readonly Synergy LuckTimesPerDestroyerClick = new(nameof(LuckTimesPerDestroyerClick), 168, 0.02f, false, "luck multiplier per level of the tap Destroyer");
    public static readonly Synergy PartnerStash = new(nameof(PartnerStash), 111, 0.3f, true, "gold stash size while the partner fights");
    /// <summary>
    /// The flag makes this 1 a full 100%, unlike the 1 of ExtraTaps or PartnerCritTimes, which is a
    /// plain amount.
    /// </summary>
    public static readonly Synergy DamageWithFullCircle = new(nameof(DamageWithFullCircle), 115, 1f, true, "damage while all five companions stand on the field");
    public static readonly Synergy BashChanceFromAmplifyM = new(nameof(BashChanceFromAmplifyM), 117, 0.2f, true, "bash chance per point of magical amplification");
    /// <summary>
    /// Code 181 equals GameRules.MaxSkillCode. A code above that limit counts as silent in
    /// GameRules.IsSilentTextCode and would show no text, so a higher code needs the limit raised
    /// as well.
    /// </summary>
    public static readonly Synergy PureFromFame = new(nameof(PureFromFame), 181, 3f, false, "pure damage per point of total fame");
    public static readonly Synergy PartnerLuckChance = new(nameof(PartnerLuckChance), 121, 0.05f, true, "luck chance while the partner fights");
    public static readonly Synergy PartnerClick2Damage = new(nameof(PartnerClick2Damage), 123, 0.3f, true, "second-tap damage while the partner fights");
    public static readonly Synergy AllDamagePerOwnPowerUp = new(nameof(AllDamagePerOwnPowerUp), 134, 0.001f, true, "damage of all heroes per own power-up");
    public static readonly Synergy SoulburnWhenHired = new(nameof(SoulburnWhenHired), 135, 0.002f, true, "soulburn once the named hero was ever hired");
    /// <summary>
    /// The unit of 20,000 gold is held only in the meaning text, not in the value: 100,000 gold of
    /// room is five units and gives 5 flat damage. Changing the unit means changing the rule that
    /// reads it and this text together.
    /// </summary>
    public static readonly Synergy FlatDamageFromStash = new(nameof(FlatDamageFromStash), 128, 1f, false, "flat damage per 20,000 gold of stash room");

    /// <summary>
    /// The list is written by hand and is not gathered from the fields, so a new entry must be
    /// added here too, or whoever enumerates the catalogue will miss it. The entries returned carry
    /// their default values; copies made by With do not appear.
    /// </summary>
    public static IEnumerable<Synergy> All() =>
    [
        PartnerDamage, DamagePerProgress, AllDamagePerProgress, DamagePerFieldHero, PartnerDouble, PartnerBashChance,
        PartnerBashTimes, PartnerSpeed, PartnerCritChance, PartnerCritTimes, AmplifyPerTypeCount, PartnerAmplifyM,
        PartnerPenetration, PartnerRecovery, ExtraTaps, PartnerExtraTapSpeed, LeaderSoulChance, ChaosBashPerDemigod,
        PartnerBaseDamage, PartnerAllDamage, DamageSpread, BashChancePerDestroyer, BashTimesPerDestroyer,
        FlatDamagePerProgress, PartnerMaxLevel, SpeedFromItemDrop, FlatDamageFromGold, DamagePerPartnerPowerUp,
        TapDamagePerProgress, LuckTimesPerDestroyerClick, PartnerStash, DamageWithFullCircle, BashChanceFromAmplifyM,
        PureFromFame, PartnerLuckChance, PartnerClick2Damage, AllDamagePerOwnPowerUp, SoulburnWhenHired, FlatDamageFromStash,
    ];
}
