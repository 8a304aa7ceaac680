/*
 * Plays whole hires through the running scene: open the screen, recruit, wait for the card, hire,
 * and see the hero in a slot of the saved roster. Open and RecruitAndHire do the tapping, and each
 * waits on the screen's own flags before the next tap, since a button takes taps only in the right
 * state. The save given to the run supplies the places and the gold, so nothing is set by hand
 * during play.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Play;
using Tapforge.Screens;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Screens;

/// <summary>The hire screen in the real play scene, driven by taps on its named buttons.</summary>
public sealed class HireFlowTests : IDisposable
{
    // A player with two hero slots and gold for a few hires.
    private readonly PlayRun _run = new(save: p =>
    {
        p.SetDataUpgrade(Enums.Upgrade.HeroSlot, 1);
        p.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 1_000_000);
    });

    public void Dispose() => _run.Dispose();

    private PopallHire Hire => _run.Play._popallRecruit;

    private void Open()
    {
        _run.Harness.Tap("BtnHireScreen");
        // The popup flag alone is not enough: the close button becoming interactable is what tells
        // that the screen takes taps.
        _run.Until(() => _run.Play._isPopallHire && Hire._colliderClose!.Interactable, 3f);
    }

    private void RecruitAndHire()
    {
        Open();
        _run.Harness.Tap(PopallHire.RecruitButtonName);
        _run.Until(() => Hire._isRecruiting, 2f);
        // The hire needs a drawn candidate, so this waits for the draw to end and for its card to
        // be open.
        _run.Until(() => !Hire._isRecruiting && Hire._isHeroOpen, 10f);
        _run.Seconds(0.6f);
        _run.Harness.Tap(PopallHire.HireButtonName);
        _run.Until(() => !_run.Play._isPopallHire, 3f);
        // The window is switched off a moment after the flag falls. The pause lets that happen
        // before the next Open.
        _run.Seconds(0.6f);
    }

    /// <summary>
    /// An empty slot holds a negative index.
    /// </summary>
    private int HeroesOnField => Enumerable.Range(0, Enums._totalSlots).Count(i => _run.Store.GetIndexHeroInSlot(i) >= 0);

    [Fact]
    public void Two_recruits_and_hires_by_tap_put_two_heroes_on_the_field()
    {
        _run.UntilFighting();
        int before = HeroesOnField;

        RecruitAndHire();
        RecruitAndHire();

        Assert.Equal(before + 2, HeroesOnField);
        Assert.Equal(-1, _run.Store.GetDataPlay(Enums.DataPlay.RecruitedHero));
        Open();
        Assert.False(Hire._isHeroOpen);
        _run.Harness.Tap(PopallHire.CloseButtonName);
        _run.Until(() => !_run.Play._isPopallHire, 3f);
        _run.Seconds(0.6f);
        Assert.False(Hire.Object.ActiveSelf);
        MissedTexts.AssertNone(_run.Engine);
    }

    [Fact]
    public void A_close_asked_during_a_recruit_is_refused_and_a_forced_one_is_not()
    {
        _run.UntilFighting();
        Open();
        _run.Harness.Tap(PopallHire.RecruitButtonName);
        _run.Until(() => Hire._isRecruiting, 2f);

        Hire.Close(false);
        // Gives a close that was wrongly accepted time to show in the flag.
        _run.Seconds(0.3f);
        Assert.True(_run.Play._isPopallHire);

        _run.Until(() => !Hire._isRecruiting, 10f);
        Hire.Close(true);
        _run.Until(() => !_run.Play._isPopallHire, 3f);
    }
}
