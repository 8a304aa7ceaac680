/*
 * Tests the GameRig harness that other rig tests stand on: starting from a described save, running
 * a scene builder over loaded stores, moving the clocks, waiting with a limit and tapping objects
 * by path. A test makes its own rig and disposes it at the end, so the tests share only the
 * Veteran save and the table of tap targets. StartPlay carries a save through the startup loads
 * into the play scene; the clock, wait and tap tests use a rig without it.
 */
using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;

namespace Tapforge.Game.Tests.Rig;

public sealed class GameRigTests
{
    /// <summary>
    /// Slot 2 is left out of the roster on purpose: the gap shows that an empty slot reads back as
    /// -1 and that later slots do not move up.
    /// </summary>
    private static readonly SavedGame Veteran = new()
    {
        Stage = 37,
        Gold = 123_456_789,
        Coins = 40,
        Roster = new Dictionary<int, int> { [0] = 2, [1] = 5, [3] = 7 },
        Levels = new Dictionary<int, int> { [5] = 12 },
    };

    [Fact]
    public void A_described_save_reaches_the_play_scene_through_every_load_in_order_within_a_few_frames()
    {
        using var rig = new GameRig();
        rig.StartPlay(Veteran);
        var play = rig.Stores.Play;

        Assert.Equal(GameScenes.Play, rig.Engine.CurrentScene);
        // A frame is 1/60 s here, so the whole start has fewer than 30 frames to finish in.
        Assert.True(rig.Engine.Clock.TimeAsDouble < 0.5, $"the start took {rig.Engine.Clock.TimeAsDouble:0.###} s of game time");
        Assert.Equal(StartupLoads.Order, rig.Loads);
        Assert.Equal(37, play.GetDataPlay(Enums.DataPlay.CurrentStage));
        Assert.Equal(123_456_789, play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        Assert.Equal(40, play.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal([2, 5, -1, 7], Enumerable.Range(0, 4).Select(play.GetIndexHeroInSlot));
        Assert.Equal(12, rig.Stores.Creature.GetDataCreature(5, Enums.DataCreature.Level));
        // SavedGame.Write stores no play count, so this 1 comes from the start itself.
        Assert.Equal(1, play.GetDataPlay(Enums.DataPlay.CountPlay));
        Assert.NotNull(rig.Engine.Find(Lasting.DataBankName));
    }

    [Fact]
    public void The_play_scene_builder_runs_over_a_context_whose_stores_are_loaded_and_fixed_up()
    {
        int? stageAtBuild = null;
        bool poolsAndEffectAtBuild = false;
        // This stub stands in for the play scene's builder and records what it sees while it runs.
        // Checking the stores only after StartPlay would also pass if they were loaded after the
        // build.
        using var rig = new GameRig(scenes: engine => engine.Scenes.Register(GameScenes.Play, e =>
        {
            var ctx = SceneContext.Resolve(e)!;
            stageAtBuild = ctx.Play.GetDataPlay(Enums.DataPlay.CurrentStage);
            poolsAndEffectAtBuild = ctx.Creature._listHeroesE.Count > 0 && e.Find(Lasting.ManagerEffectName) != null;
            e.CreateObject("ManagerPlay");
        }));
        rig.StartPlay(Veteran);
        Assert.Equal(37, stageAtBuild);
        Assert.True(poolsAndEffectAtBuild);
        Assert.NotNull(rig.Engine.Find("ManagerPlay"));
        // Veteran does not set this flag, so finding it at 1 shows that the start ran the one-time
        // move of the old hero slots.
        Assert.Equal(1, rig.Engine.SecurePrefs.GetInt("hasCorrectedIndexHero"));
    }

    [Fact]
    public void Frames_move_the_game_clock_and_the_wall_clock_together_also_with_the_draw_pass()
    {
        using var rig = new GameRig(draw: true);
        var wallBefore = rig.Harness.Clock.UtcNow;
        double gameBefore = rig.Engine.Clock.TimeAsDouble;
        rig.Seconds(2f);
        rig.Frames(30);
        // 2 s plus 30 frames at 1/60 s make 2.5 s. Both clocks are compared as differences, since
        // they count from different origins.
        Assert.Equal(2.5, rig.Engine.Clock.TimeAsDouble - gameBefore, 3);
        Assert.Equal(2.5, (rig.Harness.Clock.UtcNow - wallBefore).TotalSeconds, 3);
    }

    [Fact]
    public void A_wait_that_never_ends_fails_naming_what_it_waited_for()
    {
        using var rig = new GameRig();
        var e = Assert.Throws<TimeoutException>(() => rig.Until(() => false, "the hero to level up", 1f));
        Assert.Contains("the hero to level up", e.Message);
        // The 1 s limit is held against game time, with 0.1 s (six frames) of slack.
        Assert.True(rig.Engine.Clock.TimeAsDouble < 1.1);
    }

    /// <summary>
    /// A null failure means the tap must land. The bare "Button" row finds an object two levels
    /// down, so a path need not begin at a root. "Holder/Hidden" exists but is inactive, which has
    /// to fail with another message than a missing object.
    /// </summary>
    public static TheoryData<string, string?> TapTargets => new()
    {
        { "Holder/Inner/Button", null },
        { "Button", null },
        { "Holder/Missing", "No object at 'Holder/Missing'" },
        { "Holder/Hidden", "cannot take a tap now" },
    };

    [Theory]
    [MemberData(nameof(TapTargets))]
    public void Taps_go_by_object_path_and_a_target_that_cannot_be_tapped_fails_at_once(string path, string? failure)
    {
        using var rig = new GameRig();
        var holder = rig.Engine.CreateObject("Holder");
        var inner = rig.Engine.CreateObject("Inner", holder);
        var button = rig.Engine.CreateObject("Button", inner);
        // The button stands away from the origin, so the tap has to work out where its target is.
        button.LocalPosition = new Vector3(200, 100, 0);
        int taps = 0;
        button.AddComponent(new HitArea { Size = new Vector2(50, 50) }).Clicked += () => taps++;
        var hidden = rig.Engine.CreateObject("Hidden", holder);
        hidden.AddComponent(new HitArea { Size = new Vector2(50, 50) });
        hidden.SetActive(false);

        if (failure == null)
        {
            rig.Tap(path);
            Assert.Equal(1, taps);
        }
        else Assert.Contains(failure, Assert.Throws<InvalidOperationException>(() => rig.Tap(path)).Message);
    }
}
