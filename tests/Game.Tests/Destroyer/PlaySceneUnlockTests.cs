/*
 * Checks when the field's buttons appear, what they show and how the stored options are read, on a
 * DestroyerRig made anew for each test case. Most tests follow one pattern: write play data, call
 * the ManagerMisc method that evaluates it, then compare its flag with the object on screen.
 * Nothing is re-evaluated by the write alone, so the call has to come second. Further tests cover
 * the cloud save messages and the recruit text, and PromotionTests checks when the rating prompt
 * is raised.
 */
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Destroyer;

public sealed class PlaySceneUnlockTests : IDisposable
{
    private readonly DestroyerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ManagerMisc M => _rig.Misc;
    private DataPlay P => _rig.Play;

    /// <summary>
    /// Each button has a pair of rows, one stage short of its unlock and exactly on it, which fixes
    /// the limit as inclusive: 99 hides the rebirth button and 100 shows it.
    /// </summary>
    public static TheoryData<string, int, bool> StageUnlocks => new()
    {
        { "rebirth", 99, false }, { "rebirth", 100, true },
        { "training", 124, false }, { "training", 125, true },
        { "temple", 149, false }, { "temple", 150, true },
        { "buffStone", 2, false }, { "buffStone", 3, true },
    };

    [Theory]
    [MemberData(nameof(StageUnlocks))]
    public void Each_button_shows_from_its_best_cleared_stage_on(string button, int clearedStageMax, bool shown)
    {
        // Must be set before the switch, whose arms run the checks that read it.
        P.SetDataPlay(Enums.DataPlay.ClearedStageMax, clearedStageMax);
        (bool flag, SceneObject obj) = button switch
        {
            "rebirth" => (M.CheckActiveRebirthBtn(), M._goBtnRebirth!),
            "training" => (M.CheckActiveTraining(), M._goBtnTraining!),
            "temple" => (M.CheckActiveTempleBtn(), M._spriteBtnTemple!),
            _ => (Run(M.CheckActiveBuffStoneBtn, () => M._isActiveBuffStone), M._goBtnBuffStone!),
        };
        Assert.Equal(shown, flag);
        Assert.Equal(shown, obj.ActiveSelf);
    }

    /// <summary>
    /// The buff stone check returns nothing, so this runs it first and then reads the flag it left,
    /// giving that arm of the switch a bool like the others.
    /// </summary>
    private static bool Run(Action action, Func<bool> result)
    {
        action();
        return result();
    }

    /// <summary>
    /// One level in a single one of the four upgrades is enough. The first row buys nothing and
    /// keeps the button hidden.
    /// </summary>
    [Theory]
    [InlineData(Enums.Upgrade.Nothing, 0, false)]
    [InlineData(Enums.Upgrade.ItemSlot, 1, true)]
    [InlineData(Enums.Upgrade.ItemSlotCoin, 1, true)]
    [InlineData(Enums.Upgrade.Inventory, 1, true)]
    [InlineData(Enums.Upgrade.InventoryCoin, 2, true)]
    public void The_inventory_shows_once_any_item_place_is_bought(Enums.Upgrade upgrade, int level, bool shown)
    {
        P.SetDataUpgrade(upgrade, level);
        Assert.Equal(shown, M.CheckActiveInventoryBtn());
        Assert.Equal(shown, M._goBtnInventory!.ActiveSelf);
    }

    [Theory]
    [InlineData(8, false, false)]
    [InlineData(9, false, true)]
    [InlineData(10, false, false)] // exactly level 9 opens it
    [InlineData(0, true, true)]    // a hero in the stash keeps it open
    public void The_hero_stash_shows_at_rebirth_member_level_9_or_while_it_holds_a_hero(int memberLevel, bool heroInStash, bool shown)
    {
        P.SetDataUpgrade(Enums.Upgrade.RebirthMember, memberLevel);
        // The hero is added at member level 0, so in that row only the occupied stash can keep the
        // button shown.
        if (heroInStash) P.SetIndexHeroInStash(0, 1);
        Assert.Equal(shown, M.CheckActiveHeroStash());
        Assert.Equal(shown, M._goBtnHeroStash!.ActiveSelf);
    }

    /// <summary>
    /// The base is 100 + 5 per rebirth, so 30 rebirths reach 250, and 40 would give 300 but are
    /// held at 250. At 100 rebirths a bonus of 80 makes 330. Early rebirth takes 50 off, giving
    /// 280, but with a bonus of 30 it takes only those 30 and stays at 250.
    /// </summary>
    [Theory]
    // rebirths, stage bonus, early rebirth, required stage
    [InlineData(0, 0f, false, 100)]
    [InlineData(30, 0f, false, 250)]
    [InlineData(40, 0f, false, 250)]
    [InlineData(99, 80f, false, 250)]  // the bonus counts only from 100 rebirths on
    [InlineData(100, 80f, false, 330)]
    [InlineData(100, 80f, true, 280)]
    [InlineData(100, 30f, true, 250)]  // early rebirth takes at most the whole bonus
    public void The_rebirth_stage_rises_by_five_per_rebirth_up_to_250_plus_the_bonus(int rebirths, float bonus, bool early, int stage)
    {
        P.SetDataPlay(Enums.DataPlay.RebirthCount, rebirths);
        _rig.Heroes._bonusRebirthStage = bonus;
        M._isEarlyRebirth = early;
        Assert.Equal(stage, M.GetRebirthStage());
        // One stage short must leave the flag off and the exact stage must set it, so the limit is
        // tested from both sides.
        P.SetDataPlay(Enums.DataPlay.ClearedStage, stage - 1);
        M.CheckRebirthStage();
        Assert.False(M._isRebirthStage);
        P.SetDataPlay(Enums.DataPlay.ClearedStage, stage);
        M.CheckRebirthStage();
        Assert.True(M._isRebirthStage);
    }

    [Fact]
    public void The_member_allowance_stays_met_after_more_hires_until_the_rebirth_clears_it()
    {
        P.SetDataPlay(Enums.DataPlay.ClearedStage, 100);
        P.SetDataUpgrade(Enums.Upgrade.RebirthMember, 1); // two heroes allowed
        // The hero count is set by hand to meet the allowance exactly. The red key appears once
        // both the stage and the member condition hold.
        _rig.Heroes._countHeroes = 2;
        M.RefreshRebirthBtn(false);
        Assert.True(M._isRebirthStage && M._isRebirthMember);
        Assert.Equal("decoKeyRed", M._spriteBtnRebirth!.SpriteName);

        // Five heroes are over the allowance of two, yet a plain refresh keeps the condition that
        // was already met.
        _rig.Heroes._countHeroes = 5;
        M.RefreshRebirthBtn(false);
        Assert.True(M._isRebirthMember);
        Assert.Equal("decoKeyRed", M._spriteBtnRebirth.SpriteName);

        // Passing true clears both conditions, as a rebirth does.
        M.RefreshRebirthBtn(true);
        Assert.False(M._isRebirthStage || M._isRebirthMember);
        Assert.Equal("decoKey", M._spriteBtnRebirth.SpriteName);
        // With the memory cleared, five heroes are judged afresh and fail. The key stays plain
        // although stage 100 is still cleared.
        M.RefreshRebirthBtn(false);
        Assert.False(M._isRebirthMember);
        Assert.Equal("decoKey", M._spriteBtnRebirth.SpriteName);
    }

    /// <summary>
    /// The ancient fight comes first, but needs its flag, the rebirth stage and a best stage of
    /// 150. At 149 the button falls back to the future fight if that one is allowed. With neither
    /// available it shows plain training.
    /// </summary>
    [Theory]
    // ancient able, future able, rebirth stage reached, best cleared stage, sprite, caption key
    [InlineData(1, 1, true, 150, "roboClick", "MiscDestroyer")]
    [InlineData(1, 1, true, 149, "destroyer", "MiscDestroyer")]
    [InlineData(1, 0, false, 300, "training", "MiscTraining")]
    [InlineData(0, 1, true, 300, "destroyer", "MiscDestroyer")]
    [InlineData(0, 0, true, 300, "training", "MiscTraining")]
    public void The_training_button_shows_the_fight_it_will_start(int ancient, int future, bool rebirthStage, int cleared, string sprite, string caption)
    {
        P.SetDataPlay(Enums.DataPlay.DestroyerClickAble, ancient);
        P.SetDataPlay(Enums.DataPlay.DestroyerAble, future);
        P.SetDataPlay(Enums.DataPlay.ClearedStageMax, cleared);
        // Set directly, so the row decides the condition without any stage being cleared.
        M._isRebirthStage = rebirthStage;
        M.RefreshTrainingBtn();
        Assert.Equal(sprite, M._spriteBtnTraining!.SpriteName);
        Assert.Equal(_rig.Engine.Text.Get(caption), M._labelTraining!.Text);
    }

    /// <summary>
    /// The null rows fix the defaults: screen saver and 60 fps start on, the other four start off.
    /// A stored 2 counts as off, even for the two that default to on.
    /// </summary>
    public static TheoryData<string, int?, bool> Options => new()
    {
        // key, stored value (null: never stored), on
        { "isAutoSave", null, false }, { "isAutoSave", 1, true }, { "isAutoSave", 2, false },
        { "isSmartRecruit", null, false }, { "isSmartRecruit", 1, true },
        { "isScreenSaver", null, true }, { "isScreenSaver", 0, false }, { "isScreenSaver", 2, false },
        { "isEarlyRebirth", null, false }, { "isEarlyRebirth", 1, true },
        { "isStoryAlways", null, false }, { "isStoryAlways", 1, true },
        { "isFps60", null, true }, { "isFps60", 0, false }, { "isFps60", 2, false },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void An_option_is_on_exactly_when_its_stored_value_is_1(string key, int? stored, bool on)
    {
        // A null row writes nothing, which leaves the option to its default.
        if (stored is { } v) _rig.Engine.Prefs.SetInt(key, v);
        // Every option is loaded in each row, but only the one named by the key is compared.
        M.InitAutoSave();
        M.InitSmartRecruit();
        M.InitScreenSaver();
        M.InitEarlyRebirth();
        M.InitStoryAlways();
        M.InitFps();
        bool value = key switch
        {
            "isAutoSave" => M._isAutoSave, "isSmartRecruit" => M._isSmartRecruit, "isScreenSaver" => M._isScreenSaver,
            "isEarlyRebirth" => M._isEarlyRebirth, "isStoryAlways" => M._isStoryAlways, _ => M._isFps60,
        };
        Assert.Equal(on, value);
        // This option also acts on the engine, where off means a target of 30 frames and not an
        // unlimited rate.
        if (key == "isFps60") Assert.Equal(on ? 60 : 30, _rig.Engine.App.TargetFrameRate);
    }

    [Theory]
    [InlineData(true, "PlaySaveComplete")]
    [InlineData(false, "PlaySaveFailed")]
    public void The_end_of_a_cloud_save_is_reported_on_the_cloud_label_which_clears_after_a_moment(bool success, string key)
    {
        var play = _rig.Fight.ManagerPlay;
        var label = play._labelCloud;
        // The label is first put up with another text, so the result has to replace a message that
        // is already showing.
        play.ShowCloudLabel("Saving", true);
        M.EndOfFBSave(success);
        Assert.Equal(_rig.Engine.Text.Get(key), label.Text);
        Assert.True(label.Object.ActiveSelf);
        Assert.Equal(1f, label.Alpha);
        // 1.6 s is 32 frames of 0.05 s, enough for the label to fade and switch itself off.
        _rig.Seconds(1.6f);
        Assert.False(label.Object.ActiveSelf);
    }

    [Fact]
    public void A_cloud_save_asked_for_too_soon_is_explained()
    {
        M.WarningFBSavePeriod();
        Assert.Equal(_rig.Engine.Text.Get("WarnFBSavePeriod"), _rig.Answer(0));
        // The dark screen goes away over some frames after the answer, so it is checked only after
        // 20 of them.
        _rig.Seconds(1f);
        Assert.False(_rig.Screen._isBlackScreen);
    }

    [Fact]
    public void The_recruit_text_floats_over_the_field()
    {
        M.DisplayEarnRecruitPoint();
        // Single also fails if the text was put up twice.
        var shown = Assert.Single(_rig.Fight.EnemyWidget._recentTexts.Latest());
        Assert.Equal((_rig.Engine.Text.Get("MiscRecruitPlus"), new System.Numerics.Vector3(-756, 290, 0)), (shown.Text, shown.Position));
    }
}

/// <summary>
/// The rating prompt depends on two stored answers, and either of them being exactly 1 keeps it
/// from being raised.
/// </summary>
public sealed class PromotionTests : IDisposable
{
    private readonly DestroyerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(2, 0, true)] // only 1 counts as answered
    public void The_rating_prompt_is_raised_until_the_player_has_answered(int answered, int reviewYes, bool asking)
    {
        // Both values are written in each row, zeros included, and before the prompt is asked for,
        // since that call decides from them.
        _rig.Engine.Prefs.SetInt("answeredWasItFun1", answered);
        _rig.Engine.Prefs.SetInt("answeredAskForReviewYes", reviewYes);
        var promotion = _rig.Engine.FindComponent<ManagerPromotion>()!;
        promotion.AskWasItFun1();
        Assert.Equal(asking, promotion._asking);
    }
}
