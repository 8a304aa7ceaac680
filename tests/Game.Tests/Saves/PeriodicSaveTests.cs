using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Play;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Saves;

/// <summary>
/// The periodic save during long play on the manual clock: a screen that runs a clock check whenever it opens (the
/// hire screen, the buff stone, a book) never puts the save off, so both stores are written at least once every
/// check period of play.
/// </summary>
public sealed class PeriodicSaveTests
{
    private const float Hour = 3600f, Visit = 60f;

    private static void HireScreen(PlayRun run)
    {
        run.Harness.Tap("BtnHireScreen");
        run.Until(() => run.Play._isPopallHire && run.Play._popallRecruit._colliderClose!.Interactable, 3f);
        run.Seconds(2f);
        run.Harness.Tap(PopallHire.CloseButtonName);
        run.Until(() => !run.Play._isPopallHire, 3f);
    }

    private static void BuffStone(PlayRun run)
    {
        run.Harness.Tap("BtnBuffStone");
        run.Until(() => run.Play._isPopupBuffStoneOpen, 3f);
        run.Seconds(2f);
        run.Harness.Tap("BtnBuffStone"); // its button again closes it
        run.Until(() => !run.Play._isPopupBuffStoneOpen, 3f);
    }

    // A look at the hero book and back: the play scene is built anew on the return.
    private static void Book(PlayRun run)
    {
        run.Play.ClickCreatureDex();
        run.Until(() => run.Engine.CurrentScene == GameScenes.HeroDex && run.Engine.FindComponent<Tapforge.Growth.ManagerHeroDex>() is { } book && !book._managerScreen._isBlackScreen, 10f);
        run.Harness.Tap(BookScene.CloseButtonName);
        run.Until(() => run.Engine.CurrentScene == GameScenes.Play && run.Engine.FindComponent<ManagerPlay>() is { _isGameLoaded: true }, 10f);
    }

    [Theory]
    [InlineData("the hire screen")]
    [InlineData("the buff stone")]
    [InlineData("a book")]
    public void An_hour_with_a_visit_every_minute_saves_both_stores_every_check_period(string what)
    {
        // A player past the stage that shows the buff stone.
        using var run = new PlayRun(save: p =>
        {
            p.SetDataPlay(Enums.DataPlay.ClearedStageMax, ManagerMisc.StageBuffStoneBtn);
            p.SetDataPlay(Enums.DataPlay.ClearedStage, ManagerMisc.StageBuffStoneBtn);
        });
        run.UntilFighting();
        var stores = run.Engine.Stores;
        int plain = stores.Plain.SaveCount, secure = stores.Obfuscated.SaveCount;
        double start = run.Engine.Clock.TimeAsDouble, end = start + Hour;
        while (run.Engine.Clock.TimeAsDouble < end)
        {
            double next = run.Engine.Clock.TimeAsDouble + Visit;
            Action<PlayRun> visit = what switch { "the hire screen" => HireScreen, "the buff stone" => BuffStone, _ => Book };
            visit(run);
            // The visit ran a clock check, which restarted the check's own countdown.
            Assert.True(run.Engine.FindComponent<ManagerTime>()!._time > ManagerTime.CheckPeriodBuff + 30f || what == "a book", $"{what} ran no clock check");
            float left = (float)(next - run.Engine.Clock.TimeAsDouble);
            if (left > 0) run.Seconds(left);
        }

        // From 90 s on, one save every 300 s: eleven within the hour at the least.
        Assert.True(stores.Plain.SaveCount - plain >= 11, $"{what}: the plain store was written {stores.Plain.SaveCount - plain} times in an hour");
        Assert.True(stores.Obfuscated.SaveCount - secure >= 11, $"{what}: the obfuscated store was written {stores.Obfuscated.SaveCount - secure} times in an hour");
        Assert.Null(stores.SaveFailure);
    }
}
