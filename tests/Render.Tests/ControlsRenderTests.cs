/*
 * Plays the real game scenes from a prepared save and checks what the player would see after
 * certain actions. DirectStart fills the save, and Run opens the window, calls the test's action
 * on every frame and returns the screenshot with the engine. Since the action is called again and
 * again, each test keeps a step counter or a flag so that an input is given once, and only when
 * the objects it needs exist. The assertions then read the scene's objects for state and layout,
 * and the screenshot for proof that the text was drawn.
 */
using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>
/// The play screen's answers to the player's controls, in a real window: the note of a held level-up that cannot pay
/// its leap, the idle screen's text, and the way to the stash while a rebirth waits for heroes to leave the field.
/// </summary>
[Collection("Window")]
public sealed class ControlsRenderTests
{
    /// <summary>
    /// Hero indexes put into slots 0, 1 and 2 by DirectStart; the last two are used only when three
    /// heroes are asked for.
    /// </summary>
    private const int Leader = 11, Second = 12, Third = 13;

    // A returning player: the leader (and optionally two more heroes), tutorials done, back at once.
    private static void DirectStart(GameEngine e, int cleared, long gold, bool threeHeroes)
        => PlayWindow.DirectStart(e, (play, creature, time) =>
        {
            play.ComputeLevelUpCosts();
            foreach (var t in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(t);
            // The stage and story stand one past the last cleared stage: with cleared at 3, the
            // player is on stage 4 with 3 as both the latest and the highest cleared.
            play.SetDataPlay(Enums.DataPlay.CurrentStage, cleared + 1);
            play.SetDataPlay(Enums.DataPlay.ClearedStage, cleared);
            play.SetDataPlay(Enums.DataPlay.ClearedStageMax, cleared);
            play.SetDataPlay(Enums.DataPlay.Story, cleared + 1);
            play.SetDataPlay(Enums.DataPlay.StoryMax, cleared + 1);
            play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, gold);
            play.SetIndexHeroInSlot(0, Leader);
            creature.SetDataCreature(Leader, Enums.DataCreature.Level, 5);
            if (threeHeroes)
            {
                play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 2);
                play.SetDataPlay(Enums.DataPlay.HeroStashGold, 2);
                play.SetIndexHeroInSlot(1, Second);
                play.SetIndexHeroInSlot(2, Third);
                creature.SetDataCreature(Second, Enums.DataCreature.Level, 40);
                creature.SetDataCreature(Third, Enums.DataCreature.Level, 30);
            }
            time.SetTimeStampLocal();
        });

    // Runs the game for some seconds; each frame hears the time so far to act as the player would.
    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, float seconds, Action<GameEngine> bootstrap, Action<GameEngine, float> act)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath(file);
        // Returned without being disposed, because the tests look up objects and texts in it after
        // the window has closed.
        var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        GameScenes.Register(engine);
        // Puts the test's prepared start under the bootstrap id, after the game's own scenes are
        // registered.
        engine.Scenes.Register(GameScenes.Bootstrap, bootstrap);
        // Unscaled time is passed on, so the thresholds in the tests do not depend on the game's
        // speed.
        var host = new DesktopHost { OnFrameTimed = _ => act(engine, engine.Clock.UnscaledTime) };
        Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = seconds, ScreenshotFile = shot, FixedStep = Display.Step }, script: null));
        return (PixelImage.Load(shot), engine, shot);
    }

    /// <summary>
    /// Finds the point to press from the hit area as it lies now, so call it only once the object
    /// exists: a path that is not found throws.
    /// </summary>
    private static Vector2 Centre(GameEngine e, string path)
    {
        var (min, size) = e.FindPath(path)!.GetRequiredComponent<HitArea>().WorldRect;
        return min + size / 2;
    }

    [DisplayFact]
    public void A_held_level_up_that_cannot_pay_its_leap_says_so_over_the_button_inside_the_panel()
    {
        // Counts the inputs given: 0 waits to tap the hero, 1 waits for the popup to open and
        // settle before pressing level-up, 2 holds the press until the note appears and then
        // releases, 3 is done. The else-ifs allow one step a frame, so the tap and the press never
        // fall in the same frame.
        int step = 0;
        var (img, engine, path) = Run("controls-leap-refused.png", 3.6f, e => DirectStart(e, cleared: 3, gold: 2_000, threeHeroes: false), (e, t) =>
        {
            var play = e.FindComponent<ManagerPlay>();
            if (play == null) return;
            if (step == 0 && t > 1.2f) { e.Pointer.InjectTap(Centre(e, "ContainerHero0")); step++; }
            else if (step == 1 && play._isPopupHeroOpen && !play._popupHero._isBusy) { e.Pointer.InjectDown(Centre(e, "PopupHero/" + PopupHero.LevelUpButtonName)); step++; }
            else if (step == 2 && e.FindPath("PopupHero/PanelHero/" + PopupHero.LeapRefusedName)!.ActiveSelf) { e.Pointer.InjectUp(Centre(e, "PopupHero/" + PopupHero.LevelUpButtonName)); step++; }
        });
        // The step tells where it stopped: 1 means the popup never became ready, 2 that the button
        // was held but the note stayed hidden.
        Assert.True(step == 3, $"the refused leap showed no note (step {step}, {path})");
        var note = engine.FindPath("PopupHero/PanelHero/" + PopupHero.LeapRefusedName)!.GetComponentInChildren<Label>()!;
        var panel = engine.FindPath("PopupHero/PanelHero")!.GetRequiredComponent<Panel>();
        // The note lies inside the panel and above the level-up button, in its red.
        var box = note.WorldRect;
        var frame = panel.WorldRect;
        Assert.True(box.X >= frame.X && box.Right <= frame.Right, $"the note runs out of the panel: {box} in {frame} ({path})");
        // Printed text wider than its label would be cut; half a unit is allowed for rounding.
        Assert.True(note.PrintedSize.X <= note.Size.X + 0.5f, $"the note is cut: {note.PrintedSize.X} of {note.Size.X} ({path})");
        // Red must lead both other channels by 0.25, so white or grey text, with its channels
        // equal, cannot pass for the note.
        Assert.True(PlayWindow.AnyPixel(img, box, c => c.R > 0.55f && c.R > c.G + 0.25f && c.R > c.B + 0.25f), $"no red note drawn ({path})");
    }

    [DisplayFact]
    public void The_idle_screen_says_a_drag_brings_the_game_back()
    {
        // Keeps the idle screen from being started again on each later frame.
        bool raised = false;
        var (img, engine, path) = Run("controls-idle.png", 2.6f, e => DirectStart(e, cleared: 3, gold: 2_000, threeHeroes: false), (e, t) =>
        {
            // Waits for 1.2 seconds and for both managers to exist, since the scene may not be
            // built in the first frames.
            if (raised || t < 1.2f || ManagerScreen.Find(e) is not { } screen || e.FindComponent<ManagerPlay>() == null) return;
            // Started directly, so the run need not last until the game goes idle by itself.
            screen.StartForcedIdle();
            raised = true;
        });
        var label = ManagerScreen.Find(engine)!._labelIdle!;
        // Comparing with the text table proves which key is shown; the two checks after it prove
        // that the wording itself speaks of dragging and not of clicking.
        Assert.Equal(engine.Text.Get(ManagerScreen.DefaultKeyIdleDrag0), label.Text);
        Assert.Contains("drag", label.Text);
        Assert.DoesNotContain("click", label.Text);
        Assert.True(label.PrintedSize.X <= label.Size.X + 0.5f, $"the idle text is cut ({path})");
        // The channels must add up to more than 1.5 of a possible 3, which a dark backdrop does
        // not reach.
        Assert.True(PlayWindow.AnyPixel(img, label.WorldRect, c => c.R + c.G + c.B > 1.5f), $"no idle text drawn ({path})");
    }

    [DisplayFact]
    public void While_a_rebirth_waits_for_room_the_stash_button_and_the_popups_deposit_show()
    {
        int step = 0;
        var (img, engine, path) = Run("controls-rebirth-stash.png", 3.2f, e => DirectStart(e, cleared: 150, gold: 2_000, threeHeroes: true), (e, t) =>
        {
            if (e.FindComponent<ManagerPlay>() == null) return;
            // Taps the second hero, not the leader, at 1.4 seconds, which leaves the popup 1.8
            // seconds to open before the run ends.
            if (step == 0 && t > 1.4f) { e.Pointer.InjectTap(Centre(e, "ContainerHero1")); step++; }
        });
        var play = engine.FindComponent<ManagerPlay>()!;
        Assert.True(play._isPopupHeroOpen, $"the popup did not open ({path})");
        var stash = engine.Find("BtnStash")!;
        var deposit = engine.FindPath("PopupHero/BtnDeposit")!;
        // Both must be active together with their parents, as a button under a hidden parent would
        // not be seen.
        Assert.True(stash.ActiveInHierarchy && deposit.ActiveInHierarchy, $"stash button {stash.ActiveInHierarchy}, deposit {deposit.ActiveInHierarchy} ({path})");
        var caption = deposit.GetComponentInChildren<Label>()!;
        Assert.Equal(engine.Text.Get("PopHeroShelter"), caption.Text);
        Assert.True(PlayWindow.AnyPixel(img, caption.WorldRect, c => c.R + c.G + c.B > 1.5f), $"the deposit caption is not drawn ({path})");
    }
}
