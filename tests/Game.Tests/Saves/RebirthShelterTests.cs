/*
 * Checks how a rebirth refused for too many heroes opens the stash, and that it stays shut when
 * the stage is the obstacle. Start builds a save with three field heroes and room for one, then
 * waits until the scene is quiet; the tests go on by tapping buttons as a player would.
 * RebirthSummary opens the summary and closes it without a rebirth, so it can be used again after
 * heroes have been sent away.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Saves;

/// <summary>
/// A rebirth refused for too many heroes on the field asks the player to send heroes to the stash: the stash then opens
/// for them (its button, the hero popup's deposit), whatever the member upgrade's level, until the field fits.
/// </summary>
public sealed class RebirthShelterTests : IDisposable
{
    private const int Leader = 0, Second = 1, Third = 2;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up at each use, so it may be read only after Start has loaded the play scene.
    /// </summary>
    private ManagerPlay Play => _rig.Engine.FindComponent<ManagerPlay>()!;
    private DataPlay Store => _rig.Stores.Play;
    private Dialog Dialog => Play._managerScreen._dialog!;

    /// <summary>
    /// A path that finds nothing, or an object without a HitArea, gives null, fails the pattern and
    /// counts as not tappable.
    /// </summary>
    private bool CanTap(string path) => _rig.Engine.FindPath(path)?.GetComponent<HitArea>() is { IsActiveAndEnabled: true, Interactable: true };

    private void Start(int cleared)
    {
        _rig.StartPlay(new SavedGame
        {
            Stage = cleared + 1, Gold = 1_000,
            Roster = new Dictionary<int, int> { [0] = Leader, [1] = Second, [2] = Third },
            Levels = new Dictionary<int, int> { [Leader] = 60, [Second] = 40, [Third] = 30 },
            More = s =>
            {
                s.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, cleared);
                s.Play.SetDataPlay(Enums.DataPlay.Story, cleared + 1);
                s.Play.SetDataPlay(Enums.DataPlay.StoryMax, cleared + 1);
                s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 2);
                // Two stash places bought with gold; the member upgrade never bought.
                s.Play.SetDataPlay(Enums.DataPlay.HeroStashGold, 2);
                // Level 0 leaves room for one hero, so two of the three must go before a rebirth
                // fits.
                s.Play.SetDataUpgrade(Enums.Upgrade.RebirthMember, 0);
                s.Time.SetTimeStampLocal();
            },
        });
        // Gives opening dialogs time to appear; without the pause the wait below could pass before
        // the first one is shown.
        _rig.Seconds(1.5f);
        _rig.Until(() => !Dialog.IsShown && !Play._isBusy, "the play scene to settle: " + (Dialog.IsShown ? Dialog._labelQuestion!.Text : "busy"));
    }

    // The rebirth summary, answered with its last button (OK when refused, No when offered).
    private string RebirthSummary()
    {
        _rig.Tap("BtnRebirth");
        _rig.Until(() => Dialog.IsShown && Dialog._answer == Enums.DialogAnswer.Unanswered && Dialog._buttons[0]!.Collider.Interactable, "the rebirth summary", 10f);
        string question = Dialog._labelQuestion!.Text;
        // The second button is active when Yes and No are offered, and then No is pressed. In a
        // refusal it is hidden and the first button is OK. Neither choice starts a rebirth.
        _rig.Tap(ScreenOverlay.ButtonNames[Dialog._buttons[1]!.Object.ActiveSelf ? 1 : 0]);
        _rig.Until(() => !Play._isRebirthing && !Play._managerScreen._isBlackScreen && !Dialog.IsShown, "the summary to close", 5f);
        return question;
    }

    private void OpenPopup(int slot)
    {
        _rig.Tap("ContainerHero" + slot);
        _rig.Until(() => Play._isPopupHeroOpen && !Play._popupHero._isBusy, "the hero popup to open", 5f);
    }

    [Fact]
    public void A_rebirth_refused_for_too_many_heroes_opens_the_stash_until_the_field_fits_and_then_goes_ahead()
    {
        // 150 cleared stages meet the requirement of 100, so the number of heroes is what stands
        // in the way.
        Start(cleared: 150);
        var text = _rig.Engine.Text;
        var misc = Play._managerMisc;
        Assert.Contains(text.Get("PlayRebirth11"), RebirthSummary());
        Assert.True(misc.IsRebirthWaitingForRoom());
        Assert.True(CanTap("BtnStash"), "the stash button is hidden while the summary asks for the stash");

        int deposits = 0;
        while (misc.IsRebirthWaitingForRoom())
        {
            // Stops a stash that takes heroes without ending the wait: three heroes and room for
            // one allow two deposits, and a third round fails instead of looping on.
            Assert.True(deposits < 2, "the field never fit the rebirth");
            int heroes = Play._managerHeroes._countHeroes;
            // Slot 1 is opened in both rounds and slot 0 stays untouched, so the leader that the
            // rebirth needs remains on the field.
            OpenPopup(1);
            Assert.True(CanTap("PopupHero/BtnDeposit"), "the hero popup offers no way to the stash");
            _rig.Tap("PopupHero/BtnDeposit");
            _rig.Until(() => Play._managerHeroes._countHeroes == heroes - 1 && !Play._isBusy, "the hero to go to the stash", 5f);
            deposits++;
        }
        // Both bought places are counted; an empty one holds a negative number.
        Assert.Equal(deposits, Enumerable.Range(0, 2).Count(p => Store.GetIndexHeroInStash(p) >= 0));

        // The field fits: the stash closes to new heroes again but keeps its button while it holds some.
        Assert.False(Store.IsHeroStashOpen);
        Assert.True(CanTap("BtnStash"));
        // The rebirth is offered now, and the helper declines it, so the heroes stay as they are.
        Assert.Contains(text.Get("PlayRebirth12"), RebirthSummary());
        MissedTexts.AssertNone(_rig.Engine);
    }

    /// <summary>
    /// With 60 cleared stages the same three heroes are too many, but the stage is missing too, so
    /// the rebirth does not wait for room and no way to the stash appears.
    /// </summary>
    [Fact]
    public void Below_the_rebirth_stage_the_stash_keeps_to_the_member_upgrade()
    {
        Start(cleared: 60);
        Assert.False(Play._managerMisc.IsRebirthWaitingForRoom());
        Assert.False(CanTap("BtnStash"));
        OpenPopup(1);
        Assert.False(CanTap("PopupHero/BtnDeposit"));
        // Two places are bought and unused, yet the answer is -1, because a closed stash offers no
        // place.
        Assert.Equal(-1, _rig.Stores.Creature.GetEmptyHeroStashSlot());
    }
}
