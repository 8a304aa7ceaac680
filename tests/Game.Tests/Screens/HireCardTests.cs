/*
 * Puts a chosen hero up as the waiting candidate and compares the card's sprites, labels and
 * fields with that hero's record. Candidate writes the hero, its highest level and its demigod
 * grade into the stores and then has the card read them, so a test looks at the card only after
 * that call. The rig is built on the shared roster plus two records made for the edge cases: a
 * zero cooldown and a set of demigod columns.
 */
using System.Globalization;
using Tapforge.Data;
using Tapforge.Game.Tests.Roster;
using Tapforge.Screens;

namespace Tapforge.Game.Tests.Screens;

/// <summary>The hire screen's candidate card: what it reads, its damage block, its skill panel.</summary>
public sealed class HireCardTests : IDisposable
{
    // Hero 16 has no cooldown in its record; hero 17 is a rank-S hero with demigod columns.
    private static readonly creatureBase[] Heroes =
    [
        .. RosterRig.Heroes,
        new() { _index = 16, _rank = "E", _attackType = 0, _damage = 40, _damageUp = 10, _attackCooldown = 0f, _damageClick = 10, _damageClickUp = 2, _model = 1,
            _skill0 = 0, _skill1 = 1, _skill2 = 2, _skill3 = 3, _skill4 = 4 },
        new() { _index = 17, _rank = "S", _attackType = 1, _damage = 100, _damageUp = 20, _attackCooldown = 2f, _damageG = 400, _damageUpG = 80,
            _attackCooldownG = 1.6f, _damageClick = 10, _damageClickG = 30, _model = 1, _skill0 = 0, _skill1 = 1, _skill2 = 2, _skill3 = 3, _skill4 = 4 },
    ];

    private readonly RosterRig _rig = new(Heroes);

    public void Dispose() => _rig.Dispose();

    private PopallHire Hire => _rig.Hire;

    /// <summary>
    /// The stores are written before ReadHero, because the card takes its figures from them at that
    /// moment. A level or grade set afterwards would not show until the next read.
    /// </summary>
    private void Candidate(int hero, int maxLevel = 0, int grade = 0)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, hero);
        _rig.Creature.SetDataCreature(hero, Enums.DataCreature.MaxLevel, maxLevel);
        _rig.Creature.SetDataCreature(hero, Enums.DataCreature.IsG, grade);
        Assert.True(Hire.ReadHero());
    }

    /// <summary>
    /// Level 0 opens skill 0 alone, level 20 opens skills 0 to 2, and level 50 opens the five. The
    /// selected one is the last that is open.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { true, false, false, false, false })]
    [InlineData(20, 2, new[] { true, true, true, false, false })]
    [InlineData(50, 4, new[] { true, true, true, true, true })]
    public void The_highest_skill_the_hero_has_reached_is_selected_and_locked_ones_are_grey(int maxLevel, int selected, bool[] reachable)
    {
        Candidate(13, maxLevel);

        for (int k = 0; k < 5; k++)
        {
            string frame = Hire._arraySpriteSkillFrame[k]!.SpriteName!;
            Assert.Equal(k == selected ? "frameSkillOrange" : reachable[k] ? "frameSkillGreen" : "frameSkillGray", frame);
            if (k > 0) Assert.Equal(reachable[k], Hire._arrayColliderSkill[k]!.Interactable);
        }
        Assert.Equal(_rig.Manager._dataString!.GetSkillName(selected), Hire._labelSkillName!.Text);
        // A tap on a locked skill changes nothing.
        Hire.ClickSkill4();
        // In these rows skill 4 is open only at level 50, where it is already selected, so the tap
        // leaves it orange there and grey at levels 0 and 20.
        Assert.Equal(selected == 4 ? "frameSkillOrange" : reachable[4] ? "frameSkillOrange" : "frameSkillGray", Hire._arraySpriteSkillFrame[4]!.SpriteName);
    }

    [Fact]
    public void A_demigod_of_rank_s_shows_g_from_its_demigod_columns_and_is_priced_as_g()
    {
        // With one hero already hired a hire is no longer free, so the price below is that of rank
        // G and not zero.
        _rig.HireNow(13);
        Candidate(17, grade: 1);

        Assert.Equal(("G", "S"), (Hire._rank, Hire._rankOriginal));
        // The plain columns of hero 17 would give 100, 20 and 2.
        Assert.Equal((400, 80, 1.6f), (Hire._dmg, Hire._dmgUp, Hire._cooldown));
        Assert.Equal(_rig.Manager.GetHirePrice("G"), Hire._requireGold);
        Assert.Equal(Enums.GetRankString("G"), Hire._labelRank!.Text);
        Assert.Contains(_rig.Manager._dataString!.GetHeroClass(17, "S", 1), Hire._labelTitle!.Text);
    }

    [Fact]
    public void The_damage_block_shows_per_second_figures_and_zero_for_a_record_without_cooldown()
    {
        Candidate(17);
        string t = Enums.GetAttackTypeColor(Enums.AttackType.Magical)!;
        // Damage per second is 2.55 * 100 / 2 = 127.5, and the tap figure below is 0.7 * 10 = 7.
        Assert.Equal(t + (2.55f * 100 / 2f).ToString("0.0", CultureInfo.InvariantCulture) + "[-]", Hire._arrayLabelDpsValue[0]!.Text);
        Assert.Equal((0.7f * 10).ToString("0", CultureInfo.InvariantCulture), Hire._arrayLabelDpsValue[2]!.Text);
        Assert.True(Hire._arrayLabelDpsValue[3]!.Object.ActiveSelf);

        // A cooldown of 0 cannot be divided by, so the card has to show 0.0 and not infinity.
        Candidate(16);
        Assert.Equal(Enums.GetAttackTypeColor(Enums.AttackType.Physical) + "0.0[-]", Hire._arrayLabelDpsValue[0]!.Text);

        // The other view leaves the cooldown out: 2.55 * 40 = 102. The fourth value and its
        // caption are hidden there.
        Hire.ToggleInfo();
        Assert.Equal("0", Hire._arrayLabelDpsValue[2]!.Text);
        Assert.Equal(Enums.GetAttackTypeColor(Enums.AttackType.Physical) + (2.55f * 40).ToString("N0", CultureInfo.InvariantCulture) + "[-]", Hire._arrayLabelDpsValue[0]!.Text);
        Assert.False(Hire._arrayLabelDpsValue[3]!.Object.ActiveSelf);
        Assert.False(Hire._arrayLabelDpsCaption[3]!.Object.ActiveSelf);
    }

    [Fact]
    public void Without_a_candidate_the_card_stays_as_it_was()
    {
        Candidate(13);
        string title = Hire._labelTitle!.Text;
        // -1 stands for no candidate. ReadHero then returns false before it touches the hero index
        // or the title.
        _rig.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, -1);
        Assert.False(Hire.ReadHero());
        Assert.Equal((13, title), (Hire._indexHero, Hire._labelTitle.Text));
    }
}
