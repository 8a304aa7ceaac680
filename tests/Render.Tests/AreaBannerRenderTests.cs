using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Tests.Shared;

namespace Tapforge.Render.Tests;

/// <summary>
/// The banner of a new area (with a boss's under it) over the play screen while the enemy's resistance notes show,
/// in English and Japanese with the longest area and boss names each language has (area-banner-en.png,
/// area-banner-ja.png): the banner's printed text and every note stand apart, as the real font prints them.
/// </summary>
[Collection("Window")]
public sealed class AreaBannerRenderTests
{
    [DisplayTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_area_banner_and_the_enemy_notes_stand_apart(string language)
    {
        bool started = false;
        float startedAt = 0f;
        // Read while the window is open: the printed sizes are the real font's only then.
        List<string>? collisions = null;
        int shown = 0;
        var (_, engine, shot) = PlayWindow.Run($"area-banner-{language}.png", 20f, null, e =>
        {
            e.Text.Language = language;
            PlayWindow.DirectStart(e, (play, _, _) =>
            {
                foreach (var tutorial in Enum.GetValues<Enums.Tutorial>()) play.SetDataTutorial(tutorial);
                play.SetDataPlay(Enums.DataPlay.CurrentStage, 20);
                play.SetDataPlay(Enums.DataPlay.ClearedStage, 40);
                play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 40);
                play.SetDataPlay(Enums.DataPlay.Story, 2000);
                play.SetDataPlay(Enums.DataPlay.StoryMax, 2000);
            });
        }, e =>
        {
            PlayScene.Build(e);
            e.CreateObject("Driver").AddComponent(new PlayWindow.Driver
            {
                _quitAfterDone = 0.1f,
                _step = (play, t) =>
                {
                    // After the banner the scene's start plays has gone.
                    if (t < 3.5f) return false;
                    // Every note shown, held against the enemy's spawns, which write them afresh.
                    BannerLayout.ShowEveryNote(play, attack: false);
                    if (!started)
                    {
                        var (area, boss) = BannerLayout.LongestNames(play.Engine.Text);
                        play._containerEnemy.StartSequence(play._containerEnemy.PlayTypewriterEffectTextNewArea(true, area, boss, 6f));
                        (started, startedAt) = (true, t);
                    }
                    if (t - startedAt < 2.2f) return false;
                    collisions = BannerLayout.Collisions(play);
                    shown = BannerLayout.Notes(play._managerStatus).Count(l => l.Object.ActiveInHierarchy);
                    return true;
                },
            });
        });
        var enemy = engine.FindComponent<ManagerPlay>()!._containerEnemy;
        Assert.True(enemy._goTextNewArea!.ActiveInHierarchy && enemy._goTextBoss!.ActiveInHierarchy, $"no banners ({shot})");
        Assert.True(shown >= 14, $"the notes are not shown ({shot})");
        Assert.True(collisions!.Count == 0, $"{language}: {string.Join("; ", collisions)}; see {shot}");
    }
}
