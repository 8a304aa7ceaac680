/*
 * Checks that changed hero figures reach the status panel, the hero popup and the inventory's drop
 * line without the heroes knowing the panel or the inventory. Each display test starts from a
 * saved game in the play scene, changes a value directly, calls one of the heroes' refresh methods
 * and reads the label or counter on the screen. The refresh call is what raises the notice, so it
 * has to follow the change. The last test inspects the types instead, to keep the dependency from
 * coming back.
 */
using System.Reflection;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Architecture;
using Tapforge.Game.Tests.Rig;
using Tapforge.Heroes;
using Tapforge.Items;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The hero figures reach the screens that print them through the heroes' notice: the status panel, the open hero
/// popup and the inventory's drop line pull them when it is raised; the heroes hold no reference to those screens.
/// </summary>
public sealed class HeroFigureNoticeTests : IDisposable
{
    private readonly GameRig _rig = new GameRig().StartPlay(new SavedGame
    {
        Stage = 3, Gold = 5000, Roster = new Dictionary<int, int> { [0] = 2, [1] = 12 },
        // Back a moment ago, with the story told: no welcome or story dialog stands in front of the field.
        More = s =>
        {
            s.Time.SetTimeStampLocal();
            s.Play.SetDataPlay(Enums.DataPlay.Story, 3);
            s.Play.SetDataPlay(Enums.DataPlay.StoryMax, 3);
            s.Play.SetDataPlay(Enums.DataPlay.RebirthCount, 1);
        },
    });

    private ManagerPlay Play => _rig.Engine.FindComponent<ManagerPlay>()!;
    private ManagerHeroes Heroes => Play._managerHeroes;
    private ManagerStatus Status => Play._managerStatus;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_new_critical_chance_reaches_the_status_panel_through_the_notice()
    {
        var seen = new List<HeroFigure>();
        // Subscribed after the scene has started, so the notices of the start are not in the list
        // and one refresh has to add exactly one entry.
        Heroes.FiguresChanged += seen.Add;
        Heroes._bonusCriticalChance += 0.25f;
        Heroes.RefreshStatus();
        Assert.Equal([HeroFigure.Damage], seen);
        Assert.Equal(Heroes.CriticalChance, Status._criticalChance);
        Assert.Equal((Heroes.CriticalChance * 100f).ToString("#,0.##", System.Globalization.CultureInfo.InvariantCulture) + "%",
            Status._labelCriticalChance.Text);
    }

    [Fact]
    public void A_new_gold_bonus_and_an_amplification_reach_their_lines()
    {
        Play._managerGold._bonusGold = 1.5f;
        Heroes.RefreshGoldBonus();
        Assert.Equal(StatusPanelRig.GoldLine(_rig.Engine, 1.5f), Status._labelGoldBonus.Text);

        Heroes._amplifyP = 0.3f;
        Heroes.RefreshDebuff();
        Assert.True(Status._labelAmplifyP.Object.ActiveSelf);
        Assert.Equal(StatusPanelRig.EffectLine(_rig.Engine, "PlayStatus4", "\n-", 0.3f), Status._labelAmplifyP.Text);
        // An amplification of 0 hides the line instead of printing a zero, and the refresh has to
        // work in both directions.
        Heroes._amplifyP = 0f;
        Heroes.RefreshDebuff();
        Assert.False(Status._labelAmplifyP.Object.ActiveSelf);
    }

    [Fact]
    public void The_curse_label_shows_while_the_enemy_is_cursed_and_goes_when_the_curse_runs_out()
    {
        Heroes.CursedAttack(0);
        Assert.True(Status._labelCurse.Object.ActiveSelf);
        // Frames run until the curse ends by itself, with no refresh called here, so the heroes
        // must raise the notice at its end or the label would stay.
        _rig.Until(() => !Heroes.IsEnemyCursed, "the curse to run out");
        Assert.False(Status._labelCurse.Object.ActiveSelf);
    }

    [Fact]
    public void The_open_hero_popup_redraws_its_figures_and_a_closed_one_does_not()
    {
        var popup = Play._popupHero;
        int before = popup._countRefreshStatus;
        Heroes.RefreshStatus();
        Assert.Equal(before, popup._countRefreshStatus);

        _rig.Seconds(1.5f);
        _rig.Tap("ContainerHero0");
        _rig.Until(() => Play._isPopupHeroOpen, "the hero popup to open");
        // The count is read again because opening the popup may draw the figures too; only the
        // refresh that follows should add 1.
        before = popup._countRefreshStatus;
        Heroes.RefreshStatus();
        Assert.Equal(before + 1, popup._countRefreshStatus);
    }

    [Fact]
    public void The_drop_line_follows_the_heroes_bonuses()
    {
        var items = Play._managerItems;
        var panel = items._containerInventoryBase;
        panel.OpenInventory();
        items._bonusItemDrop = 0.4f;
        // The gold bonus refresh also updates the drop line: a bonus of 0.4 has to appear in it as
        // 40.
        Heroes.RefreshGoldBonus();
        Assert.Contains(Numbers.Whole(40f), panel._labelDropChance.Text);
    }

    [Fact]
    public void The_heroes_hold_no_reference_to_the_status_panel_or_the_inventory()
    {
        Type[] screens = [typeof(ManagerStatus), typeof(ContainerInventoryBase)];
        // This finds only fields declared with exactly one of the two types, private ones
        // included. The check on type references below is there for uses that need no field, such
        // as a local variable or a call.
        var fields = typeof(ManagerHeroes).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
        Assert.DoesNotContain(fields, f => screens.Contains(f.FieldType));
        Assert.Empty(TypeReferences.Of(typeof(ManagerHeroes)).Intersect(screens));
    }
}
