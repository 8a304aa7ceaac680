using Tapforge.Data;
using Tapforge.Shell;
using Tapforge.Tests.Shared;
using Xunit;

namespace Tapforge.Game.Tests.Saves;

/// <summary>The rebirth in the running play scene: the summary, the answer, the reset and what it keeps.</summary>
public class RebirthFlowTests
{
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
        int medals = r.Get(Enums.DataPlay.GlimraMedal), fame = r.Get(Enums.DataPlay.FameStack), best = r.Get(Enums.DataPlay.ClearedStageMax);
        int upgrade = r.Store.GetDataUpgrade(Enums.Upgrade.RebirthMember);
        play.ClickRebirth();
        string summary = r.Answer(0);
        Assert.Contains(r.Run.Engine.Text.Get("PlayRebirth12"), summary);
        Assert.True(play._isRebirthing);
        r.Run.Until(() => play._labelPowerUp.Object.ActiveInHierarchy);
        Assert.Same(play._managerScreen.Object, play._labelPowerUp.Object.Parent);
        r.Run.Until(() => !play._isRebirthing, 20f);
        Assert.Contains(r.Run.Engine.Text.Get("PlayRebirth15"), r.Answer(0));
        r.Run.Until(() => !play._managerScreen._isBlackScreen, 5f);

        Assert.Equal(1, r.Get(Enums.DataPlay.CurrentStage));
        Assert.Equal(0, r.Get(Enums.DataPlay.ClearedStage));
        Assert.Equal(1, r.Get(Enums.DataPlay.RebirthCount));
        Assert.Equal(1, r.Get(Enums.DataPlay.Story));
        Assert.Equal(RebirthRun.Coins + 15, r.Get(Enums.DataPlay.GlimraCoin));
        Assert.Equal(0, r.Store.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        Assert.Equal(0, r.Store.GetDataPlayLong(Enums.DataPlayLong.GoldStash));
        Assert.Equal((1, 1), (r.Get(Enums.DataPlay.DestroyerAble), r.Get(Enums.DataPlay.DestroyerClickAble)));
        // Levels restart at the power-ups (at most 100), skills at nothing; the leader's level counts its power-ups before the new one.
        Assert.Equal((30, 31), (r.Hero(RebirthRun.Leader, Enums.DataCreature.Level), r.Hero(RebirthRun.Leader, Enums.DataCreature.CountPowerUp)));
        Assert.Equal((100, 150), (r.Hero(RebirthRun.Second, Enums.DataCreature.Level), r.Hero(RebirthRun.Second, Enums.DataCreature.CountPowerUp)));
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
        Assert.False(r.Run.Engine.SecurePrefs.HasKey(RebirthJournal.Key));
        // The leader is back on its slot, drawn at its own depth.
        var leader = play._managerHeroes._arrayHeroContainer[0];
        Assert.Equal(0, leader._index);
        Assert.NotSame(play._managerScreen.Object, leader._modelCreature!.Object.Parent);
        Assert.False(play._labelPowerUp.Object.ActiveSelf);
        Assert.False(play._isBusy);
        MissedTexts.AssertNone(r.Run.Engine);
    }
}
