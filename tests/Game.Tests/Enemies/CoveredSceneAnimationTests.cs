using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Play;

namespace Tapforge.Game.Tests.Enemies;

/// <summary>Models play no animation while a full-screen window covers the play scene, and play again once it is gone.</summary>
public sealed class CoveredSceneAnimationTests
{
    private static ModelCreature[] Models(PlayRun run)
    {
        var leader = run.Play._managerHeroes._arrayHeroContainer[0]!._modelCreature!;
        var enemy = run.Play._containerEnemy._modelCreature!;
        return [leader, enemy];
    }

    [Theory]
    [InlineData("hire screen")]
    [InlineData("market")]
    public void No_model_takes_an_animation_while_the_window_covers_the_play_scene(string window)
    {
        using var run = new PlayRun(s => s.SetIndexHeroInSlot(0, 0));
        run.UntilFighting();
        var play = run.Play;
        if (window == "hire screen")
        {
            play.OpenPopallRecruit();
            run.Until(() => play._isPopallHire, 3f);
        }
        // The market raises its open flag as it opens; that flag is all the models look at.
        else play._isPopallMarket = true;
        var models = Models(run);
        var before = models.Select(m => m._animator.LastTrigger).ToArray();

        foreach (var model in models) model.PlayAnimation(Enums.Animation.Critical);
        // The fight goes on under the window: its attacks and hits take no animation either.
        run.Seconds(3f);

        Assert.Equal(before, models.Select(m => m._animator.LastTrigger).ToArray());

        if (window == "hire screen") play.ClosePopallRecruit();
        else play._isPopallMarket = false;
        run.Seconds(1f);
        foreach (var model in models)
        {
            model.PlayAnimation(Enums.Animation.Critical);
            Assert.Equal(ModelCreature.TriggerCritical, model._animator.LastTrigger);
        }
    }
}
