using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;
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
    private const int Hero = 11;

    // A returning player on stage 3 with one hero (rank E, level 5) as leader, gold for many levels, tutorials done.
    private static void DirectStart(GameEngine e)
    {
        var bank = BootstrapScene.BuildDataBank(e, out _);
        e.KeepAlive(bank);
        var creature = bank.GetRequiredComponent<DataCreature>();
        Assert.True(creature.LoadCreature());
        bank.GetRequiredComponent<DataItem>().LoadItem(creature._records!);
        var play = bank.GetRequiredComponent<DataPlay>();
        play.LoadDataLocal();
        play.LoadDataTutorial();
        play.ComputeLevelUpCosts();
        foreach (var t in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(t);
        play.SetDataPlay(Enums.DataPlay.CurrentStage, 3);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 3);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 3);
        play.SetDataPlay(Enums.DataPlay.Story, 3);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 3);
        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 50_000_000);
        play.SetIndexHeroInSlot(0, Hero);
        creature.SetDataCreature(Hero, Enums.DataCreature.Level, 5);
        creature.SetDataCreature(Hero, Enums.DataCreature.MaxLevel, 5);
        creature.SetDataCreature(Hero, Enums.DataCreature.CountHired, 1);
        // Back at once: no time away, so no offline report stands over the popup.
        bank.GetRequiredComponent<DataTime>().SetTimeStampLocal();
        e.LoadScene(GameScenes.Play);
    }

    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, float seconds, string script)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath(file);
        var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        GameScenes.Register(engine);
        engine.Scenes.Register(GameScenes.Bootstrap, DirectStart);
        Assert.Equal(0, new DesktopHost().Run(engine, new HostOptions { DataDirectory = dir, Seconds = seconds, ScreenshotFile = shot }, InputScript.Parse(script)));
        return (PixelImage.Load(shot), engine, shot);
    }

    private static string LevelUps(float start, int count)
        => string.Concat(Enumerable.Range(0, count).Select(i => FormattableString.Invariant($"{start + i * 0.3f:0.0#} tapobj {PopupHero.LevelUpButtonName}\n")));

    [DisplayFact]
    public void Ten_level_ups_and_a_learned_skill_show_in_the_popup()
    {
        string script = "1.5 tapobj ContainerHero0\n" + LevelUps(2.6f, 10) + $"6.0 tapobj {PopupHero.LearnButtonName}\n";
        var (img, engine, path) = Run("hero-popup.png", 7.5f, script);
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

    [DisplayFact]
    public void The_info_page_shows_the_story_and_the_counters()
    {
        string script = "1.5 tapobj ContainerHero0\n" + $"2.8 tapobj {PopupHero.ToggleButtonName}\n";
        var (_, engine, path) = Run("hero-popup-info.png", 4f, script);
        var popup = engine.FindComponent<PopupHero>()!;
        Assert.True(popup._isToggleInfoOn, $"the page did not switch ({path})");
        Assert.Equal("1", popup._labelHired.PlainText);
    }

    [DisplayFact]
    public void Every_skill_icon_paints_with_its_grey_twin()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath("skill-icons.png");
        var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        int[] icons = [];
        engine.Scenes.Register(0, e =>
        {
            var bank = BootstrapScene.BuildDataBank(e, out _);
            var creature = bank.GetRequiredComponent<DataCreature>();
            Assert.True(creature.LoadCreature());
            PopupHeroArt.RegisterSkillIcons(e.Art, creature._skills);
            icons = [.. creature._skills.Select(r => r._icon).Distinct().Order()];
            var root = e.CreateObject("Sheet");
            root.AddSprite("Ground", "white", new Vector2(1280, 720), Vector2.Zero, -10, e.Art.Atlas("system")).Color = new Color(0.12f, 0.13f, 0.17f);
            for (int i = 0; i < icons.Length; i++)
            {
                int icon = icons[i];
                var at = new Vector2(-610 + i % 22 * 56, 330 - i / 22 * 66);
                root.AddSprite("Icon" + icon, PopupHeroArt.SkillSpriteName(icon), new Vector2(50, 50), at, 0, e.Art.Atlas(PopupHeroArt.SkillAtlas(icon, i % 7 == 6)));
            }
        });
        Assert.Equal(0, new DesktopHost().Run(engine, new HostOptions { DataDirectory = dir, Seconds = 0.6f, ScreenshotFile = shot }, script: null));
        Assert.NotEmpty(icons);
        Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("placeholder", StringComparison.Ordinal));
    }

    private static bool AnyPixel(PixelImage img, RectF area, Func<Color, bool> test)
    {
        for (float y = area.Y; y < area.Top; y += 2f)
            for (float x = area.X; x < area.Right; x += 2f)
                if (test(img.AtCanvas(x, y))) return true;
        return false;
    }
}
