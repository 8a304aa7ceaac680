using Tapforge.Data;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.WholeGame;

/// <summary>The first minutes of a new game, played only through the screen: the title, the hire screen, the enemy, the hero popup.</summary>
public sealed class NewGameTests
{
    private const string HireScreen = "BtnHireScreen", Hire = "BtnHire", Recruit = "BtnRecruit", CloseHire = "BtnCloseHire";
    private const string LevelUp = "PopupHero/BtnLevelUp", ClosePopup = "PopupHero/BtnClosePopup";

    private static int Candidate(WholeGameRun run) => run.Store.GetDataPlay(Enums.DataPlay.RecruitedHero);

    /// <summary>The hire screen opened, a candidate drawn when none waits, and hired: the screen closes itself after a hire.</summary>
    private static void HireOne(WholeGameRun run)
    {
        int heroes = run.Heroes._countHeroes;
        run.Tap(HireScreen);
        run.Until(() => run.Play._isPopallHire && run.CanTap(CloseHire), "the hire screen to open", 5f);
        if (Candidate(run) < 0)
        {
            run.Tap(Recruit);
            run.Until(() => Candidate(run) >= 0 && run.CanTap(Hire), "a recruited candidate on the card", 15f);
        }
        run.Tap(Hire);
        run.Until(() => run.Heroes._countHeroes == heroes + 1 && !run.Play._isPopallHire, "the hire to place the hero and close the screen", 5f);
    }

    /// <summary>The popup of slot <paramref name="slot"/>, single levels while the gold covers them, closed again; the levels bought.</summary>
    private static int LevelUps(WholeGameRun run, int slot)
    {
        var hero = run.Heroes.GetContainer(slot)!;
        int before = hero._level;
        run.Tap("ContainerHero" + slot);
        run.Until(() => run.Play._isPopupHeroOpen && !run.Play._popupHero._isBusy, "the hero popup to open", 5f);
        for (int i = 0; i < 50 && run.CanTap(LevelUp); i++) run.Tap(LevelUp);
        run.Tap(ClosePopup);
        run.Until(() => !run.Play._isPopupHeroOpen, "the hero popup to close", 5f);
        return hero._level - before;
    }

    [Fact]
    public void A_new_game_from_the_title_through_a_click_tapping_the_first_hire_and_level_ups_reaches_stage_3()
    {
        using var run = new WholeGameRun();
        run.ToPlay();
        Assert.Equal(1, run.Stage);
        Assert.Equal(0, run.Heroes._countHeroes);

        // Without a hero taps do nothing; the first hire is free, so a new player can start.
        HireOne(run);
        Assert.True(run.Heroes.GetContainer(0)!._index >= 0, "the first hero is not the leader");

        int levels = 0;
        run.Until(() => run.Stage >= 2, "stage 1 to fall to the hero and the taps", 180f);
        for (int round = 0; round < 10 && run.Stage < 3; round++)
        {
            levels += LevelUps(run, 0);
            run.PlayFor(20f);
        }
        run.Until(() => run.Stage >= 3, "stage 3", 180f);

        Assert.True(levels > 0, "the gold of stages 1 and 2 bought no level");
        MissedTexts.AssertNone(run.Engine);
    }

    [Fact]
    public void The_first_hero_hired_through_the_glowing_spot_opens_its_popup_at_the_next_click()
    {
        using var run = new WholeGameRun();
        run.ToPlay();
        // The opening dialogs answered, as a new player clicks OK through them.
        run.PlayFor(5f);
        run.Until(() => !run.DialogShown, "the opening dialogs to be answered", 60f);

        run.Tap("ContainerHero0");
        run.Until(() => run.Play._isPopallHire && run.CanTap(Recruit), "the hire screen to open from the spot", 5f);
        run.Tap(Recruit);
        run.Until(() => Candidate(run) >= 0 && run.CanTap(Hire), "a recruited candidate on the card", 15f);
        run.Tap(Hire);
        run.Until(() => run.Heroes._countHeroes == 1 && !run.Play._isPopallHire, "the hire to place the hero and close the screen", 5f);
        run.Until(() => !run.DialogShown && !run.Play._isBusy && !run.Play._isOpeningUI, "the play screen to take clicks again", 10f);
        // A few seconds of the fight pay for the leader's next level.
        run.PlayFor(20f);
        run.Until(() => !run.DialogShown, "the tips to be answered", 20f);

        Assert.True(run.Heroes.GetContainer(0)!._labelLevelvName!.Object.ActiveInHierarchy, "the leader's name is hidden");
        run.Tap("ContainerHero0");
        run.Until(() => run.Play._isPopupHeroOpen, "the leader's popup to open", 3f);
        run.Rig.Until(() => !run.Play._popupHero._isBusy && run.CanTap(LevelUp), "the popup's level-up button", 5f);
        int before = run.Heroes.GetContainer(0)!._level;
        run.Tap(LevelUp);
        Assert.Equal(before + 1, run.Heroes.GetContainer(0)!._level);
        run.Tap(ClosePopup);
        run.Until(() => !run.Play._isPopupHeroOpen, "the hero popup to close", 5f);

        // The first minutes go on through the leader's popup alone, up to stage 5.
        for (int round = 0; round < 20 && run.Stage < 5; round++)
        {
            LevelUps(run, 0);
            run.PlayFor(20f);
        }
        Assert.True(run.Stage >= 5, $"the leader levelled through its popup did not reach stage 5 (stage {run.Stage}, level {run.Heroes.GetContainer(0)!._level})");
        MissedTexts.AssertNone(run.Engine);
    }
}
