using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Render.Tests;

/// <summary>
/// The play scene in a real window on each of the seven stage backgrounds, during an invader fight and with the
/// training result open, after a fight of its own and after one of figures in the millions (background-*.png,
/// destroyer-scene.png, training-scene.png, training-result.png). The fights are started as the training button
/// starts them and answered as a player answers.
/// </summary>
[Collection("Window")]
public sealed class DestroyerPlaySceneRenderTests
{
    // A returning player with five heroes in five open slots, then scene 2 (the title's loading skipped).
    private static void Progress(DataPlay play, DataCreature creature, int stage, Action<DataPlay> save)
    {
        play.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, stage);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, Math.Max(stage, 130));
        play.SetDataPlay(Enums.DataPlay.Story, 2000);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 2000);
        play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 4);
        for (int slot = 0; slot < 5; slot++)
        {
            int hero = slot * 7;
            play.SetIndexHeroInSlot(slot, hero);
            creature.SetDataCreature(hero, Enums.DataCreature.Level, 40 + 10 * slot);
        }
        save(play);
    }

    /// <param name="quitAfterDone">When set, the window closes this long after the driver is done, so a check that
    /// waits for a moment of play ends with it (and <paramref name="seconds"/> is only the limit), however fast the
    /// machine runs the fight.</param>
    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, int stage, float seconds, Action<DataPlay>? save = null,
        Func<ManagerPlay, float, bool>? drive = null, float? quitAfterDone = null)
        => PlayWindow.Play(file, seconds, (play, creature) => Progress(play, creature, stage, save ?? (_ => { })),
            drive ?? ((_, _) => true), quitAfterDone);

    private static bool Asking(ManagerPlay play) => PlayWindow.Asking(play);

    public static readonly TheoryData<int, Enums.Background> Backgrounds = new()
    {
        { 1, Enums.Background.Normal }, { 21, Enums.Background.Wetland }, { 31, Enums.Background.Rock }, { 51, Enums.Background.Desert },
        { 71, Enums.Background.Snow }, { 91, Enums.Background.Void }, { 501, Enums.Background.Hell },
    };

    [DisplayTheory, MemberData(nameof(Backgrounds))]
    public void Each_background_fills_the_battle_behind_the_field_and_the_bars(int stage, Enums.Background background)
    {
        var (img, engine, shot) = Run($"background-{background.ToString().ToLowerInvariant()}.png", stage, 4f);
        var misc = engine.FindComponent<ManagerMisc>()!;
        Assert.Equal(background, misc._stateBackground);
        // The sky above the field and the ground below it are painted, neither black nor the empty clear colour.
        foreach (var (x, y) in new[] { (0f, 250f), (-200f, 220f), (150f, -150f) })
        {
            var c = img.AtCanvas(x, y);
            Assert.True(c.R + c.G + c.B > 0.08f, $"nothing painted at ({x}, {y}): {c}; see {shot}");
        }
        // The bottom bar and its bright captions stay readable over every background.
        Assert.True(Enumerable.Range(0, 300).Any(i => Enumerable.Range(0, 10).Any(j => img.AtCanvas(-600 + 4 * i, -334 + 2 * j) is var p && p.R > 0.9f && p.G > 0.9f && p.B > 0.85f)),
            $"no bottom bar captions; see {shot}");
    }

    [DisplayFact]
    public void An_invader_fight_stands_in_the_play_scene_with_its_name_and_hit_points()
    {
        var (img, engine, shot) = Run("destroyer-scene.png", 31, 7f,
            save: p =>
            {
                p.SetDataPlay(Enums.DataPlay.DestroyerAble, 1);
                p.SetDataPlay(Enums.DataPlay.DestroyerLevel, 44);
                // An earlier attempt took a third of its hit points.
                p.SetDataPlayLong(Enums.DataPlayLong.DestroyerHp, ManagerDestroyer.DestroyerGetMaxHp(44, Enums.InvaderType.Future) / 3 * 2);
            },
            drive: (play, t) =>
            {
                if (t < 0.5f) return false;
                if (!play._managerDestroyer._isBusy) play.ClickTraining();
                else if (Asking(play)) play._managerScreen._dialog!.AnswerA();
                return play._managerEnemy._isDestroyer && play._managerHeroes._isPlaying;
            });
        var enemy = engine.FindComponent<ManagerPlay>()!._managerEnemy;
        Assert.True(enemy._isDestroyer, $"no invader fight; see {shot}");
        Assert.Equal(ManagerDestroyer.ModelFuture, enemy._model);
        Assert.Contains("Lvl 45", enemy._labelName!.Text);
        // The invader stands out against the rock behind it where it stands.
        int lit = 0;
        for (float dx = -60; dx <= 60; dx += 6)
            for (float dy = 0; dy <= 120; dy += 6)
            {
                var a = img.AtCanvas(330 + dx, 0 + dy);
                var b = img.AtCanvas(600, 200);
                if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.25f) lit++;
            }
        Assert.True(lit > 40, $"the invader is hardly visible ({lit}); see {shot}");
    }

    /// <summary>
    /// A training fight started from its button and answered yes; once the dummy stands and the heroes fight,
    /// <paramref name="onDummy"/> runs once. Done as soon as the result shows (its button takes presses only once the
    /// text is typed): read at once, as a player who waited for the whole text.
    /// </summary>
    private static (PixelImage Image, GameEngine Engine, string Path, Dialog Dialog) TrainingResult(string file, Action<ManagerPlay> onDummy)
    {
        bool fought = false;
        var (img, engine, shot) = Run(file, 12, 40f, quitAfterDone: 1f,
            drive: (play, t) =>
            {
                if (t < 0.5f) return false;
                if (!play._managerDestroyer._isBusy) play.ClickTraining();
                else if (!fought && play._managerEnemy._isTraining && play._managerHeroes._isPlaying)
                {
                    onDummy(play);
                    fought = true;
                }
                if (!fought || play._managerScreen._dialog is not { IsShown: true, _labelQuestion: { } question }) return false;
                question.TypewriterEnabled = false;
                return true;
            });
        var dialog = engine.FindComponent<ManagerPlay>()!._managerScreen._dialog!;
        Assert.True(dialog.IsShown, $"no training result; see {shot}");
        return (img, engine, shot, dialog);
    }

    // Bright text pixels in a canvas area.
    private static int LitText(PixelImage img, float x0, float x1, float y0, float y1)
    {
        int lit = 0;
        for (float x = x0; x <= x1; x += 4)
            for (float y = y0; y <= y1; y += 4)
                if (img.AtCanvas(x, y) is var p && p.R + p.G + p.B > 2.2f) lit++;
        return lit;
    }

    [DisplayFact]
    public void The_training_result_opens_over_the_play_scene()
    {
        // The dummy's thirty seconds are cut to eight so the window need not stay open for them.
        var (img, engine, shot, dialog) = TrainingResult("training-scene.png", play => play._containerTimer.SetSecond(8));
        var play = engine.FindComponent<ManagerPlay>()!;
        // The ranking names the heroes that fought.
        Assert.Contains(play._managerHeroes.GetContainer(0)!._name, dialog._labelQuestion!.Text);
        int lit = LitText(img, -100, 500, -120, 120);
        Assert.True(lit > 30, $"no text in the result dialog ({lit}); see {shot}");
    }

    [DisplayFact]
    public void The_training_result_reads_with_its_figures_in_the_millions()
    {
        float[] hits = [1_204_000f, 2_950_500f, 884_120f, 412_000f, 95_500f];
        // Once the dummy stands, a fight of large figures is written down and ended as its timer ends it.
        var (img, engine, shot, dialog) = TrainingResult("training-result.png", play =>
        {
            var d = play._managerDestroyer;
            (d._dmgTestClick, d._countClickTest, d._dmgTestAutoClick, d._countClickAuto, d._dmgTestExtraClick) = (182_450f, 212, 64_300f, 90, 12_800f);
            Array.Clear(d._arrayDmgTestClick);
            for (int k = 0; k < hits.Length; k++) (d._arrayDmgTest[k], d._arrayCountAttack[k]) = (hits[k], 28 + 3 * k);
            d._arrayDmgTestClick[1] = 12_800f;
            d._dmgTestDPS = hits.Sum();
            d.StartSequence(d.EndOfTraining());
        });
        var play = engine.FindComponent<ManagerPlay>()!;
        var d = play._managerDestroyer;
        string text = dialog._labelQuestion!.Text;
        float total = d._dmgTestDPS + d._dmgTestClick + d._dmgTestAutoClick + d._dmgTestExtraClick;
        Assert.Contains(total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), text);
        // The heroes ranked by what they dealt: the second slot's hero first, the fifth's last.
        var heroes = play._managerHeroes;
        int first = text.IndexOf(heroes.GetContainer(1)!._name, StringComparison.Ordinal), last = text.IndexOf(heroes.GetContainer(4)!._name, StringComparison.Ordinal);
        Assert.True(first >= 0 && last > first, $"the ranking does not lead with slot 1 and end with slot 4: {text}");
        Assert.Contains("2,950,500", text);
        // The lines stand out in the dialog's box.
        var at = dialog._labelQuestion.Object.WorldPosition;
        var size = dialog._labelQuestion.Size;
        int lit = LitText(img, at.X - size.X / 2, at.X + size.X / 2, at.Y - size.Y / 2, at.Y + size.Y / 2);
        Assert.True(lit > 30, $"no text in the result dialog ({lit}); see {shot}");
    }
}
