using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

public sealed class TitlePartsTests
{
    [Theory]
    [InlineData(new[] { 0.6f, 0.5f }, 0.6f)]
    [InlineData(new[] { 0.5f, 0.6f }, 0.6f)]
    [InlineData(new[] { 0.3f, 0.3f }, 0.3f)]
    [InlineData(new[] { float.NaN, 0.2f }, 0.2f)]
    public void The_progress_bar_only_moves_forward_and_a_later_value_replaces_a_running_move(float[] values, float end)
    {
        // The title's controller over the title's own views, without its loading sequence.
        using var rig = new GameRig();
        rig.StartBank();
        var ctx = SceneContext.Resolve(rig.Engine)!;
        TitleArt.Register(rig.Engine.Art);
        var root = rig.Engine.CreateObject("holder");
        var screen = ScreenOverlay.Build(rig.Engine, ctx.Sfx);
        var bar = TitleLoadingBarView.Build(root, ctx, screen);
        var opening = root.AddComponent(TitleWiring.Opening(ctx, screen, TitleBackgroundView.Build(root, ctx),
            TitleNameView.Build(root, ctx, screen), bar, TitleCornersView.Build(root, ctx), TitleCloudView.Build(root, ctx)));
        foreach (float v in values)
        {
            opening.StartProgressBar(v);
            rig.Seconds(0.1f);
        }
        rig.Seconds(1f);
        Assert.Equal(end, opening._targetProgressBar);
        Assert.Equal(end, bar.Fill._progressBar!.Value, 3);
    }

    [Fact]
    public void The_game_start_sums_the_demigod_and_awaken_bonuses_over_heroes_and_random_heroes()
    {
        using var harness = new EngineHarness(contentDirectory: Path.Combine(AppContext.BaseDirectory, "Fixtures"));
        var bank = BootstrapScene.BuildDataBank(harness.Engine, out _);
        var creature = bank.GetRequiredComponent<DataCreature>();
        var random = bank.GetRequiredComponent<DataRandomHero>();
        var improve = bank.GetRequiredComponent<ManagerHeroesImprove>();
        Assert.True(creature.LoadCreature());
        improve._demiGodMaxLevelAll = [10, 20, 30, 40, 50, 60];
        improve._demiGodFinalDmg = [1, 2, 3, 4, 5, 6];
        creature.SetDataCreature(0, Enums.DataCreature.IsG, 2);
        creature.SetDataCreature(1, Enums.DataCreature.IsG, 9);   // beyond the table: its last entry
        creature.SetDataCreature(2, Enums.DataCreature.CountAwaken, 3);
        random._demiGod[1] = 1;
        random._demiGod[2] = 6;                                   // the third set is no random hero of the field
        random._countAwaken[0] = 3;

        improve.InitBonuses();
        improve.InitBonusAwaken();

        Assert.Equal(20 + 60 + 10, improve._bonusMaxLevel);
        Assert.Equal(2 + 6 + 1, improve._bonusFinalDmg);
        Assert.Equal(2 * creature.GetAwakenEffect(3, true), improve._permanentBaseDmg, 5);
        Assert.True(improve._permanentBaseDmg > 0f);
    }
}
