using System.Numerics;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Heroes;
using Tapforge.Platform.Input;
using Tapforge.Screens;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Screens;

/// <summary>The hero popup on the real play scene: the level-up button's tap and hold, the level caps, learning skills and the buttons it shows.</summary>
public sealed class PopupHeroTests : IDisposable
{
    private const int Hero = 11, Other = 12;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PopupHero Popup => _rig.Engine.FindComponent<PopupHero>()!;
    private ManagerHeroes Heroes => _rig.Engine.FindComponent<ManagerHeroes>()!;
    private DataCreature Creature => _rig.Stores.Creature;
    private long Gold => _rig.Stores.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank);

    private void Start(int slot = 0, int level = 5, long gold = 50_000_000, int rebirths = 1, Action<BankStores>? more = null, bool skillTutorialDone = true)
    {
        _rig.StartPlay(new SavedGame
        {
            Stage = 3, Gold = gold, Roster = new Dictionary<int, int> { [0] = slot == 0 ? Hero : Other, [slot] = Hero }, Levels = new Dictionary<int, int> { [Hero] = level },
            TutorialsDone = false,
            More = s =>
            {
                foreach (var t in Enum.GetValues<Enums.Tutorial>())
                    if (skillTutorialDone || t != Enums.Tutorial.Skill) s.Play.SetDataTutorial(t);
                s.Creature.SetDataCreature(Hero, Enums.DataCreature.MaxLevel, level);
                s.Play.SetDataPlay(Enums.DataPlay.RebirthCount, rebirths);
                s.Time.SetTimeStampLocal();
                s.Play.SetDataPlay(Enums.DataPlay.Story, 3);
                s.Play.SetDataPlay(Enums.DataPlay.StoryMax, 3);
                more?.Invoke(s);
            },
        });
        _rig.Seconds(1.5f);
        _rig.Tap("ContainerHero" + slot);
        _rig.Until(() => _rig.Engine.FindComponent<ManagerPlay>()!._isPopupHeroOpen, "the hero popup to open: " + string.Join(" | ", _rig.Engine.Log.Recent.TakeLast(5)));
    }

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
        foreach (float seconds in presses)
        {
            _rig.Engine.Pointer.InjectDown(LevelUpButton);
            _rig.Seconds(seconds);
            _rig.Engine.Pointer.InjectUp(LevelUpButton);
            _rig.Frames(1);
        }
    }

    public static TheoryData<string, float[], bool> Holds => new()
    {
        { "a tap of 0.3 s raises one level", [0.3f], false },
        { "a hold of 0.9 s leaps to the cap; its release adds nothing", [0.9f], true },
        { "two quick taps raise one level: the second starts on a spent timer", [0.3f, 0.3f], false },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_level_up_button_raises_one_level_on_a_tap_and_leaps_on_a_hold(string what, float[] presses, bool leaps)
    {
        Start();
        var popup = Popup;
        int cap = Heroes._arrayMaxLevel[0];
        long before = Gold;
        long single = popup._requireGoldLevelUp;
        long leap = popup.GetLeapPrice(cap);

        Hold(presses);

        var c = Heroes._arrayHeroContainer[0];
        Assert.True(leaps ? c._level == cap : c._level == 6, what + ": level " + c._level);
        Assert.Equal(leaps ? before - leap : before - single, Gold);
        Assert.Equal(leaps ? [1, 1, 1, 1, 1] : [0, 0, 0, 0, 0], Enumerable.Range(0, 5).Select(k => Creature.GetDataCreature(Hero, Enums.DataCreature.Skill0 + k)));
        Assert.False(popup._isLevelUpPressed);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void A_leap_that_cannot_be_paid_changes_nothing_and_ends_the_hold()
    {
        Start(gold: 2_000);
        Hold(1.3f);
        Assert.Equal(5, Heroes._arrayHeroContainer[0]._level);
        Assert.Equal(2_000, Gold);
    }

    [Fact]
    public void A_held_button_does_nothing_while_the_scene_is_busy()
    {
        Start();
        var play = _rig.Engine.FindComponent<ManagerPlay>()!;
        _rig.Engine.Pointer.InjectDown(LevelUpButton);
        _rig.Frames(1);
        play._isBusy = true;
        _rig.Seconds(1.5f);
        Assert.Equal(5, Heroes._arrayHeroContainer[0]._level);
        play._isBusy = false;
        _rig.Engine.Pointer.InjectUp(LevelUpButton);
        _rig.Frames(1);
    }

    [Fact]
    public void A_supporter_leaps_to_the_level_of_its_fifth_skill_not_to_the_slot_cap()
    {
        Start(slot: 12, more: s => s.Play.SetDataProductPurchased(Enums.ProductPurchased.SupporterSlot, 1));
        int target = Enums.RequireLevelForSkill(4, "E");
        Assert.True(Heroes._arrayMaxLevel[12] > target, "the slot cap should lie above the supporter's target");
        Hold(0.9f);
        Assert.Equal(target, Heroes._arrayHeroContainer[12]._level);
        Assert.True(Popup._isMaxLevel);
        Assert.False(Popup._panelLevelUp.Object.ActiveSelf);
    }

    public static TheoryData<int, bool> SkillTutorial => new() { { 0, true }, { 1, false } };

    [Theory]
    [MemberData(nameof(SkillTutorial))]
    public void Reaching_level_15_before_any_rebirth_starts_the_skill_tutorial(int rebirths, bool shown)
    {
        Start(level: 14, rebirths: rebirths, skillTutorialDone: false);
        Hold(0.1f);
        _rig.Seconds(1f);
        Assert.Equal(15, Heroes._arrayHeroContainer[0]._level);
        Assert.Equal(shown ? 1 : 0, _rig.Stores.Play.GetDataTutorial(Enums.Tutorial.Skill));
    }

    public static TheoryData<int[], int, string, int> Selections => new()
    {
        { [1, 1, 1, 1, 1], 0, "E", 4 },
        { [1, 0, 0, 0, 0], 40, "E", 4 },
        { [1, 1, 1, 0, 0], 30, "E", 3 },
        { [1, 1, 0, 1, 0], 20, "E", 2 },
        { [1, 0, 0, 0, 0], 10, "E", 1 },
        { [1, 1, 0, 0, 0], 10, "E", 0 },
        { [0, 0, 0, 0, 0], 9, "E", 0 },
        { [1, 0, 1, 1, 0], 15, "S", 1 },
        { [1, 0, 1, 1, 0], 14, "S", 0 },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void The_opening_selects_the_highest_skill_the_hero_can_work_towards(int[] learned, int levelMax, string rank, int expected)
        => Assert.Equal(expected, PopupHero.InitialSkill(learned, levelMax, rank));

    [Fact]
    public void Learning_a_skill_above_the_level_charges_the_skills_and_levels_below_it_and_raises_the_level()
    {
        Start(level: 12);
        var popup = Popup;
        popup.ClickSkill3();
        var h = Heroes;
        var c = h._arrayHeroContainer[0];
        int required = Enums.RequireLevelForSkill(3, "E");
        float reduction = h.GetSkillLearnCostReduction();
        long expected = h.GetLevelUpPriceBetween("E", 12, required);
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
        h._arrayMaxLevel[0] = required - 5;
        popup.ClickSkill4();
        long levels = h.GetLevelUpPriceBetween("E", 12, required - 5);
        float reduction = h.GetSkillLearnCostReduction();
        long skills = 0;
        for (int k = 0; k <= 4; k++)
            if (k == 4 || popup._ableSkills[k] == 0) skills += Creature.GetSkillPrice(k, popup._indexSkills[k], "E", reduction);
        Assert.Equal(levels + skills, popup._requireGoldSkill);
        h._arrayMaxLevel[0] = cap;
    }

    public static TheoryData<int, bool, string[]> Buttons => new()
    {
        { 0, false, ["BtnToggleInfo", "BtnMedalPowerUp"] },
        { 0, true, ["BtnToggleInfo", "BtnMedalPowerUp"] },
        { 1, false, ["BtnToggleInfo", "BtnLeader", "BtnDismiss", "BtnTrans"] },
        { 1, true, ["BtnToggleInfo", "BtnLeader", "BtnTrans", "BtnTake"] },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_action_row_shows_the_buttons_of_the_slot_and_the_page(int slot, bool infoPage, string[] shown)
    {
        Start(slot: slot, more: s =>
        {
            s.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 120);
            s.Play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 3);
            s.Creature.SetDataCreature(Hero, Enums.DataCreature.CountPowerUp, 3);
            s.Creature.SetDataCreature(Hero, Enums.DataCreature.CountLastHit, 5);
            s.Creature.SetDataCreature(Other, Enums.DataCreature.CountPowerUp, 60);
        });
        if (infoPage) Popup.ToggleInfo();
        var row = _rig.Engine.Find("ContainerActions")!;
        Assert.Equal(shown, row.Children.Where(b => b.ActiveSelf).Select(b => b.Name));
    }
}
