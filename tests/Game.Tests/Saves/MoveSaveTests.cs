using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Play;

namespace Tapforge.Game.Tests.Saves;

/// <summary>
/// The save a big move asks for: gold or coins spent, a hero hired or levelled. Both stores are written a few seconds
/// after it, so a crash then loses seconds of play and not the minutes until the periodic save; a run of moves shares
/// its saves, at most one every few seconds.
/// </summary>
public sealed class MoveSaveTests
{
    private static void Move(PlayRun run, string move, int n)
    {
        var play = run.Play;
        switch (move)
        {
            case "gold": Assert.True(play._managerGold.SpendGold(10)); break;
            case "coins": Assert.True(play._managerGold.SpendCoin(1, isChecking: true)); break;
            case "level": play._managerHeroes.LevelUp(0, 0, 1 + n); break;
            case "hire":
                int hired = run.Store.GetIndexHeroInSlot(1);
                run.Store.SetDataPlay(Enums.DataPlay.RecruitedHero, 5);
                play._managerHeroes.Hire(5);
                Assert.NotEqual(hired, run.Store.GetIndexHeroInSlot(1));
                break;
        }
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("coins")]
    [InlineData("level")]
    [InlineData("hire")]
    public void A_big_move_writes_both_stores_a_few_seconds_later_and_a_run_of_moves_shares_its_saves(string move)
    {
        using var run = new PlayRun(save: p =>
        {
            p.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 1_000_000);
            p.SetDataPlay(Enums.DataPlay.GlimraCoin, 1_000);
            p.SetIndexHeroInSlot(0, 0);
            p.SetDataUpgrade(Enums.Upgrade.HeroSlot, 3);
        });
        run.UntilFighting();
        var time = run.Engine.FindComponent<ManagerTime>()!;
        // The clock check and the periodic save far off: every write below is a move's.
        time._time = 100_000f;
        time._dataTime!._periodicSaveIn = 100_000f;
        run.Seconds(ManagerTime.MoveSaveGap + ManagerTime.MoveSaveDelay + 1f);
        var stores = run.Engine.Stores;
        int secure = stores.Obfuscated.SaveCount;

        Move(run, move, 0);
        string bank = run.Engine.SecurePrefs.GetString("goldBankLong");
        run.Seconds(ManagerTime.MoveSaveDelay + 0.5f);
        Assert.True(stores.Obfuscated.SaveCount > secure, $"{move}: no save within {ManagerTime.MoveSaveDelay + 0.5f} s");
        var onDisk = new Stores(run.Harness.DataDirectory, run.Engine.Log);
        Assert.Equal(bank, onDisk.Obfuscated.GetString("goldBankLong"));

        // A move every half second for 30 s: saves keep coming, a save every 5 s at the most (coins are saved by
        // their store at every change besides), and the last move is saved too. A hero is hired once: spends follow.
        const float Run = 30f;
        int before = stores.Obfuscated.SaveCount;
        for (int n = 1; n <= Run * 2; n++)
        {
            Move(run, move == "hire" ? "gold" : move, n);
            run.Seconds(0.5f);
        }
        run.Seconds(ManagerTime.MoveSaveDelay + ManagerTime.MoveSaveGap);
        int saves = stores.Obfuscated.SaveCount - before;
        Assert.True(saves >= (int)(Run / ManagerTime.MoveSaveGap), $"{move}: {saves} saves in {Run} s of moves");
        if (move != "coins") Assert.True(saves <= (int)((Run + ManagerTime.MoveSaveDelay + ManagerTime.MoveSaveGap) / ManagerTime.MoveSaveGap) + 1, $"{move}: {saves} saves in {Run} s of moves");
        Assert.Equal(run.Engine.SecurePrefs.GetString("goldBankLong"), new Stores(run.Harness.DataDirectory, run.Engine.Log).Obfuscated.GetString("goldBankLong"));
        Assert.Null(stores.SaveFailure);
    }

    [Fact]
    public void A_move_just_before_the_play_scene_goes_is_saved_as_it_goes()
    {
        using var run = new PlayRun(save: p => p.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 1_000_000));
        run.UntilFighting();
        var time = run.Engine.FindComponent<ManagerTime>()!;
        time._time = 100_000f;
        time._dataTime!._periodicSaveIn = 100_000f;
        run.Seconds(ManagerTime.MoveSaveGap + 1f);
        int secure = run.Engine.Stores.Obfuscated.SaveCount;

        Assert.True(run.Play._managerGold.SpendGold(10));
        run.Play.ClickCreatureDex();
        run.Until(() => run.Engine.CurrentScene == GameScenes.HeroDex);

        Assert.True(run.Engine.Stores.Obfuscated.SaveCount > secure, "the move's save was dropped with the play scene");
        Assert.Equal(run.Engine.SecurePrefs.GetString("goldBankLong"), new Stores(run.Harness.DataDirectory, run.Engine.Log).Obfuscated.GetString("goldBankLong"));
    }
}
