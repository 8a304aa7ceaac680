/*
 * Runs the play scene as a whole: each test hands PlayRun a callback that sets saved values, then
 * inspects the objects the scene shows. The first tests cover the bottom bar, both which buttons
 * are unlocked and how they are packed side by side. Others check the background chosen for a
 * stage and its drawing order, and the level-up-all button on the field. The last one plays an
 * invader fight from the tap on the training button to the closed report. Ask serves the tests
 * with dialogs by waiting until the question can be answered.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Play;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Destroyer;

/// <summary>The unlocks, the backgrounds, level-up-all and the invader fight in the play scene the game builds.</summary>
public sealed class PlaySceneDestroyerTests
{
    /// <summary>
    /// Reads the button's own active flag, not whether its parents are active. A missing button
    /// fails with a null reference instead of counting as hidden.
    /// </summary>
    private static bool Shown(PlayRun run, string name) => run.Play._panelUIStatic.FindChild(BottomBarView.Bar + "/" + name)!.ActiveSelf;

    /// <summary>
    /// The rows sit on the unlock stages 3, 100, 125 and 150, and each row adds one button to those
    /// of the row before.
    /// </summary>
    public static readonly TheoryData<int, string[], string[]> BestStages = new()
    {
        // best cleared stage → buttons shown, buttons hidden
        { 2, [], ["BtnBuffStone", "BtnRebirth", "BtnTraining", "BtnTemple"] },
        { 3, ["BtnBuffStone"], ["BtnRebirth", "BtnTraining", "BtnTemple"] },
        { 100, ["BtnBuffStone", "BtnRebirth"], ["BtnTraining", "BtnTemple"] },
        { 125, ["BtnBuffStone", "BtnRebirth", "BtnTraining"], ["BtnTemple"] },
        { 150, ["BtnBuffStone", "BtnRebirth", "BtnTraining", "BtnTemple"], [] },
    };

    [Theory, MemberData(nameof(BestStages))]
    public void The_bottom_bar_shows_the_buttons_the_best_stage_has_unlocked(int best, string[] shown, string[] hidden)
    {
        using var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, best);
            // The current run stays at stage 2 or below, so buttons that unlock at 3 or later can
            // owe it only to the best stage.
            s.SetDataPlay(Enums.DataPlay.ClearedStage, Math.Min(best, 2));
        });
        foreach (string name in shown) Assert.True(Shown(run, name), name + " is hidden");
        foreach (string name in hidden) Assert.False(Shown(run, name), name + " is shown");
        Assert.False(Shown(run, "BtnInventory")); // nothing bought to keep items in
        MissedTexts.AssertNone(run.Engine);
    }

    [Fact]
    public void The_bottom_bar_keeps_its_shown_buttons_side_by_side_as_buttons_show_and_hide()
    {
        using var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, 100);
            s.SetDataPlay(Enums.DataPlay.ClearedStage, 2);
        });
        var bar = run.Play._panelUIStatic.FindChild(BottomBarView.Bar)!;
        // Takes the active buttons in child order and expects number i at FirstX + i * Step, so
        // the third one stands two steps from the first. A gap, an overlap or a wrong order fails,
        // and the message names the buttons found.
        void AssertPacked(string when)
        {
            var shown = bar.Children.Where(c => c.Name.StartsWith("Btn", StringComparison.Ordinal) && c.ActiveSelf).ToList();
            for (int i = 0; i < shown.Count; i++)
                Assert.True(Math.Abs(shown[i].LocalPosition.X - (BottomBarView.FirstX + i * BottomBarView.Step)) < 0.01f,
                    $"{when}: {shown[i].Name} stands at {shown[i].LocalPosition.X}, place {i} of {string.Join(", ", shown.Select(b => b.Name))}");
        }
        Assert.False(Shown(run, "BtnInventory"));
        Assert.False(Shown(run, "BtnStash"));
        AssertPacked("at the start");
        var misc = run.Play._managerMisc;
        var buffStone = misc._goBtnBuffStone!;
        // Remembered so that the same button can be followed one step to the right and back again.
        float before = buffStone.LocalPosition.X;

        // The stash opens with the member upgrade at its top level: its button takes the place before the buff stone's.
        run.Store.SetDataUpgrade(Enums.Upgrade.RebirthMember, 9);
        // The check both decides whether the stash is open and lays out the bar again, so the
        // positions are read only after it.
        Assert.True(misc.CheckActiveHeroStash());
        AssertPacked("the stash shown");
        Assert.Equal(before + BottomBarView.Step, buffStone.LocalPosition.X, 0.01f);

        // Empty and closed again, it leaves no hole.
        run.Store.SetDataUpgrade(Enums.Upgrade.RebirthMember, 0);
        Assert.False(misc.CheckActiveHeroStash());
        AssertPacked("the stash hidden again");
        Assert.Equal(before, buffStone.LocalPosition.X, 0.01f);

        // A caption keeps to one line, shrunk to the button rather than broken inside a word.
        var label = buffStone.GetComponentInChildren<Label>()!;
        // The captions cover three scripts, and the last has a space at which a label would
        // readily wrap.
        foreach (string caption in new[] { "バフストーン", "エッセンス", "업그레이드", "Buff Stone" })
        {
            label.Text = caption;
            Assert.Equal(1, label.LineCount);
        }
    }

    public static readonly TheoryData<int, Enums.Background, string> Stages = new()
    {
        // The shipped stages: each landscape's first stage, the forest drawn as the meadow, and the burning bands.
        { 1, Enums.Background.Normal, "backgroundNormal" },
        { 11, Enums.Background.Forest, "backgroundNormal" },
        { 21, Enums.Background.Wetland, "backgroundWetland" },
        { 31, Enums.Background.Rock, "backgroundRock" },
        { 51, Enums.Background.Desert, "backgroundDesert" },
        { 71, Enums.Background.Snow, "backgroundWinter" },
        { 91, Enums.Background.Void, "backgroundVoid" },
        { 501, Enums.Background.Hell, "backgroundHell" },
    };

    [Theory, MemberData(nameof(Stages))]
    public void The_scene_opens_on_the_background_of_its_stage_behind_everything_else(int stage, Enums.Background background, string sprite)
    {
        using var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, stage);
            s.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        });
        var misc = run.Play._managerMisc;
        Assert.Equal(background, misc._stateBackground);
        // The manager holds several background sprites, and the index tells which of them is in
        // use at the moment.
        var front = misc._spriteBackgrounds[misc._indexBackground]!;
        Assert.Equal(sprite, front.SpriteName);
        Assert.True(front.Object.ActiveInHierarchy);
        Assert.Same(run.Play.Object.Parent!.FindChild(BattleView.Background), front.Object.Parent);
        // The separate front piece is hidden for the Void alone; the other seven rows expect it to
        // be shown.
        Assert.Equal(background != Enums.Background.Void, misc._goBackgroundFront!.ActiveSelf);
        // Nothing but the backgrounds draws beneath the front layer (the screen overlay, still fading from the opening's
        // black, draws above everything by its own panel's depth).
        var overlay = run.Play._managerScreen.Object;
        // Finds the lowest depth among the active sprites, leaving out the backgrounds themselves
        // and everything beneath the overlay. The comparison that follows is strict, so a sprite
        // that shares the background's depth fails too.
        int lowest = run.Engine.FindComponents<Sprite>().Where(s => s.Object.ActiveInHierarchy && !misc._spriteBackgrounds.Contains(s) && !Under(s.Object, overlay)).Min(s => s.Depth);
        Assert.True(lowest > front.Depth, $"a sprite at depth {lowest} is under the background");
    }

    /// <summary>
    /// Climbs the parent chain starting with the object itself, so the root counts as being under
    /// itself. The climb ends with false when an object has no parent.
    /// </summary>
    private static bool Under(Platform.Engine.SceneObject o, Platform.Engine.SceneObject root)
    {
        for (var at = o; at != null; at = at.Parent) if (at == root) return true;
        return false;
    }

    /// <summary>
    /// The first two rows differ only in rebirths and the last two only in gold, so each condition
    /// is tested alone.
    /// </summary>
    public static readonly TheoryData<int, long, bool> LevelUpAll = new()
    {
        // rebirths, gold in the bank → the level-up-all button shows
        { 24, 1_000_000_000_000, false },
        { 25, 1_000_000_000_000, true },
        { 25, 0, false },
    };

    [Theory, MemberData(nameof(LevelUpAll))]
    public void Level_up_all_shows_on_the_field_from_25_rebirths_when_the_team_can_be_levelled(int rebirths, long gold, bool shown)
    {
        using var run = new PlayRun(s =>
        {
            // A hero must stand in a slot, or there would be no team to put a price on.
            s.SetIndexHeroInSlot(0, 0);
            s.SetDataPlay(Enums.DataPlay.RebirthCount, rebirths);
            s.SetDataPlayLong(Enums.DataPlayLong.GoldBank, gold);
        });
        var button = run.Engine.Find(BottomBarView.BtnLevelUpAll)!;
        Assert.Equal(shown, button.ActiveSelf);
        if (!shown) return;
        // A press asks for the whole team's price.
        run.Harness.Tap(BottomBarView.BtnLevelUpAll);
        string question = Ask(run);
        Assert.Contains(run.Play._managerMisc._costLevelUp100Sum.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), question);
    }

    /// <summary>Waits for the dialog's answers and returns its question.</summary>
    private static string Ask(PlayRun run, float seconds = 10f)
    {
        var dialog = run.Play._managerScreen._dialog!;
        // The question can be up before its buttons accept a tap, so both an unanswered state and
        // a clickable first button are awaited. The pattern also covers a button that does not
        // exist yet.
        run.Until(() => dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0] is { } b && b.Collider.Interactable, seconds);
        return dialog._labelQuestion!.Text;
    }

    [Fact]
    public void The_training_button_wears_the_badge_of_the_fight_it_starts_and_starts_the_invader_on_yes()
    {
        using var run = new PlayRun(s =>
        {
            s.SetIndexHeroInSlot(0, 0);
            // 130 is past stage 125, where the training button unlocks.
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, 130);
            s.SetDataPlay(Enums.DataPlay.DestroyerAble, 1);
            // Stored levels count from 0 while the player sees them from 1, so 44 appears as 45 in
            // the question, the enemy's name and the report. The hit points are still computed
            // from 44.
            s.SetDataPlay(Enums.DataPlay.DestroyerLevel, 44);
        });
        var misc = run.Play._managerMisc;
        Assert.Equal((MiscIconArt.Future, run.Engine.Text.Get("MiscDestroyer")), (misc._spriteBtnTraining!.SpriteName, misc._labelTraining!.Text));
        run.UntilFighting();

        run.Harness.Tap("BtnTraining");
        Assert.Contains("45", Ask(run));
        run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        var enemy = run.Play._managerEnemy;
        // Waits for the timed kind of invader, not the click kind, and for the heroes to be
        // fighting, since the checks below read the enemy after the change is complete.
        run.Until(() => enemy._isDestroyer && !enemy._isDestroyerClick && run.Play._managerHeroes._isPlaying);
        Assert.Equal(ManagerDestroyer.ModelFuture, enemy._model);
        Assert.Equal(ManagerDestroyer.DestroyerGetMaxHp(44, Enums.InvaderType.Future), (long)enemy._hpMax);
        Assert.Contains("Lvl 45", enemy._labelName!.Text);
        // The right to fight is used up as soon as the fight starts, whatever its result.
        Assert.Equal(0, run.Store.GetDataPlay(Enums.DataPlay.DestroyerAble));
        // The time runs out; with the right spent, the button goes back to the dummy once the report is read.
        Assert.Contains("Lvl 45", Ask(run, 40f));
        run.Harness.Tap(ScreenOverlay.ButtonNames[0]);
        // The manager stays busy until the report is closed, so the enemy and the button are
        // checked only after this.
        run.Until(() => !run.Play._managerDestroyer._isBusy);
        Assert.False(enemy._isDestroyer);
        Assert.Equal((MiscIconArt.Training, run.Engine.Text.Get("MiscTraining")), (misc._spriteBtnTraining.SpriteName, misc._labelTraining.Text));
        MissedTexts.AssertNone(run.Engine);
    }
}
