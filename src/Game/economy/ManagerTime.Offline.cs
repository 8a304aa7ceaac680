using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

/// <summary>What the heroes earned while the player was away: the stage it is reckoned on, the kills, the gold and one tally per monster kind.</summary>
public sealed record IdleIncome(int Stage, float Kills, long Earn, long[] Counts, IReadOnlyList<int> Monsters)
{
    public long TotalCount => Counts.Sum();
}

// Offline gold: the first ten slots' damage per second over the time away, turned into kills of the last cleared
// stage's monsters and their idle gold, paid into the stash with a report.
public sealed partial class ManagerTime : Behaviour
{
    public const int IdleStageLowest = 4;
    public const int IdleStageHighest = 499;
    public const int IdleWave = 5;
    public const long IdleGoldMax = 2_000_000_000;
    public const int TallyKinds = 7;
    /// <summary>Kills beyond this are not tallied one by one (the report counts stay exact in whole numbers below it).</summary>
    public const float TallyKillsMax = 1e15f;

    /// <summary>The last offline payment reported: what was earned and what the stash took.</summary>
    public IdleIncome? _lastIdleIncome;
    public long _lastIdleReceived;

    /// <summary>The damage per second of the ten hero slots (random heroes and supporters do not count).</summary>
    public float GetIdleDps()
    {
        var heroes = _managerHeroes;
        if (heroes == null) return 0f;
        float dps = 0f;
        for (int i = 0; i < 10; i++)
        {
            if (heroes._arrayHeroContainer[i] is not { _stateSlot: Enums.SlotState.HasHero }) continue;
            dps += heroes._arrayDamage[i] / heroes._arrayCooldownAttackMax[i];
        }
        return dps;
    }

    /// <summary>What a stage the game data lacks holds: no monsters.</summary>
    private static readonly stage NoStage = new();

    /// <summary>
    /// The offline income of <paramref name="elapsedSeconds"/> away, or null when the damage total is negative or
    /// not a number. The kills are split over the stage's monster kinds in proportion to their weights, the counts
    /// adding up to the kills rounded up, in time that does not grow with the kills.
    /// </summary>
    public IdleIncome? ComputeIdleIncome(int elapsedSeconds)
    {
        float total = GetIdleDps() * elapsedSeconds * Enums._idleDmgMultiplier;
        if (float.IsNaN(total) || total < 0f) return null;
        var play = _dataPlay ?? throw new InvalidOperationException("ManagerTime needs the progress store.");
        var creature = _dataCreature ?? throw new InvalidOperationException("ManagerTime needs the stage records.");
        var enemy = _managerEnemy ?? throw new InvalidOperationException("ManagerTime needs the enemy's curves.");

        int stage = Math.Clamp(play.GetDataPlay(Enums.DataPlay.ClearedStage), IdleStageLowest, IdleStageHighest);
        while (creature.IsBossStage(stage)) stage--;
        float hp = enemy.GetMaxHp(stage, IdleWave, false);
        float gold = enemy.GetGold(stage, IdleWave, true, false);
        float kills = total / hp;
        float bonus = _managerGold._bonusGold;
        double earnRaw = (double)(gold * kills * (1f + bonus));
        long earn = double.IsNaN(earnRaw) || earnRaw < 0 ? 0 : earnRaw > IdleGoldMax ? IdleGoldMax : (long)earnRaw;

        var record = stage >= 1 && stage <= creature._stage.Count ? creature._stage[stage - 1] : NoStage;
        return new IdleIncome(stage, kills, earn, Tally(kills, record._chances), record._monster);
    }

    /// <summary>
    /// Splits ⌈kills⌉ picks over up to seven weights by the largest-remainder rule: each kind gets the whole part
    /// of its share and the left-over picks go to the largest fractions, the earlier kind first on a tie.
    /// </summary>
    public static long[] Tally(float kills, IReadOnlyList<float> weights)
    {
        var counts = new long[TallyKinds];
        int kinds = Math.Min(weights.Count, TallyKinds);
        if (!(kills > 0f) || kinds == 0) return counts;
        double picks = Math.Ceiling(Math.Min((double)kills, TallyKillsMax));
        double sum = 0;
        for (int j = 0; j < kinds; j++) sum += Math.Max(0f, weights[j]);
        if (!(sum > 0))
        {
            // No usable weight: the weighted choice falls on the last kind every time.
            counts[kinds - 1] = (long)picks;
            return counts;
        }
        var fractions = new double[kinds];
        long given = 0;
        for (int j = 0; j < kinds; j++)
        {
            double share = picks * Math.Max(0f, weights[j]) / sum;
            counts[j] = (long)Math.Floor(share);
            fractions[j] = share - counts[j];
            given += counts[j];
        }
        for (long left = (long)picks - given; left > 0; left--)
        {
            int best = 0;
            for (int j = 1; j < kinds; j++)
                if (fractions[j] > fractions[best]) best = j;
            counts[best]++;
            fractions[best] = -1;
        }
        return counts;
    }

    /// <summary>The report's colours: light on the dialog's dark slate (the time away, the monsters' names).</summary>
    public const string ReportTime = "[8FD0FF]", ReportMonster = "[FFB08A]";

    /// <summary>
    /// Pays the offline gold into the stash and shows the report: the time away, the monsters slain, the gold
    /// received, and what a full stash could not take. When the damage is unusable nothing is paid or shown, and the
    /// dialog bracket is closed, so a dimmed screen comes back. A step sequence.
    /// </summary>
    public IEnumerator GetIdleGold()
    {
        int elapsed = Time._elapsedSeconds;
        var income = ComputeIdleIncome(elapsed);
        if (income == null)
        {
            _managerScreen.AfterCloseDialog(true);
            yield break;
        }
        var screen = _managerScreen ?? throw new InvalidOperationException("ManagerTime needs the screen overlay for its dialogs.");
        var dialog = screen._dialog ?? throw new InvalidOperationException("The screen overlay has no dialog box.");
        screen.BeforeOpenDialog(true);

        var text = Engine.Text;
        var sb = _stringBuilder.Clear();
        sb.Append(text.Get("PlayTime1")).Append(" : ").Append(ReportTime).Append(Enums.DateString(elapsed, text)).Append("[-]\n\n");
        long received = 0;
        if (income.TotalCount > 0)
        {
            // Paid first, so the report names what the stash really took.
            var wallet = _managerGold ?? throw new InvalidOperationException("ManagerTime needs the wallet to pay offline gold.");
            var play = _dataPlay!;
            long before = play.GetDataPlayLong(Enums.DataPlayLong.GoldStash);
            wallet.EarnGold(income.Earn, false, false, false);
            received = Math.Max(0, play.GetDataPlayLong(Enums.DataPlayLong.GoldStash) - before);

            sb.Append(text.Get("PlayTime2")).Append('\n');
            // The kinds slain on shared lines ("Name × 12,  Name × 3"): a line each would shrink the report's text.
            bool first = true;
            for (int j = 0; j < income.Monsters.Count && j < TallyKinds; j++)
            {
                if (income.Counts[j] <= 0) continue;
                string name = _dataString.GetMonsterName(income.Monsters[j]) ?? text.Get("mn" + income.Monsters[j].ToString(CultureInfo.InvariantCulture));
                if (!first) sb.Append(",  ");
                first = false;
                // A count never goes to the next line without its name.
                sb.Append(ReportMonster).Append(name).Append("[-]\u00A0×\u00A0").Append(Numbers.Whole(income.Counts[j]));
            }
            sb.Append("\n\n").Append(text.Get("PlayTime3")).Append(" : [FFD700]").Append(Numbers.Whole(received))
              .Append(text.Get("PlayTime4")).Append("[-]");
            if (income.Earn > received)
                sb.Append('\n').Append(string.Format(Numbers.Culture, text.Get("PlayTime5"), income.Earn - received));
        }
        _lastIdleIncome = income;
        _lastIdleReceived = received;

        // The tall box keeps the report at a size that reads in a small window.
        dialog.UseTallBoxForNext();
        yield return dialog.DialogLoop(Enums.DialogCharacter.Dizod, sb.ToString(), text.Get("DialogAnswerOk"), null, true, true);
        screen.AfterCloseDialog(true);
    }
}
