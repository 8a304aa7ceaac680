using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// The rebirth in a real window, from stored progress ready for it: the summary question, and the celebration with
/// the leader, its power-up line and the fireworks above the dark layer. Saved as rebirth.png and rebirth-celebration.png.
/// </summary>
[Collection("Window")]
public sealed class RebirthRenderTests
{
    // Stage 101 of a best of 120, one leader with 30 power-ups, back a moment ago (no report of the time away).
    private static void DirectStart(GameEngine e) => PlayWindow.DirectStart(e, (play, creature, time) =>
    {
        foreach (var t in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(t);
        play.SetDataPlay(Enums.DataPlay.CurrentStage, 101);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 120);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 120);
        play.SetDataPlay(Enums.DataPlay.Story, 120);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 120);
        play.SetIndexHeroInSlot(0, 5);
        creature.SetDataCreature(5, Enums.DataCreature.Level, 90);
        creature.SetDataCreature(5, Enums.DataCreature.CountPowerUp, 30);
        time.SetTimeStampLocal();
    });

    /// <summary>Plays <paramref name="steps"/>, then waits within <paramref name="seconds"/> of game time for what <paramref name="then"/> asks.</summary>
    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, float seconds, PlayWindow.Step[] steps, Func<PlayWindow.Steps, Until> then)
    {
        var player = new PlayWindow.Steps(steps);
        return PlayWindow.Run(file, seconds, null, DirectStart, e =>
        {
            PlayScene.Build(e);
            e.CreateObject("Player").AddComponent(player);
        }, then(player));
    }

    private static bool AnyPixel(PixelImage img, RectF area, Func<Color, bool> test) => PlayWindow.AnyPixel(img, area, test);

    [DisplayFact]
    public void The_summary_asks_with_both_answers_over_the_dark_battle()
    {
        // Once the whole summary is typed.
        var (img, engine, path) = Run("rebirth.png", 40f, [PlayWindow.Step.Tap("BtnRebirth")],
            player => player.Then("the summary typed in full", e => e.FindComponent<ManagerPlay>() is { _isRebirthing: true } play && PlayWindow.Asking(play)
                && play._managerScreen._dialog!._labelQuestion is { IsTypewriterFinished: true }).For(0.5f));
        var play = engine.FindComponent<ManagerPlay>()!;
        Assert.True(play._isRebirthing, "the rebirth did not start");
        Assert.True(play._managerScreen._dialog!._buttons[1]!.Object.ActiveSelf, "no second answer");
        // Light text in the dialog box and the green "ready" marks.
        Assert.True(AnyPixel(img, new RectF(-180, 15, 500, 40), c => c.R > 0.85f && c.G > 0.85f && c.B > 0.8f), $"no summary text ({path})");
        Assert.True(AnyPixel(img, new RectF(-160, -50, 140, 40), c => c.G > 0.8f && c.R < 0.6f && c.B < 0.6f), $"no ready mark ({path})");
    }

    [DisplayFact]
    public void The_celebration_shows_the_leader_and_its_power_up_above_the_dark_layer()
    {
        // Two seconds into the celebration: the dark layer is down and the first fireworks are up.
        var (img, engine, path) = Run("rebirth-celebration.png", 40f, [PlayWindow.Step.Tap("BtnRebirth"), PlayWindow.Step.Tap("DialogBtnA")],
            player => player.Then("the celebration", e => e.FindComponent<ManagerPlay>() is { _labelPowerUp.Object.ActiveInHierarchy: true } play
                && play._managerScreen._isBlackScreen).For(2f));
        var play = engine.FindComponent<ManagerPlay>()!;
        Assert.True(play._labelPowerUp.Object.ActiveInHierarchy, "the celebration is not on screen");
        Assert.True(play._managerScreen._isBlackScreen);
        // The power-up line in gold at the top, while the status panel beside it is darkened.
        Assert.True(AnyPixel(img, new RectF(-250, 215, 500, 30), c => c.R > 0.9f && c.G > 0.75f && c.B < 0.6f), $"no gold power-up line ({path})");
        // The panel's stage title is white when lit; the fireworks' sparkles may cross it, but only a few pixels of it.
        int bright = 0;
        for (float y = 288; y < 308; y += 2f)
            for (float x = -565; x < -315; x += 2f)
                if (img.AtCanvas(x, y) is var c && c.R > 0.6f && c.G > 0.6f && c.B > 0.6f) bright++;
        Assert.True(bright < 12, $"the status panel is not darkened ({bright} bright points in its title; {path})");
        // The leader, drawn at full brightness over its slot.
        var leader = play._managerHeroes._arrayHeroContainer[0]._modelCreature!.Object.WorldPosition;
        Assert.True(AnyPixel(img, new RectF(leader.X - 40, leader.Y, 80, 100), c => c.R + c.G + c.B > 1.6f), $"the leader is not lit ({path})");
    }
}
