/*
 * Plays a simulated game stage by stage and reports its pace. Run holds the loop: before each wave
 * Spend uses up what gold it can, Fight gives damage per second and enemy hit points, and their
 * quotient moves the clock on; a wave that takes too long sends the player to Farm on the stage
 * before. One State object per run carries the clock, the purse and the heroes, and nearly every
 * helper reads or changes it. Purchases are chosen by trial: Package and BestSingle change the
 * heroes, ask TotalDps again, and put them back before returning. Report then turns the finished
 * runs into text.
 */
using System.Globalization;
using System.Text;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Generation;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Balance;

/// <summary>One line of the model's run: the state on reaching a stage.</summary>
public sealed record Milestone(int Stage, double Minutes, double Dps, double TapDamage, double MonsterHp, double BossHp, int Heroes, int AverageLevel, double GoldEarned);

/// <summary>The whole run of the balance model.</summary>
public sealed record ProgressRun(List<Milestone> Milestones, int BossFailures, double LongestWallMinutes, int StuckWaves, double MinutesTo100, List<int> WallStages);

/// <summary>
/// A deterministic model of a player who taps and spends gold sensibly, played over the generated records and
/// tables with the game's curves: enemy hit points and gold, level-up costs, hire and skill prices, and the damage
/// formulas of heroes and taps (main terms only: own and shared skill bonuses, bash, double, critical and soul
/// taps, enemy resistances). It answers how long the first hundred stages take and where the bosses stop the
/// player. Bonuses it leaves out (upgrades bought with gold, items, partner and synergy skills) only help the
/// player, so the model errs on the slow side.
/// </summary>
public static class ProgressModel
{
    /// <summary>
    /// A hero on the field. Own must match Learned at all times, so skills are switched only
    /// through SetLearned, which updates both together.
    /// </summary>
    private sealed class Hero
    {
        public required HeroRecord Rec;
        public int Level;
        public bool[] Learned = new bool[5];
        /// <summary>Sum of each effect code over the hero's learned ordinary skills.</summary>
        public double[] Own = new double[GameRules.MaxSkillCode + 1];

        public void SetLearned(Catalog c, int k, bool learned)
        {
            // Without this return a repeated call would add or subtract the same effects twice and
            // Own would drift away from Learned.
            if (Learned[k] == learned) return;
            Learned[k] = learned;
            var sk = c.Data.Skills[Rec.Skills[k]];
            // A skill with a passive type counts as learned but adds nothing to Own, so the damage
            // formulas do not see it.
            if (sk.PassiveType > 0) return;
            double sign = learned ? 1 : -1;
            // Codes outside 1 to MaxSkillCode have no place in Own and are ignored. Unlearning
            // subtracts exactly what learning added, which is what lets BestSingle try a skill and
            // take it back.
            if (sk.Type0 is > 0 and <= GameRules.MaxSkillCode) Own[sk.Type0] += sign * sk.Effect0;
            if (sk.Type1 is > 0 and <= GameRules.MaxSkillCode) Own[sk.Type1] += sign * sk.Effect1;
        }

        /// <summary>A promotion keeps level and learned skills but brings the new form's skills.</summary>
        public void Promote(Catalog c, HeroRecord rec)
        {
            // A copy is needed because the next loop clears Learned itself.
            var learned = (bool[])Learned.Clone();
            // The old skills are unlearned while Rec still names the old form; after the swap
            // SetLearned would subtract the new form's effects instead.
            for (int k = 0; k < 5; k++) SetLearned(c, k, false);
            Rec = rec;
            for (int k = 0; k < 5; k++) SetLearned(c, k, learned[k]);
        }
    }

    /// <summary>
    /// All that changes during one run. Time is in seconds, and Pending holds the index of a drawn
    /// hero not yet hired or dropped, with -1 for none.
    /// </summary>
    private sealed class State
    {
        public double Time, Gold, GoldEarned, Fame;
        public int Coins = 10, RecruitPoints = 6, SlotGold, SlotCoin, ClearedStage, BossFailures, Stuck, Pending = -1;
        public readonly List<Hero> Heroes = [];
        public readonly Queue<string> Invitations = new();
        /// <summary>
        /// Indexes of all heroes ever hired. Nothing is taken out when a hero is replaced, so
        /// Recruit does not draw the same one again.
        /// </summary>
        public readonly HashSet<int> Owned = [];
        public int OpenSlots => 1 + SlotGold + SlotCoin;
    }

    /// <summary>Plays the model once per player seed; recruits are drawn at random, so runs differ.</summary>
    public static List<ProgressRun> RunMany(Catalog c, int players = PlayerDesign.Players)
        => [.. Enumerable.Range(0, players).Select(i => Run(c, (ulong)(i + 1)))];

    /// <summary>The run in the middle by minutes to stage 100.</summary>
    public static ProgressRun Median(List<ProgressRun> runs) => runs.OrderBy(r => r.MinutesTo100).ElementAt(runs.Count / 2);

    /// <summary>
    /// Plays stages 1 to the given last one and throws InvalidOperationException when a boss or
    /// wave stays out of reach for too many tries. The player number feeds the random seed, so the
    /// same number over the same catalog gives the same run.
    /// </summary>
    public static ProgressRun Run(Catalog c, ulong player, int stages = PlayerDesign.Stages)
    {
        var s = new State();
        var rng = Rng.For(BalanceDesign.Seed + player, "balance model");
        var skillPrice = c.Tables.First(t => t.Name == "_arraySkillPrice").Values;
        var hirePrice = c.Tables.First(t => t.Name == "_arrayHirePrice").Values;
        var slotGold = c.Tables.First(t => t.Name == "_arrayUpgradePriceSlot1").Values;
        var slotCoin = c.Tables.First(t => t.Name == "_arrayUpgradePriceSlot2").Values;
        var milestones = new List<Milestone>();
        var walls = new List<int>();
        double longestWall = 0;
        var prizes = new Dictionary<int, string> { [10] = "C", [25] = "C", [40] = "B", [50] = "B", [65] = "B", [75] = "A", [100] = "A", [115] = "S" };

        int stage = 1;
        // Holds seconds, not hours: the model time up to which hourly recruit points have been
        // given.
        double lastRecruitHour = 0;
        (int stage, double time) arrivedAt = (0, 0);
        while (stage <= stages)
        {
            var rec = c.Data.Stages[stage - 1];
            // A failed boss brings the loop back to the same stage, so the last milestone is
            // checked to keep one stage from being recorded twice.
            if (milestones.Count == 0 || milestones[^1].Stage != stage)
                if (stage == 1 || stage % 10 == 0) milestones.Add(Snapshot(c, s, stage));
            int waves = rec.IsBoss ? 1 : 10;
            bool advanced = true;
            // Set only on the first arrival. Retries keep the old time, so the stay on a stage
            // includes the farming done to get past it.
            if (arrivedAt.stage != stage) arrivedAt = (stage, s.Time);
            for (int wave = 1; wave <= waves; wave++)
            {
                Spend(c, s, rng, skillPrice, hirePrice, slotGold, slotCoin);
                // One point per full hour of model time, at most six held. The mark moves on even
                // when the points are full, so those hours are lost. With Time at 7300 and the
                // mark at 0, two points are offered and the mark stops at 7200.
                while (s.Time - lastRecruitHour >= 3600) { s.RecruitPoints = Math.Min(6, s.RecruitPoints + 1); lastRecruitHour += 3600; }
                var (dps, hp, factorGold) = Fight(c, s, stage, wave, rec);
                // With no damage the time is infinite, so the wave counts as lost by the same
                // tests as a slow one and nothing is divided by zero.
                double killTime = dps > 0 ? hp / dps : double.PositiveInfinity;
                if (rec.IsBoss)
                {
                    // A boss must fall within 30 seconds. A failed try costs those 30 seconds and
                    // the overhead, then one round of the stage before is farmed and the outer
                    // loop tries this stage again.
                    if (killTime > 30)
                    {
                        s.BossFailures++;
                        // Ends a run whose gold no longer buys enough damage; otherwise the loop
                        // could go on for ever.
                        if (s.BossFailures > 3000) throw new InvalidOperationException($"The model cannot get past the boss of stage {stage}");
                        s.Time += 30 + PlayerDesign.BossOverhead;
                        if (!walls.Contains(stage)) walls.Add(stage);
                        Farm(c, s, rng, stage - 1, skillPrice, hirePrice, slotGold, slotCoin);
                        advanced = false;
                        break;
                    }
                    bool first = s.ClearedStage < stage;
                    s.Time += killTime + PlayerDesign.BossOverhead + (first ? PlayerDesign.BossFirstClearShow : 0);
                    double gold = GameRules.EnemyGold(stage, wave) * (first ? GameRules.BossFirstClearGold : 3);
                    Earn(s, gold);
                    if (first)
                    {
                        s.RecruitPoints = Math.Min(6 + 0, s.RecruitPoints + 1);
                        s.Coins += c.Data.Bosses[rec.Boss].Coin;
                        if (prizes.TryGetValue(stage, out var inv)) s.Invitations.Enqueue(inv);
                    }
                }
                else
                {
                    // Giving up costs no time by itself; the time passes in Farm.
                    if (killTime > PlayerDesign.GiveUpSeconds)
                    {
                        s.Stuck++;
                        if (s.Stuck > 5000) throw new InvalidOperationException($"The model cannot get past stage {stage}");
                        Farm(c, s, rng, stage - 1, skillPrice, hirePrice, slotGold, slotCoin);
                        // Cancels the loop's own increment, so the same wave is tried again after
                        // farming and the waves already won are kept.
                        wave--;
                        continue;
                    }
                    double t = killTime;
                    // Past 15 seconds the enemy gets half its hit points again as extra time. With
                    // hp / dps = 20 the wave takes 15 + 10 + 0.83 = 25.83 seconds.
                    if (killTime > 15) t = 15 + (hp * 0.5) / dps + 0.83;   // healed once, then finished
                    s.Time += t + PlayerDesign.WaveOverhead;
                    Earn(s, GameRules.EnemyGold(stage, wave) * factorGold * Bonus(c, s, 46));
                }
            }
            if (advanced)
            {
                // Minutes from the first arrival to the clear, so even a stage won at the first
                // try counts with its plain playing time.
                longestWall = Math.Max(longestWall, (s.Time - arrivedAt.time) / 60);
                s.ClearedStage = Math.Max(s.ClearedStage, stage);
                stage++;
            }
        }
        // The closing milestone carries the stage after the last one, which Report prints as
        // cleared.
        milestones.Add(Snapshot(c, s, stages + 1));
        return new ProgressRun(milestones, s.BossFailures, longestWall, s.Stuck, s.Time / 60, walls);
    }

    /// <summary>
    /// Gold is what can still be spent; GoldEarned only grows and is kept for the report, so income
    /// has to pass through here to be counted in both.
    /// </summary>
    private static void Earn(State s, double gold)
    {
        s.Gold += gold;
        s.GoldEarned += gold;
    }

    /// <summary>Plays the ten waves of an earlier stage for their gold.</summary>
    private static void Farm(Catalog c, State s, Rng rng, int stage, IReadOnlyList<double> skillPrice, IReadOnlyList<double> hirePrice, IReadOnlyList<double> slotGold, IReadOnlyList<double> slotCoin)
    {
        // There is nothing before stage 1, so a player stuck there gets no gold and no time
        // passes.
        if (stage < 1) return;
        var rec = c.Data.Stages[stage - 1];
        int waves = rec.IsBoss ? 1 : 10;
        for (int wave = 1; wave <= waves; wave++)
        {
            Spend(c, s, rng, skillPrice, hirePrice, slotGold, slotCoin);
            var (dps, hp, factorGold) = Fight(c, s, stage, wave, rec);
            // A farmed wave costs at most 30 seconds of fighting. Zero damage also counts as 30,
            // so the clock moves on.
            double t = dps > 0 ? Math.Min(hp / dps, 30) : 30;
            s.Time += t + (rec.IsBoss ? PlayerDesign.BossOverhead : PlayerDesign.WaveOverhead);
            // A repeated boss pays three times the enemy gold, without the enemy's gold factor or
            // the bonus of skill code 46 that ordinary waves get.
            double gold = GameRules.EnemyGold(stage, wave) * (rec.IsBoss ? 3 : factorGold * Bonus(c, s, 46));
            Earn(s, gold);
        }
    }

    // The fight -------------------------------------------------------------------------------

    /// <summary>Total damage per second against the stage's enemies, their hit points, and their mean gold factor.</summary>
    private static (double Dps, double Hp, double FactorGold) Fight(Catalog c, State s, int stage, int wave, StageRecord rec)
    {
        // The resist values are multipliers on damage: 1 leaves it as it is, and a higher value
        // means more damage taken.
        double rp, rm, rc, hpFactor, goldFactor;
        if (rec.IsBoss)
        {
            var b = c.Data.Bosses[rec.Boss];
            (rp, rm, rc, hpFactor, goldFactor) = (b.ResistPhysical, b.ResistMagical, b.ResistClick, b.FactorHp * GameRules.BossHpFactor, 1);
        }
        else
        {
            // Chances are weights and need not add up to 1. Weights 3 and 1 give shares 0.75 and
            // 0.25, and the wave is fought against one average enemy built from those shares.
            double w = rec.Chances.Sum();
            rp = rm = rc = hpFactor = goldFactor = 0;
            for (int k = 0; k < rec.Monster.Count; k++)
            {
                var e = c.Data.Enemies[rec.Monster[k]];
                double share = rec.Chances[k] / w;
                rp += share * e.ResistPhysical; rm += share * e.ResistMagical; rc += share * e.ResistClick;
                hpFactor += share * e.FactorHp; goldFactor += share * e.FactorGold;
            }
        }
        double hp = GameRules.EnemyHp(stage, wave) * hpFactor;
        // Only real fights are scaled by FightEfficiency. Spending decisions compare unscaled
        // TotalDps values, where a common factor would not change which purchase is best.
        return (TotalDps(c, s, rp, rm, rc) * PlayerDesign.FightEfficiency, hp, goldFactor);
    }

    /// <summary>Sum of one skill effect code over the learned skills of the heroes on the field (own skills only when <paramref name="only"/> is given).</summary>
    private static double Sum(Catalog c, State s, int code, Hero? only = null)
    {
        if (only is not null) return only.Own[code];
        double total = 0;
        foreach (var h in s.Heroes) total += h.Own[code];
        return total;
    }

    private static double Bonus(Catalog c, State s, int code) => 1 + Sum(c, s, code);

    /// <summary>
    /// The hero with the strongest tap leads. It is worked out anew on each call, so a level-up or
    /// a hire can change the leader, and with it whose own attacks count.
    /// </summary>
    private static Hero? Leader(Catalog c, State s) => s.Heroes.Count == 0 ? null : s.Heroes.MaxBy(h => TapBase(h));

    private static double TapBase(Hero h) => h.Rec.DamageUp * GameRules.DmgBaseFactor + h.Rec.DamageClickUp * h.Level;

    /// <summary>
    /// Adds the attack damage per second of all heroes but the leader to the leader's tap damage.
    /// The leader's skills still count in the shared sums.
    /// </summary>
    private static double TotalDps(Catalog c, State s, double rp, double rm, double rc)
    {
        if (s.Heroes.Count == 0) return 0;
        var leader = Leader(c, s)!;
        double allDmg = GameRules.DmgAllMultiplier * Sum(c, s, 2);
        // Indexed by attack type. Entry 2 stays 0 because type 2 takes half of types 0 and 1 each,
        // and type 6 a third of types 0, 1 and 3.
        double[] typeDmg = [GameRules.DmgAllMultiplier * Sum(c, s, 3), GameRules.DmgAllMultiplier * Sum(c, s, 4), 0, GameRules.DmgAllMultiplier * Sum(c, s, 6)];
        double baseAll = GameRules.MultiplierBaseDmg * Sum(c, s, 17);
        double speedAll = Sum(c, s, 10), bashAll = Sum(c, s, 21), bashTimesAll = Sum(c, s, 27), doubleAll = Sum(c, s, 33);
        double ampP = Sum(c, s, 51), ampM = Sum(c, s, 52), ampChaos = Sum(c, s, 53), ampC = Sum(c, s, 54);
        double flatAll = 2 * Sum(c, s, 8);
        double total = 0;
        foreach (var h in s.Heroes)
        {
            if (h == leader) continue;   // the leader's attack waits while the player taps
            int type = h.Rec.AttackType;
            double share = type switch { 0 => typeDmg[0], 1 => typeDmg[1], 2 => 0.5 * (typeDmg[0] + typeDmg[1]), 3 => typeDmg[3], 6 => 0.3333 * (typeDmg[0] + typeDmg[1] + typeDmg[3]), _ => 0 };
            // Percent bonuses are added up before they multiply: 0.1 by type, 0.2 for all and 0.3
            // of its own give 1.6, not 1.1 * 1.2 * 1.3.
            double b = 1 + share + allDmg + GameRules.DmgMultiplier * Sum(c, s, 1, h);
            // At level 0 only the base part of DamageUp counts. The flat bonuses come after the
            // multiplications, so percent bonuses do not raise them.
            double hit = (1 + baseAll) * b * (h.Rec.DamageUp * GameRules.DmgBaseFactor + h.Rec.DamageUp * h.Level) * GameRules.DpsMultiplier
                         + flatAll + 2 * Sum(c, s, 7, h);
            double speed = Math.Max(0.1, 1 + speedAll + Sum(c, s, 9, h));
            // The floors on speed and cooldown keep the division below finite, however large or
            // negative the speed bonuses become.
            double cd = Math.Max(0.08, h.Rec.AttackCooldown / speed);
            double d = Math.Min(1, Sum(c, s, 32, h) + doubleAll);
            double bash = Math.Min(1, Sum(c, s, 20, h) + bashAll), bashTimes = 1.5 + Sum(c, s, 26, h) + bashTimesAll;
            // Mean seconds per hit: a double attack follows after 0.3 seconds instead of the full
            // cooldown. With cd 1.6 and d 0.25 that is 1.2 + 0.075 = 1.275.
            double cycle = (1 - d) * cd + d * 0.3;
            // Mean over plain and bash hits. A bash chance of 0.2 at 1.5 times, with no doubles,
            // gives 0.8 + 0.3 = 1.1 times the plain damage.
            double v = hit / cycle * ((1 - bash) + (1 - d + d * 1.1) * bash * bashTimes);
            v *= type switch
            {
                0 => rp + ampP, 1 => rm + ampM, 2 => 0.5 * (rp + ampP) + 0.5 * (rm + ampM), 3 => 1 + ampChaos,
                6 => 0.3333 * ((rp + ampP) + (rm + ampM) + (1 + ampChaos)), _ => 1,
            };
            // A negative resistance would otherwise let one hero take away from the damage of the
            // others.
            total += Math.Max(0, v);
        }
        return total + TapDps(c, s, leader, rc + ampC);
    }

    /// <summary>
    /// One plain tap, before critical and soul taps and the enemy's resistance; the report shows
    /// this value too.
    /// </summary>
    private static double TapDamage(Catalog c, State s, Hero leader)
    {
        double b = 1 + GameRules.DmgClickAllMultiplier * Sum(c, s, 16) + GameRules.DmgClickMultiplier * Sum(c, s, 15, leader);
        return b * TapBase(leader) * GameRules.ClickMultiplier;
    }

    /// <summary>
    /// Critical and soul taps enter as averages, not as random draws, and the two multiply. A
    /// chance of 0.1 for triple damage gives 0.9 + 0.3 = 1.2.
    /// </summary>
    private static double TapDps(Catalog c, State s, Hero leader, double resist)
    {
        double crit = GameRules.CriticalChance + Sum(c, s, 38), critTimes = GameRules.CriticalTimes + Sum(c, s, 39);
        double soul = Sum(c, s, 40), soulTimes = 1.6 + Sum(c, s, 102);
        double perTap = TapDamage(c, s, leader) * (1 - crit + crit * critTimes) * (1 - soul + soul * soulTimes);
        return perTap * Math.Max(0, resist) * PlayerDesign.TapsPerSecond;
    }

    // Spending --------------------------------------------------------------------------------

    private static void Spend(Catalog c, State s, Rng rng, IReadOnlyList<double> skillPrice, IReadOnlyList<double> hirePrice, IReadOnlyList<double> slotGold, IReadOnlyList<double> slotCoin)
    {
        // Coins open hero slots first.
        while (s.SlotCoin < slotCoin.Count && s.Coins >= slotCoin[s.SlotCoin]) { s.Coins -= (int)slotCoin[s.SlotCoin]; s.SlotCoin++; }
        // At most 400 rounds of shopping per call. What is left over stays in the purse for the
        // next wave.
        for (int guard = 0; guard < 400; guard++)
        {
            // Recruit points are used only if a slot is free or can still be opened with gold.
            // Invitations are taken even on a full field, where the new hero may replace another.
            bool canGrow = s.Heroes.Count < s.OpenSlots || s.SlotGold < slotGold.Count;
            if (s.Pending < 0 && (s.Invitations.Count > 0 || (s.RecruitPoints > 0 && canGrow)))
                s.Pending = Recruit(c, s, rng);
            var single = BestSingle(c, s, skillPrice);
            if (s.Pending >= 0)
            {
                var rec = c.Data.Heroes[s.Pending];
                // The candidate is a higher form of a hero already on the field. This must match
                // the test in Hire, which makes the same search to decide between promoting and
                // adding.
                if (s.Heroes.Any(h => rec.Exclusive.Contains(h.Rec.Index) && h.Rec.Index < rec.Index))
                {
                    Hire(c, s, rec);   // a promotion is free
                    s.Pending = -1;
                    continue;
                }
                var package = Package(c, s, rec, hirePrice, slotGold);
                if (package is { } pk && pk.Value >= single.Value)
                {
                    // Stops all buying even if a level or skill could be paid for, since the hero
                    // is worth more per gold and the purse has to grow for it.
                    if (s.Gold < pk.Upfront) break;   // saving for the new hero
                    // Only the slot and the hire price are paid here. The levels counted in the
                    // offer's value are bought later as ordinary purchases.
                    s.Gold -= pk.Upfront;
                    if (pk.NeedsSlot) s.SlotGold++;
                    if (pk.Replaces is { } old) s.Heroes.Remove(old);
                    Hire(c, s, rec);
                    s.Pending = -1;
                    continue;
                }
                // Dropping the candidate lets a later round draw another. If there is still a
                // place or a slot to buy, it stays pending while better single purchases go first.
                if (package is null || s.Heroes.Count >= s.OpenSlots && s.SlotGold >= slotGold.Count) s.Pending = -1;   // not worth a place
            }
            // Either nothing raises the damage, or the best purchase is too dear and the gold is
            // saved for it.
            if (single.Buy is null || single.Cost > s.Gold) break;
            s.Gold -= single.Cost;
            single.Buy();
        }
    }

    /// <summary>
    /// Value is the damage gained per gold over the whole cost, levels included; Upfront is only
    /// the part due on hiring.
    /// </summary>
    private sealed record PackageOffer(double Value, double Upfront, bool NeedsSlot, Hero? Replaces);

    /// <summary>
    /// What taking the candidate is worth: the damage gained per gold of its slot (if one must be opened), its
    /// hire price and the levels that bring it to the level of the weakest hero on the field.
    /// </summary>
    private static PackageOffer? Package(Catalog c, State s, HeroRecord rec, IReadOnlyList<double> hirePrice, IReadOnlyList<double> slotGold)
    {
        bool room = s.Heroes.Count < s.OpenSlots;
        bool slot = !room && s.SlotGold < slotGold.Count;
        // A hero is replaced only when there is neither a free slot nor one left to buy.
        Hero? replaces = !room && !slot && s.Heroes.Count > 0 ? s.Heroes.MinBy(h => Worth(h.Rec)) : null;
        // The newcomer must be worth more than one and a half times the weakest hero: against a
        // worth of 2 it needs more than 3.
        if (!room && !slot && (replaces is null || Worth(rec) <= 1.5 * Worth(replaces.Rec))) return null;
        int count = s.Heroes.Count - (replaces is null ? 0 : 1);
        // The hire price goes by the number of heroes who stay, and from the tenth entry on it no
        // longer rises.
        double upfront = GameRules.RankCostFactor(rec.Rank) * hirePrice[Math.Min(count, 9)] + (slot ? slotGold[s.SlotGold] : 0);
        // The fallback to 0 covers the case where the only hero is the one to be replaced, which
        // leaves no level to compare with.
        int target = s.Heroes.Count == 0 ? 0 : s.Heroes.Where(h => h != replaces).Select(h => h.Level).DefaultIfEmpty(0).Min();
        double levels = 0;
        for (int l = 0; l < target; l++) levels += GameRules.LevelStepPrice(rec.Rank, l);
        double now = TotalDps(c, s, 1, 1, 1);
        var hero = new Hero { Rec = rec, Level = target };
        // The field is changed for a trial and put back after measuring. A replaced hero returns
        // at the end of the list, so the order may change but not the members.
        if (replaces is not null) s.Heroes.Remove(replaces);
        s.Heroes.Add(hero);
        double then = TotalDps(c, s, 1, 1, 1);
        s.Heroes.Remove(hero);
        if (replaces is not null) s.Heroes.Add(replaces);
        double cost = upfront + levels;
        // A free offer gets the highest value, which also avoids dividing by zero.
        return new PackageOffer(cost <= 0 ? double.MaxValue : (then - now) / cost, upfront, slot, replaces);
    }

    /// <summary>Damage per level per gold of a hero: what a sensible player compares when choosing whom to keep.</summary>
    private static double Worth(HeroRecord r) => r.DamageUp / r.AttackCooldown / GameRules.RankCostFactor(r.Rank);

    /// <summary>
    /// Draws a hero not yet owned and returns its Index, or -1 if the rank has none left; the
    /// invitation or point is spent either way. Spend uses the result as a position in Data.Heroes,
    /// so Index and list position must agree.
    /// </summary>
    private static int Recruit(Catalog c, State s, Rng rng)
    {
        string? rank = null;
        if (s.Invitations.Count > 0) rank = s.Invitations.Dequeue();
        else
        {
            s.RecruitPoints--;
            // Fame rises before the weights are read, so the first paid draw already uses fame 1.
            s.Fame += 1;
            var weights = GameRules.RecruitWeights(s.Fame);
            weights[7] = 0;   // rank Z is not open before the stash
            rank = GameRules.RecruitRankOrder[rng.PickWeighted(weights)];
        }
        var pool = c.Data.Heroes.Where(h => h.Rank == rank && !s.Owned.Contains(h.Index)).ToList();
        if (pool.Count == 0) return -1;
        return rng.Pick(pool).Index;
    }

    /// <summary>
    /// Puts the hero on the field without taking any gold; the caller has to pay first. A new hero
    /// starts at level 0 with no skills.
    /// </summary>
    private static void Hire(Catalog c, State s, HeroRecord rec)
    {
        s.Owned.Add(rec.Index);
        var lower = s.Heroes.FirstOrDefault(h => rec.Exclusive.Contains(h.Rec.Index) && h.Rec.Index < rec.Index);
        if (lower is not null)
        {
            lower.Promote(c, rec);   // a promotion keeps level and skills
            return;
        }
        s.Heroes.Add(new Hero { Rec = rec });
    }


    /// <summary>
    /// Buy only changes the hero, and Spend takes the Cost from the purse. A null Buy means no
    /// purchase was found.
    /// </summary>
    private sealed record Offer(double Value, double Cost, Action? Buy);

    /// <summary>A skill that raises the gold of every kill: the model counts it as a tenth more damage.</summary>
    private static bool Economy(Catalog c, Hero h, int k)
    {
        var sk = c.Data.Skills[h.Rec.Skills[k]];
        return sk.Type0 == 46 || sk.Type1 == 46;
    }

    /// <summary>The single purchase with the most damage per gold among levels (in steps of up to ten) and skills.</summary>
    private static Offer BestSingle(Catalog c, State s, IReadOnlyList<double> skillPrice)
    {
        double now = TotalDps(c, s, 1, 1, 1);
        var best = new Offer(0, 0, null);
        foreach (var h in s.Heroes)
        {
            if (h.Level < 100)
            {
                // Tries the large step first and a single level only if that is too dear. At level
                // 95 the large step is 5 levels. The single level is priced even without the gold
                // for it, so Spend may end up saving.
                foreach (int n in new[] { Math.Min(10, 100 - h.Level), 1 })
                {
                    double cost = 0;
                    for (int i = 0; i < n; i++) cost += GameRules.LevelStepPrice(h.Rec.Rank, h.Level + i);
                    // Skill code 50 lowers level prices by at most nine tenths, so 1000 gold never
                    // falls below 100.
                    cost *= 1 - Math.Min(0.9, Sum(c, s, 50));
                    if (cost > s.Gold && n > 1) continue;
                    // The level is raised only to measure the gain and must be set back before the
                    // next hero is compared.
                    h.Level += n;
                    double gain = TotalDps(c, s, 1, 1, 1) - now;
                    h.Level -= n;
                    if (gain / cost > best.Value) { var hh = h; int nn = n; best = new Offer(gain / cost, cost, () => hh.Level += nn); }
                    break;
                }
            }
            // Learning skill k learns every lower skill too: price them together.
            double skillCost = 0;
            var learning = new List<int>();
            for (int k = 0; k < 5; k++)
            {
                // A skill still locked by level ends the search for this hero.
                if (h.Level < GameRules.RequireLevelForSkill(k, h.Rec.Rank)) break;
                if (h.Learned[k]) continue;
                var sk = c.Data.Skills[h.Rec.Skills[k]];
                skillCost += skillPrice[k] * sk.PriceFactor * GameRules.SkillRankFactor(h.Rec.Rank);
                learning.Add(k);
                foreach (int j in learning) h.SetLearned(c, j, true);
                // The tenth is added once, however many gold skills the set holds: at 200 damage
                // per second it adds 20 to the gain.
                double gain = TotalDps(c, s, 1, 1, 1) - now + (learning.Any(j => Economy(c, h, j)) ? now * 0.1 : 0);
                foreach (int j in learning) h.SetLearned(c, j, false);
                double value = skillCost <= 0 ? double.MaxValue : gain / skillCost;
                // Ties keep the offer found first.
                if (value > best.Value)
                {
                    var hh = h;
                    // The list goes on growing with the next skill, so the purchase needs its own
                    // copy; otherwise it would teach skills that were not priced.
                    int[] set = [.. learning];
                    best = new Offer(value, skillCost, () => { foreach (int j in set) hh.SetLearned(c, j, true); });
                }
            }
        }
        return best;
    }

    // Report ------------------------------------------------------------------------------------

    private static Milestone Snapshot(Catalog c, State s, int stage)
    {
        // Keeps the lookups within the normal stages when the closing snapshot asks for the stage
        // after the last.
        int st = Math.Min(stage, GameRules.NormalStages);
        double dps = TotalDps(c, s, 1, 1, 1);
        var leader = Leader(c, s);
        double tap = leader is null ? 0 : TapDamage(c, s, leader);
        // Rounds up to the next multiple of five, where the boss is looked up: stage 1 gives 5,
        // stage 10 gives 10 and stage 11 gives 15.
        int boss = (st + 4) / 5 * 5;
        double bossHp = GameRules.EnemyHp(boss, 1) * GameRules.BossHpFactor * c.Data.Bosses[c.Data.Stages[boss - 1].Boss].FactorHp;
        // The cast cuts off the fraction, so levels 3 and 4 show as 3.
        int avg = s.Heroes.Count == 0 ? 0 : (int)s.Heroes.Average(h => h.Level);
        return new Milestone(stage, s.Time / 60, dps, tap, GameRules.EnemyHp(st, 10), bossHp, s.Heroes.Count, avg, s.GoldEarned);
    }

    /// <summary>
    /// Writes a summary over all runs, one line per run, and a Markdown table for the median run.
    /// It needs at least one run, since Median picks an element of the list.
    /// </summary>
    public static string Report(List<ProgressRun> runs)
    {
        // Fixed number formatting keeps the text the same whatever the machine's language
        // settings.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        var run = Median(runs);
        sb.AppendLine(string.Format(inv, "{0} model players. Minutes to clear stage 100: median {1:0.0}, fastest {2:0.0}, slowest {3:0.0}. Failed boss tries per player: mean {4:0.0}. Longest stay on one stage: mean {5:0.0}, worst {6:0.0} minutes.",
            runs.Count, run.MinutesTo100, runs.Min(r => r.MinutesTo100), runs.Max(r => r.MinutesTo100), runs.Average(r => r.BossFailures),
            runs.Average(r => r.LongestWallMinutes), runs.Max(r => r.LongestWallMinutes)));
        foreach (var r in runs)
            sb.AppendLine(string.Format(inv, "  player: {0:0.0} minutes, walls at {1}, longest {2:0.0} minutes", r.MinutesTo100, r.WallStages.Count == 0 ? "none" : string.Join(", ", r.WallStages), r.LongestWallMinutes));
        sb.AppendLine();
        sb.AppendLine("The median player:");
        sb.AppendLine();
        sb.AppendLine("| stage reached | minutes | heroes | mean level | damage per second | tap damage | wave-10 hit points | next boss hit points | gold earned |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var m in run.Milestones)
            sb.AppendLine(string.Format(inv, "| {0} | {1:0.0} | {2} | {3} | {4:N0} | {5:N0} | {6:N0} | {7:N0} | {8:N0} |",
                m.Stage > PlayerDesign.Stages ? $"{PlayerDesign.Stages} cleared" : m.Stage.ToString(inv), m.Minutes, m.Heroes, m.AverageLevel, m.Dps, m.TapDamage, m.MonsterHp, m.BossHp, m.GoldEarned));
        sb.AppendLine();
        sb.AppendLine(string.Format(inv, "Minutes to clear stage 100: {0:0.0}. Boss walls (failed first tries): {1} at stages {2}. Longest stay on one stage: {3:0.0} minutes. Waves given up: {4}.",
            run.MinutesTo100, run.BossFailures, string.Join(", ", run.WallStages), run.LongestWallMinutes, run.StuckWaves));
        return sb.ToString();
    }
}
