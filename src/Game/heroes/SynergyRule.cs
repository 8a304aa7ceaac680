namespace Tapforge.Heroes;

/// <summary>Which sum or per-slot figure a hero-specific term feeds.</summary>
public enum SynergyTarget
{
    // Global bonuses, summed over the containers on the field.
    Fame, StashSize, Essence, ExtraClick, ExtraClickSpeed, Damage, BuffBaseDmg, SoulChance, ClickChance, ClickTimes,
    AmplifyP, AmplifyM, AmplifyChaos, LuckTimes, BashTimesM, BashTimesChaos, Penetration, MaxLevel, AdditionalDmg,

    // Per-slot figures, read for the hero of one slot.
    SlotBaseDmg, SlotBashChance, SlotBashTimes, SlotLuckChance, SlotDouble, SlotClick2Damage, SlotRecovery, SlotDmgAdd,
    SlotCooldown, SlotMaxLevel, SlotClick2Chance, SlotDeviation, SlotSoulburn, SlotDmgHoly, SlotDmgPure,

    // Terms inside the hit and tap damage multipliers.
    DamagePair, ClickPair,
}

/// <summary>
/// A term computed for container <c>k</c> holding hero <c>hero</c>; it returns 0 when its condition does not hold.
/// </summary>
public delegate float SynergyTerm(ManagerHeroes m, ContainerHero c, int k);

/// <summary>
/// One hero-specific bonus: the heroes it belongs to, what it feeds, and whether a global sum weighs it with the
/// holder's slot factor. Per-slot and damage targets apply their own factors.
/// </summary>
public sealed record SynergyRule(SynergyTarget Target, int[] Heroes, bool TimesSlotFactor, SynergyTerm Term, string Case);
