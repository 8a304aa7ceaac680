/*
 * Boots the play scene on a seeded save, opens the hero popup as a player would and compares
 * levels, gold, stores and widgets with what the action should have changed. Most tests call
 * Start, which writes the save, taps the slot and waits for the popup; they then press the
 * level-up button through Hold, tap another button or call a popup method directly. Game time
 * moves when a test asks the rig for seconds or frames, so waits are part of each scenario. Prices
 * and balances are read before the action, because the action changes what they are computed from.
 * xUnit creates a new instance for each case, so no case inherits another's rig or save.
 */
using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Heroes;
using Tapforge.Screens;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Screens;

/// <summary>The hero popup on the real play scene: the level-up button's tap and hold, the level caps, learning skills and the buttons it shows.</summary>
public sealed class PopupHeroTests : IDisposable
{
    /// <summary>
    /// Hero is the one under test; Other takes slot 0 whenever the tested slot is a different one,
    /// so the leader's place is filled.
    /// </summary>
    private const int Hero = 11, Other = 12;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Searched again on every access and not checked for null, so use it only after Start has
    /// built the scene.
    /// </summary>
    private PopupHero Popup => _rig.Engine.FindComponent<PopupHero>()!;
    private ManagerHeroes Heroes => _rig.Engine.FindComponent<ManagerHeroes>()!;
    private DataCreature Creature => _rig.Stores.Creature;
    private long Gold => _rig.Stores.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank);

    /// <summary>
    /// Seeds a save, starts the scene and returns with the popup open on the slot. Slots 10 and 11
    /// hold generated heroes, so there the roster gets only Other in slot 0; slot 0 gets Hero
    /// itself; any other slot gets Hero with Other in slot 0.
    /// </summary>
    private void Start(int slot = 0, int level = 5, long gold = 50_000_000, int rebirths = 1, Action<BankStores>? more = null, bool skillTutorialDone = true)
    {
        _rig.StartPlay(new SavedGame
        {
            Stage = 3, Gold = gold, Coins = 10, Levels = new Dictionary<int, int> { [Hero] = level },
            Roster = slot is 10 or 11 ? new Dictionary<int, int> { [0] = Other } : new Dictionary<int, int> { [0] = slot == 0 ? Hero : Other, [slot] = Hero },
            TutorialsDone = false,
            More = s =>
            {
                // Marks the tutorials done one by one so that Skill alone can be left open for the
                // test that expects it to start.
                foreach (var t in Enum.GetValues<Enums.Tutorial>())
                    if (skillTutorialDone || t != Enums.Tutorial.Skill) s.Play.SetDataTutorial(t);
                s.Creature.SetDataCreature(Hero, Enums.DataCreature.MaxLevel, level);
                s.Play.SetDataPlay(Enums.DataPlay.RebirthCount, rebirths);
                s.Time.SetTimeStampLocal();
                // The random hero store counts from 0, so slot 10 is entry 0 and slot 11 is entry
                // 1.
                if (slot is 10 or 11) SeedRandomHero(s, slot - 10, level);
                s.Play.SetDataPlay(Enums.DataPlay.Story, 3);
                s.Play.SetDataPlay(Enums.DataPlay.StoryMax, 3);
                // Runs last so that a test can override the values above, as the action row test
                // does when it replaces the rebirth count.
                more?.Invoke(s);
            },
        });
        _rig.Seconds(1.5f);
        _rig.Tap("ContainerHero" + slot);
        // Waits on the scene's own flag rather than a fixed time; the latest log entries go into
        // the message to show why an opening failed.
        _rig.Until(() => _rig.Engine.FindComponent<ManagerPlay>()!._isPopupHeroOpen, "the hero popup to open: " + string.Join(" | ", _rig.Engine.Log.Recent.TakeLast(5)));
    }

    // A generated random hero of rank E at the level, with five real skills and nothing gathered.
    private static void SeedRandomHero(BankStores s, int n, int level)
    {
        var r = s.RandomHero;
        (Enums.DataRandomHero Kind, int Value)[] values =
        [
            (Enums.DataRandomHero.rank, 0), (Enums.DataRandomHero.Level, level), (Enums.DataRandomHero.model, 3), (Enums.DataRandomHero.type, 0),
            (Enums.DataRandomHero.dmgUp, 40), (Enums.DataRandomHero.dmgClickUp, 20), (Enums.DataRandomHero.effectAttack, 1),
            (Enums.DataRandomHero.Skill0, 1), (Enums.DataRandomHero.Skill1, 2), (Enums.DataRandomHero.Skill2, 3), (Enums.DataRandomHero.Skill3, 4), (Enums.DataRandomHero.Skill4, 5),
        ];
        // The cooldown has its own setter below because it is a float, while the values in the
        // table are whole numbers.
        foreach (var (kind, value) in values) r.SetDataRandomHero(n, kind, value);
        r.SetCooldownRandomHero(n, 1.5f);
    }

    /// <summary>
    /// The centre of the hit area in world space: a corner at (100, 40) and a size of (60, 20) give
    /// (130, 50). It is computed on each access, so the press and the release both aim at where the
    /// button is at that moment.
    /// </summary>
    private Vector2 LevelUpButton
    {
        get
        {
            var (min, size) = _rig.Engine.Find(PopupHero.LevelUpButtonName)!.GetComponent<HitArea>()!.WorldRect;
            return min + size / 2;
        }
    }

    // Presses held for the given seconds, each released at once before the next.
    private void Hold(params float[] presses)
    {
        // The frame after each release separates it from the next press, and lets the last release
        // take effect before the caller asserts.
        foreach (float seconds in presses)
        {
            _rig.Engine.Pointer.InjectDown(LevelUpButton);
            _rig.Seconds(seconds);
            _rig.Engine.Pointer.InjectUp(LevelUpButton);
            _rig.Frames(1);
        }
    }

    /// <summary>
    /// Marks a row that expects a leap to the cap; it is not a number of levels, so the test clamps
    /// it to 0 before computing a price.
    /// </summary>
    private const int Leap = -1;

    /// <summary>
    /// The ten clicks last 1.2 s together, longer than the 0.9 s hold that leaps, so they would
    /// leap if hold time added up across presses. In the last row three single levels take the hero
    /// from 5 to 8 before the leap.
    /// </summary>
    public static TheoryData<string, float[], int> Holds => new()
    {
        { "a tap of 0.3 s raises one level", [0.3f], 1 },
        { "a hold of 0.9 s leaps to the cap; its release adds nothing", [0.9f], Leap },
        { "two taps of 0.3 s raise two levels: each press starts its own hold", [0.3f, 0.3f], 2 },
        { "ten quick clicks raise ten levels", Enumerable.Repeat(0.12f, 10).ToArray(), 10 },
        { "a hold of 0.9 s after quick clicks still leaps", [0.2f, 0.2f, 0.3f, 0.9f], Leap },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_level_up_button_raises_one_level_on_a_tap_and_leaps_on_a_hold(string what, float[] presses, int levels)
    {
        Start();
        var popup = Popup;
        int cap = Heroes._arrayMaxLevel[0];
        // Gold and both prices are read before the presses, since the leap price is given only its
        // target and so depends on the hero's current level. For two taps the singles price covers
        // levels 5 to 7.
        long before = Gold;
        long singles = Heroes.GetLevelUpPriceBetween(popup._rank, 5, 5 + Math.Max(levels, 0));
        long leap = popup.GetLeapPrice(cap);
        bool leaps = levels == Leap;

        Hold(presses);

        var c = Heroes._arrayHeroContainer[0];
        Assert.True(leaps ? c._level == cap : c._level == 5 + levels, what + ": level " + c._level);
        // Single levels and a leap after them add up to the leap's price from the start.
        Assert.Equal(leaps ? before - leap : before - singles, Gold);
        // A leap also learns all five skills, while single levels learn none; adding k to Skill0
        // steps through the five skill entries.
        Assert.Equal(leaps ? [1, 1, 1, 1, 1] : [0, 0, 0, 0, 0], Enumerable.Range(0, 5).Select(k => Creature.GetDataCreature(Hero, Enums.DataCreature.Skill0 + k)));
        Assert.False(popup._isLevelUpPressed);
        MissedTexts.AssertNone(_rig.Engine);
    }

    /// <summary>
    /// The second number is the expected level from a start at 5: a short tap pays for level 6, and
    /// a long hold gives nothing at all, not even the tap's single level.
    /// </summary>
    public static TheoryData<float[], int> RandomHolds => new() { { [0.3f], 6 }, { [1.3f], 5 } };

    [Theory]
    [MemberData(nameof(RandomHolds))]
    public void A_random_hero_levels_for_coins_on_a_tap_and_never_leaps_on_a_hold(float[] presses, int level)
    {
        Start(slot: 10);
        var popup = Popup;
        Assert.Equal(Enums.SlotType.RandomHero, popup._typeSlot);
        Assert.Equal(Engine().Text.Get("PlayUiRandomize"), popup._labelCaptionHired.Text);
        // The coin price comes from the popup before the press, because a paid level may change
        // it.
        int coins = _rig.Stores.Play.GetDataPlay(Enums.DataPlay.GlimraCoin);
        int price = popup._requireCoinLevelUp;
        long gold = Gold;

        Hold(presses);

        Assert.Equal(level, Heroes._arrayHeroContainer[10]._level);
        // The level must agree in the slot's container and in the random hero store, where slot 10
        // is entry 0.
        Assert.Equal(level, _rig.Stores.RandomHero._level[0]);
        // Reaching level 6 identifies the paid row; in the other row the coins must be untouched,
        // and gold stays the same in both.
        Assert.Equal(level == 6 ? coins - price : coins, _rig.Stores.Play.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(gold, Gold);
    }

    private Tapforge.Platform.Engine.GameEngine Engine() => _rig.Engine;

    [Fact]
    public void A_leap_that_cannot_be_paid_changes_nothing_ends_the_hold_and_says_why()
    {
        // 2,000 gold is too little for the leap, and the 1.3 s hold is long enough to attempt it.
        // The level must stay at 5, so a refused leap does not fall back to a single level.
        Start(gold: 2_000);
        var note = _rig.Engine.FindPath("PopupHero/PanelHero/" + PopupHero.LeapRefusedName)!;
        // The note must start hidden, or finding it visible later would not show that the refusal
        // raised it.
        Assert.False(note.ActiveSelf);
        long price = Popup.GetLeapPrice(Heroes._arrayMaxLevel[0]);
        Hold(1.3f);
        Assert.Equal(5, Heroes._arrayHeroContainer[0]._level);
        Assert.Equal(2_000, Gold);
        Assert.False(Popup._isLevelUpPressed);
        Assert.True(note.ActiveInHierarchy, "the refused leap said nothing");
        // The cap fills the first placeholder and the price the second. The invariant culture
        // fixes the grouping, so 12345 reads 12,345 whatever the machine's locale.
        string expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, _rig.Engine.Text.Get(PopupHero.LeapRefusedKey),
            Heroes._arrayMaxLevel[0].ToString("N0", System.Globalization.CultureInfo.InvariantCulture), price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, note.GetComponentInChildren<Tapforge.Platform.Ui.Label>()!.Text);
        Assert.StartsWith("Not enough gold to leap to level ", expected);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void A_tap_that_cannot_be_paid_shows_no_leap_note()
    {
        // With no gold even one level is refused, but a 0.1 s press ends before a leap is
        // attempted, so the leap note has to stay hidden.
        Start(gold: 0);
        Hold(0.1f);
        Assert.Equal(5, Heroes._arrayHeroContainer[0]._level);
        Assert.False(_rig.Engine.FindPath("PopupHero/PanelHero/" + PopupHero.LeapRefusedName)!.ActiveSelf);
    }

    [Fact]
    public void A_held_button_does_nothing_while_the_scene_is_busy()
    {
        Start();
        var play = _rig.Engine.FindComponent<ManagerPlay>()!;
        _rig.Engine.Pointer.InjectDown(LevelUpButton);
        // This frame lets the button take the press before the scene turns busy, so the case
        // covers a hold already under way and not a press that was refused from the start.
        _rig.Frames(1);
        play._isBusy = true;
        _rig.Seconds(1.5f);
        // Checked while the button is still down: 1.5 s is well past the hold that normally leaps,
        // yet the level has not moved.
        Assert.Equal(5, Heroes._arrayHeroContainer[0]._level);
        play._isBusy = false;
        _rig.Engine.Pointer.InjectUp(LevelUpButton);
        _rig.Frames(1);
    }

    [Fact]
    public void A_supporter_leaps_to_the_level_of_its_fifth_skill_not_to_the_slot_cap()
    {
        // The supporter slot product is seeded as purchased for slot 12, which this test uses.
        Start(slot: 12, more: s => s.Play.SetDataProductPurchased(Enums.ProductPurchased.SupporterSlot, 1));
        int target = Enums.RequireLevelForSkill(4, "E");
        // Guards the test itself: were the cap equal to the target, a leap to either would end on
        // the same level and prove nothing.
        Assert.True(Heroes._arrayMaxLevel[12] > target, "the slot cap should lie above the supporter's target");
        Hold(0.9f);
        Assert.Equal(target, Heroes._arrayHeroContainer[12]._level);
        // The popup counts the supporter as finished at its own target and hides the level-up
        // panel, although the slot's cap lies higher.
        Assert.True(Popup._isMaxLevel);
        Assert.False(Popup._panelLevelUp.Object.ActiveSelf);
    }

    public static TheoryData<int, bool> SkillTutorial => new() { { 0, true }, { 1, false } };

    [Theory]
    [MemberData(nameof(SkillTutorial))]
    public void Reaching_level_15_before_any_rebirth_starts_the_skill_tutorial(int rebirths, bool shown)
    {
        // One level short of 15, so a single 0.1 s tap crosses the threshold. The rebirth count
        // decides the outcome: 0 starts the tutorial and 1 does not.
        Start(level: 14, rebirths: rebirths, skillTutorialDone: false);
        Hold(0.1f);
        _rig.Seconds(1f);
        Assert.Equal(15, Heroes._arrayHeroContainer[0]._level);
        // The stored tutorial entry is the evidence: it reads 1 within a second of reaching the
        // level when the tutorial ran, and 0 otherwise.
        Assert.Equal(shown ? 1 : 0, _rig.Stores.Play.GetDataTutorial(Enums.Tutorial.Skill));
    }

    [Fact]
    public void Learning_a_skill_above_the_level_charges_the_skills_and_levels_below_it_and_raises_the_level()
    {
        Start(level: 12);
        var popup = Popup;
        // Skills count from 0, so this picks the fourth one, whose required level lies above the
        // hero's 12; the popup then quotes one price for everything needed to get there.
        popup.ClickSkill3();
        var h = Heroes;
        var c = h._arrayHeroContainer[0];
        int required = Enums.RequireLevelForSkill(3, "E");
        float reduction = h._bonusSkillLearnCost;
        long expected = h.GetLevelUpPriceBetween("E", 12, required);
        // Adds each skill up to the chosen one that is not learned yet, on top of the levels from
        // 12 to the required one; skills already learned cost nothing again.
        for (int k = 0; k <= 3; k++)
            if (popup._ableSkills[k] == 0) expected += Creature.GetSkillPrice(k, c._indexSkills[k], "E", reduction);
        Assert.Equal(expected, popup._requireGoldSkill);
        Assert.True(popup._labelReqLevel.Object.ActiveSelf);

        long before = Gold;
        _rig.Tap(PopupHero.LearnButtonName);
        _rig.Frames(2);

        Assert.Equal(before - expected, Gold);
        Assert.Equal(required, c._level);
        Assert.Equal([1, 1, 1, 1, 0], Enumerable.Range(0, 5).Select(k => Creature.GetDataCreature(Hero, Enums.DataCreature.Skill0 + k)));
        // The selection moves on to index 4, the only skill still unlearned.
        Assert.Equal(4, popup._skillSelected);
    }

    [Fact]
    public void The_learn_price_never_counts_levels_above_the_slot_cap()
    {
        Start(level: 12);
        var h = Heroes;
        int cap = h._arrayMaxLevel[0];
        var popup = Popup;
        int required = Enums.RequireLevelForSkill(4, "E");
        Assert.True(cap >= 12);
        // The cap is forced 5 below the skill's required level, and before the click, because the
        // click computes the price. If the skill needed level 40, the levels charged would run
        // from 12 to 35 and not to 40.
        h._arrayMaxLevel[0] = required - 5;
        popup.ClickSkill4();
        long levels = h.GetLevelUpPriceBetween("E", 12, required - 5);
        float reduction = h._bonusSkillLearnCost;
        long skills = 0;
        // The chosen skill counts whatever its entry in the able list says; the lower ones count
        // only while unlearned.
        for (int k = 0; k <= 4; k++)
            if (k == 4 || popup._ableSkills[k] == 0) skills += Creature.GetSkillPrice(k, popup._indexSkills[k], "E", reduction);
        Assert.Equal(levels + skills, popup._requireGoldSkill);
        h._arrayMaxLevel[0] = cap;
    }

    /// <summary>
    /// Columns are the slot, whether the info page is open, and the visible buttons from first to
    /// last. The order matters, because the test compares sequences and not sets.
    /// </summary>
    public static TheoryData<int, bool, string[]> Buttons => new()
    {
        { 0, false, ["BtnToggleInfo", "BtnMedalPowerUp"] },
        { 0, true, ["BtnToggleInfo", "BtnMedalPowerUp"] },
        { 1, false, ["BtnToggleInfo", "BtnLeader", "BtnDismiss", "BtnTrans"] },
        { 1, true, ["BtnToggleInfo", "BtnLeader", "BtnDeposit", "BtnTrans", "BtnTake"] },
        { 12, false, ["BtnToggleInfo", "BtnDismiss", "BtnTrans"] },
        { 12, true, ["BtnToggleInfo", "BtnDeposit", "BtnTrans", "BtnTake"] },
        { 10, false, ["BtnToggleInfo", "BtnRandomSkill", "BtnRandomStat", "BtnSaveSkill"] },
        { 10, true, ["BtnToggleInfo", "BtnTake", "BtnRandomRank", "BtnRandomModel"] },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_action_row_shows_the_buttons_of_the_slot_and_the_page(int slot, bool infoPage, string[] shown)
    {
        Start(slot: slot, more: s =>
        {
            // Every row gets the same generous save, replacing Start's single rebirth, so the rows
            // differ only by slot and page.
            s.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 120);
            s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 3);
            s.Play.SetDataProductPurchased(Enums.ProductPurchased.SupporterSlot, 1);
            s.Creature.SetDataCreature(Hero, Enums.DataCreature.CountPowerUp, 3);
            s.Creature.SetDataCreature(Hero, Enums.DataCreature.CountLastHit, 5);
            s.Creature.SetDataCreature(Other, Enums.DataCreature.CountPowerUp, 60);
        });
        // The popup opens on the skills page in a fresh scene, so one toggle reaches the info
        // page.
        if (infoPage) Popup.ToggleInfo();
        var row = _rig.Engine.Find("ContainerActions")!;
        Assert.Equal(shown, row.Children.Where(b => b.ActiveSelf).Select(b => b.Name));
    }

    [Fact]
    public void An_E_rank_title_has_no_colour_before_the_name_but_still_closes_one()
    {
        Start();
        var c = Heroes._arrayHeroContainer[0];
        // Rank E adds no opening colour mark, but the closing mark and the space after it are
        // still part of the text, so both belong in the expected string.
        Assert.Equal("Lvl 5 " + c._class + " " + c._name + "[-] ", Popup._labelTitle.Text);
    }

    [Fact]
    public void A_tap_on_the_model_is_refused_while_an_action_runs_and_opens_the_bonus_summary_otherwise()
    {
        Start();
        var popup = Popup;
        // Raises the flag by hand to stand for a running action; the first click must then leave
        // the dialog closed.
        popup._isBusy = true;
        popup.ClickHero();
        _rig.Frames(2);
        var dialog = _rig.Engine.FindComponent<Dialog>()!;
        Assert.False(dialog.IsShown);
        popup._isBusy = false;
        popup.ClickHero();
        _rig.Frames(2);
        // An accepted click raises the busy flag itself, and it is still up while the summary is
        // open, which keeps other actions out.
        Assert.True(popup._isBusy);
        Assert.True(dialog.IsShown);
        // Both sides are compared without markup, since the text resource may carry colour marks
        // that the plain text lacks.
        Assert.StartsWith(Tapforge.Platform.Ui.TextMarkup.Strip(_rig.Engine.Text.Get("PopBuff")), dialog._labelQuestion!.PlainText);
    }

    [Fact]
    public void The_page_chosen_stays_after_closing_and_opening_again()
    {
        Start();
        _rig.Tap(PopupHero.ToggleButtonName);
        Assert.True(Popup._isToggleInfoOn);
        _rig.Tap(PopupHero.CloseButtonName);
        // Gives the closing time to finish, so the next tap reaches the slot and not a popup still
        // on its way out.
        _rig.Seconds(1f);
        var play = _rig.Engine.FindComponent<ManagerPlay>()!;
        Assert.False(play._isPopupHeroOpen);
        _rig.Tap("ContainerHero0");
        _rig.Until(() => play._isPopupHeroOpen, "the popup to open again");
        Assert.True(Popup._isToggleInfoOn);
        // The panels are checked as well as the flag, because a remembered flag is of no use if
        // the reopened popup shows the other page.
        Assert.True(Popup._panelInfo.Object.ActiveInHierarchy);
        Assert.False(Popup._panelSkills.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Opening_again_in_place_keeps_the_popup_busy_until_its_slide_ends()
    {
        Start();
        var popup = Popup;
        // Stands for an action that reopens the popup without closing it first. The flag must
        // outlast the first 0.3 s of the slide and be cleared by 0.6 s, so input stays blocked
        // until the popup is at rest.
        popup._isBusy = true;
        popup.Open(0f, 0);
        _rig.Seconds(0.3f);
        Assert.True(popup._isBusy);
        _rig.Seconds(0.3f);
        Assert.False(popup._isBusy);
        // The last argument is a number of decimal places: both positions are rounded to one
        // decimal before they are compared.
        Assert.Equal(PopupHero.RestX, popup.Object.LocalPosition.X, 1);
    }

    [Fact]
    public void A_supporter_shows_dashes_for_its_figures_and_only_the_slot_factor_line()
    {
        Start(slot: 12, more: s => s.Play.SetDataProductPurchased(Enums.ProductPurchased.SupporterSlot, 1));
        var popup = Popup;
        Assert.Equal(["-", "-", "-", "-"], new[] { popup._labelDps, popup._labelDpsNext, popup._labelClick, popup._labelClickNext }.Select(l => l.Text));
        Assert.True(popup._labelFactor.Object.ActiveSelf);
        // Compares the names of the visible children, so any extra status line fails the test, not
        // only a missing factor line.
        Assert.Equal(["LabelFactor"], popup.Object.FindChild("PanelHero/ContainerStatus")!.Children.Where(l => l.ActiveSelf).Select(l => l.Name));
        popup.ToggleInfo();
        Assert.Equal(["-", "-"], new[] { popup._labelDps, popup._labelDpsNext }.Select(l => l.Text));
        // On the info page the damage figures remain dashes, but the second click label now
        // carries a percentage.
        Assert.EndsWith("%", popup._labelClickNext.Text);
    }

    /// <summary>
    /// Both rows expect the buttons to refuse, but only 16 awakenings and demigod step 6 are the
    /// last steps that earn the stamp; 3 and 2 are refused without it.
    /// </summary>
    public static TheoryData<int, int, bool, bool> GrowthMaxima => new() { { 16, 6, true, true }, { 3, 2, false, false } };

    [Theory]
    [MemberData(nameof(GrowthMaxima))]
    public void At_the_last_awakening_and_demigod_step_both_buttons_show_their_stamp_and_refuse(int awaken, int demiGod, bool stampAwaken, bool stampG)
    {
        const int grown = 0;
        // Builds its own save instead of calling Start, which seeds a different hero. Level 9999
        // puts this one at its maximum, where the test expects both growth buttons to be visible.
        _rig.StartPlay(new SavedGame
        {
            Stage = 3, Gold = 1_000, Roster = new Dictionary<int, int> { [0] = grown }, Levels = new Dictionary<int, int> { [grown] = 9999 },
            More = s =>
            {
                s.Creature.SetDataCreature(grown, Enums.DataCreature.CountAwaken, awaken);
                s.Creature.SetDataCreature(grown, Enums.DataCreature.IsG, demiGod);
                s.Time.SetTimeStampLocal();
                s.Play.SetDataPlay(Enums.DataPlay.Story, 3);
                s.Play.SetDataPlay(Enums.DataPlay.StoryMax, 3);
            },
        });
        _rig.Seconds(1.5f);
        _rig.Tap("ContainerHero0");
        _rig.Until(() => _rig.Engine.FindComponent<ManagerPlay>()!._isPopupHeroOpen, "the hero popup to open");
        var popup = Popup;
        Assert.True(popup._isMaxLevel);
        Assert.True(popup._goBtnAwaken.ActiveSelf && popup._goBtnG.ActiveSelf);
        Assert.False(popup._isAbleAwaken || popup._isAbleG);
        Assert.Equal(stampAwaken, popup._goOverlayAwaken.ActiveSelf && popup._spriteOverlayAwaken.SpriteName == PopupHeroArt.OverlayMax);
        Assert.Equal(stampG, popup._goOverlayG.ActiveSelf && popup._spriteOverlayG.SpriteName == PopupHeroArt.OverlayMax);
    }

    /// <summary>
    /// The names are passed as strings and resolved by reflection, so a handler added here must be
    /// public, take no arguments and have no overloads; nameof makes a rename break the build
    /// instead of the lookup.
    /// </summary>
    public static TheoryData<string> Handlers => new()
    {
        nameof(PopupHero.ChangeLeader), nameof(PopupHero.Dismiss), nameof(PopupHero.ClickStash), nameof(PopupHero.ClickTrans),
        nameof(PopupHero.ClickTake), nameof(PopupHero.ClickAwaken), nameof(PopupHero.ClickG), nameof(PopupHero.ClickMedalPowerUp),
        nameof(PopupHero.LearnSkill), nameof(PopupHero.ClickHero),
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Every_action_is_refused_while_the_popup_or_the_scene_is_busy(string handler)
    {
        // Slot 1 is used because leader change and dismissal are offered there and not in the
        // leader's own slot.
        Start(slot: 1, more: s =>
        {
            s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 3);
            s.Play.SetDataPlay(Enums.DataPlay.GlimraMedal, 500);
        });
        var popup = Popup;
        var play = _rig.Engine.FindComponent<ManagerPlay>()!;
        var dialog = _rig.Engine.FindComponent<Dialog>()!;
        var act = typeof(PopupHero).GetMethod(handler)!;
        long gold = Gold;
        // The popup's flag and the scene's flag are raised in turn, so either one alone has to be
        // enough to refuse the action.
        foreach (var busy in new Action<bool>[] { b => popup._isBusy = b, b => play._isBusy = b })
        {
            busy(true);
            act.Invoke(popup, null);
            _rig.Frames(3);
            // Lowered before the checks, since they require both flags to be down.
            busy(false);
            Assert.False(dialog.IsShown, handler + " opened a dialog while busy");
            Assert.False(popup._isBusy || play._isBusy, handler + " raised a busy flag while refused");
            // One comparison covers both effects: the hero is still in slot 1 and no gold was
            // spent.
            Assert.Equal((1, gold), (Heroes._arrayHeroContainer[1]._index == Hero ? 1 : 0, Gold));
        }
    }

    [Fact]
    public void The_medal_power_up_button_asks_Jaina_for_the_leader()
    {
        Start(more: s => s.Play.SetDataPlay(Enums.DataPlay.GlimraMedal, 500));
        // Taps the real button, so its wiring is covered too; the busy test calls the handler
        // directly.
        _rig.Tap("BtnMedalPowerUp");
        _rig.Seconds(1f);
        Assert.True(_rig.Engine.FindComponent<Dialog>()!.IsShown);
    }
}
