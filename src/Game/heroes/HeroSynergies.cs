/*
 * Keeps hero-specific bonuses as a table of delegates, so nothing is computed when Rules is built
 * and ByTarget only sorts rows into arrays by target. A term runs later against the heroes
 * manager, the holder's container and a number k, reading field occupancy, demigod factors and
 * counters as they stand then. Those must be current first, as must totals that some terms build
 * on: 330 and 331 read _amplifyM, 303 reads _bonusGold and 344 reads _stashSizeCurrent.
 * PerContainer, Progress and FullCircle hold conditions that would otherwise be repeated in the
 * rows.
 */
using Tapforge.Data;
using T = Tapforge.Heroes.SynergyTarget;

namespace Tapforge.Heroes;

/// <summary>
/// Every hero-specific bonus term, one row per case. A term reads its condition and returns 0 when it does not
/// hold. "Partner present" looks at the first container on the field that holds one of the partners (the hero's
/// own included) and looks no further; the rows that say "for every container" add once per matching container.
/// df is the demigod factor of the container the row names, the holder's unless said otherwise.
/// </summary>
public static class HeroSynergies
{
    /// <summary>
    /// Shortens the rows by passing its arguments on unchanged. The hero list names the holders the
    /// row is for, while partners appear only inside the term, so adding a partner means editing
    /// the lambda and not the list. The last text is a label: keep it in step with the condition,
    /// because nothing here checks one against the other.
    /// </summary>
    private static SynergyRule R(T target, int[] heroes, bool timesF, SynergyTerm term, string why) => new(target, heroes, timesF, term, why);

    /// <summary>
    /// Static fields are initialized from top to bottom, and Rules hands this array and Trio to its
    /// rows at that moment; declared below Rules, both would still be null there. Two rows use this
    /// list, one for SlotMaxLevel and one for DamagePair, so adding a hero grants both bonuses,
    /// with no skill or partner needed. Trio has two roles: holders in the SoulChance row, partners
    /// in the FindPartner calls for 270, 315 and 316. The 0 here is a real hero, not an empty slot.
    /// </summary>
    private static readonly int[] Vemel = [0, 74, 167, 239, 240];
    // Heroes 57, 161 and 325, named together by several cases.
    private static readonly int[] Trio = [57, 161, 325];

    // 0.5 × (physical + magical) + mixed heroes on the field.
    private static float TypeCount(ManagerHeroes m) => 0.5f * (m._countHeroesPhyisical + m._countHeroesMagic) + m._countHeroesMixed;

    /// <summary>
    /// Adds a term once per matching container, where a FindPartner test would pay once at most.
    /// The term receives the matched container, which leaves the row free to choose whose demigod
    /// factor counts: 241 per 172 multiplies by the holder's factor, 241 per 280 by that of the
    /// matched hero. Check which one a row captures before copying it, since both forms compile and
    /// give the same result while the two factors are equal.
    /// </summary>
    private static float PerContainer(ManagerHeroes m, int[] heroes, Func<ContainerHero, float> term)
    {
        // Starts at 0 so that no match gives the same answer as a failed condition, and the caller
        // needs no separate test for an empty field.
        float sum = 0f;
        // OnField comes first, so _index is compared only for containers that pass it.
        // Array.IndexOf returns -1 for a hero outside the list and 0 for its first entry, hence
        // the test for >= 0; with > 0 the first hero would be ignored, and a list of one, such as
        // [257], would never match.
        foreach (var c in m._arrayHeroContainer)
            if (ManagerHeroes.OnField(c) && Array.IndexOf(heroes, c._index) >= 0) sum += term(c);
        // For 147 with 285, having both 159 and 160 on the field adds the term twice, one of them
        // adds it once, and neither gives 0.
        return sum;
    }

    // Leader rows of hero 226-228: the soul-chance records of the heroes that serve them.
    private static readonly int[] SoulServants = [29, 68, 69, 283, 284];
    /// <summary>
    /// Runs parallel to SoulServants: the entry at a servant's position is the record number for
    /// that servant, so 283 at position 3 reads 486. Add, remove or reorder entries in both arrays
    /// together; a servant without a matching row would throw when its term runs. The lookup cannot
    /// return -1, because PerContainer calls the term only for heroes found in SoulServants. The
    /// numbers are not always the hero's own, as the last two show.
    /// </summary>
    private static readonly int[] SoulServantRows = [29, 68, 69, 486, 487];

    /// <summary>
    /// Table order is kept by ByTarget. A hero may have several rows, even for one target, as 325
    /// has for ExtraClick and SlotCooldown. Conditions come before the factors, so the lookups
    /// behind them are skipped when a condition fails. Rows that test k == 0 pay only in the
    /// leading position, and rows that use IsHired do not need that partner on the field. Rows that
    /// bind p multiply by the partner's factor instead of the holder's. TypeCount weighs 4
    /// physical, 2 magical and 3 mixed heroes as 0.5 × 6 + 3 = 6.
    /// </summary>
    public static readonly SynergyRule[] Rules =
    [
        // Global bonuses.
        R(T.Fame, [339], true, (m, c, k) => m.GetStoredDemiGodFactor(339) * Enums._ddochiFame, "339 on the field"),
        R(T.StashSize, [315], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4) && m.FindPartner(Trio) != null ? m.E0(562) * c._demiGodFactor : 0f, "315 with 57/161/325"),
        R(T.StashSize, [345], true, (m, c, k) => Enums._mirenStash, "345 on the field"),
        R(T.Essence, [258], true, (m, c, k) => m.GetStoredDemiGodFactor(258) * Enums._zbyEssence, "258 on the field"),
        R(T.Essence, [289], true, (m, c, k) => m.GetStoredDemiGodFactor(289) * Enums._harringtonEssence, "289 on the field"),
        R(T.ExtraClick, [260], false, (m, c, k) => k == 0 ? Enums._adiliaAutoClick * c._demiGodFactor : 0f, "260 leads"),
        R(T.ExtraClick, [292, 293, 294], false, (m, c, k) => k == 0 && ManagerHeroes.HasSkill(c, 4) ? m.E1(509) * c._demiGodFactor : 0f, "292-294 lead"),
        R(T.ExtraClick, [325], false, (m, c, k) => m.IsOnField(316) && ManagerHeroes.HasSkill(c, 3) ? m.E0(598) * c._demiGodFactor : 0f, "325 with 316"),
        R(T.ExtraClickSpeed, [260], false, (m, c, k) => k == 0 ? Enums._adiliaAutoClick * c._demiGodFactor : 0f, "260 leads"),
        R(T.ExtraClickSpeed, [292, 293, 294], false, (m, c, k) => k == 0 && ManagerHeroes.HasSkill(c, 4) ? m.E1(509) * c._demiGodFactor : 0f, "292-294 lead"),
        R(T.ExtraClickSpeed, [325], false, (m, c, k) => m.IsOnField(315) && ManagerHeroes.HasSkill(c, 3) ? m.E1(598) * c._demiGodFactor : 0f, "325 with 315"),
        R(T.Damage, [270], true, (m, c, k) => ManagerHeroes.HasSkill(c, 4) && m.FindPartner(Trio) != null ? m.E1(454) * c._demiGodFactor : 0f, "270 with 57/161/325"),
        R(T.Damage, [282], true, (m, c, k) => ManagerHeroes.HasSkill(c, 4) ? m.E1(483) * c._demiGodFactor * m.GetProgressCount() : 0f, "282 by progress"),
        R(T.Damage, [336], true, (m, c, k) => ManagerHeroes.HasSkill(c, 4)
            ? m.E1(620) * c._demiGodFactor * m._dataCreature!.GetDataCreature(336, Enums.DataCreature.CountPowerUp) : 0f, "336 by its power-ups"),
        R(T.BuffBaseDmg, [277], true, (m, c, k) => ManagerHeroes.HasSkill(c, 4) && m.IsOnField(105) ? m.E1(469) * c._demiGodFactor : 0f, "277 with 105"),
        R(T.SoulChance, Trio, false, (m, c, k) => ManagerHeroes.HasSkill(c, 1) && m.IsOnField(270) ? m.E1(101) * c._demiGodFactor : 0f, "57/161/325 with 270"),
        R(T.SoulChance, [298], false, (m, c, k) => k == 0 && ManagerHeroes.HasSkill(c, 3) ? m.E1(521) * c._demiGodFactor : 0f, "298 leads"),
        R(T.SoulChance, [226, 227, 228], false, (m, c, k) => k == 0
            ? PerContainer(m, SoulServants, s => ManagerHeroes.HasSkill(s, 4) ? m.E1(SoulServantRows[Array.IndexOf(SoulServants, s._index)]) * s._demiGodFactor : 0f)
            : 0f, "226-228 lead, per servant"),
        R(T.ClickChance, [306], true, (m, c, k) => ManagerHeroes.HasSkill(c, 2) && m.FindPartner(45, 61) != null ? m.E1(547) * c._demiGodFactor : 0f, "306 with 45/61"),
        R(T.ClickChance, [286], true, (m, c, k) => ManagerHeroes.HasSkill(c, 4) && m.FindPartner(13, 78) != null ? m.E1(489) * c._demiGodFactor : 0f, "286 with 13/78"),
        R(T.ClickTimes, [346], true, (m, c, k) => Enums._saraCriticalTimes * c._demiGodFactor, "346 on the field"),
        R(T.ClickTimes, [328], true, (m, c, k) => ManagerHeroes.HasSkill(c, 2) && m._arrayHeroContainer[0] is { } leader
            && leader._index is 27 or 62 or 72 or 347 ? m.E1(602) * c._demiGodFactor : 0f, "328 under 27/62/72/347"),
        R(T.ClickTimes, [286], true, (m, c, k) => ManagerHeroes.HasSkill(c, 4) && m.FindPartner(12, 20, 65, 345) != null ? m.E0(489) * c._demiGodFactor : 0f, "286 with 12/20/65/345"),
        R(T.AmplifyP, [256], false, (m, c, k) => ManagerHeroes.HasSkill(c, 3) ? m.E0(414) * c._demiGodFactor * TypeCount(m) : 0f, "256 by type count"),
        R(T.AmplifyM, [256], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4) ? m.E0(415) * c._demiGodFactor * TypeCount(m) : 0f, "256 by type count"),
        R(T.AmplifyM, [265], false, (m, c, k) => m.IsOnField(56) && ManagerHeroes.HasSkill(c, 3) ? m.E0(442) * c._demiGodFactor : 0f, "265 with 56"),
        R(T.AmplifyChaos, [261], false, (m, c, k) => ManagerHeroes.HasSkill(c, 2) ? m.E0(435) * m._countHeroesChaos * c._demiGodFactor : 0f, "261 by chaos count"),
        R(T.LuckTimes, [310], false, (m, c, k) => ManagerHeroes.HasSkill(c, 3)
            ? m.E1(555) * c._demiGodFactor * m._dataPlay!.GetDataPlay(Enums.DataPlay.DestroyerClickLevel) : 0f, "310 by tap Destroyer level"),
        R(T.BashTimesM, [265], false, (m, c, k) => m.IsOnField(147) && ManagerHeroes.HasSkill(c, 4) ? m.E1(443) * c._demiGodFactor : 0f, "265 with 147"),
        R(T.BashTimesChaos, [275], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4) ? m.E1(464) * m._countChaosDemiGod * c._demiGodFactor : 0f, "275 by chaos demigods"),
        R(T.Penetration, [84], false, (m, c, k) => m.IsOnField(298) && ManagerHeroes.HasSkill(c, 3) ? m.E1(137) * c._demiGodFactor : 0f, "84 with 298"),
        R(T.Penetration, [268], false, (m, c, k) => m.IsOnField(247) && ManagerHeroes.HasSkill(c, 4) ? m.E1(451) * c._demiGodFactor : 0f, "268 with 247"),
        R(T.Penetration, [324], false, (m, c, k) => m.IsOnField(298) && ManagerHeroes.HasSkill(c, 2) ? m.E1(137) * c._demiGodFactor : 0f, "324 with 298"),
        R(T.MaxLevel, [339], false, (m, c, k) => ManagerHeroes.HasSkill(c, 3) && m.IsHired(325) ? m.GetStoredDemiGodFactor(339) * m.E1(627) : 0f, "339 once 325 was hired"),
        R(T.AdditionalDmg, [303], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4)
            ? m.E1(542) * m._managerGold!._bonusGold * 100f * c._demiGodFactor : 0f, "303 by gold bonus"),

        // Per-slot figures.
        R(T.SlotBaseDmg, [70, 14], false, (m, c, k) => PerContainer(m, [257], s => ManagerHeroes.HasSkill(s, 2) ? m.E0(420) * s._demiGodFactor : 0f), "70/14 per 257"),
        R(T.SlotBashChance, [241], false, (m, c, k) => ManagerHeroes.HasSkill(c, 3) ? PerContainer(m, [172], s => m.E0(371) * c._demiGodFactor) : 0f, "241 per 172"),
        R(T.SlotBashTimes, [241], false, (m, c, k) => PerContainer(m, [280], s => ManagerHeroes.HasSkill(s, 3) ? m.E0(475) * s._demiGodFactor : 0f), "241 per 280"),
        R(T.SlotBashChance, [252], false, (m, c, k) => m.FindPartner(14, 70) != null && ManagerHeroes.HasSkill(c, 4) ? m.E1(402) * c._demiGodFactor : 0f, "252 with 14/70"),
        R(T.SlotBashTimes, [300], false, (m, c, k) => m.FindPartner(186, 187, 188) != null && ManagerHeroes.HasSkill(c, 0) ? m.E1(532) * c._demiGodFactor : 0f, "300 with 186-188"),
        R(T.SlotBashTimes, [301], false, (m, c, k) => ManagerHeroes.HasSkill(c, 3)
            ? m.E0(534) * c._demiGodFactor * m._dataPlay!.GetDataPlay(Enums.DataPlay.DestroyerLevel) : 0f, "301 by Destroyer level"),
        R(T.SlotBashChance, [301], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4)
            ? m.E0(535) * c._demiGodFactor * m._dataPlay!.GetDataPlay(Enums.DataPlay.DestroyerLevel) : 0f, "301 by Destroyer level"),
        R(T.SlotBashChance, [330], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4) ? m._amplifyM * m.E1(607) * c._demiGodFactor : 0f, "330 by magical amplification"),
        R(T.SlotBashChance, [331], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4) ? m._amplifyM * m.E1(611) * c._demiGodFactor : 0f, "331 by magical amplification"),
        R(T.SlotBashChance, [332], false, (m, c, k) => Enums._randalBashChance * c._demiGodFactor, "332 always"),
        R(T.SlotBashChance, [334], false, (m, c, k) => Enums._krushaBashChance * c._demiGodFactor, "334 always"),
        R(T.SlotBashTimes, [334], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4) && m.FindPartner(126, 127) != null ? m.E1(617) * c._demiGodFactor : 0f, "334 with 126/127"),
        R(T.SlotBashChance, [347], false, (m, c, k) => Enums._peebleBashChance * c._demiGodFactor, "347 always"),
        R(T.SlotBashTimes, [347], false, (m, c, k) => ManagerHeroes.HasSkill(c, 1) && m.IsOnField(263) ? m.E1(640) * c._demiGodFactor : 0f, "347 with 263"),
        R(T.SlotBashChance, [14, 70], false, (m, c, k) => m.PartnerHasSkill(252, 3) ? 0.1f * c._demiGodFactor : 0f, "14/70 with 252"),
        R(T.SlotBashChance, [147], false, (m, c, k) => m.PartnerHasSkill(285, 4)
            ? PerContainer(m, [159, 160], s => m.E0(488) * c._demiGodFactor) : 0f, "147 with 285, per 159/160"),
        R(T.SlotBashTimes, [186, 187, 188], false, (m, c, k) => m.FindPartner(300) is { } p && ManagerHeroes.HasSkill(p, 0) ? m.E0(532) * p._demiGodFactor : 0f, "186-188 with 300"),
        R(T.SlotBashTimes, [197, 198, 199], false, (m, c, k) => m.IsOnField(251) && ManagerHeroes.HasSkill(c, 3) ? 0.5f * c._demiGodFactor : 0f, "197-199 with 251"),
        R(T.SlotBashTimes, [148], false, (m, c, k) => m.IsHired(251)
            ? m.GetPassiveEffect(8) * (m._dataCreature!.GetDataCreature(251, Enums.DataCreature.IsG) == 1 ? 1.1f : 1f) : 0f, "148 once 251 was hired"),
        R(T.SlotLuckChance, [333], false, (m, c, k) => ManagerHeroes.HasSkill(c, 3) && m.FindPartner(120, 121) != null ? m.E1(614) * c._demiGodFactor : 0f, "333 with 120/121"),
        R(T.SlotDouble, [241], false, (m, c, k) => m.IsOnField(175) && ManagerHeroes.HasSkill(c, 2) ? m.E0(369) * c._demiGodFactor : 0f, "241 with 175"),
        R(T.SlotDouble, [316], false, (m, c, k) => m.FindPartner(Trio) != null && ManagerHeroes.HasSkill(c, 4) ? m.E0(563) * c._demiGodFactor : 0f, "316 with 57/161/325"),
        R(T.SlotClick2Damage, [335], false, (m, c, k) => m.IsOnField(220) && ManagerHeroes.HasSkill(c, 4) ? m.E1(618) * c._demiGodFactor : 0f, "335 with 220"),
        R(T.SlotRecovery, [289], false, (m, c, k) => m.IsOnField(267) && ManagerHeroes.HasSkill(c, 3) ? m.E0(506) * c._demiGodFactor : 0f, "289 with 267"),
        R(T.SlotRecovery, [267], false, (m, c, k) => m.PartnerHasSkill(289, 3) ? m.E1(506) * c._demiGodFactor : 0f, "267 with 289"),
        R(T.SlotDmgAdd, [302, 303], false, (m, c, k) => ManagerHeroes.HasSkill(c, 2) ? m.E1(538) * c._demiGodFactor * m.GetProgressCount() : 0f, "302/303 by progress"),
        R(T.SlotDmgAdd, [344], false, (m, c, k) => m._managerGold!._stashSizeCurrent / 20000f * m.E1(638) * c._demiGodFactor
            + Enums._jaggerDmgAdd * c._demiGodFactor, "344 by stash size"),
        R(T.SlotCooldown, [263], false, (m, c, k) => m.FindPartner(27, 62, 72, 347) != null && ManagerHeroes.HasSkill(c, 1) ? m.E1(439) * c._demiGodFactor : 0f, "263 with 27/62/72/347"),
        R(T.SlotCooldown, [302], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4) ? m.E1(541) * m._managerItem!.BonusItemDrop * c._demiGodFactor : 0f, "302 by item drop"),
        R(T.SlotCooldown, [305], false, (m, c, k) => m.FindPartner(117, 118, 119) != null && ManagerHeroes.HasSkill(c, 2) ? m.E1(546) * c._demiGodFactor : 0f, "305 with 117-119"),
        R(T.SlotCooldown, [325], false, (m, c, k) => m.IsOnField(270) && ManagerHeroes.HasSkill(c, 4) ? m.E0(597) * c._demiGodFactor : 0f, "325 with 270"),
        R(T.SlotMaxLevel, Vemel, false, (m, c, k) => m._bonusMaxLevelVemel, "the Vemel heroes"),
        R(T.SlotMaxLevel, [302], false, (m, c, k) => m.IsOnField(303) && ManagerHeroes.HasSkill(c, 3) ? m.E1(539) * c._demiGodFactor : 0f, "302 with 303"),
        R(T.SlotMaxLevel, [303], false, (m, c, k) => m.IsOnField(302) && ManagerHeroes.HasSkill(c, 3) ? m.E1(539) * c._demiGodFactor : 0f, "303 with 302"),
        R(T.SlotClick2Chance, [335], false, (m, c, k) => Enums._pantitesExtraClickChance * c._demiGodFactor, "335 always"),
        R(T.SlotDeviation, [338], false, (m, c, k) => m.GetPassiveEffect(46) * c._demiGodFactor, "338 always"),
        R(T.SlotDeviation, [336], false, (m, c, k) => Enums._sigmythDeviation * c._demiGodFactor, "336 always"),
        R(T.SlotSoulburn, [343], false, (m, c, k) => m.IsHired(258) ? m.E0(631) * c._demiGodFactor : 0f, "343 once 258 was hired"),
        R(T.SlotDmgHoly, [281], false, (m, c, k) => Enums._roseHolyDmg * c._demiGodFactor, "281 always"),
        R(T.SlotDmgHoly, [333], false, (m, c, k) => Enums._judaHolyDmg * c._demiGodFactor, "333 always"),
        R(T.SlotDmgPure, [330], false, (m, c, k) => ManagerHeroes.HasSkill(c, 3) ? m.E1(608) * m.CalFameTotal() * c._demiGodFactor : 0f, "330 by total fame"),
        R(T.SlotDmgPure, [332], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4) ? m.E1(613) * m.CalFameTotal() * c._demiGodFactor : 0f, "332 by total fame"),

        // Hit damage multiplier.
        R(T.DamagePair, Vemel, false, (m, c, k) => m._bonusDamageVemel, "the Vemel heroes"),
        R(T.DamagePair, [3], false, (m, c, k) => m.FindPartner(311) is { } p && ManagerHeroes.HasSkill(p, 1) ? m.E1(557) * p._demiGodFactor : 0f, "3 with 311"),
        R(T.DamagePair, [13, 78], false, (m, c, k) => m.FindPartner(286) is { } p && ManagerHeroes.HasSkill(p, 3) ? m.E1(490) * p._demiGodFactor : 0f, "13/78 with 286"),
        R(T.DamagePair, [14, 70], false, (m, c, k) => m.FindPartner(252) is { } p && ManagerHeroes.HasSkill(p, 3) ? m.E0(400) * p._demiGodFactor : 0f, "14/70 with 252"),
        R(T.DamagePair, [37, 94], false, (m, c, k) => m.IsOnField(251) && ManagerHeroes.HasSkill(c, 4) ? 6.66f : 0f, "37/94 with 251"),
        R(T.DamagePair, [147], false, (m, c, k) => m.FindPartner(285) is { } p && ManagerHeroes.HasSkill(p, 4) && m.FindPartner(159, 160) != null
            ? m.E1(488) * p._demiGodFactor : 0f, "147 with 285 and 159/160"),
        R(T.DamagePair, [148], false, (m, c, k) => m.FindPartner(251) is { } p && ManagerHeroes.HasSkill(p, 4) ? m.E1(398) * Enums._dmgMultiplier * p._demiGodFactor : 0f, "148 with 251"),
        R(T.DamagePair, [172], false, (m, c, k) => m.FindPartner(241) is { } p && ManagerHeroes.HasSkill(p, 3) ? m.E1(371) * Enums._dmgMultiplier * p._demiGodFactor : 0f, "172 with 241"),
        R(T.DamagePair, [175], false, (m, c, k) => m.FindPartner(241) is { } p && ManagerHeroes.HasSkill(p, 2) ? m.E1(369) * Enums._dmgMultiplier * p._demiGodFactor : 0f, "175 with 241"),
        R(T.DamagePair, [197, 198, 199], false, (m, c, k) => m.FindPartner(251) is { } p && ManagerHeroes.HasSkill(p, 3) ? m.E0(397) * p._demiGodFactor : 0f, "197-199 with 251"),
        R(T.DamagePair, [266], false, (m, c, k) => ManagerHeroes.HasSkill(c, 4)
            ? m.E0(444) * (m._countRankE + m._countRankD + m._countRankC + m._countRankB + m._countRankA) : 0f, "266 by low ranks"),
        R(T.DamagePair, [269], false, (m, c, k) => ManagerHeroes.HasSkill(c, 2) ? m.E1(453) * m._countHeroes : 0f, "269 by hero count"),
        R(T.DamagePair, [280], false, (m, c, k) => m.IsOnField(241) && ManagerHeroes.HasSkill(c, 3) ? m.E1(475) * c._demiGodFactor : 0f, "280 with 241"),
        R(T.DamagePair, [297], false, (m, c, k) => Progress(m, c, 3, m.E1(515)), "297 by progress"),
        R(T.DamagePair, [299], false, (m, c, k) => Progress(m, c, 4, m.E1(524)), "299 by progress"),
        R(T.DamagePair, [300], false, (m, c, k) => Progress(m, c, 4, m.E1(529)), "300 by progress"),
        R(T.DamagePair, [304], false, (m, c, k) => Progress(m, c, 3, m.E1(544)), "304 by progress"),
        R(T.DamagePair, [308], false, (m, c, k) => m.IsOnField(152) && ManagerHeroes.HasSkill(c, 3)
            ? m.E1(551) * m._dataCreature!.GetDataCreature(152, Enums.DataCreature.CountPowerUp) : 0f, "308 by 152's power-ups"),
        R(T.DamagePair, [317], false, (m, c, k) => Progress(m, c, 4, m.E0(567)), "317 by progress"),
        R(T.DamagePair, [318], false, (m, c, k) => Progress(m, c, 4, m.E0(565)), "318 by progress"),
        R(T.DamagePair, [324], false, (m, c, k) => Progress(m, c, 4, m.E1(593)), "324 by progress"),
        R(T.DamagePair, [325], false, (m, c, k) => Progress(m, c, 4, m.E1(597)), "325 by progress"),
        R(T.DamagePair, [329], false, (m, c, k) => !ManagerHeroes.HasSkill(c, 4) ? 0f
            : Progress(m, c, 4, m.E0(606)) + (FullCircle(m) ? m.E1(606) * c._demiGodFactor : 0f), "329 by progress and the full circle"),
        R(T.DamagePair, [330], false, (m, c, k) => Progress(m, c, 4, m.E0(607)), "330 by progress"),

        // Tap damage multiplier.
        R(T.ClickPair, [335], false, (m, c, k) => Progress(m, c, 4, m.E0(618)), "335 by progress"),
        R(T.ClickPair, [310], false, (m, c, k) => Progress(m, c, 4, m.E1(554)), "310 by progress"),
        R(T.ClickPair, [286], false, (m, c, k) => m.FindPartner(12, 20, 65) != null && ManagerHeroes.HasSkill(c, 3) ? m.E1(490) * c._demiGodFactor : 0f, "286 with 12/20/65"),
    ];

    /// <summary>
    /// Pays the effect once per unit of progress, scaled by the holder's demigod factor: an effect
    /// of 0.02, a factor of 1.5 and a progress count of 10 give 0.3. A progress count of 0 gives 0
    /// even with the skill learned. The skill position counts from zero. The effect is an argument,
    /// so the row looks it up before the skill is tested here; rows that write the formula out,
    /// such as 282, look it up only after the test.
    /// </summary>
    private static float Progress(ManagerHeroes m, ContainerHero c, int skill, float effect)
        => ManagerHeroes.HasSkill(c, skill) ? effect * c._demiGodFactor * m.GetProgressCount() : 0f;

    /// <summary>
    /// Needs all five heroes at once and stops at the first one missing, so four of them give
    /// nothing. It tests presence only, not their skills. The row for 329 adds this part on top of
    /// its progress part, and its own check of skill 4 has to stay: Progress tests the skill for
    /// its half alone, and without the outer check the circle half would be paid to an unskilled
    /// 329.
    /// </summary>
    private static bool FullCircle(ManagerHeroes m)
        => m.IsOnField(319) && m.IsOnField(320) && m.IsOnField(321) && m.IsOnField(322) && m.IsOnField(323);

    /// <summary>The rules grouped by target, in table order.</summary>
    public static SynergyRule[][] ByTarget()
    {
        // Takes the targets from the enum itself, so a new target gets its own group without a
        // change here.
        var targets = Enum.GetValues<SynergyTarget>();
        // The array is as long as the enum has members and is indexed by their numeric values, so
        // those must run from 0 without gaps. With three members valued 0, 1 and 3 the length
        // would be 3, and storing at index 3 would throw.
        var byTarget = new SynergyRule[targets.Length][];
        // Where keeps the source order, so ClickPair yields 335, 310, 286 as in the table. A
        // target with no rows gets an empty array rather than null, and a caller can loop over it
        // without a check. The whole table is scanned once per target, which makes this a method
        // to call once and keep the result of, not one for each recalculation.
        foreach (var t in targets) byTarget[(int)t] = Rules.Where(r => r.Target == t).ToArray();
        // The arrays are new on each call, so replacing an entry in the result leaves Rules and
        // earlier results as they were.
        return byTarget;
    }
}
