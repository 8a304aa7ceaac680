using Tapforge.Data;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// The fight goes on while the idle screen or the hire screen hides the battle display: what the hidden enemy and
/// wallet ask to play waits for them to show again, and the log stays quiet about it.
/// </summary>
public sealed class HiddenSceneLogTests : IDisposable
{
    // A returning player with heroes in two slots, so kills (and their gold effects) keep coming while nobody taps.
    private readonly PlayRun _run = new(save: p =>
    {
        p.SetDataUpgrade(Enums.Upgrade.HeroSlot, 1);
        p.SetDataPlay(Enums.DataPlay.ClearedStageMax, 5);
        foreach (int hero in new[] { 0, 1 })
        {
            p.SetIndexHeroInSlot(hero, hero);
            p._dataCreature!.SetDataCreature(hero, Enums.DataCreature.Level, 200);
            p._dataCreature.SetDataCreature(hero, Enums.DataCreature.MaxLevel, 200);
            p._dataCreature.SetDataCreature(hero, Enums.DataCreature.CountHired, 1);
        }
        p.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 1_000_000);
    });

    public void Dispose() => _run.Dispose();

    private int Lines(string text) => _run.Engine.Log.Recent.Count(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Half_an_idle_hour_behind_the_idle_screen_logs_no_refused_sequences()
    {
        _run.UntilFighting();
        _run.Seconds(Enums._timeForIdle + 5f);
        Assert.True(_run.Play._managerScreen._isIdle);
        int stage = _run.Stage;
        _run.Seconds(30 * 60f);
        Assert.True(_run.Play._managerScreen._isIdle);
        Assert.True(_run.Stage > stage, "the fight went on behind the idle screen");
        Assert.Equal(0, Lines("Sequence not started"));
    }

    [Fact]
    public void The_hire_screen_left_open_logs_no_refused_sequences()
    {
        _run.UntilFighting();
        _run.Harness.Tap("BtnHireScreen");
        _run.Until(() => _run.Play._isPopallHire, 3f);
        int stage = _run.Stage;
        _run.Seconds(20 * 60f);
        Assert.True(_run.Play._isPopallHire);
        Assert.True(_run.Stage > stage, "the fight went on behind the hire screen");
        Assert.Equal(0, Lines("Sequence not started"));
    }
}
