/*
 * Holds fixed tables keyed by record number, which tie the generated records to numbers that the
 * game's own rules read. Nothing here is computed apart from the two Reads properties of SkillPin,
 * so a change to a row is a change to what the generator must place. One hero can stand in several
 * tables and its rows must agree with each other: hero 261 has two skill pins, entry 16 of the
 * passive table (so a passive of kind 17) and attack type 3. The passive entries run from 0 to 50,
 * each used once.
 */
namespace Tapforge.Tools.ContentGen.Design;

/// <summary>
/// A hero's skill slot that the game's hero-specific rules read by record number: the hero's skill in
/// <see cref="Slot"/> must be record <see cref="Skill"/>, and the effect fields named by <see cref="E0"/> and
/// <see cref="E1"/> carry the value the rule reads. A null meaning leaves that field to the generator;
/// <see cref="Generic"/> marks a record of the shared skill pool whose ordinary effect is read again by the rule.
/// </summary>
public sealed record SkillPin(int Hero, int Slot, int Skill, Synergy? E0, Synergy? E1, string Rule, bool Generic = false, bool ReadsE0 = false, bool ReadsE1 = false)
{
    /// <summary>
    /// True when a rule depends on the first effect field, either because the pin names a meaning
    /// for it or because ReadsE0 says so. The flag covers the case where the meaning is null, so
    /// the generator chooses the effect, yet the rule still reads the value. Hero 251's pin in slot
    /// 3 names PartnerDamage for E0 and gives true; its pin in slot 4 has a null E0 and no flag,
    /// and gives false.
    /// </summary>
    public bool Reads0 => ReadsE0 || (E0 is not null);
    /// <summary>
    /// The same test for the second effect field. Here the flag decides for the shared pool
    /// records: hero 84's pin on record 137 has a null E1 but sets ReadsE1, so this is true while
    /// Reads0 is false. Hero 252 shows the other two cases: slot 4 names PartnerBashChance for E1
    /// and gives true, and slot 3 has neither a meaning nor the flag and gives false.
    /// </summary>
    public bool Reads1 => ReadsE1 || (E1 is not null);
}

/// <summary>A hero whose first hire grants a passive bonus: its passive skill is of kind <c>Entry + 1</c>.</summary>
public sealed record HirePassive(int Hero, int Entry, string Rule);

/// <summary>
/// Record-level facts the game relies on: hero and skill numbers read by its rules, the passive bonus of
/// particular heroes, items made for hero 0. The generator places records to satisfy them; the checker and
/// the tests verify them on the written asset.
/// </summary>
public static class FixedFacts
{
    /// <summary>
    /// Builds a pin on a record of the shared pool. Both meanings stay null, so the record keeps
    /// the effects the generator gives it, and ReadsE1 has to be set by hand because a null E1
    /// alone would make Reads1 false. G(57, 1, 101, …) therefore says that hero 57 has record 101
    /// in slot 1, that the rule reads its second effect, and that no special meaning is asked of
    /// either field. A rule that reads the first effect of a shared record can't be stated through
    /// this helper.
    /// </summary>
    private static SkillPin G(int hero, int slot, int skill, string rule) => new(hero, slot, skill, null, null, rule, Generic: true, ReadsE1: true);

    /// <summary>
    /// Slots count from 0, so slot 4 is the fifth skill. A pair of hero and slot appears once at
    /// most, since a slot holds one record, but several heroes may share a record: 509 serves
    /// heroes 292, 293 and 294, and 538 and 539 serve both 302 and 303. Rows that share a record
    /// must name the same meanings, because there is only one record to carry them. The slot may
    /// differ between sharers, as with record 137 in slot 3 of hero 84 and slot 2 of hero 324.
    /// </summary>
    public static readonly SkillPin[] SkillPins =
    [
        G(29, 4, 29, "soul chance of a leader of 226-228 counts record 29's second effect once more"),
        G(68, 4, 68, "soul chance under a leader of 226-228 (record 68)"),
        G(69, 4, 69, "soul chance under a leader of 226-228 (record 69)"),
        G(57, 1, 101, "soul chance with partner 270 (record 101)"),
        G(161, 1, 101, "soul chance with partner 270 (record 101)"),
        G(325, 1, 101, "soul chance with partner 270 (record 101)"),
        G(84, 3, 137, "penetration with partner 298 (record 137)"),
        G(324, 2, 137, "penetration with partner 298 (record 137, shared with hero 84)"),
        new(241, 2, 369, Synergy.PartnerDouble, Synergy.PartnerDamage.With(0.3f), "double chance with partner 175; damage of hero 175"),
        new(241, 3, 371, Synergy.PartnerBashChance.With(0.05f), Synergy.PartnerDamage.With(0.3f), "bash chance per hero 172; damage of hero 172"),
        new(251, 3, 397, Synergy.PartnerDamage, null, "damage of heroes 197-199"),
        new(251, 4, 398, null, Synergy.PartnerDamage.With(0.3f), "damage of hero 148"),
        new(252, 3, 400, Synergy.PartnerDamage, null, "damage of heroes 14 and 70"),
        new(252, 4, 402, null, Synergy.PartnerBashChance.With(0.08f), "own bash chance with partner 14 or 70"),
        new(256, 3, 414, Synergy.AmplifyPerTypeCount, null, "physical amplification per physical, magical and mixed hero"),
        new(256, 4, 415, Synergy.AmplifyPerTypeCount, null, "magical amplification per physical, magical and mixed hero"),
        new(257, 2, 420, Synergy.PartnerBaseDamage, null, "base damage of heroes 70 and 14"),
        new(261, 4, 434, Synergy.DamageSpread, null, "hero 261's hit spread once its fifth skill is learned"),
        new(261, 2, 435, Synergy.AmplifyPerTypeCount.With(0.03f), null, "chaos amplification per chaos hero"),
        new(263, 1, 439, null, Synergy.PartnerSpeed, "attack speed with partner 27, 62, 72 or 347"),
        new(265, 3, 442, Synergy.PartnerAmplifyM, null, "magical amplification with partner 56"),
        new(265, 4, 443, null, Synergy.PartnerBashTimes, "magical bash multiplier with partner 147"),
        new(266, 4, 444, Synergy.DamagePerFieldHero, null, "damage per hero of ranks E to A on the field"),
        new(268, 4, 451, null, Synergy.PartnerPenetration, "penetration with partner 247"),
        new(269, 2, 453, null, Synergy.DamagePerFieldHero, "damage per hero on the field"),
        new(270, 4, 454, null, Synergy.PartnerAllDamage, "damage of all heroes with partner 57, 161 or 325"),
        new(275, 4, 464, null, Synergy.ChaosBashPerDemigod, "chaos bash multiplier per chaos demigod"),
        new(277, 4, 469, null, Synergy.PartnerBaseDamage.With(0.1f), "base damage of all heroes with partner 105"),
        new(280, 3, 475, Synergy.PartnerBashTimes, Synergy.PartnerDamage, "bash multiplier of hero 241; own damage with partner 241"),
        new(282, 4, 483, null, Synergy.AllDamagePerProgress, "damage of all heroes per rebirth, medal power-up and prayer"),
        new(283, 4, 486, null, Synergy.LeaderSoulChance.With(0.03f), "soul chance under a leader of 226-228"),
        new(284, 4, 487, null, Synergy.LeaderSoulChance.With(0.03f), "soul chance under a leader of 226-228"),
        new(285, 4, 488, Synergy.PartnerBashChance.With(0.05f), Synergy.PartnerDamage, "bash chance and damage of hero 147 beside 159 or 160"),
        new(286, 4, 489, Synergy.PartnerCritTimes, Synergy.PartnerCritChance, "critical multiplier with 12, 20, 65 or 345; critical chance with 13 or 78"),
        new(286, 3, 490, null, Synergy.PartnerDamage.With(0.4f), "damage of heroes 13 and 78; own tap damage beside 12, 20 or 65"),
        new(289, 3, 506, Synergy.PartnerRecovery, Synergy.PartnerRecovery, "recovery of heroes 289 and 267 together"),
        new(292, 4, 509, null, Synergy.ExtraTaps, "automatic taps and their speed as leader"),
        new(293, 4, 509, null, Synergy.ExtraTaps, "automatic taps and their speed as leader"),
        new(294, 4, 509, null, Synergy.ExtraTaps, "automatic taps and their speed as leader"),
        new(297, 3, 515, null, Synergy.DamagePerProgress, "damage per rebirth, medal power-up and prayer"),
        new(298, 3, 521, null, Synergy.LeaderSoulChance, "soul chance as leader"),
        new(299, 4, 524, null, Synergy.DamagePerProgress, "damage per rebirth, medal power-up and prayer"),
        new(300, 4, 529, null, Synergy.DamagePerProgress, "damage per rebirth, medal power-up and prayer"),
        new(300, 0, 532, Synergy.PartnerBashTimes, Synergy.PartnerBashTimes, "bash multiplier of heroes 186-188 and own with them"),
        new(301, 3, 534, Synergy.BashTimesPerDestroyer, null, "bash multiplier per Destroyer level"),
        new(301, 4, 535, Synergy.BashChancePerDestroyer, null, "bash chance per Destroyer level"),
        new(302, 2, 538, null, Synergy.FlatDamagePerProgress, "flat damage per rebirth, medal power-up and prayer"),
        new(303, 2, 538, null, Synergy.FlatDamagePerProgress, "flat damage per rebirth, medal power-up and prayer"),
        new(302, 3, 539, null, Synergy.PartnerMaxLevel, "level cap beside hero 303"),
        new(303, 3, 539, null, Synergy.PartnerMaxLevel, "level cap beside hero 302"),
        new(302, 4, 541, null, Synergy.SpeedFromItemDrop, "attack speed from the item-drop bonus"),
        new(303, 4, 542, null, Synergy.FlatDamageFromGold, "flat damage from the gold bonus"),
        new(304, 3, 544, null, Synergy.DamagePerProgress, "damage per rebirth, medal power-up and prayer"),
        new(305, 2, 546, null, Synergy.PartnerSpeed, "attack speed with partner 117, 118 or 119"),
        new(306, 2, 547, null, Synergy.PartnerCritChance, "critical chance with partner 45 or 61"),
        new(308, 3, 551, null, Synergy.DamagePerPartnerPowerUp, "damage per power-up of hero 152"),
        new(310, 4, 554, null, Synergy.TapDamagePerProgress, "tap damage per rebirth, medal power-up and prayer"),
        new(310, 3, 555, null, Synergy.LuckTimesPerDestroyerClick, "luck multiplier per level of the tap Destroyer"),
        new(311, 1, 557, null, Synergy.PartnerDamage, "damage of hero 3"),
        new(315, 4, 562, Synergy.PartnerStash, null, "gold stash with partner 57, 161 or 325"),
        new(316, 4, 563, Synergy.PartnerDouble, null, "double chance with partner 57, 161 or 325"),
        new(318, 4, 565, Synergy.DamagePerProgress, null, "damage per rebirth, medal power-up and prayer"),
        new(317, 4, 567, Synergy.DamagePerProgress, null, "damage per rebirth, medal power-up and prayer"),
        new(324, 4, 593, null, Synergy.DamagePerProgress, "damage per rebirth, medal power-up and prayer"),
        new(325, 4, 597, Synergy.PartnerSpeed.With(0.2f), Synergy.DamagePerProgress, "attack speed with partner 270; damage per progress"),
        new(325, 3, 598, Synergy.ExtraTaps, Synergy.PartnerExtraTapSpeed, "automatic taps with partner 316; their speed with partner 315"),
        new(328, 2, 602, null, Synergy.PartnerCritTimes.With(1.5f), "critical multiplier under leader 27, 62, 72 or 347"),
        new(329, 4, 606, Synergy.DamagePerProgress, Synergy.DamageWithFullCircle, "damage per progress; damage with heroes 319-323 all on the field"),
        new(330, 4, 607, Synergy.DamagePerProgress, Synergy.BashChanceFromAmplifyM, "damage per progress; bash chance from magical amplification"),
        new(330, 3, 608, null, Synergy.PureFromFame, "pure damage from total fame"),
        new(331, 4, 611, null, Synergy.BashChanceFromAmplifyM, "bash chance from magical amplification"),
        new(332, 4, 613, null, Synergy.PureFromFame, "pure damage from total fame"),
        new(333, 3, 614, null, Synergy.PartnerLuckChance, "luck chance with partner 120 or 121"),
        new(334, 4, 617, null, Synergy.PartnerBashTimes, "bash multiplier with partner 126 or 127"),
        new(335, 4, 618, Synergy.TapDamagePerProgress, Synergy.PartnerClick2Damage, "tap damage per progress; second-tap damage with partner 220"),
        new(336, 4, 620, null, Synergy.AllDamagePerOwnPowerUp, "damage of all heroes per own power-up"),
        new(339, 3, 627, null, Synergy.PartnerMaxLevel.With(10f), "level cap of all heroes once hero 325 was hired"),
        new(343, 4, 631, Synergy.SoulburnWhenHired, null, "soulburn once hero 258 was hired"),
        new(344, 4, 638, null, Synergy.FlatDamageFromStash, "flat damage from the gold stash size"),
        new(347, 1, 640, null, Synergy.PartnerBashTimes, "bash multiplier with partner 263"),
    ];

    /// <summary>Heroes whose first hire grants a passive bonus, with the entry of the passive table each reads.</summary>
    public static readonly HirePassive[] HirePassives =
    [
        new(243, 0, "level cap of all heroes once hero 243 was hired"),
        new(244, 1, "attack speed"), new(245, 2, "mixed attack speed"), new(246, 3, "tap damage of all heroes"),
        new(247, 4, "enemy hit points"), new(248, 5, "penetration"), new(249, 6, "magical amplification"),
        new(250, 7, "damage of all heroes"), new(251, 8, "bash multiplier of hero 148"),
        new(252, 9, "physical amplification"), new(253, 10, "chaos amplification"), new(254, 11, "tap amplification"),
        new(255, 12, "base damage"), new(258, 13, "gold stash (and essence on the field)"),
        new(259, 14, "magical amplification"), new(260, 15, "critical multiplier (and automatic taps as leader)"),
        new(261, 16, "chaos amplification"), new(265, 17, "magical amplification"), new(267, 18, "physical amplification"),
        new(278, 19, "bash chance"), new(281, 20, "magical amplification (and holy damage)"),
        new(282, 21, "recruit points"), new(288, 22, "recovery"), new(289, 23, "essence"),
        new(296, 24, "precision"), new(297, 25, "tap amplification against bosses"), new(298, 26, "critical chance"),
        new(299, 27, "penetration"), new(301, 28, "Destroyer damage"), new(302, 29, "rebirth start stage"),
        new(304, 30, "flat damage of all heroes"), new(310, 31, "Destroyer damage"), new(311, 32, "luck multiplier"),
        new(318, 33, "physical final damage"), new(317, 34, "magical final damage"), new(324, 35, "critical multiplier"),
        new(325, 36, "gold"), new(330, 37, "magical final damage (and its fixed bash multiplier)"),
        new(329, 38, "final damage"), new(331, 39, "luck chance"), new(332, 40, "mixed bash multiplier"),
        new(333, 41, "physical final damage (and holy damage)"), new(334, 42, "luck multiplier"),
        new(335, 43, "tap damage of all heroes"), new(336, 44, "damage of all heroes"), new(339, 45, "damage per level"),
        new(338, 46, "hit spread"), new(344, 47, "gold stash"), new(345, 48, "soul chance"),
        new(346, 49, "precision"), new(347, 50, "soul multiplier"),
    ];

    /// <summary>Items whose specialised share goes to hero 0.</summary>
    public static readonly int[] ItemsForHeroZero = [34, 243, 244];

    /// <summary>Heroes the game gives a fixed attack type (record code) through their rules.</summary>
    public static readonly (int Hero, int AttackType, string Why)[] AttackTypes =
    [
        (261, 3, "counts chaos heroes"), (275, 3, "counts chaos demigods"), (281, 5, "carries holy damage"),
        (333, 5, "carries holy damage"), (330, 0, "fixed bash multiplier"),
    ];

    /// <summary>The monster whose first appearance explains resistances (before stage 55).</summary>
    public const int ResistTutorialMonster = 27;
}
