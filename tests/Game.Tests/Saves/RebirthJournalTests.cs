/*
 * Covers the record that lets a cut-off rebirth be completed: its text form, the rejection of
 * damaged text, and the finishing step at the play start. A journal is stored under one key in
 * SecurePrefs, and the play scene looks for it while starting, so most scene tests plant the text
 * in the save before the scene exists. The last test calls FinishCutOffRebirth itself, because its
 * watcher must be listening before the gold is written.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Play;

namespace Tapforge.Game.Tests.Saves;

/// <summary>The reset's journal: its text, what a damaged one does, and finishing a cut-off rebirth at the play start.</summary>
public class RebirthJournalTests
{
    /// <summary>
    /// Uses large amounts on purpose: the coins lie close to the int limit of 2,147,483,647, and
    /// the gold bank is at its maximum, which needs a long.
    /// </summary>
    private static readonly RebirthJournal Sample = new(481, 479, 101, 30, 3, 0, 0, 4, 2_120_000_000, 11, 1, 7, DataPlay.MaxGoldBank, 12, 31, 30);

    [Fact]
    public void A_journal_reads_back_as_it_was_written()
    {
        Assert.Equal(Sample, RebirthJournal.Parse(Sample.ToText()));
        // Leader -1 stands for no leader, so the minus sign has to survive the text form.
        var noLeader = Sample with { Leader = -1, GoldBank = 0 };
        Assert.Equal(noLeader, RebirthJournal.Parse(noLeader.ToText()));
    }

    /// <summary>
    /// A valid text is the mark r1 and sixteen whole numbers. The rows break this one way at a
    /// time: no values, another mark, fifteen values, seventeen, a letter, a fraction, and a number
    /// too large for an int.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "",
        "r1",
        "r2;481;479;101;30;3;0;0;4;40;11;1;7;0;12;31;30",
        "r1;481;479;101;30;3;0;0;4;40;11;1;7;0;12;31",
        "r1;481;479;101;30;3;0;0;4;40;11;1;7;0;12;31;30;5",
        "r1;481;479;101;30;3;0;0;4;40;11;1;7;0;12;31;x",
        "r1;481;479;101;30;3;0;0;4;40;11;1;7;0;12;31;1.5",
        "r1;481;479;101;30;3;0;0;4;40;11;1;7;0;12;31;9999999999",
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_journal_is_no_journal(string text) => Assert.Null(RebirthJournal.Parse(text));

    [Fact]
    public void A_damaged_journal_at_the_start_is_reported_dropped_and_changes_nothing()
    {
        using var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.CurrentStage, 41);
            s.SetDataPlay(Enums.DataPlay.ClearedStage, 45);
            // The mark is right and the rest is not, so the text gets past a check of the mark
            // alone.
            s.Engine.SecurePrefs.SetString(RebirthJournal.Key, "r1;not a journal");
        });
        Assert.False(run.Engine.SecurePrefs.HasKey(RebirthJournal.Key));
        Assert.Equal((41, 45, 0), (run.Stage, run.Store.GetDataPlay(Enums.DataPlay.ClearedStage), run.Store.GetDataPlay(Enums.DataPlay.RebirthCount)));
        Assert.Contains(run.Engine.Log.Recent, l => l.Contains("rebirth journal", StringComparison.Ordinal));
    }

    [Fact]
    public void A_journal_left_by_a_cut_off_rebirth_is_finished_before_the_heroes_load()
    {
        // Holds the results of the rebirth, not the changes: 55 is the final coin count, so
        // finishing gives 55 and not the saved 40 plus 55. That makes it harmless to repeat.
        var journal = new RebirthJournal(1, 0, 1, 60, 0, 0, 0, 0, 55, 3, 0, 0, 0, RebirthRun.Leader, 31, 30);
        using var r = new RebirthRun((s, _) => s.Engine.SecurePrefs.SetString(RebirthJournal.Key, journal.ToText()));
        Assert.False(r.Run.Engine.SecurePrefs.HasKey(RebirthJournal.Key));
        Assert.Equal((1, 0, 1, 55), (r.Run.Stage, r.Get(Enums.DataPlay.ClearedStage), r.Get(Enums.DataPlay.RebirthCount), r.Get(Enums.DataPlay.GlimraCoin)));
        Assert.Equal((1, 1), (r.Get(Enums.DataPlay.DestroyerAble), r.Get(Enums.DataPlay.Story)));
        Assert.Equal((30, 31), (r.Hero(RebirthRun.Leader, Enums.DataCreature.Level), r.Hero(RebirthRun.Leader, Enums.DataCreature.CountPowerUp)));
        // The journal names no hero but the leader; Second's level is worked out from its own 150
        // power-ups, capped at 100.
        Assert.Equal((100, 0), (r.Hero(RebirthRun.Second, Enums.DataCreature.Level), r.Hero(RebirthRun.Second, Enums.DataCreature.Skill0)));
        // The slots show the finished levels, and the recruit points are full for the new run.
        Assert.StartsWith("Lvl 30 ", r.Play._managerHeroes._arrayHeroContainer[0]._labelLevelvName!.Text);
        Assert.Equal(r.Play._managerHeroes.GetMaxRecruitPoint(), r.Get(Enums.DataPlay.RecruitPoint));
    }

    [Fact]
    public void A_journal_finished_writes_the_gold_through_the_wallet_so_its_watchers_and_the_top_bar_follow()
    {
        const long bank = 4_321_000;
        var journal = new RebirthJournal(1, 0, 1, 60, 0, 0, 0, 0, 55, 3, 0, 0, bank, RebirthRun.Leader, 31, 30);
        using var r = new RebirthRun();
        var gold = r.Play._managerGold;
        var heard = new List<WalletValue>();
        gold.Changed += heard.Add;
        // Planted after the scene has started, so the start has found no journal and the call
        // below is the one that finishes it.
        r.Run.Engine.SecurePrefs.SetString(RebirthJournal.Key, journal.ToText());

        Assert.True(r.Play.FinishCutOffRebirth());
        Assert.Equal((bank, 0L), (r.Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank), r.Store.GetDataPlayLong(Enums.DataPlayLong.GoldStash)));
        Assert.Contains(WalletValue.Gold, heard);
        var label = gold._tweenLabelGoldBank!._label!;
        // The label counts up to the new amount over some frames, so the test waits for the final
        // text.
        r.Run.Until(() => label.Text == "4,321,000");
    }
}
