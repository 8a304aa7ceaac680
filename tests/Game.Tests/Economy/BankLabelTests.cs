using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Rig;
using Tapforge.Game.Tests.WholeGame;

namespace Tapforge.Game.Tests.Economy;

/// <summary>The bank label shows what the store holds: after a count, after a slow frame, after a direct write, and after a restart.</summary>
public sealed class BankLabelTests
{
    private static string Grouped(long v) => v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    private static string BankText(ManagerGold gold) => gold._tweenLabelGoldBank!._label!.Text;

    public static TheoryData<long, long, int, float> Counts => new()
    {
        // shown before, new bank, frames at 60 a second before one slow frame, the slow frame's seconds
        { 0, 273_195, 27, 0.25f },
        { 0, 273_195, 20, 0.33f },
        { 262_549, 263_482, 25, 0.2f },
        { 500_000, 263_482, 27, 0.25f },
        // A float holds whole numbers exactly only up to 16,777,216: the count still ends on the amount.
        { 0, 20_000_001, 60, 0f },
        { 1_000, 2_147_483_645, 27, 0.25f },
    };

    [Theory, MemberData(nameof(Counts))]
    public void A_bank_count_ends_on_the_stored_amount_whatever_the_frames(long before, long bank, int framesBeforeSlow, float slowSeconds)
    {
        using var rig = new EconomyRig();
        rig.Gold.SetGoldBank(before);
        rig.Harness.Seconds(1f);
        rig.Gold.SetGoldBank(bank);
        rig.Harness.Frames(framesBeforeSlow);
        if (slowSeconds > 0f)
        {
            rig.Harness.FrameStep = slowSeconds;
            rig.Harness.Frames(1);
            rig.Harness.FrameStep = 1f / 60f;
        }
        rig.Harness.Seconds(1f);

        Assert.Equal(bank, rig.Bank);
        Assert.Equal(Grouped(bank), BankText(rig.Gold));
    }

    [Theory]
    [InlineData(1_000, 3_000_000_000, 1_000)]
    [InlineData(1_000, 2_147_483_647, 5_000)]
    [InlineData(50_000, 9_999_999_999_999, 50_000)]
    public void A_bank_written_at_once_is_not_overwritten_by_the_count_before_it_and_a_later_count_shows_again(long counted, long direct, long after)
    {
        using var rig = new EconomyRig();
        rig.Gold.SetGoldBank(counted);
        rig.Harness.Frames(3);
        rig.Gold.SetGoldBank(direct);
        Assert.Equal(Grouped(direct), BankText(rig.Gold));
        rig.Harness.Seconds(1f);
        Assert.Equal(Grouped(direct), BankText(rig.Gold));

        rig.Gold.SetGoldBank(after);
        rig.Harness.Seconds(1f);
        Assert.Equal(Grouped(after), BankText(rig.Gold));
    }

    [Fact]
    public void Quitting_and_reopening_shows_the_bank_the_player_last_saw_also_after_a_slow_frame_at_the_start()
    {
        using var run = new WholeGameRun();
        run.Rig.WithSave(new SavedGame
        {
            Stage = 6, Gold = 263_482,
            Roster = new Dictionary<int, int> { [0] = 2, [1] = 5 },
            Levels = new Dictionary<int, int> { [2] = 25, [5] = 20 },
        });
        run.ToPlay();
        run.PlayFor(30f);
        run.Tap(ManagerGold.BankButtonName);
        run.Rig.Frames(60);
        var gold = run.Play._managerGold;
        string seen = BankText(gold);
        long bank = run.Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank);
        Assert.Equal(Grouped(bank), seen);

        // Quit (hooks, stores saved) and start again; the first frames of the play scene are slow, as when its
        // models are first painted.
        var harness = run.Startup.Harness;
        harness.Restart();
        run.Startup.ToTitle();
        run.Tap("BtnStart");
        run.Rig.Until(() => run.Engine.FindComponent<ManagerGold>() is { _tweenLabelGoldBank._label.Text: not "0" }, "the bank count to start", 30f);
        run.Rig.Frames(27);
        harness.FrameStep = 0.25f;
        run.Rig.Frames(1);
        harness.FrameStep = 1f / 60f;
        run.Rig.Frames(120);

        Assert.Equal(bank, run.Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        Assert.Equal(seen, BankText(run.Engine.FindComponent<ManagerGold>()!));
    }
}
