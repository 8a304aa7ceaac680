using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.WholeGame;

/// <summary>Leaving the game and coming back: what was played is there again, also when a store was damaged on the way.</summary>
public sealed class ContinueTests
{
    /// <summary>A player a little way in: two heroes with some levels, a few stages cleared.</summary>
    private static SavedGame Played(int stage) => new()
    {
        Stage = stage,
        Gold = 2_000,
        Roster = new Dictionary<int, int> { [0] = 2, [1] = 5 },
        Levels = new Dictionary<int, int> { [2] = 25, [5] = 20 },
    };

    private static bool IsBossStage(WholeGameRun run, int stage)
        => run.Engine.FindRequired(BootstrapScene.DataBankName).GetRequiredComponent<DataCreature>().IsBossStage(stage);

    /// <summary>Where the player leaves (the saved stage, then played until it is an ordinary or a boss stage), and the stage the game opens again.</summary>
    public static TheoryData<string, int, bool, int> Leaving => new()
    {
        // Between two bosses: the same stage again.
        { "an ordinary stage", 6, false, 0 },
        // A boss fight is not reopened: the game opens the stage before the boss.
        { "a boss fight", 9, true, -1 },
    };

    [Theory, MemberData(nameof(Leaving))]
    public void Quitting_and_starting_again_continues_from_the_same_stage_gold_and_roster(string where, int savedStage, bool atBoss, int stageShift)
    {
        using var run = new WholeGameRun();
        run.Rig.WithSave(Played(savedStage));
        run.ToPlay();
        long goldAtStart = run.Gold;
        run.PlayFor(15f);
        run.Until(() => IsBossStage(run, run.Stage) == atBoss && run.Gold > goldAtStart, where, 120f);
        var (stage, gold, roster) = (run.Stage, run.Gold, run.Roster());

        run.Restart();

        Assert.Equal(stage + stageShift, run.Stage);
        // The heroes' offline earnings for the time since the clock's last check are paid on top, into the stash.
        Assert.Equal(gold + run.Play._managerTime._lastIdleReceived, run.Gold);
        Assert.Equal(roster, run.Roster());
        // And it goes on from there.
        run.PlayFor(20f);
        Assert.True(run.Gold > gold, "the continued game earns nothing");
    }
}
