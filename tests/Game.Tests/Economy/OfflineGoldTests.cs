/*
 * Checks the gold paid for time away, from the arithmetic to the report the player reads.
 * ComputeIdleIncome turns the heroes' damage into kills and gold on one stage, Tally divides the
 * kills among the monsters, and GetIdleGold pays into the stash and asks its question in a dialog.
 * The expected figures come from curves repeated in the tests, so a change to the game's curves
 * has to be made here too. Tests that run GetIdleGold set the elapsed seconds first, as the
 * routine pays for that time.
 */
using System.Globalization;
using Tapforge.Data;
using Tapforge.Economy;

namespace Tapforge.Game.Tests.Economy;

public sealed class OfflineGoldTests : IDisposable
{
    private readonly EconomyRig _rig = new();
    private ManagerTime Clock => _rig.TimeKeeper;

    public void Dispose() => _rig.Dispose();

    // The hit-point and idle-gold curves of wave 5, written out again here.
    private static float Hp(int stage)
    {
        // Waves are counted through the whole game, ten to a stage, with wave 5 at index 4: stage
        // 1 gives 4 and stage 57 gives 564.
        float n = (stage - 1) * 10 + 4;
        // Upper bounds are inclusive and the first match wins: stage 250 still uses 0.166, stage
        // 251 uses 0.18, and anything above 490 uses 0.65.
        float m = stage <= 250 ? 0.166f : stage <= 300 ? 0.18f : stage <= 325 ? 0.2f : stage <= 350 ? 0.23f : stage <= 375 ? 0.26f
            : stage <= 425 ? 0.3f : stage <= 435 ? 0.33f : stage <= 445 ? 0.36f : stage <= 450 ? 0.39f : stage <= 455 ? 0.42f
            : stage <= 460 ? 0.45f : stage <= 470 ? 0.51f : stage <= 480 ? 0.55f : stage <= 490 ? 0.6f : 0.65f;
        // For stage 4, n is 34: 500 + 0.166 × 1156 + 80 × 34 is about 3411.9 hit points.
        return 500f + (m * n * n + 80f * n);
    }

    private static float IdleGold(int stage)
    {
        float n = (stage - 1) * 10 + 4;
        // For stage 4 this is 80 + 0.0019 × 1156 + 8 × 34, about 354.2 gold per kill.
        return 80f + (0.0019f * n * n + 8f * n);
    }

    /// <summary>
    /// The last column shows that the stage reckoned on can differ from the cleared one: 0 becomes
    /// 4, 10 becomes 9, 57 stays, and 1200 is held at 499.
    /// </summary>
    public static TheoryData<int, int, float, int, int> Absences => new()
    {
        // cleared stage, seconds away, damage per slot per second, slots filled, stage reckoned on
        { 0, 30, 200f, 1, 4 },
        { 10, 3600, 900f, 3, 9 },
        { 57, 3600, 20_000f, 5, 57 },
        { 1200, 30 * 86400, 5e6f, 10, 499 },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Offline_income_is_the_ten_slots_damage_turned_into_kills_of_the_last_cleared_stage(int cleared, int away, float dps, int slots, int stage)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.ClearedStage, cleared);
        // Twice the damage on a two-second cooldown comes to dps per second, so income that
        // ignored the cooldown would be off.
        for (int i = 0; i < slots; i++) _rig.FieldHero(i, dps * 2f, 2f);
        // Index 10 lies beyond the ten counted slots. Its damage is so large that including it
        // would upset the kills in the smaller cases.
        _rig.FieldHero(10, 1e9f, 1f);
        _rig.Heroes._arrayHeroContainer[10]!._stateSlot = Enums.SlotState.HasHero; // a random hero does not count
        _rig.Gold._bonusGold = 0.3f;

        var income = Clock.ComputeIdleIncome(away)!;

        float total = slots * dps * away * Enums._idleDmgMultiplier;
        float kills = total / Hp(stage);
        double earn = (double)(IdleGold(stage) * kills * 1.3f);
        Assert.Equal(stage, income.Stage);
        // The tolerance is relative, since float results shift with the order of operations.
        Assert.Equal(kills, income.Kills, kills * 1e-5f);
        // Pay is capped at two billion; below that, one coin of rounding is allowed.
        Assert.Equal(earn > 2e9 ? 2_000_000_000 : (long)earn, income.Earn, 1.0);
        // Uses the returned kills, because a tiny float difference from the figure above could
        // round up to another whole number.
        Assert.Equal((long)Math.Ceiling((double)income.Kills), income.TotalCount);

        var chances = _rig.Creature._stage[stage - 1]._chances;
        double sum = chances.Sum();
        // Whole kills cannot match the weights exactly, so each count may lie on either side of
        // its exact share.
        for (int j = 0; j < chances.Count; j++)
            Assert.InRange(income.Counts[j], Math.Floor(income.TotalCount * chances[j] / sum), Math.Ceiling(income.TotalCount * chances[j] / sum));
    }

    /// <summary>
    /// Ten kills over weights 1, 1, 2 are shares of 2.5, 2.5 and 5, counted as 3, 2 and 5. Weights
    /// that are all zero put the kills in the last entry. As a float, 1e12 is 999,999,995,904,
    /// which is what the two large counts add up to.
    /// </summary>
    [Theory]
    // kills, weights: expected counts
    [InlineData(0.2f, new[] { 1f, 1f }, new long[] { 1, 0 })]
    [InlineData(10f, new[] { 1f, 1f, 2f }, new long[] { 3, 2, 5 })]
    [InlineData(7f, new[] { 0f, 0f }, new long[] { 0, 7 })]
    [InlineData(1e12f, new[] { 3f, 1f }, new long[] { 749_999_996_928, 249_999_998_976 })]
    public void The_tally_splits_the_kills_rounded_up_in_proportion_to_the_weights(float kills, float[] weights, long[] expected)
    {
        var counts = ManagerTime.Tally(kills, weights);

        // The result may be longer than the expected list; the sum below would reveal kills placed
        // in further entries.
        Assert.Equal(expected, counts.Take(expected.Length));
        Assert.Equal((long)Math.Ceiling((double)kills), counts.Sum());
    }

    [Fact]
    public void The_report_names_the_gold_received_and_what_a_full_stash_left_behind()
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.ClearedStage, 30);
        _rig.FieldHero(0, 50_000f, 1f);
        // Leaves room for 1,000 more, as the stash ends at 100,000 below.
        _rig.Play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, 99_000);
        _rig.Time._elapsedSeconds = 3600;

        float fontSize = 0f;
        var asked = _rig.RunAnswering(Clock, Clock.GetIdleGold(), _ =>
        {
            // Measured while the question is on screen, before the answer is given.
            fontSize = _rig.Dialog._labelQuestion!.EffectiveFontSize;
            return Enums.DialogAnswer.AnsweredA;
        });

        long earn = Clock._lastIdleIncome!.Earn;
        // Without more than 1,000 earned, nothing would be left behind and the report's second
        // figure would go untested.
        Assert.True(earn > 1000);
        Assert.Equal(1000, Clock._lastIdleReceived);
        Assert.Equal(100_000, _rig.Stash);
        string report = Assert.Single(asked);
        var text = _rig.Engine.Text;
        Assert.Contains(text.Get("PlayTime3") + " : [FFD700]1,000" + text.Get("PlayTime4"), report);
        Assert.Contains(string.Format(CultureInfo.InvariantCulture, text.Get("PlayTime5"), (earn - 1000).ToString("N0", CultureInfo.InvariantCulture)), report);
        foreach (int monster in Clock._lastIdleIncome.Monsters.Where((_, j) => Clock._lastIdleIncome.Counts[j] > 0))
            Assert.Contains(ManagerTime.ReportMonster + _rig.Text.GetMonsterName(monster) + "[-]\u00A0×\u00A0", report);
        // Readable in an 800 × 600 window (0.625 of the canvas): no text shrunk below 20 units, no pure red on the dark box.
        Assert.True(fontSize >= 20f, $"the report's text shrank to {fontSize}");
        Assert.DoesNotContain("[FF0000]", report);
    }

    /// <summary>
    /// 0 / 0 gives NaN, for which a comparison such as "at most zero" is false, so it needs its own
    /// case beside the negative and infinite ones.
    /// </summary>
    [Theory]
    // damage per attack, full cooldown (0 / 0 is not a number), a bracket already open when the payment starts
    [InlineData(-100f, 1f, false)]
    [InlineData(-100f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(float.NegativeInfinity, 1f, true)]
    public void Unusable_damage_pays_nothing_asks_nothing_and_closes_the_dialog_bracket(float damage, float cooldown, bool bracketOpen)
    {
        _rig.FieldHero(0, damage, cooldown);
        _rig.Time._elapsedSeconds = 3600;
        // Starts with the dialog bracket open, so the payment must close it even though no
        // question follows.
        if (bracketOpen) _rig.Screen.BeforeOpenDialog(true);

        var asked = _rig.RunAnswering(Clock, Clock.GetIdleGold());
        _rig.Harness.Seconds(1f);

        Assert.Empty(asked);
        Assert.Equal(0, _rig.Stash);
        Assert.False(_rig.Screen._isBlackScreen);
        Assert.False(_rig.Dialog.IsShown);
    }

    [Fact]
    public void Without_a_hero_the_report_only_names_the_time_away()
    {
        _rig.Time._elapsedSeconds = 3600;

        var asked = _rig.RunAnswering(Clock, Clock.GetIdleGold());

        // Matching the whole text proves that no gold or monster line was added. Having no hero
        // still brings up the report, unlike the unusable damage above.
        Assert.Equal(_rig.Engine.Text.Get("PlayTime1") + " : " + ManagerTime.ReportTime + Enums.DateString(3600, _rig.Engine.Text) + "[-]\n\n", Assert.Single(asked));
        Assert.Equal(0, _rig.Stash);
    }
}
