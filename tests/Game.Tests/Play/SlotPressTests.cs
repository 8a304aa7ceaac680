/*
 * Drives the play scene through a PlayRun: each test forces a slot into a state, lets time pass,
 * taps the slot by its object name and waits for the window flag on the controller. xUnit builds a
 * new instance per test, so each has its own scene. Waits matter, because a tap can be dropped by
 * the slot's one-second lock or by the controller's _isOpeningUI guard.
 */
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Play;

/// <summary>A press on a hero slot of the play scene opens the window its state names, through the real controller.</summary>
public sealed class SlotPressTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    private ContainerHero Slot(int i) => _run.Play._managerHeroes._arrayHeroContainer[i]!;

    private void Tap(int slot) => _run.Harness.Tap("ContainerHero" + slot);

    [Fact]
    public void A_tap_on_a_filled_slot_opens_its_hero_popup_and_a_second_within_a_second_is_ignored()
    {
        var play = _run.Play;
        _run.UntilFighting();
        Slot(1).SetState(Enums.SlotState.HasHero);
        _run.Seconds(0.3f);

        Tap(1);
        _run.Until(() => play._isPopupHeroOpen, 2f);
        Assert.Equal(1, play._popupHero._indexContainer);

        // The controller's own guard is lifted, so only the slot's lock can hold the second tap back.
        play._isOpeningUI = false;
        // An accepted tap would raise _isOpeningUI again, so the flag staying false shows that the
        // slot dropped it.
        Tap(1);
        Assert.False(play._isOpeningUI);

        play.ClosePopupHero();
        _run.Until(() => !play._isPopupHeroOpen, 2f);
        _run.Seconds(1.1f);
        Tap(1);
        _run.Until(() => play._isPopupHeroOpen, 2f);
    }

    [Fact]
    public void A_tap_on_an_open_slot_opens_the_hire_screen_and_on_a_closed_one_the_upgrades()
    {
        var play = _run.Play;
        _run.UntilFighting();
        Slot(2).SetState(Enums.SlotState.Opened);
        Slot(3).SetState(Enums.SlotState.Closed);
        _run.Seconds(0.6f);

        Tap(2);
        _run.Until(() => play._isPopallHire, 3f);
        play._popallRecruit.Close(false);
        // Both flags must fall before the next tap, or the controller's guard could swallow it.
        _run.Until(() => !play._isPopallHire && !play._isOpeningUI, 3f);

        Tap(3);
        _run.Until(() => play._isPopupUpgradeOpen, 3f);
        play.ClosePopupUpgrade();
        _run.Until(() => !play._isPopupUpgradeOpen, 3f);

        // With HeroSlot at 5 the same closed slot leads to the coin page instead of the gold one.
        _run.Store.SetDataUpgrade(Enums.Upgrade.HeroSlot, 5);
        _run.Seconds(1.1f);
        Tap(3);
        _run.Until(() => play._isPopupUpgradeCoinOpen, 3f);
        Assert.False(play._isPopupUpgradeOpen);
        Assert.Equal(_run.Engine.Text.Get("PlayContainerHero1"), Slot(2)._labelLevelvName!.Text);
    }

    [Fact]
    public void A_hidden_slot_takes_no_press()
    {
        var play = _run.Play;
        _run.UntilFighting();
        Slot(4).SetState(Enums.SlotState.Hidden);
        _run.Seconds(0.3f);
        Tap(4);
        _run.Seconds(1f);
        Assert.False(play._isOpeningUI);
        Assert.False(play._isPopupUpgradeOpen || play._isPopupUpgradeCoinOpen || play._isPopallHire || play._isPopupHeroOpen);
    }
}
