/*
 * Checks the enemy's on-screen widget: taps on it, floating damage numbers, eye lights, the
 * enemy's entrance, and the displays of earned coins, items and a cleared boss. Tests either tap
 * the widget through the harness or call its display methods directly, then advance frames to let
 * animations and sequences run. StartSequence runs a display's first step at once, so some results
 * are read before any frame. The earn displays only show amounts; the stored counters must stay as
 * they were.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;

namespace Tapforge.Game.Tests.Enemies;

public class EnemyWidgetTests
{
    /// <summary>
    /// Rounding -0.3 gives a negative zero, which .NET would print with its minus sign, so the sign
    /// has to be dropped. Halves round away from zero: 1234.5 becomes 1,235, where rounding to even
    /// would give 1,234.
    /// </summary>
    [Theory]
    [InlineData(-0.3, "0")]
    [InlineData(-0.0, "0")]
    [InlineData(0.49, "0")]
    [InlineData(-0.6, "-1")]
    [InlineData(1234.5, "1,235")]
    [InlineData(2.5e9, "2,500,000,000")]
    public void A_number_shows_as_its_nearest_whole_number_grouped_and_never_as_minus_zero(double value, string shown)
        => Assert.Equal(shown, ContainerEnemy.FormatWhole(value));

    [Fact]
    public void Twenty_sixth_press_of_one_window_deals_nothing()
    {
        using var rig = new EnemyRig(3);
        rig.AddHeroes(1);
        rig.StartFight();
        // Far more than 26 taps can take off, so the enemy survives and each loss can be measured.
        rig.Enemy._hp = rig.Enemy._hpMax = 1e9;
        rig.Enemy._evasion = rig.Enemy._block = 0f;
        rig.Enemy._resistClick = 1f;
        rig.Heroes._arrayDamageClick[0] = 100f;
        // Cancels the base critical chance, bringing the total to zero.
        rig.Heroes._bonusCriticalChance = -Enums._criticalChance; // plain taps: no critical, soul or luck
        for (int i = 0; i < 25; i++) rig.Harness.Tap("ContainerEnemy");
        double after25 = rig.Enemy._hp;
        rig.Harness.Tap("ContainerEnemy");
        // An exact comparison is right here: a refused tap must not change the value at all.
        Assert.Equal(after25, rig.Enemy._hp);
        Assert.Equal(25, rig.Enemy._countHits);
        var taps = rig.Enemy._recentHits;
        Assert.All(taps, h => Assert.Equal((Enums.AttackType.Click, Enums.ClickType.Normal), (h.Type, h.ClickType)));
        // The recorded hits must account for the whole loss, to one decimal place.
        Assert.Equal(1e9 - taps.Sum(h => (double)h.Damage), after25, 1);
        Assert.Equal(Enums._poolSizeClick, rig.Effects._arrayEffClick.Count(e => e != null));
        rig.Seconds(1.1f); // the window closes
        rig.Harness.Tap("ContainerEnemy");
        Assert.True(rig.Enemy._hp < after25);
    }

    [Fact]
    public void Presses_are_ignored_while_busy_stopped_or_in_the_heroes_destroyer_fight()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        double full = rig.Enemy._hp;
        rig.Play._isBusy = true;
        rig.Harness.Tap("ContainerEnemy");
        rig.Play._isBusy = false;
        // Set only after the busy flag is cleared, so each state has to refuse its tap alone.
        rig.Enemy._isDestroyer = true;
        rig.Harness.Tap("ContainerEnemy");
        Assert.Equal(full, rig.Enemy._hp);
        // Refused taps do not use up the limit of 25 in a window.
        Assert.Equal(0, rig.Heroes._countClickPerSecond);
    }

    [Fact]
    public void Eighteenth_number_reuses_the_first_place_of_the_ring()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        // The ring has 17 places: numbers 0 to 16 take one each, and number 17 wraps round to
        // place 0 and overwrites its text.
        var used = new List<int>();
        for (int i = 0; i < 18; i++)
        {
            rig.Widget.DisplayDmgText(Enums.AttackType.Physical, i, 1f);
            used.Add(rig.Widget._indexText);
            rig.Harness.Seconds(ContainerEnemy.MergeWindow); // apart enough to take a number each
        }
        Assert.Equal(0, used[0]);
        Assert.Equal(0, used[17]);
        Assert.Equal("17", rig.Widget._tweenFloatTextDmg[0]!._label!.Text);
    }

    [Fact]
    public void Numbers_of_one_lifetime_stand_in_separate_lanes_and_a_burst_adds_into_one_grouped_number()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        var w = rig.Widget;
        // One number each merge window: as many as the lanes, all alive at once.
        var boxes = new List<(float X, float Y, float Width, float Height)>();
        for (int i = 0; i < ContainerEnemy.DamageLanes; i++)
        {
            w.DisplayDmgText(Enums.AttackType.Physical, 1_234_567f, 1f);
            var label = w._tweenFloatTextDmg[w._indexText]!._label!;
            // The newest number's position, read before the next one is launched.
            var at = w._recentTexts.Latest().Last().Position;
            boxes.Add((at.X, at.Y, label.PrintedSize.X, label.PrintedSize.Y));
            rig.Harness.Seconds(ContainerEnemy.MergeWindow);
        }
        // Lanes are taken in turn, one each merge window, so a lane comes round again after lanes
        // × window seconds. That must not be shorter than a number's lifetime; 0.01 allows for
        // rounding.
        Assert.True(ContainerEnemy.DamageLanes * ContainerEnemy.MergeWindow >= ContainerEnemy.DamageDuration - 0.01f, "a lane is taken again while its number shows");
        for (int a = 0; a < boxes.Count; a++)
            for (int b = a + 1; b < boxes.Count; b++)
            {
                var (p, q) = (boxes[a], boxes[b]);
                // Two boxes are clear of each other when their centres are at least half the
                // summed heights apart, or half the summed widths: two 40-high numbers need 40
                // between them vertically, unless they are clear sideways.
                bool apart = MathF.Abs(p.Y - q.Y) >= (p.Height + q.Height) / 2f || MathF.Abs(p.X - q.X) >= (p.Width + q.Width) / 2f;
                Assert.True(apart, $"numbers {a} at ({p.X}, {p.Y}) and {b} at ({q.X}, {q.Y}) overlap");
            }

        // Lets the merge window pass, so the burst starts a number of its own.
        rig.Harness.Seconds(1f);
        int before = w._indexText;
        for (int i = 0; i < 10; i++) w.DisplayDmgText(Enums.AttackType.Magical, 1_000f, 1f);
        // Ten calls moved the ring by one place, and that number holds the sum, 10 × 1,000.
        Assert.Equal((before + 1) % w._tweenFloatTextDmg.Length, w._indexText);
        Assert.Equal("10,000", w._tweenFloatTextDmg[w._indexText]!._label!.Text);
        // A heal does not add into a hit, nor a hit of another kind.
        w.DisplayDmgText(Enums.AttackType.Magical, -50f, 1f);
        Assert.Equal("-50", w._tweenFloatTextDmg[w._indexText]!._label!.Text);
        w.DisplayDmgText(Enums.AttackType.Physical, 7f, 1f);
        Assert.Equal("7", w._tweenFloatTextDmg[w._indexText]!._label!.Text);

        // Two kinds interleaved in a burst: one number each, each with its own sum.
        rig.Harness.Seconds(1f);
        before = w._indexText;
        for (int i = 0; i < 10; i++) w.DisplayDmgText(i % 2 == 0 ? Enums.AttackType.Physical : Enums.AttackType.Chaos, 500f, 1f);
        // Each kind keeps its own open number although the calls alternate: two places used, each
        // with 5 × 500 = 2,500. The modulo covers a pair that straddles the end of the ring.
        Assert.Equal((before + 2) % w._tweenFloatTextDmg.Length, w._indexText);
        Assert.Equal(["2,500", "2,500"], new[] { w._tweenFloatTextDmg[(before + 1) % w._tweenFloatTextDmg.Length]!._label!.Text, w._tweenFloatTextDmg[w._indexText]!._label!.Text });
    }

    /// <summary>
    /// The sign of the damage outranks the blessing: -10 with a blessing of 2 still gets the
    /// healing colour.
    /// </summary>
    [Theory]
    [InlineData(Enums.AttackType.Physical, 10f, 1f, 0.5f, 0.8f, 1f)]
    [InlineData(Enums.AttackType.Physical, 10f, 2f, 0.6f, 0.21f, 1f)]  // blessed
    [InlineData(Enums.AttackType.Physical, -10f, 2f, 0f, 0f, 1f)]      // healed, even when blessed
    [InlineData(Enums.AttackType.Trinity, 10f, 1f, 1f, 0.5f, 0f)]
    public void Damage_numbers_are_coloured_by_kind(Enums.AttackType kind, float dmg, float blessed, float r, float g, float b)
    {
        var c = ContainerEnemy.DamageColor(kind, dmg, blessed);
        Assert.Equal((r, g, b), (c.R, c.G, c.B));
    }

    /// <summary>
    /// The band alone does not decide the sprite: 752 and 755 lie in the same one, but 755 is a
    /// boss stage (755 % 5 = 0) and gets the purple eyes.
    /// </summary>
    [Theory]
    [InlineData(752, "decoSkullEyeRed")]  // a monster of the Hell band
    [InlineData(300, "decoSkullEye")]     // a boss of the Normal band
    [InlineData(755, "decoSkullEyePurple")]
    public void Eye_lights_follow_the_band(int stage, string sprite)
    {
        using var rig = new EnemyRig(stage);
        rig.StartFight();
        Assert.Equal(sprite, rig.Widget._eyeSprite);
        Assert.True(rig.Widget._spriteBossEyeLight1!.Object.ActiveSelf);
    }

    [Fact]
    public void Enemy_entering_while_the_market_is_open_stands_in_place()
    {
        using var rig = new EnemyRig(3);
        // Must be set before the fight starts, because the way the enemy enters is chosen as it
        // loads.
        rig.Play._isPopallMarket = true;
        rig.StartFight();
        Assert.Equal(Vector3.Zero, rig.Widget._modelCreature!.Object.LocalPosition);
        // As long as the slide-in test waits for its puff, so a puff would have shown by now.
        rig.Seconds(0.6f);
        Assert.DoesNotContain(rig.PlayedEffects, e => e.Effect == Enums.Effect.EnemySpawn);
    }

    [Fact]
    public void Ground_enemy_slides_in_with_a_puff()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        // No frame has run yet, so the enemy still stands where its slide begins.
        Assert.Equal(rig.Widget._positionSpawn, rig.Widget._modelCreature!.Object.LocalPosition);
        rig.Seconds(0.6f);
        Assert.Equal(Vector3.Zero, rig.Widget._modelCreature.Object.LocalPosition);
        Assert.Contains(rig.PlayedEffects, e => e.Effect == Enums.Effect.EnemySpawn);
    }

    [Fact]
    public void Earn_display_launches_one_icon_per_unit_and_never_credits()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        int medals = rig.Data.GetDataPlay(Enums.DataPlay.GlimraMedal);
        int fame = rig.Data.GetDataPlay(Enums.DataPlay.FameStack);
        var launches = new List<float>();
        // Counts the icons now in flight; a launch is seen as a rise in this number.
        int Active() => rig.Widget._arraySpriteGlimraCoin.Count(s => s!.Object.ActiveSelf);
        rig.Widget.StartSequence(rig.Widget.DisplayEarnCoin(3, Enums.UpgradeType.GlimraMedal));
        // The first icon may leave inside StartSequence, before the frame loop could notice it.
        if (Active() > 0) launches.Add(0f);
        for (int f = 1; f <= 180; f++)
        {
            int active = Active();
            rig.Harness.Frames(1);
            if (Active() > active) launches.Add(f / 60f);
        }
        Assert.Equal(3, launches.Count);
        Assert.Equal(0.2f, launches[1] - launches[0], 0.02f);
        Assert.Equal("3", rig.Widget._tweenFloatTextDmg[rig.Widget._indexText]!._label!.Text);
        rig.Widget.StartSequence(rig.Widget.DisplayEarnCoin(2, Enums.UpgradeType.GlimraPiece));
        rig.Seconds(3f);
        Assert.Equal(medals, rig.Data.GetDataPlay(Enums.DataPlay.GlimraMedal));
        // Pieces cost fame only when they are credited, so showing two of them must leave the fame
        // alone.
        Assert.Equal(fame, rig.Data.GetDataPlay(Enums.DataPlay.FameStack));
        Assert.All(rig.Widget._arraySpriteGlimraCoin, s => Assert.False(s!.Object.ActiveSelf));
    }

    [Fact]
    public void Zero_coins_show_the_count_and_launch_nothing()
    {
        using var rig = new EnemyRig(3);
        rig.StartFight();
        rig.Widget.StartSequence(rig.Widget.DisplayEarnCoin(0, Enums.UpgradeType.GlimraCoin));
        rig.Harness.Frames(2);
        Assert.Equal("0", rig.Widget._tweenFloatTextDmg[rig.Widget._indexText]!._label!.Text);
        Assert.All(rig.Widget._arraySpriteGlimraCoin, s => Assert.False(s!.Object.ActiveSelf));
    }

    /// <summary>
    /// The number is padded to three digits to form the sprite name, so 7 is looked up as 007.
    /// </summary>
    [Theory]
    [InlineData(7, "equips0", "007")]
    [InlineData(300, "equips1", "300")]
    public void Item_icon_comes_from_the_atlas_of_its_number(int icon, string atlas, string sprite)
    {
        using var rig = new EnemyRig(3);
        // A table of one item, so index 0 below leads to the icon under test.
        rig.Widget._dataItem = new DataItem { _items = [new item { icon = icon, rank = "A" }] };
        rig.Widget.StartSequence(rig.Widget.DisplayEarnItem(0));
        Assert.Equal(sprite, rig.Widget._spriteItem!.SpriteName);
        Assert.Equal(rig.Engine.Art.Atlas(atlas), rig.Widget._spriteItem.Atlas);
        rig.Seconds(3.2f);
        Assert.False(rig.Widget._goItem!.ActiveSelf);
    }

    [Fact]
    public void Boss_clear_banner_shows_without_a_boss_line()
    {
        using var rig = new EnemyRig(3);
        // The empty third argument is the boss line's text; with nothing to show, that line stays
        // hidden while the banner is up.
        rig.Widget.StartSequence(rig.Widget.PlayTypewriterEffectTextNewArea(false, "Boss Stage Clear!!", "", 2.5f));
        rig.Seconds(1f);
        Assert.True(rig.Widget._goTextNewArea!.ActiveSelf);
        Assert.False(rig.Widget._goTextBoss!.ActiveSelf);
        rig.Seconds(2.2f);
        Assert.False(rig.Widget._goTextNewArea.ActiveSelf);
    }
}
