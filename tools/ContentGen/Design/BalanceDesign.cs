namespace Tapforge.Tools.ContentGen.Design;

/// <summary>
/// The design tables of the balance. Every number the generator derives comes from one line here; the balance
/// model (content/balance.md) explains how they fit the game's fixed curves and which line to change for what.
/// </summary>
public static class BalanceDesign
{
    public const ulong Seed = 20240611;

    // Heroes --------------------------------------------------------------------------------------

    /// <summary>How many hero records of each rank (E, D, C, B, A, S, G, X, Z).</summary>
    public static readonly int[] HeroesPerRank = [60, 55, 50, 45, 40, 35, 20, 28, 15];

    /// <summary>Damage gained per level by rank (E .. Z), for a physical hero with a 1.5-second attack.</summary>
    public static readonly int[] DamageUpByRank = [77, 105, 140, 189, 252, 343, 462, 630, 784];

    /// <summary>Damage factor by attack-type code (0 physical .. 6 trinity): kinds that ignore resistances hit softer.</summary>
    public static readonly double[] DamageByType = [1.0, 0.95, 0.95, 0.85, 0.8, 0.75, 0.9];

    /// <summary>Share of each attack-type code among heroes (0 physical .. 6 trinity).</summary>
    public static readonly double[] TypeShare = [0.34, 0.30, 0.12, 0.10, 0.05, 0.03, 0.06];

    /// <summary>Spread of damage per level around the rank value.</summary>
    public const double DamageJitter = 0.12;

    /// <summary>Demigod grade: damage figures times this, attack cooldown times <see cref="DemigodCooldown"/>.</summary>
    public const double DemigodDamage = 1.6;
    public const double DemigodCooldown = 0.85;

    /// <summary>Heroes of these ranks and above can awaken / become demigods.</summary>
    public const int AwakenFromRank = 2;   // C
    public const int DemigodFromRank = 4;  // A

    // Skills ------------------------------------------------------------------------------------

    /// <summary>Strength tier (1 .. 8) of a hero's first skill by rank (E .. Z).</summary>
    public static readonly int[] SkillTierByRank = [1, 1, 2, 3, 4, 5, 5, 6, 6];

    /// <summary>Tier added to the first skill's tier for skill slots 0 .. 4.</summary>
    public static readonly int[] SkillTierBySlot = [0, 0, 1, 1, 2];

    /// <summary>Learning price factor of a shared skill: base + per tier.</summary>
    public const double SkillPriceBase = 0.5, SkillPricePerTier = 0.25;

    /// <summary>Learning price factor of a hero's signature, synergy and partner skills.</summary>
    public const double SignaturePrice = 3.0;

    /// <summary>Signature skills are this much stronger than a tier-8 shared skill.</summary>
    public const double SignatureStrength = 1.3;

    /// <summary>Base-damage share a partner skill gives its partner, lowest and highest.</summary>
    public const double PartnerValueMin = 0.3, PartnerValueMax = 0.8;

    /// <summary>Partner skills that name their partner (beyond the twelve with texts of their own).</summary>
    public const int NamedPartnerSkills = 16;

    // Stages and enemies --------------------------------------------------------------------------

    public const int StagesPerArea = 10;
    public const int BossEvery = 5;

    /// <summary>Monster records per area: the first <see cref="AreasWithEightMonsters"/> areas get 8, the rest 7.</summary>
    public const int AreasWithEightMonsters = 37;

    /// <summary>Hit-point factor of monsters: lowest and highest (the gold factor follows it).</summary>
    public const double MonsterHpMin = 0.85, MonsterHpMax = 1.25;

    /// <summary>
    /// Boss hit-point factor, on top of the game's five times a monster: an ordinary boss at stage 5 and at stage
    /// 100 and beyond (straight line between). The factor falls with the stage because the hit-point curve itself
    /// steepens while the heroes' growth does not.
    /// </summary>
    public const double BossHpEarly = 1.7, BossHpLate = 1.15;

    /// <summary>The bosses of stages 25, 50, 75 and 100 are walls: their factors; every later 25th stage uses <see cref="WallHpLate"/>.</summary>
    public static readonly double[] WallHp = [3.0, 2.7, 2.2, 1.95];
    public const double WallHpLate = 1.2;
    public const double BossHpJitter = 0.08;
    /// <summary>
    /// A boss that resists physical or magical damage (its resistance times what its block lets through) has its
    /// hit points times that share to this power: 0 keeps them, 1 cancels the resistance for the kind it resists.
    /// Past <see cref="FirstHundred"/> the power is <see cref="ResistingBossHpReliefLate"/> and a boss that resists
    /// taps counts too (the smallest share).
    /// </summary>
    public const double ResistingBossHpRelief = 0.5, ResistingBossHpReliefLate = 0.75;
    /// <summary>The stages the balance model tunes; every rebirth climbs past them again.</summary>
    public const int FirstHundred = 100;
    /// <summary>The most boss curves a boss past stage 100 may ask of the kind it resists (its hit points over the share it lets through).</summary>
    public const double ResistedBossHpMax = 1.5;

    /// <summary>Monsters attack from this area on; bosses from this stage on.</summary>
    public const int MonstersAttackFromArea = 4;
    public const int BossesAttackFromStage = 15;

    /// <summary>First-clear coins of a boss: base, and the extra at every 25th and every 100th stage.</summary>
    public const int BossCoin = 1, BossCoinAt25 = 1, BossCoinAt100 = 1;

    /// <summary>Bosses pay medals from this stage on (the medal upgrades open after stage 324), essence from this stage on.</summary>
    public const int BossMedalFromStage = 325, BossEssenceFromStage = 425;

    public const int StageMax = 1500;

    // Items -------------------------------------------------------------------------------------

    /// <summary>How many item records of each rank (E .. X).</summary>
    public static readonly int[] ItemsPerRank = [70, 60, 55, 50, 40, 35, 20, 15];

    /// <summary>Strength of an item's main effect by rank (E .. X), times the main type's base value.</summary>
    public static readonly double[] ItemStrengthByRank = [1, 1.6, 2.5, 3.8, 5.6, 8, 12, 18];

    /// <summary>A medal-upgraded item's main effect, times its plain main effect.</summary>
    public const double ItemUpgradeFactor = 1.5;

    /// <summary>Share of items made for particular heroes, and their extra share for those heroes.</summary>
    public const double SpecialisedShare = 0.25, SpecialisedEffectMin = 0.3, SpecialisedEffectMax = 1.0;

    // Models ------------------------------------------------------------------------------------

    /// <summary>The model list the records assume: hero models, monster models, boss models (see content/README.md).</summary>
    public const int HeroModelFirst = 0, HeroModelCount = 189;
    public const int MonsterModelFirst = 190, MonsterModelCount = 138;
    public static readonly int[] BossModels = [.. Enumerable.Range(329, 8), .. Enumerable.Range(338, 62)];
    public const int ModelCount = 400;
}
