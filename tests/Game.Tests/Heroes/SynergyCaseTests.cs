/*
 * Checks hero-specific bonus terms by difference: a roster is placed on a fresh rig, the bonuses
 * are recomputed, one figure is read, and the same is done for a roster that should not trigger
 * the term. The gap between the two readings must equal the expected term, so whatever else feeds
 * the figure cancels out. Small factories build the rosters as deferred actions, and Measure runs
 * them in the order the code needs: place, recompute, read. The later tests measure absolute
 * values or counts for rules a single difference cannot show, such as adding once per container,
 * stopping at the first partner, half weight for supporters, and missing records.
 */
using Tapforge.Data;
using Tapforge.Heroes;
using static Tapforge.Game.Tests.Heroes.BonusRig;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// One row per hero-specific case: a roster that triggers it and one that does not (partner missing, skill not
/// learned, wrong place), the figure it feeds, and how much the trigger adds to that figure. Skill rows carry
/// values unique to the row (see <see cref="BonusRig"/>), so a case reading the wrong row or field shows.
/// </summary>
public sealed class SynergyCaseTests
{
    /// <summary>
    /// Delta is signed and means the Trigger reading minus the Miss reading. A hero that suppresses
    /// a figure can therefore stand on the Miss side: in the 338 row both slots get _double = 0.3,
    /// hero 1 keeps it and 338 reads 0, so the expected Delta is +0.3.
    /// </summary>
    public sealed record Case(string Name, Action<BonusRig> Trigger, Action<BonusRig> Miss, Func<BonusRig, float> Read, float Delta)
    {
        /// <summary>
        /// The test runner shows a theory argument through ToString, so a failing row appears under
        /// its Name instead of the record's generated text with its delegate types.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Nothing is placed when On is called; the returned action places the roster on whichever rig
    /// it is given, so one static row can serve any number of rigs. Each hero goes in as Physical.
    /// Rows that depend on attack types, ranks or hero counts therefore write those count fields
    /// themselves in a following step.
    /// </summary>
    private static Action<BonusRig> On(params (int K, int Hero, int[] Skills)[] roster) => r =>
    {
        foreach (var (k, hero, skills) in roster) r.Place(k, hero, Enums.AttackType.Physical, skills);
    };

    /// <summary>
    /// With no skills given, the params array is empty and the hero stands with nothing learned,
    /// which is how many Miss rosters differ from their Trigger. Skill numbers start at 0, so H(1,
    /// 300, 0) learns a skill while H(1, 300) does not.
    /// </summary>
    private static (int, int, int[]) H(int k, int hero, params int[] skills) => (k, hero, skills);

    /// <summary>
    /// The order matters: a fills the slots first, then b adjusts them or the play data. Swapping
    /// them would let a placement run after an adjustment such as r[1]._goldUp = 0.25f. Both
    /// arguments are captured by value when the row is built, so neither may still be null then.
    /// </summary>
    private static Action<BonusRig> Then(Action<BonusRig> a, Action<BonusRig> b) => r => { a(r); b(r); };

    /// <summary>
    /// The three counters add up to 3 + 2 + 1 = 6. They differ on purpose of detection: leaving one
    /// out gives 3, 4 or 5, so a failing row's figure tells which counter was not summed. The field
    /// has to stay above Cases, because static initializers run in textual order and Then would
    /// otherwise capture null.
    /// </summary>
    private static readonly Action<BonusRig> Progress = r =>
    {
        r.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 3);
        r.Play.SetDataPlay(Enums.DataPlay.CountMedalPowerUp, 2);
        r.Play.SetDataPlay(Enums.DataPlay.CountDailyPowerUp, 1);
    };
    /// <summary>
    /// Sum of the counters set by Progress, and the factor in the "by progress" rows, for example
    /// E1(483) * 6 for hero 282. Change it together with Progress.
    /// </summary>
    private const int P = 6;

    /// <summary>
    /// The array is fetched from the manager when the figure is read, after the recompute, not when
    /// the row is built. The index must be the container the examined hero was placed in: the
    /// second-tap damage row places 335 in container 10 and reads index 10.
    /// </summary>
    private static Func<BonusRig, float> Slot(Func<ManagerHeroes, float[]> array, int s) => r => array(r.Heroes)[s];
    /// <summary>
    /// Passing 1f and dividing by the constant leaves the bare multiplier, so an additive term
    /// shows up unscaled. In the 167 row the two quotients must lie 0.4 apart.
    /// </summary>
    private static float Hit(BonusRig r, int s) => r.Heroes.CalDmg(s, 1f) / Enums._dpsMultiplier;
    /// <summary>
    /// Tap counterpart of Hit. It goes through CalDmgClick and has its own constant, so a tap row
    /// read with Hit would be scaled wrongly and would exercise the other calculation.
    /// </summary>
    private static float Tap(BonusRig r, int s) => r.Heroes.CalDmgClick(s, 1f) / Enums._clickMultiplier;

    /// <summary>
    /// Built once at type initialization, when E0, E1 and Passive are evaluated. Speed rows read 2
    /// / cooldown - 1: with a base of 2 and a bonus x the cooldown is 2 / (1 + x), which gives x
    /// back. Level-cap rows repeat the truncation to int, since the cap gains whole levels only.
    /// The 266 row sets ranks E = 2, A = 1, S = 5 and expects a factor of 3, so counting S would
    /// show as 8. Keep Trigger and Miss alike in everything but the condition under test, or Delta
    /// will include other terms.
    /// </summary>
    public static readonly Case[] Cases =
    [
        // Global bonuses.
        new("fame 339 in a supporter slot", On(H(12, 339)), On(H(12, 1)), r => r.Heroes._bonusFame, 0.5f * Enums._ddochiFame),
        new("stash 315 with 161", On(H(1, 315, 4), H(2, 161)), On(H(1, 315), H(2, 161)), r => r.Gold._bonusStashUp, E0(562)),
        new("stash 345 weighed by its slot", On(H(13, 345)), On(H(13, 1)), r => r.Gold._bonusStashUp, 0.5f * Enums._mirenStash),
        new("essence 258 demigod", Then(On(H(1, 258)), r => r.Hire(258, 2)), On(H(1, 1)), r => r.Gold._bonusEssence, 1.4f * Enums._zbyEssence),
        new("essence 289", On(H(1, 289)), On(H(1, 1)), r => r.Gold._bonusEssence, Enums._harringtonEssence),
        new("extra taps 260 leading", On(H(0, 260)), On(H(1, 260)), r => r.Heroes._bonusExtraClick, Enums._adiliaAutoClick),
        new("extra taps 293 leading", On(H(0, 293, 4)), On(H(0, 293)), r => r.Heroes._bonusExtraClick, E1(509)),
        new("extra taps 325 with 316", On(H(1, 325, 3), H(2, 316)), On(H(1, 325, 3), H(2, 315)), r => r.Heroes._bonusExtraClick, E0(598)),
        new("extra tap speed 260 leading", On(H(0, 260)), On(H(1, 260)), r => r.Heroes._bonusExtraClickSpeed, Enums._adiliaAutoClick),
        new("extra tap speed 294 leading", On(H(0, 294, 4)), On(H(3, 294, 4)), r => r.Heroes._bonusExtraClickSpeed, E1(509)),
        new("extra tap speed 325 with 315", On(H(1, 325, 3), H(2, 315)), On(H(1, 325, 3), H(2, 316)), r => r.Heroes._bonusExtraClickSpeed, E1(598)),
        new("damage 270 with 57", On(H(1, 270, 4), H(2, 57)), On(H(1, 270, 4)), r => r.Heroes._bonusDamage, E1(454)),
        new("damage 282 by progress", Then(On(H(1, 282, 4)), Progress), Then(On(H(1, 282)), Progress), r => r.Heroes._bonusDamage, E1(483) * P),
        new("damage 336 by its power-ups", Then(On(H(1, 336, 4)), r => r.Creature.SetDataCreature(336, Enums.DataCreature.CountPowerUp, 7)),
            On(H(1, 336, 4)), r => r.Heroes._bonusDamage, E1(620) * 7),
        new("base damage 277 with 105", On(H(1, 277, 4), H(2, 105)), On(H(1, 277, 4)), r => r.Heroes._bonusBaseDmg, E1(469)),
        new("soul chance 325 with 270", On(H(1, 325, 1), H(2, 270)), On(H(1, 325), H(2, 270)), r => r.Heroes._bonusSoulChance, E1(101)),
        new("soul chance 298 leading", On(H(0, 298, 3)), On(H(1, 298, 3)), r => r.Heroes._bonusSoulChance, E1(521)),
        new("soul chance 226 leading, per servant", On(H(0, 226), H(1, 29, 4), H(2, 68, 4), H(3, 283), H(13, 284, 4)),
            On(H(1, 226), H(2, 29, 4), H(3, 68, 4), H(4, 283), H(13, 284, 4)), r => r.Heroes._bonusSoulChance, E1(29) + E1(68) + E1(487)),
        new("critical chance 306 with 61", On(H(1, 306, 2), H(2, 61)), On(H(1, 306, 2)), r => r.Heroes._bonusCriticalChance, E1(547)),
        new("critical chance 286 with 78", On(H(1, 286, 4), H(2, 78)), On(H(1, 286), H(2, 78)), r => r.Heroes._bonusCriticalChance, E1(489)),
        new("critical times 346", On(H(1, 346)), On(H(1, 1)), r => r.Heroes._bonusCriticalTimes, Enums._saraCriticalTimes),
        new("critical times 328 under 62", On(H(0, 62), H(1, 328, 2)), On(H(0, 63), H(1, 328, 2)), r => r.Heroes._bonusCriticalTimes, E1(602)),
        new("critical times 328 under an empty leader slot still holding 347",
            Then(On(H(1, 328, 2)), r => r[0]._index = 347), On(H(1, 328, 2)), r => r.Heroes._bonusCriticalTimes, E1(602)),
        new("critical times 286 with 345", On(H(1, 286, 4), H(2, 345)), On(H(1, 286, 4)), r => r.Heroes._bonusCriticalTimes, E0(489)),
        new("physical amplification 256 by type count",
            Then(On(H(1, 256, 3)), r => { r.Heroes._countHeroesPhyisical = 2; r.Heroes._countHeroesMagic = 1; r.Heroes._countHeroesMixed = 1; }),
            Then(On(H(1, 256)), r => { r.Heroes._countHeroesPhyisical = 2; r.Heroes._countHeroesMagic = 1; r.Heroes._countHeroesMixed = 1; }),
            r => r.Heroes._amplifyP, E0(414) * 2.5f),
        new("magical amplification 256 by type count", Then(On(H(1, 256, 4)), r => r.Heroes._countHeroesMixed = 3),
            Then(On(H(1, 256, 3)), r => r.Heroes._countHeroesMixed = 3), r => r.Heroes._amplifyM, E0(415) * 3),
        new("magical amplification 265 with 56", On(H(1, 265, 3), H(2, 56)), On(H(1, 265, 3)), r => r.Heroes._amplifyM, E0(442)),
        new("chaos amplification 261 by chaos count", Then(On(H(1, 261, 2)), r => r.Heroes._countHeroesChaos = 4),
            Then(On(H(1, 261)), r => r.Heroes._countHeroesChaos = 4), r => r.Heroes._amplifyChaos, E0(435) * 4),
        new("luck times 310 by tap Destroyer level", Then(On(H(1, 310, 3)), r => r.Play.SetDataPlay(Enums.DataPlay.DestroyerClickLevel, 5)),
            On(H(1, 310, 3)), r => r.Heroes._bonusLuckTimes, E1(555) * 5),
        new("magical bash times 265 with 147", On(H(1, 265, 4), H(2, 147)), On(H(1, 265, 4)), r => r.Heroes._bonusBashTimesM, E1(443)),
        new("chaos bash times 275 by chaos demigods", Then(On(H(1, 275, 4)), r => r.Heroes._countChaosDemiGod = 2),
            On(H(1, 275, 4)), r => r.Heroes._bonusBashTimesChaos, E1(464) * 2),
        new("penetration 84 with 298", On(H(1, 84, 3), H(2, 298)), On(H(1, 84, 3)), r => r.Heroes._bonusPenetration, E1(137)),
        new("penetration 268 with 247", On(H(1, 268, 4), H(2, 247)), On(H(1, 268), H(2, 247)), r => r.Heroes._bonusPenetration, E1(451)),
        new("penetration 324 with 298", On(H(1, 324, 2), H(2, 298)), On(H(1, 324, 2)), r => r.Heroes._bonusPenetration, E1(137)),
        new("level cap 339 once 325 was hired", Then(On(H(1, 339, 3)), r => r.Hire(325)), On(H(1, 339, 3)), r => r.Heroes._bonusMaxLevel, E1(627)),
        new("additional damage 303 by gold bonus", Then(On(H(1, 303, 4)), r => r[1]._goldUp = 0.25f),
            Then(On(H(1, 303)), r => r[1]._goldUp = 0.25f), r => r.Heroes._bonusAdditionalDmg, E1(542) * 0.25f * 100f),

        // Per-slot figures.
        new("base damage of 70 per 257", On(H(1, 70), H(2, 257, 2), H(12, 257, 2)), On(H(1, 70), H(2, 257), H(12, 257)),
            Slot(m => m._arrayBaseDmgBuff, 1), 2 * E0(420)),
        new("bash chance of 241 per 172", On(H(1, 241, 3), H(2, 172), H(12, 172)), On(H(1, 241), H(2, 172), H(12, 172)),
            Slot(m => m._arrayBashChance, 1), 2 * E0(371)),
        new("bash times of 241 per 280", On(H(1, 241), H(2, 280, 3), H(3, 280, 3)), On(H(1, 241), H(2, 280), H(3, 280)),
            Slot(m => m._arrayBashTimes, 1), 2 * E0(475)),
        new("bash chance 252 with 14", On(H(1, 252, 4), H(2, 14)), On(H(1, 252, 4)), Slot(m => m._arrayBashChance, 1), E1(402)),
        new("bash times 300 with 187", On(H(1, 300, 0), H(2, 187)), On(H(1, 300), H(2, 187)), Slot(m => m._arrayBashTimes, 1), E1(532)),
        new("bash times 301 by Destroyer level", Then(On(H(1, 301, 3)), r => r.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, 4)),
            Then(On(H(1, 301)), r => r.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, 4)), Slot(m => m._arrayBashTimes, 1), E0(534) * 4),
        new("bash chance 301 by Destroyer level", Then(On(H(1, 301, 4)), r => r.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, 4)),
            Then(On(H(1, 301)), r => r.Play.SetDataPlay(Enums.DataPlay.DestroyerLevel, 4)), Slot(m => m._arrayBashChance, 1), E0(535) * 4),
        new("bash chance 330 by magical amplification", Then(On(H(1, 330, 4)), r => r[1]._amplifyM = 0.5f),
            Then(On(H(1, 330)), r => r[1]._amplifyM = 0.5f), Slot(m => m._arrayBashChance, 1), 0.5f * E1(607)),
        new("bash chance 331 by magical amplification", Then(On(H(1, 331, 4), H(2, 1)), r => r[2]._amplifyM = 0.5f),
            Then(On(H(1, 331), H(2, 1)), r => r[2]._amplifyM = 0.5f), Slot(m => m._arrayBashChance, 1), 0.5f * E1(611)),
        new("bash chance 332", On(H(1, 332)), On(H(1, 1)), Slot(m => m._arrayBashChance, 1), Enums._randalBashChance),
        new("bash chance 334 lowers the chance", Then(On(H(1, 334)), r => r[1]._bashChance = 0.5f), Then(On(H(1, 1)), r => r[1]._bashChance = 0.5f),
            Slot(m => m._arrayBashChance, 1), Enums._krushaBashChance),
        new("bash times 334 with 127", On(H(1, 334, 4), H(2, 127)), On(H(1, 334, 4)), Slot(m => m._arrayBashTimes, 1), E1(617)),
        new("bash chance 347", On(H(1, 347)), On(H(1, 1)), Slot(m => m._arrayBashChance, 1), Enums._peebleBashChance),
        new("bash times 347 with 263", On(H(1, 347, 1), H(2, 263)), On(H(1, 347), H(2, 263)), Slot(m => m._arrayBashTimes, 1), E1(640)),
        new("bash chance 14 with 252's skill 3", On(H(1, 14), H(2, 252, 3)), On(H(1, 14), H(2, 252)), Slot(m => m._arrayBashChance, 1), 0.1f),
        new("bash chance of 147 with 285, per 159/160", On(H(1, 147), H(2, 285, 4), H(3, 159), H(4, 160)),
            On(H(1, 147), H(2, 285), H(3, 159), H(4, 160)), Slot(m => m._arrayBashChance, 1), 2 * E0(488)),
        new("bash times 187 with 300's skill 0", On(H(1, 187), H(2, 300, 0)), On(H(1, 187), H(2, 300)), Slot(m => m._arrayBashTimes, 1), E0(532)),
        new("bash times 198 with 251", On(H(1, 198, 3), H(2, 251)), On(H(1, 198, 3)), Slot(m => m._arrayBashTimes, 1), 0.5f),
        new("bash times 148 once 251 was hired as grade 1", Then(On(H(1, 148)), r => r.Hire(251, 1)), On(H(1, 148)),
            Slot(m => m._arrayBashTimes, 1), Passive(8) * 1.1f),
        new("bash times 148 once 251 was hired as grade 2", Then(On(H(1, 148)), r => r.Hire(251, 2)), On(H(1, 148)),
            Slot(m => m._arrayBashTimes, 1), Passive(8)),
        new("luck chance 333 with 121", On(H(1, 333, 3), H(2, 121)), On(H(1, 333, 3)), Slot(m => m._arrayLuckChance, 1), E1(614)),
        new("double chance 241 with 175", On(H(1, 241, 2), H(2, 175)), On(H(1, 241, 2)), Slot(m => m._arrayDoubleChance, 1), E0(369)),
        new("double chance 316 with 325", On(H(1, 316, 4), H(2, 325)), On(H(1, 316), H(2, 325)), Slot(m => m._arrayDoubleChance, 1), E0(563)),
        new("double chance of 338 is 0", Then(On(H(1, 1)), r => r[1]._double = 0.3f), Then(On(H(1, 338)), r => r[1]._double = 0.3f),
            Slot(m => m._arrayDoubleChance, 1), 0.3f),
        new("second-tap damage 335 with 220 in a random-hero slot", On(H(10, 335, 4), H(2, 220)), On(H(10, 335, 4)),
            Slot(m => m._arrayClick2Damage, 10), 0.5f * E1(618)),
        new("recovery 289 with 267", On(H(1, 289, 3), H(2, 267)), On(H(1, 289, 3)), Slot(m => m._arrayRecovery, 1), E0(506)),
        new("recovery 267 with 289's skill 3", On(H(1, 267), H(2, 289, 3)), On(H(1, 267), H(2, 289)), Slot(m => m._arrayRecovery, 1), E1(506)),
        new("flat damage 302 by progress", Then(On(H(1, 302, 2)), Progress), Then(On(H(1, 302)), Progress), Slot(m => m._arrayDmgAdd, 1), E1(538) * P),
        new("flat damage 344 by stash size", Then(On(H(1, 344)), r => r.Gold._stashSizeCurrent = 60000), Then(On(H(1, 1)), r => r.Gold._stashSizeCurrent = 60000),
            Slot(m => m._arrayDmgAdd, 1), 3f * E1(638) + Enums._jaggerDmgAdd),
        new("speed 263 with 72", On(H(1, 263, 1), H(2, 72)), On(H(1, 263, 1)), r => 2f / r.Heroes._arrayCooldownAttackMax[1] - 1f, E1(439)),
        new("speed 302 by item drop", Then(On(H(1, 302, 4), H(2, 1)), r => r[2]._itemUp = 0.5f), Then(On(H(1, 302), H(2, 1)), r => r[2]._itemUp = 0.5f),
            r => 2f / r.Heroes._arrayCooldownAttackMax[1] - 1f, E1(541) * 0.5f),
        new("speed 305 with 118", On(H(1, 305, 2), H(2, 118)), On(H(1, 305, 2)), r => 2f / r.Heroes._arrayCooldownAttackMax[1] - 1f, E1(546)),
        new("speed 325 with 270", On(H(1, 325, 4), H(2, 270)), On(H(1, 325, 4)), r => 2f / r.Heroes._arrayCooldownAttackMax[1] - 1f, E0(597)),
        new("level cap of 74 with the Vemel bonus", Then(On(H(1, 74)), r => r[1]._maxLevelVemel = 7f), Then(On(H(1, 1)), r => r[1]._maxLevelVemel = 7f),
            r => r.Heroes._arrayMaxLevel[1], 7f),
        new("level cap 302 with 303 in a supporter slot", On(H(12, 302, 3), H(2, 303)), On(H(12, 302, 3)), r => r.Heroes._arrayMaxLevel[12], 0f + (int)(100 + E1(539) + 0.00001f) - 100),
        new("level cap 303 with 302", On(H(1, 303, 3), H(2, 302)), On(H(1, 303, 3)), r => r.Heroes._arrayMaxLevel[1], (int)(100 + E1(539) + 0.00001f) - 100),
        new("second-tap chance 335", On(H(1, 335)), On(H(1, 1)), Slot(m => m._arrayClick2Chance, 1), Enums._pantitesExtraClickChance),
        new("deviation 338", On(H(1, 338)), On(H(1, 1)), Slot(m => m._arrayDeviation, 1), Passive(46)),
        new("deviation 336", On(H(1, 336)), On(H(1, 1)), Slot(m => m._arrayDeviation, 1), Enums._sigmythDeviation),
        new("soulburn 343 once 258 was hired", Then(On(H(1, 343)), r => r.Hire(258)), On(H(1, 343)), Slot(m => m._arraySoulburn, 1), E0(631)),
        new("holy damage 281", On(H(1, 281)), On(H(1, 1)), Slot(m => m._arrayDmgHoly, 1), Enums._roseHolyDmg),
        new("holy damage 333", On(H(1, 333)), On(H(1, 1)), Slot(m => m._arrayDmgHoly, 1), Enums._judaHolyDmg),
        new("pure damage 330 by total fame", Then(On(H(1, 330, 3)), r => r.Play.SetDataPlay(Enums.DataPlay.FameStack, 50)),
            Then(On(H(1, 330)), r => r.Play.SetDataPlay(Enums.DataPlay.FameStack, 50)), Slot(m => m._arrayDmgPure, 1), E1(608) * 50),
        new("pure damage 332 by total fame", Then(On(H(1, 332, 4)), r => r.Play.SetDataPlay(Enums.DataPlay.FameStack, 50)),
            Then(On(H(1, 332)), r => r.Play.SetDataPlay(Enums.DataPlay.FameStack, 50)), Slot(m => m._arrayDmgPure, 1), E1(613) * 50),

        // Hit and tap damage multipliers.
        new("hit damage of 167 with the Vemel bonus", Then(On(H(1, 167), H(2, 2)), r => r[2]._bonusBuffDmgVemel = 0.4f),
            Then(On(H(1, 1), H(2, 2)), r => r[2]._bonusBuffDmgVemel = 0.4f), r => Hit(r, 1), 0.4f),
        new("hit damage 3 with 311", On(H(1, 3), H(2, 311, 1)), On(H(1, 3), H(2, 311)), r => Hit(r, 1), E1(557)),
        new("hit damage 78 with 286", On(H(1, 78), H(2, 286, 3)), On(H(1, 78), H(2, 286)), r => Hit(r, 1), E1(490)),
        new("hit damage 70 with 252", On(H(1, 70), H(2, 252, 3)), On(H(1, 70), H(2, 252)), r => Hit(r, 1), E0(400)),
        new("hit damage 94 with 251", On(H(1, 94, 4), H(2, 251)), On(H(1, 94, 4)), r => Hit(r, 1), 6.66f),
        new("hit damage 147 with 285 and 160", On(H(1, 147), H(2, 285, 4), H(3, 160)), On(H(1, 147), H(2, 285, 4)), r => Hit(r, 1), E1(488)),
        new("hit damage 148 with 251", On(H(1, 148), H(2, 251, 4)), On(H(1, 148), H(2, 251)), r => Hit(r, 1), E1(398) * 1.5f),
        new("hit damage 172 with 241", On(H(1, 172), H(2, 241, 3)), On(H(1, 172), H(2, 241)), r => Hit(r, 1), E1(371) * 1.5f),
        new("hit damage 175 with a demigod 241", Then(On(H(1, 175), H(2, 241, 2)), r => r[2]._demiGodFactor = 1.4f),
            On(H(1, 175), H(2, 241)), r => Hit(r, 1), E1(369) * 1.5f * 1.4f),
        new("hit damage 199 with 251", On(H(1, 199), H(2, 251, 3)), On(H(1, 199), H(2, 251)), r => Hit(r, 1), E0(397)),
        new("hit damage 266 by low ranks", Then(On(H(1, 266, 4)), r => { r.Heroes._countRankE = 2; r.Heroes._countRankA = 1; r.Heroes._countRankS = 5; }),
            Then(On(H(1, 266)), r => { r.Heroes._countRankE = 2; r.Heroes._countRankA = 1; r.Heroes._countRankS = 5; }), r => Hit(r, 1), E0(444) * 3),
        new("hit damage 269 by hero count", Then(On(H(1, 269, 2)), r => r.Heroes._countHeroes = 4), Then(On(H(1, 269)), r => r.Heroes._countHeroes = 4),
            r => Hit(r, 1), E1(453) * 4),
        new("hit damage 280 with 241", On(H(1, 280, 3), H(2, 241)), On(H(1, 280, 3)), r => Hit(r, 1), E1(475)),
        new("hit damage 297 by progress", Then(On(H(1, 297, 3)), Progress), Then(On(H(1, 297)), Progress), r => Hit(r, 1), E1(515) * P),
        new("hit damage 299 by progress", Then(On(H(1, 299, 4)), Progress), Then(On(H(1, 299)), Progress), r => Hit(r, 1), E1(524) * P),
        new("hit damage 300 by progress", Then(On(H(1, 300, 4)), Progress), Then(On(H(1, 300)), Progress), r => Hit(r, 1), E1(529) * P),
        new("hit damage 304 by progress", Then(On(H(1, 304, 3)), Progress), Then(On(H(1, 304)), Progress), r => Hit(r, 1), E1(544) * P),
        new("hit damage 308 by 152's power-ups", Then(On(H(1, 308, 3), H(2, 152)), r => r.Creature.SetDataCreature(152, Enums.DataCreature.CountPowerUp, 9)),
            Then(On(H(1, 308, 3)), r => r.Creature.SetDataCreature(152, Enums.DataCreature.CountPowerUp, 9)), r => Hit(r, 1), E1(551) * 9),
        new("hit damage 317 by progress", Then(On(H(1, 317, 4)), Progress), Then(On(H(1, 317)), Progress), r => Hit(r, 1), E0(567) * P),
        new("hit damage 318 by progress", Then(On(H(1, 318, 4)), Progress), Then(On(H(1, 318)), Progress), r => Hit(r, 1), E0(565) * P),
        new("hit damage 324 by progress", Then(On(H(1, 324, 4)), Progress), Then(On(H(1, 324)), Progress), r => Hit(r, 1), E1(593) * P),
        new("hit damage 325 by progress", Then(On(H(1, 325, 4)), Progress), Then(On(H(1, 325)), Progress), r => Hit(r, 1), E1(597) * P),
        new("hit damage 329 by progress", Then(On(H(1, 329, 4)), Progress), Then(On(H(1, 329)), Progress), r => Hit(r, 1), E0(606) * P),
        new("hit damage 329 with all of 319-323", On(H(1, 329, 4), H(2, 319), H(3, 320), H(4, 321), H(5, 322), H(15, 323)),
            On(H(1, 329, 4), H(2, 319), H(3, 320), H(4, 321), H(5, 322)), r => Hit(r, 1), E1(606)),
        new("hit damage 330 by progress", Then(On(H(1, 330, 4)), Progress), Then(On(H(1, 330)), Progress), r => Hit(r, 1), E0(607) * P),
        new("tap damage 335 by progress", Then(On(H(1, 335, 4)), Progress), Then(On(H(1, 335)), Progress), r => Tap(r, 1), E0(618) * P),
        new("tap damage 310 by progress", Then(On(H(1, 310, 4)), Progress), Then(On(H(1, 310)), Progress), r => Tap(r, 1), E1(554) * P),
        new("tap damage 286 with 20", On(H(1, 286, 3), H(2, 20)), On(H(1, 286, 3), H(2, 21)), r => Tap(r, 1), E1(490)),
    ];

    public static TheoryData<Case> AllCases() => new(Cases);

    /// <summary>
    /// Runs once per row of Cases. It fails when the term is missing, has the wrong size, or is
    /// also granted to the Miss roster, because in that last case the two readings cancel to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCases))]
    public void A_case_adds_its_term_only_when_its_roster_triggers_it(Case c)
    {
        // Each call builds its own rig, so nothing placed or hired for the trigger can leak into
        // the miss.
        float triggered = Measure(c.Trigger, c.Read), missed = Measure(c.Miss, c.Read);
        // The tolerance is absolute for small terms and relative for large ones, as subtracting
        // two floats loses more digits the larger they are. A Delta of 0.1 allows an error of
        // 0.0001, and a Delta of 50 allows 0.005.
        Assert.True(MathF.Abs(triggered - missed - c.Delta) <= 1e-4f * MathF.Max(1f, MathF.Abs(c.Delta)),
            $"{c.Name}: triggered {triggered}, not triggered {missed}, expected a difference of {c.Delta}");
    }

    /// <summary>
    /// Only a float leaves this method: read is evaluated before the using declaration disposes the
    /// rig, so a reader must not hand back anything that still belongs to it.
    /// </summary>
    private static float Measure(Action<BonusRig> roster, Func<BonusRig, float> read)
    {
        using var rig = new BonusRig();
        roster(rig);
        // Must come after the roster and before the read, since the figures are results of this
        // call. Rows write fields such as _countRankE or _countHeroesChaos by hand beforehand and
        // expect them as factors, so a recompute with false has to leave those counts alone.
        rig.Heroes.RecomputeBonuses(false);
        return read(rig);
    }

    /// <summary>
    /// In the hero list the first entry holds the bonus and the rest are counted, except for 147,
    /// whose second entry is the partner 285. The learned number reaches the rig only in that row,
    /// as the one skill of 285; the other rows get their skills from the holder or the counted
    /// heroes, who know all five. The last value is the gain expected for one container.
    /// </summary>
    public static TheoryData<string, int[], int, Func<BonusRig, float>, float> PerContainerCases => new()
    {
        { "bash chance of 241 per 172", [241, 172], 3, r => r.Heroes._arrayBashChance[1], E0(371) },
        { "bash times of 241 per 280", [241, 280], 3, r => r.Heroes._arrayBashTimes[1], E0(475) },
        { "bash chance of 147 per 159 or 160", [147, 285, 159, 160], 4, r => r.Heroes._arrayBashChance[1], E0(488) },
        { "soul chance under 227 per servant 68", [227, 68], 4, r => r.Heroes._bonusSoulChance, E1(68) },
    };

    /// <summary>
    /// Complements the table, whose rows compare only one fixed number of matching containers with
    /// none. Here the gain is followed over one, two and three containers, so a term that is capped
    /// or granted once fails at the second step.
    /// </summary>
    [Theory]
    [MemberData(nameof(PerContainerCases))]
    public void The_per_container_cases_add_once_per_matching_container(string name, int[] heroes, int learned, Func<BonusRig, float> read, float each)
    {
        // The first hero stands in container 1 (the leader's place for 227), the second in container 2 with every
        // skill; then one, two or three more containers hold the counted heroes, all skills learned.
        float Value(int extra)
        {
            using var rig = new BonusRig();
            // 227 needs the leader's container 0 for its soul chance term. The other holders stand
            // in container 1, which is the index their readers use.
            rig.Place(heroes[0] == 227 ? 0 : 1, heroes[0], Enums.AttackType.Physical, 0, 1, 2, 3, 4);
            // Counted heroes start at container 3, so container 2 is free for 285. In the rows
            // without that partner it stays empty.
            int next = 3;
            if (heroes[0] == 147) rig.Place(2, 285, Enums.AttackType.Physical, learned);
            // Skips the holder, and for 147 also the partner, so [147, 285, 159, 160] leaves [159,
            // 160] and [241, 172] leaves [172].
            int[] counted = heroes[0] == 147 ? heroes[2..] : heroes[1..];
            // The modulo reuses the list once it runs out: with three extras, 159 goes to
            // container 3, 160 to container 4 and 159 again to container 5. The third step thus
            // also shows that a repeated hero counts again.
            for (int i = 0; i < extra; i++) rig.Place(next++, counted[i % counted.Length], Enums.AttackType.Physical, 0, 1, 2, 3, 4);
            rig.Heroes.RecomputeBonuses(false);
            return read(rig);
        }
        // Value(0) still holds the bonus owner, and 285 where needed, so subtracting it leaves
        // just what the counted containers add.
        float one = Value(1) - Value(0), two = Value(2) - Value(0), three = Value(3) - Value(0);
        // Without this check an expected value of 0 would satisfy the equalities below, as twice
        // and three times 0 are 0 as well.
        Assert.True(one > 0f, name);
        Assert.Equal(each, one, 5);
        Assert.Equal(2 * one, two, 5);
        // One decimal less than above, because the sum of three terms carries more rounding error.
        Assert.Equal(3 * one, three, 4);
    }

    /// <summary>
    /// The second roster adds 161 and 325 beside 57. The two sums must match exactly, without
    /// tolerance, so a further term or even a different order of additions that changes the
    /// rounding would fail.
    /// </summary>
    [Fact]
    public void A_partner_case_counts_once_however_many_partners_stand()
    {
        float one = Measure(On(H(1, 270, 4), H(2, 57)), r => r.Heroes._bonusDamage);
        float three = Measure(On(H(1, 270, 4), H(2, 57), H(3, 161), H(4, 325)), r => r.Heroes._bonusDamage);
        Assert.Equal(one, three);
    }

    /// <summary>
    /// Pins the search order by container: a partner in a lower container hides a later one of the
    /// same index, even if only the later one has the needed skill. Letting the search go on would
    /// add the E0(400) that the table expects for 70 with a skilled 252.
    /// </summary>
    [Fact]
    public void A_partner_found_with_its_skill_locked_ends_the_search()
    {
        // The first 252 (container 2) has no skill 3; the later one does, but the search stopped at the first.
        float value = Measure(On(H(1, 70), H(2, 252), H(3, 252, 3)), r => Hit(r, 1));
        // The figure for 70 alone is the baseline; exact equality with it means that neither of
        // the two 252s contributed.
        float none = Measure(On(H(1, 70)), r => Hit(r, 1));
        Assert.Equal(none, value);
    }

    /// <summary>
    /// Reads absolute values, so it also relies on nothing else feeding critical times here.
    /// Container 3 gives the full constant and container 16 half of it, the same 0.5 the table uses
    /// for containers 12 and 13.
    /// </summary>
    [Fact]
    public void A_case_in_a_global_sum_weighs_its_holder_by_slot_factor()
    {
        float hero = Measure(On(H(3, 346)), r => r.Heroes._bonusCriticalTimes);
        float supporter = Measure(On(H(16, 346)), r => r.Heroes._bonusCriticalTimes);
        Assert.Equal(Enums._saraCriticalTimes, hero, 5);
        Assert.Equal(0.5f * Enums._saraCriticalTimes, supporter, 5);
    }

    /// <summary>
    /// The two sources are independent: hiring alone brings the passive, and the power-up count
    /// only matters through the learned skill of the placed hero. An implementation that skipped
    /// fielded heroes when summing passives would lose Passive(44) here.
    /// </summary>
    [Fact]
    public void A_hero_on_the_field_and_in_the_hire_passives_gets_both_terms()
    {
        // 336 feeds the damage bonus as a hire passive (entry 44) and by its own power-ups on the field.
        float value = Measure(Then(On(H(1, 336, 4)), r =>
        {
            r.Hire(336);
            r.Creature.SetDataCreature(336, Enums.DataCreature.CountPowerUp, 2);
        }), r => r.Heroes._bonusDamage);
        // Compared as an absolute sum, with two power-ups giving twice E1(620) on top of the
        // passive.
        Assert.Equal(Passive(44) + E1(620) * 2, value, 5);
    }

    /// <summary>
    /// Guards the lookups against indexes without a record: they have to yield 0 or false and must
    /// not throw, since an exception in Place, the recompute or a read would fail the test too.
    /// </summary>
    [Fact]
    public void Skill_rows_and_heroes_outside_the_records_read_as_nothing()
    {
        using var rig = new BonusRig();
        // Replaces the rig's records with empty ones before anything is placed. Hero 329 with
        // skill 4 then points at row 606, which the table uses for that skill and which no longer
        // exists.
        rig.Creature.LoadCreature(new GameRecords([], [], [], [], [], []));
        rig.Place(1, 329, Enums.AttackType.Physical, 4);
        // An index far beyond the heroes used elsewhere, placed on the field so that the recompute
        // itself has to cope with it and not just IsHired.
        rig.Place(2, 5000);
        rig.Heroes.RecomputeBonuses(true);
        Assert.Equal(0f, rig.Heroes._bonusDamage);
        Assert.False(rig.Heroes.IsHired(5000));
        Assert.Equal(0f, rig.Heroes.E1(606));
    }
}
