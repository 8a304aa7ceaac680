using Tapforge.Data;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// The banner of a new area, with a boss's under it, stands clear of every note beside the enemy in each language,
/// with the longest area and boss names that language has and every note at a long figure.
/// </summary>
public class AreaBannerLayoutTests : IClassFixture<AreaBannerLayoutTests.Scene>
{
    /// <summary>One play scene on a stage below the best, so the enemy's notes show.</summary>
    public sealed class Scene : IDisposable
    {
        internal PlayRun Run { get; } = new(s =>
        {
            s.SetDataPlay(Enums.DataPlay.Story, 2000);
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, 100);
            s.SetDataPlay(Enums.DataPlay.CurrentStage, 40);
        });
        public void Dispose() => Run.Dispose();
    }

    private readonly PlayRun _run;

    public AreaBannerLayoutTests(Scene scene) => _run = scene.Run;

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    [InlineData("ja")]
    [InlineData("zh-TW")]
    [InlineData("zh")]
    public void The_area_and_boss_banners_stand_clear_of_every_note_beside_the_enemy(string language)
    {
        var play = _run.Play;
        var enemy = play._containerEnemy;
        // The scene's own banner of its start is over first.
        _run.Seconds(3f);
        _run.Engine.Text.Language = language;
        var (area, boss) = BannerLayout.LongestNames(_run.Engine.Text);
        BannerLayout.ShowEveryNote(play, attack: true);
        enemy.StartSequence(enemy.PlayTypewriterEffectTextNewArea(true, area, boss, 3f));
        _run.Seconds(1f);
        BannerLayout.ShowEveryNote(play, attack: true);
        var notes = BannerLayout.Notes(play._managerStatus);
        Assert.All(notes, n => Assert.True(n.Object.ActiveInHierarchy, $"'{n.Object.Name}' is not shown"));
        foreach (var banner in new[] { enemy._labelTextNewArea!, enemy._labelTextBoss! })
        {
            Assert.True(banner.Object.ActiveInHierarchy, $"'{banner.Object.Name}' is not shown");
            Assert.Equal(1, banner.LineCount);
        }
        var collisions = BannerLayout.Collisions(play);
        Assert.True(collisions.Count == 0, $"{language}: {string.Join("; ", collisions)}");
        _run.Engine.Text.Language = "en";
    }
}
