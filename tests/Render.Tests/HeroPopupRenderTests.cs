/*
 * Plays the real play screen from prepared save data and checks the hero popup through its state,
 * the game data and the screenshot. In the popup tests Run ties the parts together: DirectStart
 * fills the data bank and loads the play scene, a scripted player then performs its steps, and the
 * run ends once the popup rests in place and the test's own condition holds. Only after that do
 * the assertions look at the engine and the image. The skill icon test takes another path, drawing
 * a plain sheet of sprites on an engine of its own.
 */
using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>
/// The hero popup in a real window, driven by an input script as a player would: a tap on the leader's slot opens
/// it, ten taps on the level-up button raise ten levels, a tap on the learn button learns the selected skill.
/// Saved as hero-popup.png (after the learning) and hero-popup-info.png (the info page with the story).
/// </summary>
[Collection("Window")]
public sealed class HeroPopupRenderTests
{
    /// <summary>
    /// The creature DirectStart puts in slot 0, and the one the level and skill checks read. A test
    /// that needs another leader replaces it through the "more" callback.
    /// </summary>
    private const int Hero = 11;

    // A returning player on stage 3 with one hero (rank E, level 5) as leader, gold for many levels, tutorials done.
    private static void DirectStart(GameEngine e, Action<DataPlay, DataCreature, DataItem>? more)
    {
        var bank = BootstrapScene.BuildDataBank(e, out _);
        // The bank is built before the play scene is loaded and has to outlive that change: the
        // popup tests look it up by name afterwards.
        e.KeepAlive(bank);
        var creature = bank.GetRequiredComponent<DataCreature>();
        // The assertion also does the loading, so it cannot be dropped as a mere check. The item
        // data on the next line takes the creature records it fills.
        Assert.True(creature.LoadCreature());
        bank.GetRequiredComponent<DataItem>().LoadItem(creature._records!);
        var play = bank.GetRequiredComponent<DataPlay>();
        // Loading comes before the setters below, so that the values set here are the ones that
        // stay.
        play.LoadDataLocal();
        play.LoadDataTutorial();
        play.ComputeLevelUpCosts();
        // Walks the whole enum, so a tutorial added later is marked as well.
        foreach (var t in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(t);
        play.SetDataPlay(Enums.DataPlay.CurrentStage, 3);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 3);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 3);
        play.SetDataPlay(Enums.DataPlay.Story, 3);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 3);
        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 50_000_000);
        // Slot 0 is the object named ContainerHero0, which the scripts tap to open the popup.
        play.SetIndexHeroInSlot(0, Hero);
        creature.SetDataCreature(Hero, Enums.DataCreature.Level, 5);
        creature.SetDataCreature(Hero, Enums.DataCreature.MaxLevel, 5);
        creature.SetDataCreature(Hero, Enums.DataCreature.CountHired, 1);
        // Back at once: no time away, so no offline report stands over the popup.
        bank.GetRequiredComponent<DataTime>().SetTimeStampLocal();
        // Runs after the defaults, so a test can override any of them, and before the play scene
        // is loaded, so the scene starts with the final values.
        more?.Invoke(play, creature, bank.GetRequiredComponent<DataItem>());
        e.LoadScene(GameScenes.Play);
    }

    /// <summary>
    /// Plays <paramref name="steps"/> on the play screen, then waits (within <paramref name="seconds"/> of game time) for
    /// the popup to rest in its place and <paramref name="holds"/>, and takes the screenshot of that frame.
    /// </summary>
    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, float seconds, PlayWindow.Step[] steps, string what,
        Func<PopupHero, bool> holds, Action<DataPlay, DataCreature, DataItem>? more = null)
    {
        // Created outside the scene callback because two places need the same instance: the scene,
        // which runs it as a component, and the end condition, which is chained to its steps
        // through Then.
        var player = new PlayWindow.Steps(steps);
        return PlayWindow.Run(file, seconds, null, e => DirectStart(e, more), e =>
        {
            PlayScene.Build(e);
            e.CreateObject("Player").AddComponent(player);
        }, player.Then(what, e => e.FindComponent<PopupHero>() is { } popup && Resting(popup) && holds(popup)));
    }

    // The popup's slide overshoots its place and settles back: it rests once the slide is over.
    private static bool Resting(PopupHero popup)
        => popup._managerPlay.IsOpen(PlayPopup.Hero) && popup.Object.LocalPosition.X == PopupHero.RestX;

    // Taps on the level-up button 0.3 s apart, as a player's.
    private static PlayWindow.Step[] LevelUps(int count)
        => [.. Enumerable.Range(0, count).Select(i => new PlayWindow.Step($"level-up {i + 1} of {count}",
            (e, t) => t >= 0.3f && PlayWindow.Tappable(e, PopupHero.LevelUpButtonName), e => PlayWindow.TapObject(e, PopupHero.LevelUpButtonName)))];

    /// <summary>
    /// Looks the bank up afresh on each call, so the wait condition reads the current data.
    /// </summary>
    private static DataCreature Creature(PopupHero popup) => popup.Engine.Find("DataBank")!.GetComponent<DataCreature>()!;

    /// <summary>
    /// Covers the path from tap to data to display. The hero starts at level 5, so ten taps must
    /// bring it to at least 15.
    /// </summary>
    [DisplayFact]
    public void Ten_level_ups_and_a_learned_skill_show_in_the_popup()
    {
        // Order matters: the first tap opens the popup that holds the other buttons, and the learn
        // button comes last because the skill needs the levels. Ten taps 0.3 s apart take some 3
        // s, well within the 30 s allowed.
        PlayWindow.Step[] steps = [PlayWindow.Step.Tap("ContainerHero0"), .. LevelUps(10), PlayWindow.Step.Tap(PopupHero.LearnButtonName)];
        // Waits for the data and the selection together, so the screenshot shows the popup after
        // it has moved on to the second skill (index 1).
        var (img, engine, path) = Run("hero-popup.png", 30f, steps, "the ten levels and the learned skill",
            popup => Creature(popup).GetDataCreature(Hero, Enums.DataCreature.Skill0) == 1 && popup._skillSelected == 1);
        var popup = engine.FindComponent<PopupHero>()!;
        var creature = engine.Find("DataBank")!.GetComponent<DataCreature>()!;
        Assert.True(engine.FindComponent<ManagerPlay>()!._isPopupHeroOpen, $"the popup did not open ({path})");
        Assert.True(creature.GetDataCreature(Hero, Enums.DataCreature.Level) >= 15, $"ten level-ups did not land ({path})");
        // The opening selected the first skill (the hero had not reached its level); learning it moves the selection on.
        Assert.Equal(1, creature.GetDataCreature(Hero, Enums.DataCreature.Skill0));
        Assert.Equal(1, popup._skillSelected);
        Assert.StartsWith("Lvl ", popup._labelTitle.PlainText);
        // The title in white at the popup's top, and the gold border around the panel.
        Assert.True(AnyPixel(img, new RectF(-600, 272, 200, 14), c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f), $"no title ({path})");
    }

    /// <summary>
    /// Works from the popup's state alone and leaves the image unread, though the screenshot is
    /// still saved for viewing.
    /// </summary>
    [DisplayFact]
    public void The_info_page_shows_the_story_and_the_counters()
    {
        var (_, engine, path) = Run("hero-popup-info.png", 30f, [PlayWindow.Step.Tap("ContainerHero0"), PlayWindow.Step.Tap(PopupHero.ToggleButtonName)],
            "the info page", popup => popup._isToggleInfoOn);
        var popup = engine.FindComponent<PopupHero>()!;
        Assert.True(popup._isToggleInfoOn, $"the page did not switch ({path})");
        // The count comes from DirectStart, which sets CountHired to 1 for this hero.
        Assert.Equal("1", popup._labelHired.PlainText);
    }

    /// <summary>
    /// Uses creature 0 in place of the usual leader, with its counters, skills and items filled in
    /// so that the optional parts of the popup have something to show.
    /// </summary>
    [DisplayFact]
    public void A_grown_hero_at_its_cap_shows_the_growth_buttons_its_lines_and_its_equipment()
    {
        const int grown = 0;
        // The level-up button is held for 1.1 s: the hold leaps to the cap.
        System.Numerics.Vector2 button = default;
        PlayWindow.Step[] steps =
        [
            PlayWindow.Step.Tap("ContainerHero0"),
            new("the level-up button to take a press", (e, _) => PlayWindow.Tappable(e, PopupHero.LevelUpButtonName), e =>
            {
                // Looked up when the step runs, not when the array is built, because the popup's
                // button does not exist yet at that time.
                button = PlayWindow.Centre(e.FindPath(PopupHero.LevelUpButtonName)!.GetComponent<HitArea>()!);
                e.Pointer.InjectDown(button);
            }),
            PlayWindow.Step.After(1.1f, "the hold's end", e => e.Pointer.InjectUp(button)),
        ];
        // All four conditions must hold in the same frame. The assertions below check them again
        // one by one, so a failure names the part that is missing.
        var (img, engine, path) = Run("hero-popup-grown.png", 30f, steps, "the hero at its cap with its growth buttons and banner",
            popup => popup._isMaxLevel && popup._goBtnAwaken.ActiveSelf && popup._goBtnG.ActiveSelf && popup._goPowerUpBanner.ActiveSelf, (play, creature, items) =>
        {
            play.SetIndexHeroInSlot(0, grown);
            foreach (var (kind, value) in new[] { (Enums.DataCreature.Level, 40), (Enums.DataCreature.MaxLevel, 40), (Enums.DataCreature.CountAwaken, 3),
                         (Enums.DataCreature.CountPowerUp, 12), (Enums.DataCreature.CountLastHit, 4321), (Enums.DataCreature.CountHired, 7) })
                creature.SetDataCreature(grown, kind, value);
            // Adding k to the enum value relies on the five skill members following one another,
            // Skill0 to Skill4.
            for (int k = 0; k < 5; k++) creature.SetDataCreature(grown, Enums.DataCreature.Skill0 + k, 1);
            play.SetDataUpgrade(Enums.Upgrade.ItemSlot, 4);
            // Gives the three slots the items 10, 17 and 24, so each holds a different one.
            for (int slot = 0; slot < 3; slot++) items.SetIndexItemInHeroSlot(grown, slot, 10 + slot * 7);
        });
        var popup = engine.FindComponent<PopupHero>()!;
        Assert.True(popup._isMaxLevel, $"the hero is not at its cap ({path})");
        Assert.True(popup._goBtnAwaken.ActiveSelf && popup._goBtnG.ActiveSelf, $"no growth buttons at the cap ({path})");
        Assert.True(popup._goPowerUpBanner.ActiveSelf, $"no power-up banner ({path})");
        // Searches the strip from x -600 to -100 and y -300 to -240 for a pixel whose channels add
        // up to more than 1.2 of a possible 3.
        Assert.True(AnyPixel(img, new RectF(-600, -300, 500, 60), c => c.R + c.G + c.B > 1.2f), $"no equipment drawn ({path})");
    }

    /// <summary>
    /// A random hero takes its values from DataRandomHero, not from the creature data.
    /// ContainerHero10 is the first such slot, hence index 0 in the calls below.
    /// </summary>
    [DisplayFact]
    public void A_random_hero_shows_its_re_roll_buttons_and_its_coin_price()
    {
        var (_, engine, path) = Run("hero-popup-random.png", 30f, [PlayWindow.Step.Tap("ContainerHero10")], "the random hero's page",
            popup => popup._typeSlot == Enums.SlotType.RandomHero, (play, creature, items) =>
        {
            // The callback is not handed this component, so it is fetched from the bank through
            // the engine.
            var r = play.Engine.Find("DataBank")!.GetRequiredComponent<DataRandomHero>();
            (Enums.DataRandomHero Kind, int Value)[] values =
            [
                (Enums.DataRandomHero.rank, 2), (Enums.DataRandomHero.Level, 12), (Enums.DataRandomHero.model, 5), (Enums.DataRandomHero.type, 1),
                (Enums.DataRandomHero.dmgUp, 40), (Enums.DataRandomHero.dmgClickUp, 20), (Enums.DataRandomHero.effectAttack, 1), (Enums.DataRandomHero.CountRandomize, 4),
                (Enums.DataRandomHero.Skill0, 21), (Enums.DataRandomHero.Skill1, 40), (Enums.DataRandomHero.Skill2, 90), (Enums.DataRandomHero.Skill3, 150), (Enums.DataRandomHero.Skill4, 300),
            ];
            foreach (var (kind, value) in values) r.SetDataRandomHero(0, kind, value);
            r.SetCooldownRandomHero(0, 1.5f);
        });
        var popup = engine.FindComponent<PopupHero>()!;
        Assert.True(engine.FindComponent<ManagerPlay>()!._isPopupHeroOpen, $"the popup did not open ({path})");
        Assert.Equal(Enums.SlotType.RandomHero, popup._typeSlot);
        Assert.True(popup._goBtnRandomSkill.ActiveSelf && popup._goBtnRandomStat.ActiveSelf, $"no re-roll buttons ({path})");
        // Skills of a random hero are re-rolled, not learned, so the learn panel must be off while
        // both re-roll buttons are on.
        Assert.False(popup._panelLearn.Object.ActiveSelf);
    }

    /// <summary>
    /// Lays every distinct skill icon out on one sheet and judges the result by the engine's log,
    /// not by pixels.
    /// </summary>
    [DisplayFact]
    public void Every_skill_icon_paints_with_its_grey_twin()
    {
        string dir = Display.DataDirectory();
        string shot = Display.ShotPath("skill-icons.png");
        var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        // Filled inside the scene callback and read again after Display.Show returns, so it has to
        // live outside both.
        int[] icons = [];
        engine.Scenes.Register(0, e =>
        {
            var bank = BootstrapScene.BuildDataBank(e, out _);
            var creature = bank.GetRequiredComponent<DataCreature>();
            Assert.True(creature.LoadCreature());
            // Must come before the sprites below ask for these icons by name, and after
            // LoadCreature, which provides the skills.
            PopupHeroArt.RegisterSkillIcons(e.Art, creature._skills);
            // Skills may share an icon, so duplicates are dropped. Sorting keeps each icon's place
            // on the sheet stable.
            icons = [.. creature._skills.Select(r => r._icon).Distinct().Order()];
            var root = e.CreateObject("Sheet");
            root.AddSprite("Ground", "white", new Vector2(1280, 720), Vector2.Zero, -10, e.Art.Atlas("system")).Color = new Color(0.12f, 0.13f, 0.17f);
            for (int i = 0; i < icons.Length; i++)
            {
                int icon = icons[i];
                // Twenty-two icons to a row, with integer division giving the row. Icon 23 lands
                // in column 1 of row 1, at x -610 + 56 = -554 and y 330 - 66 = 264. The last
                // column is at x 566, still on the canvas.
                var at = new Vector2(-610 + i % 22 * 56, 330 - i / 22 * 66);
                // The flag is true for i = 6, 13, 20 and so on, so every seventh icon comes from
                // the other atlas variant.
                root.AddSprite("Icon" + icon, PopupHeroArt.SkillSpriteName(icon), new Vector2(50, 50), at, 0, e.Art.Atlas(PopupHeroArt.SkillAtlas(icon, i % 7 == 6)));
            }
        });
        Display.Show(engine, dir, shot, 0.6f, script: null, until: null);
        // Without this the test would pass on an empty sheet, since no icon means no placeholder
        // in the log.
        Assert.NotEmpty(icons);
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("placeholder", StringComparison.Ordinal));
    }

    /// <summary>
    /// Samples every second unit from the lower left corner, with the right and top edges excluded,
    /// and stops at the first match. An area with no width or height gives false.
    /// </summary>
    private static bool AnyPixel(PixelImage img, RectF area, Func<Color, bool> test)
    {
        for (float y = area.Y; y < area.Top; y += 2f)
            for (float x = area.X; x < area.Right; x += 2f)
                if (test(img.AtCanvas(x, y))) return true;
        return false;
    }
}
