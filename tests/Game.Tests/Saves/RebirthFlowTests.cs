/*
 * Drives a rebirth through the running play scene: a test prepares a save with RebirthRun, presses
 * the rebirth button, answers the summary, then checks the stores, the screen and the music. The
 * callback given to RebirthRun changes the save before the scene starts, while fields set on the
 * scene afterwards change the running game. A confirmed rebirth runs over many frames and ends
 * with a second dialog, so the tests wait on _isRebirthing and on screen state before they check
 * results. Refused and declined rebirths are judged by comparing a Snapshot taken before the click
 * with one taken after it.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Saves;

/// <summary>The rebirth in the running play scene: the summary, the answer, the reset and what it keeps.</summary>
public class RebirthFlowTests
{
    /// <summary>
    /// Two heroes stand on the field and the member upgrade is at 2, so the summary offers the
    /// rebirth. Medals and fame get values other than zero so that losing them in the reset would
    /// show.
    /// </summary>
    [Fact]
    public void Yes_resets_the_run_rewards_the_leader_and_keeps_the_lasting_progress()
    {
        using var r = new RebirthRun((s, _) =>
        {
            s.SetDataPlay(Enums.DataPlay.GlimraMedal, 5);
            s.SetDataPlay(Enums.DataPlay.FameStack, 300);
            s.SetDataUpgrade(Enums.Upgrade.RebirthMember, 2);
        });
        var play = r.Play;
        // Read before the click, because the reset writes to the same stores; the end of the test
        // compares these copies with what is left.
        int medals = r.Get(Enums.DataPlay.GlimraMedal), fame = r.Get(Enums.DataPlay.FameStack), best = r.Get(Enums.DataPlay.ClearedStageMax);
        int upgrade = r.Store.GetDataUpgrade(Enums.Upgrade.RebirthMember);
        play.ClickRebirth();
        string summary = r.Answer(0);
        Assert.Contains(r.Run.Engine.Text.Get("PlayRebirth12"), summary);
        Assert.True(play._isRebirthing);
        // The celebration starts some frames after the answer, so the label's parent can be
        // checked only once the label is visible.
        r.Run.Until(() => play._labelPowerUp.Object.ActiveInHierarchy);
        Assert.Same(play._managerScreen.Object, play._labelPowerUp.Object.Parent);
        // The flag falls before the closing message is answered, so the dark layer needs a wait of
        // its own after that answer.
        r.Run.Until(() => !play._isRebirthing, 20f);
        Assert.Contains(r.Run.Engine.Text.Get("PlayRebirth15"), r.Answer(0));
        r.Run.Until(() => !play._managerScreen._isBlackScreen, 5f);

        // With no start bonus the run begins again at stage 1 with 0 cleared, down from 101 and
        // 150.
        Assert.Equal(1, r.Get(Enums.DataPlay.CurrentStage));
        Assert.Equal(0, r.Get(Enums.DataPlay.ClearedStage));
        Assert.Equal(1, r.Get(Enums.DataPlay.RebirthCount));
        Assert.Equal(1, r.Get(Enums.DataPlay.Story));
        // A first rebirth pays 15 coins, so the 40 saved coins become 55.
        Assert.Equal(RebirthRun.Coins + 15, r.Get(Enums.DataPlay.GlimraCoin));
        // Without the permanent gold buff nothing refills the bank: the saved 123,456 and the 77
        // in the stash both end at 0.
        Assert.Equal(0, r.Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        Assert.Equal(0, r.Store.GetDataPlayLong(Enums.DataPlayLong.GoldStash));
        // RebirthRun saves DestroyerAble as 0, so the 1 found here comes from the reset.
        Assert.Equal((1, 1), (r.Get(Enums.DataPlay.DestroyerAble), r.Get(Enums.DataPlay.DestroyerClickAble)));
        // Levels restart at the power-ups (at most 100), skills at nothing; the leader's level counts its power-ups before the new one.
        Assert.Equal((30, 31), (r.Hero(RebirthRun.Leader, Enums.DataCreature.Level), r.Hero(RebirthRun.Leader, Enums.DataCreature.CountPowerUp)));
        // Second has 150 power-ups, more than the cap, so it restarts at 100. Its count stays at
        // 150 because it does not lead.
        Assert.Equal((100, 150), (r.Hero(RebirthRun.Second, Enums.DataCreature.Level), r.Hero(RebirthRun.Second, Enums.DataCreature.CountPowerUp)));
        // Benched was at level 45 without a power-up, which leaves it at 0; heroes in the stash
        // are reset like those on the field.
        Assert.Equal(0, r.Hero(RebirthRun.Benched, Enums.DataCreature.Level));
        foreach (int hero in new[] { RebirthRun.Leader, RebirthRun.Second, RebirthRun.Benched })
        {
            for (var skill = Enums.DataCreature.Skill0; skill <= Enums.DataCreature.Skill4; skill++) Assert.Equal(0, r.Hero(hero, skill));
            Assert.Equal((200, 9), (r.Hero(hero, Enums.DataCreature.MaxLevel), r.Hero(hero, Enums.DataCreature.CountLastHit)));
        }
        Assert.Equal((medals, fame, best, upgrade), (r.Get(Enums.DataPlay.GlimraMedal), r.Get(Enums.DataPlay.FameStack), r.Get(Enums.DataPlay.ClearedStageMax),
            r.Store.GetDataUpgrade(Enums.Upgrade.RebirthMember)));
        Assert.Equal((RebirthRun.Leader, RebirthRun.Second, RebirthRun.Benched), (r.Store.GetIndexHeroInSlot(0), r.Store.GetIndexHeroInSlot(1), r.Store.GetIndexHeroInStash(0)));
        Assert.Equal(play._managerHeroes.GetMaxRecruitPoint(), r.Get(Enums.DataPlay.RecruitPoint));
        // The journal must be gone once the reset is complete, since a journal found at the next
        // play start is carried out again.
        Assert.False(r.Run.Engine.SecurePrefs.HasKey(RebirthJournal.Key));
        // The leader is back on its slot, drawn at its own depth.
        var leader = play._managerHeroes._arrayHeroContainer[0];
        Assert.Equal(0, leader._index);
        Assert.NotSame(play._managerScreen.Object, leader._modelCreature!.Object.Parent);
        Assert.False(play._labelPowerUp.Object.ActiveSelf);
        Assert.False(play._isBusy);
        MissedTexts.AssertNone(r.Run.Engine);
    }

    // The values a refused or declined rebirth must leave as they were.
    private static object[] Snapshot(RebirthRun r) =>
    [
        r.Get(Enums.DataPlay.CurrentStage), r.Get(Enums.DataPlay.ClearedStage), r.Get(Enums.DataPlay.RebirthCount), r.Get(Enums.DataPlay.GlimraCoin),
        r.Get(Enums.DataPlay.Story), r.Get(Enums.DataPlay.DestroyerAble), r.Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank),
        r.Hero(RebirthRun.Leader, Enums.DataCreature.Level), r.Hero(RebirthRun.Leader, Enums.DataCreature.CountPowerUp),
        r.Hero(RebirthRun.Second, Enums.DataCreature.Level), r.Hero(RebirthRun.Second, Enums.DataCreature.Skill2),
        r.Run.Engine.SecurePrefs.HasKey(RebirthJournal.Key),
    ];

    /// <summary>
    /// Button 1 is No. It exists here because upgrade level 1 gives room for both field heroes; a
    /// refused rebirth would show one button.
    /// </summary>
    [Fact]
    public void No_leaves_everything_as_it_was()
    {
        using var r = new RebirthRun((s, _) => s.SetDataUpgrade(Enums.Upgrade.RebirthMember, 1));
        // With auto-save off, the NoResult check at the end would prove little; with it on, a
        // cloud save started by a declined rebirth would leave another result.
        r.Play._managerMisc._isAutoSave = true;
        var before = Snapshot(r);
        r.Play.ClickRebirth();
        r.Answer(1);
        r.Run.Until(() => !r.Play._isRebirthing && !r.Play._managerScreen._isBlackScreen, 3f);
        // The arrays are compared element by element. Their last element tells whether a journal
        // exists, so a reset that was begun and not finished would fail here too.
        Assert.Equal(before, Snapshot(r));
        Assert.False(r.Play._isBusy);
        Assert.Equal(Enums.Bgm.Bgm, r.Play._globalBgm._stateBgm);
        Assert.Equal(Enums.PlayResult.NoResult, r.Play._playGameServiceSavedGames._resultSave);
    }

    /// <summary>
    /// Each row breaks one condition and leaves the other two met, so the line added to the summary
    /// can come from that condition alone.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        // what is missing → the line the summary adds
        { "stage", "PlayRebirth5" },
        { "members", "PlayRebirth11Open" },
        { "leader", "PlayRebirthNoLeader" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_rebirth_that_cannot_be_done_says_why_offers_only_OK_and_changes_nothing(string missing, string line)
    {
        using var r = new RebirthRun((s, _) =>
        {
            // Two heroes are on the field in the "members" case: level 0 has room for one, level 1
            // for two.
            s.SetDataUpgrade(Enums.Upgrade.RebirthMember, missing == "members" ? 0 : 1);
            if (missing == "stage")
            {
                s.SetDataPlay(Enums.DataPlay.CurrentStage, 51);
                // A first rebirth needs stage 100 cleared, so 99 is one short. The best stage
                // stays at 150, which shows that the current run's cleared stage decides.
                s.SetDataPlay(Enums.DataPlay.ClearedStage, 99);
            }
        }, hasLeader: missing != "leader");
        // The button's remembered state says ready; the dialog asks the stores again.
        r.Play._managerMisc._isRebirthStage = true;
        var before = Snapshot(r);
        r.Play.ClickRebirth();
        // Waits here instead of leaving it to Answer, because the second button has to be examined
        // while the dialog is still up.
        r.Run.Until(() => r.Dialog.IsShown && r.Dialog._buttons[0]!.Collider.Interactable, 10f);
        Assert.False(r.Dialog._buttons[1]!.Object.ActiveSelf);
        string summary = r.Answer(0);
        var text = r.Run.Engine.Text;
        Assert.Contains(text.Get(line), summary);
        Assert.DoesNotContain(text.Get("PlayRebirth12"), summary);
        // The PlayRebirth8 line belongs to a missing stage or too many heroes; a missing leader
        // must not bring it up.
        Assert.Equal(missing is "stage" or "members", summary.Contains(text.Get("PlayRebirth8")));
        r.Run.Until(() => !r.Play._isRebirthing && !r.Play._managerScreen._isBlackScreen, 3f);
        Assert.Equal(before, Snapshot(r));
        Assert.False(r.Play._isBusy);
        // Victory is the celebration's music, so hearing it would mean that the refused rebirth
        // went on.
        Assert.NotEqual(Enums.Bgm.Victory, r.Play._globalBgm._stateBgm);
    }

    public static TheoryData<string, string> WaysOffTheField => new()
    {
        // what is free or open → the line the summary gives
        { "a stash place", "PlayRebirth11" },
        { "a supporter slot", "PlayRebirth11Support" },
        { "nothing; the stash opens to the waiting rebirth", "PlayRebirth11Open" },
        { "nothing; the stash is not open", "PlayRebirth11Dismiss" },
    };

    // Two heroes on the field and room for one: the summary names the way off the field the player has now.
    [Theory, MemberData(nameof(WaysOffTheField))]
    public void Too_many_heroes_are_told_the_way_off_the_field_that_is_open_now(string free, string line)
    {
        using var r = new RebirthRun((s, _) =>
        {
            // Level 0 leaves room for one hero while Leader and Second both stand on the field, so
            // the refusal itself is the same in each row.
            s.SetDataUpgrade(Enums.Upgrade.RebirthMember, 0);
            // Benched already holds the first stash place, so two places bought with gold leave
            // one free.
            if (free == "a stash place") s.SetDataPlay(Enums.DataPlay.HeroStashGold, 2);
            if (free == "a supporter slot") s.SetDataPlay(Tapforge.Growth.ManagerSlot.BoughtFlag(Tapforge.Growth.ManagerSlot.KindOf(14)), 1);
            if (free.EndsWith("not open", StringComparison.Ordinal))
            {
                // At 99 cleared stages the rebirth lacks its stage as well, so the stash does not
                // open for it and dismissing a hero is the way that remains.
                s.SetDataPlay(Enums.DataPlay.CurrentStage, 51);
                s.SetDataPlay(Enums.DataPlay.ClearedStage, 99);
            }
        });
        r.Play.ClickRebirth();
        r.Run.Until(() => r.Dialog.IsShown && r.Dialog._buttons[0]!.Collider.Interactable, 10f);
        string summary = r.Answer(0);
        var text = r.Run.Engine.Text;
        // Looks for the expected line and also for the absence of the other three. This needs
        // texts that do not contain one another, or a correct summary would fail.
        foreach (string key in new[] { "PlayRebirth11", "PlayRebirth11Support", "PlayRebirth11Open", "PlayRebirth11Dismiss" })
            Assert.Equal(key == line, summary.Contains(text.Get(key), StringComparison.Ordinal));
    }

    /// <summary>
    /// The boolean says whether the click may open the summary. The two boss rows differ in
    /// _isUpdate alone: a boss with that flag set does not block the rebirth.
    /// </summary>
    public static TheoryData<string, bool> Clicks => new()
    {
        // what runs when the button is pressed → the rebirth starts
        { "nothing", true }, { "busy", false }, { "rebirth", false }, { "boss", false }, { "placeholder boss", true },
        { "training", false }, { "destroyer", false }, { "ancient destroyer", false },
    };

    [Theory, MemberData(nameof(Clicks))]
    public void The_button_is_refused_during_long_actions_real_bosses_and_special_fights(string running, bool starts)
    {
        using var r = new RebirthRun((s, _) => s.SetDataUpgrade(Enums.Upgrade.RebirthMember, 1));
        var play = r.Play;
        var enemy = play._managerEnemy;
        // Sets the one state under test directly on the scene. "nothing" matches no case and so
        // serves as the plain accepted click.
        switch (running)
        {
            case "busy": play._isBusy = true; break;
            case "rebirth": play._isRebirthing = true; break;
            case "boss": enemy._isBoss = true; break;
            case "placeholder boss": (enemy._isBoss, enemy._isUpdate) = (true, true); break;
            case "training": enemy._isTraining = true; break;
            case "destroyer": enemy._isDestroyer = true; break;
            case "ancient destroyer": enemy._isDestroyerClick = true; break;
        }
        play.ClickRebirth();
        // The dialog needs frames to appear; checking at once would let the refused rows pass
        // without proof.
        r.Run.Harness.Frames(2);
        Assert.Equal(starts, r.Dialog.IsShown);
        // In the "rebirth" row the test itself set the flag, so it stays true although no new
        // rebirth starts, and the comparison would fail.
        if (running != "rebirth") Assert.Equal(starts, play._isRebirthing);
    }

    /// <summary>
    /// The start bonus counts from 100 earlier rebirths. Essence, blood bath and C invitations
    /// start above zero, so the totals show that rewards are added to what the player holds and do
    /// not replace it.
    /// </summary>
    [Fact]
    public void The_lasting_rewards_and_a_start_bonus_pay_out_and_the_run_goes_on_above_the_bonus()
    {
        using var r = new RebirthRun((s, _) =>
        {
            s.SetDataUpgrade(Enums.Upgrade.RebirthMember, 1);
            s.SetDataUpgrade(Enums.Upgrade.EssenceExtra, 3);
            s.SetDataPermanentBuff(Enums.Buff.PermanentFame, 1);
            s.SetDataPermanentBuff(Enums.Buff.PermanentGold, 1);
            s.SetDataProductPurchased(Enums.ProductPurchased.Essence, 1);
            // The essence pack is a monthly offer: this month's reset has run already.
            s.Engine.Prefs.SetInt("lastResetMonth", s.Engine.WallClock.Now.Month);
            s.SetDataPlay(Enums.DataPlay.RebirthCount, 100);
            // The cleared stage of 800 lies above the 730 that this rebirth requires, so the
            // summary offers Yes.
            s.SetDataPlay(Enums.DataPlay.CurrentStage, 799);
            s.SetDataPlay(Enums.DataPlay.ClearedStage, 800);
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, 800);
            s.SetDataPlay(Enums.DataPlay.FameStack, 10);
            s.SetDataPlay(Enums.DataPlay.GlimraEssence, 7);
            s.SetDataPlay(Enums.DataPlay.HeroInvitationC, 1);
        });
        var play = r.Play;
        var secure = r.Run.Engine.SecurePrefs;
        secure.SetInt(RebirthJournal.KeyBloodBath, 4);
        // The fraction is dropped, which makes the bonus 480 stages; the requirement rises by the
        // same amount, 250 + 480 = 730.
        play._managerHeroes._bonusRebirthStage = 480.5f;
        var v = play._managerPlayActions.ComputeRebirth();
        Assert.Equal((480, 730), (v.AddStage, v.RequireStage));
        // Worked out before the click, from the state the rebirth starts with. Stage 479 is the
        // cleared stage the new run will have.
        long bank = ManagerPlayActions.GetRebirthGoldBank(true, play._managerEnemy.GetGold(479, 5, true, false), play._managerGold._bonusGold, 31);
        // The cloud save at the end needs the play service, so the test waits for its connection
        // before it starts the rebirth.
        r.Run.Until(() => play._playGameService.IsConnected(), 5f);
        play._managerMisc._isAutoSave = true;

        play.ClickRebirth();
        string summary = r.Answer(0);
        var text = r.Run.Engine.Text;
        string[] lines = summary.Split('\n');
        // The player starts one stage above the bonus, 480 + 1 = 481, and gets the 25 coins of a
        // later rebirth.
        Assert.StartsWith(string.Format(text.Get("PlayRebirth0"), 481, 2, 25), lines[0]);
        Assert.Equal([text.Get("PlayRebirth1"), text.Get("PlayRebirth2"), text.Get("PlayRebirth3"), text.Get("PlayRebirth4") + "3"], lines[1..5]);
        Assert.Equal($"[[FF0000]{text.Get("ucn23")}[-]] {text.Get("MiscEquipBox9")} : 4", lines[5]);
        Assert.Equal($"[[FF0000]{text.Get("ucn23")}[-]] {text.Get("MiscInvitationC")} : 2", lines[6]);
        // Five lines come before the extra rewards, so a total of 7 means exactly two of them: a
        // bonus of 480 earns boxes and C invitations but no B or A, which begin at 920.
        Assert.Equal(7, lines.Count(l => l.StartsWith("[[FF0000]", StringComparison.Ordinal)) + 5);
        r.Run.Until(() => !play._isRebirthing, 20f);
        r.Answer(0);

        // The cleared stage is put one below the bonus of 480 and the current stage one above it,
        // hence 479 and 481.
        Assert.Equal((481, 479), (r.Get(Enums.DataPlay.CurrentStage), r.Get(Enums.DataPlay.ClearedStage)));
        Assert.Equal(101, r.Get(Enums.DataPlay.RebirthCount));
        Assert.Equal(30, r.Get(Enums.DataPlay.FameStack));
        Assert.Equal(7 + 1 + 3, r.Get(Enums.DataPlay.GlimraEssence));
        Assert.Equal((1, 7), (secure.GetInt(RebirthJournal.KeyBloodGlory), secure.GetInt(RebirthJournal.KeyBloodBath)));
        Assert.Equal(RebirthRun.Coins + 25, r.Get(Enums.DataPlay.GlimraCoin));
        // Four boxes are added to none, and two C invitations to the one in the save.
        Assert.Equal((4, 3), (r.Get(Enums.DataPlay.EquipBox9), r.Get(Enums.DataPlay.HeroInvitationC)));
        Assert.Equal(bank, r.Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        // 18,000 is the refill with no stage gold, no bonus and no rebirths, so a larger bank
        // shows that those inputs were used.
        Assert.True(bank > 18_000);
        // With auto-save on, the rebirth is saved to the cloud.
        Assert.Equal(Enums.PlayResult.Success, play._playGameServiceSavedGames._resultSave);
    }

    [Fact]
    public void The_celebration_lifts_the_leader_and_the_labels_above_the_dark_layer_and_puts_them_back()
    {
        using var r = new RebirthRun((s, _) => s.SetDataUpgrade(Enums.Upgrade.RebirthMember, 1));
        var play = r.Play;
        var leader = play._managerHeroes._arrayHeroContainer[0];
        var model = leader._modelCreature!;
        // Taken before the click, because the celebration changes parent and depth and the test
        // must know what to expect back.
        var (parent, place, depth) = (model.Object.Parent, model.Object.WorldPosition, model._depthBase);
        // The label shows the level, which the reset changes, while the celebration text is built
        // with the name as it was before.
        string levelName = leader._labelLevelvName!.Text;
        play.ClickRebirth();
        r.Answer(0);
        r.Run.Until(() => play._labelPowerUp.Object.ActiveInHierarchy, 3f);
        var overlay = play._managerScreen.Object;
        Assert.Same(overlay, model.Object.Parent);
        // Moving the model to another parent must not move it on screen, so its world position is
        // compared and not its local one.
        Assert.Equal(place, model.Object.WorldPosition);
        Assert.Equal(RebirthCelebration.ModelDepth, model._depthBase);
        Assert.Equal(string.Format(r.Run.Engine.Text.Get("PlayRebirth13"), levelName, 30, 31), play._labelPowerUp.Text);
        Assert.Same(overlay, play._labelRebirthStastics.Object.Parent);
        Assert.Equal(Enums.Bgm.Victory, play._globalBgm._stateBgm);
        Assert.Same(overlay, play._managerEffect._effFirework!.Object.Parent);
        // The label going dark marks the end of the celebration. What was lifted has to be back by
        // then, even if the rebirth itself is still running.
        r.Run.Until(() => !play._labelPowerUp.Object.ActiveSelf, 5f);
        Assert.Same(play._containerCenter, play._managerEffect._effFirework!.Object.Parent);
        Assert.Same(parent, model.Object.Parent);
        Assert.Equal(depth, model._depthBase);
        Assert.NotSame(overlay, play._labelPowerUp.Object.Parent);
    }

    /// <summary>
    /// The restart level is the power-up count from before the rebirth, here 0, while the count
    /// itself still rises to 1. Level 0 must not cost the leader its slot or its model.
    /// </summary>
    [Fact]
    public void A_leader_without_power_ups_restarts_at_level_0_and_still_leads_the_fight()
    {
        using var r = new RebirthRun((s, c) =>
        {
            s.SetDataUpgrade(Enums.Upgrade.RebirthMember, 1);
            c.SetDataCreature(RebirthRun.Leader, Enums.DataCreature.CountPowerUp, 0);
        });
        var play = r.Play;
        play.ClickRebirth();
        r.Answer(0);
        r.Run.Until(() => !play._isRebirthing, 20f);
        r.Answer(0);
        Assert.Equal((0, 1), (r.Hero(RebirthRun.Leader, Enums.DataCreature.Level), r.Hero(RebirthRun.Leader, Enums.DataCreature.CountPowerUp)));
        var leader = play._managerHeroes._arrayHeroContainer[0];
        Assert.Equal(RebirthRun.Leader, leader._index);
        Assert.NotNull(leader._modelCreature);
        // Lets the new run fight for two seconds, so that errors which a level 0 leader causes in
        // battle, and not during the reset, reach the log.
        r.Run.UntilFighting();
        r.Run.Seconds(2f);
        Assert.DoesNotContain(r.Run.Engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
    }
}
