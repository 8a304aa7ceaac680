/*
 * Drives the fight frame by frame through FightRig and checks when attacks, timers, extra taps and
 * curses take effect. Tests place a hero, start the fight, push the random draws it will consume
 * in order, and then advance frames of a quarter second. Timers and cooldowns are often set
 * directly on the heroes manager after StartFight, to start from a known moment. Checking that no
 * scripted draw is left over proves that the expected number of rolls was made.
 */
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>The per-frame fight on a fixed step of 0.25 s with every draw scripted.</summary>
public sealed class CombatDriverTests : IDisposable
{
    /// <summary>
    /// Hero 0 attacks every second. Hero 1 waits 100 s, far longer than any test here runs, so it
    /// keeps a hero on the field without using up scripted draws.
    /// </summary>
    private readonly FightRig _rig = new([FightRig.Hero(0, "E", cooldown: 1f), FightRig.Hero(1, "E", cooldown: 100f)]);

    public void Dispose() => _rig.Dispose();

    private ManagerHeroes H => _rig.Heroes;

    /// <summary>The twelve draws of a plain attack that rolls nothing: eight rolls, the spread, the animation, then the enemy's evasion and block.</summary>
    private void PlainAttackDraws(int attacks = 1)
    {
        // Ten draws are pushed here and PushIntake adds the enemy's two. They are consumed in this
        // order, so a new roll in the attack has to be inserted at its own place.
        for (int a = 0; a < attacks; a++) _rig.Scripted.Push(0, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();
    }

    /// <summary>
    /// Four frames bring the cooldown of 1 s down to 0 and the fifth starts the attack, so the
    /// period is five frames, or 1.25 s, and not four.
    /// </summary>
    [Fact]
    public void A_one_second_attack_at_a_quarter_second_step_lands_on_frames_5_10_and_15()
    {
        var c = _rig.Place(0, 0);
        _rig.StartFight();
        PlainAttackDraws(3);
        var started = new List<int>();
        var hit = new List<int>();
        for (int frame = 1; frame <= 16; frame++)
        {
            // Both counts are read before the frame, so an increase afterwards belongs to exactly
            // this frame.
            int before = c._modelCreature!._playedAnimations.Count, hits = _rig.Enemy._countHits;
            _rig.Frames(1);
            if (c._modelCreature._playedAnimations.Count > before) started.Add(frame);
            if (_rig.Enemy._countHits > hits) hit.Add(frame);
        }
        Assert.Equal([5, 10, 15], started);
        // The 0.2 s animation ends within the next quarter-second frame.
        Assert.Equal([6, 11, 16], hit);
        // Three attacks of twelve draws each must have used up all 36.
        Assert.Equal(0, _rig.Scripted.Left);
    }

    /// <summary>
    /// Each text must match a case in Hold, which has no default: an unknown one would block
    /// nothing, and the countdown would then fail the test.
    /// </summary>
    public static TheoryData<string> Blockers => ["busy", "pausing", "market open", "stash open", "rebirthing", "not playing", "no hero on the field"];

    private void Hold(string blocker)
    {
        var play = _rig.ManagerPlay;
        switch (blocker)
        {
            case "busy": play._isBusy = true; break;
            case "pausing": play._isPausing = true; break;
            case "market open": play._isPopallMarket = true; break;
            case "stash open": play._isPopupHeroStashOpen = true; break;
            case "rebirthing": play._isRebirthing = true; break;
            case "not playing": H._isPlaying = false; break;
            case "no hero on the field": H._countHeroes = 0; break;
        }
    }

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Nothing_counts_down_while_the_fight_is_held(string blocker)
    {
        _rig.Place(0, 0);
        _rig.StartFight();
        // Every timer is set to at most 2 s while the test runs 12 frames, or 3 s, so any timer
        // that still ran would show a changed value.
        H._cooldownAttackEnemyMax = 3f;
        H._cooldownAttackEnemy = 2f;
        H._durationCurseEnemy = 1f;
        H._bonusExtraClick = 1f;
        H._timerForExtraClick = 0.5f;
        H._timerForTimer = 0.5f;
        _rig.Timer.SetSecond(15);
        Hold(blocker);

        _rig.Frames(12);

        Assert.Equal((1f, 2f, 1f, 0.5f, 0.5f, 15), (H._arrayCooldownAttack[0], H._cooldownAttackEnemy, H._durationCurseEnemy, H._timerForExtraClick, H._timerForTimer, _rig.Timer._second));
        // No draw at all means that no attack, extra tap or enemy blow was even rolled for.
        Assert.Equal(0, _rig.Scripted.Drawn);
    }

    /// <summary>
    /// The tick falls on frame 1, frames 2 to 5 count the next second down, and frame 6 ticks
    /// again.
    /// </summary>
    [Fact]
    public void The_wave_timer_ticks_once_a_second_plus_a_frame()
    {
        _rig.Place(1, 1);
        _rig.StartFight();
        _rig.Timer.SetSecond(15);
        H._timerForTimer = 0f; // a tick due now
        _rig.Frames(1);
        Assert.Equal(14, _rig.Timer._second);
        _rig.Frames(4);
        Assert.Equal(14, _rig.Timer._second);
        _rig.Frames(1);
        Assert.Equal(13, _rig.Timer._second);
    }

    /// <summary>
    /// The cooldown starts 3 s overdue, yet that yields one blow and not several: it restarts from
    /// the maximum, so with 1 s the blows fall on frames 1 and 6 of the 7. A maximum of 0 means the
    /// enemy does not attack.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    public void The_enemy_attacks_only_with_a_cooldown_above_zero(float max, int attacks)
    {
        _rig.Place(1, 1);
        _rig.StartFight();
        H._cooldownAttackEnemyMax = max;
        H._cooldownAttackEnemy = -3f;
        // Each blow rolls for striking every slot (no), then picks its slot.
        for (int a = 0; a < attacks; a++) _rig.Scripted.Push(0.5f, 0f);
        var model = _rig.EnemyWidget._modelCreature!;
        _rig.Frames(7);
        Assert.Equal(attacks, model._playedAnimations.Count(a => a is Enums.Animation.Attack or Enums.Animation.Attack2 or Enums.Animation.Critical));
        Assert.Equal(0, _rig.Scripted.Left);
    }

    /// <summary>
    /// The whole part fires at most four taps, and one draw decides on another. For 2.5 a draw of
    /// 0.5 still succeeds and 0.51 does not, so the limit is inclusive. For 7 the rest after four
    /// is 3, so the draw of 0.99 succeeds and gives five.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.5f, 3)]
    [InlineData(2.5f, 0.51f, 2)]
    [InlineData(7f, 0.99f, 5)]
    [InlineData(0.4f, 0.3f, 1)]
    public void The_extra_taps_fire_one_per_unit_and_one_more_with_the_remainder(float bonus, float remainderDraw, int taps)
    {
        _rig.Place(1, 1);
        _rig.StartFight();
        H._bonusExtraClick = bonus;
        H._bonusExtraClickSpeed = 0.5f;
        H.UpdateExtraClickCooldown();
        H._timerForExtraClick = 0f;
        int whole = Math.Min(4, (int)bonus);
        for (int t = 0; t < whole; t++) _rig.Scripted.Push(0.5f, 0, 0, 0).PushIntake();
        // The draw for the remainder comes after the draws of all whole taps and before those of
        // the tap it may add.
        _rig.Scripted.Push(remainderDraw);
        if (taps > whole) _rig.Scripted.Push(0.5f, 0, 0, 0).PushIntake();

        _rig.Frames(1);

        Assert.Equal(taps, _rig.Enemy._countHits);
        Assert.All(_rig.Enemy._recentHits, h => Assert.Equal((Enums.ClickType.Auto, 0), (h.ClickType, h.Attacker)));
        Assert.Equal(0, _rig.Scripted.Left);
        // The timer restarts at 1.2 s divided by 1 plus the speed bonus, here 1.2 / 1.5 = 0.8 s,
        // and loses nothing in the frame that fired.
        Assert.Equal(1.2f / 1.5f, H._timerForExtraClick);
        _rig.Frames(1); // an effect shows from the frame after its request
        Assert.Equal(taps, _rig.PlayedEffects.Count(e => e.Effect == Enums.Effect.Click2));
    }

    // What the enemy widget does with a press: count it in the window, refuse it at the cap, keep the window open.
    private bool TapAsTheWidget()
    {
        bool dealt = false;
        if (H._countClickPerSecond < Enums._maxClickPerSecond)
        {
            H._countClickPerSecond++;
            // Pushed only for a tap that is dealt, since a refused one draws nothing and would
            // leave values behind for the next.
            _rig.Scripted.Push(0.5f, 0, 0, 0).PushIntake();
            H.ClickAttack(false);
            dealt = true;
        }
        // Set for refused taps as well.
        H._flagClickTimer = true;
        return dealt;
    }

    [Fact]
    public void The_tap_window_is_a_whole_second_from_the_first_tap_of_the_scene()
    {
        _rig.Place(1, 1);
        _rig.StartFight();
        // The cap is 25, so the last of 26 taps is refused. Count runs the tap once per element,
        // side effects included.
        Assert.Equal(25, Enumerable.Range(0, 26).Count(_ => TapAsTheWidget()));
        _rig.Frames(3);
        Assert.False(TapAsTheWidget());
        _rig.Frames(1); // the fourth quarter closes the window
        Assert.True(TapAsTheWidget());
        Assert.Equal(26, _rig.Enemy._countHits);
    }

    /// <summary>
    /// Starting values differ from the expected ones on purpose: the blessing returns to the
    /// neutral factor 1, and the extra tap timer starts from its maximum of 0.7 rather than from 0.
    /// </summary>
    [Fact]
    public void A_fresh_battle_waits_a_full_cooldown_and_forgets_combos_blessings_and_the_curse()
    {
        _rig.Place(0, 0);
        H._arrayCooldownAttack[0] = 0.1f;
        H._arrayDoubleCombos[0] = 3;
        H._arrayBlessedAttack2[5] = 4f;
        H._durationCurseEnemy = 1.5f;
        H._timerForExtraClickMax = 0.7f;

        H.InitBattle();

        Assert.Equal((1f, 0, 1f, 0f, 0.7f), (H._arrayCooldownAttack[0], H._arrayDoubleCombos[0], H._arrayBlessedAttack2[5], H._durationCurseEnemy, H._timerForExtraClick));
    }

    /// <summary>
    /// Unlike an attack, which starts the frame after its cooldown reaches 0, the curse ends in the
    /// very frame that reaches 0, the eighth.
    /// </summary>
    [Fact]
    public void A_curse_that_runs_out_exactly_restores_the_label_and_the_bar()
    {
        _rig.Place(1, 1);
        _rig.StartFight();
        H.CursedAttack(1);
        Assert.True(_rig.Status._labelCurse!.Object.ActiveSelf);
        Assert.Equal(Tapforge.Platform.Rendering.Color.Cyan, _rig.EnemyWidget._progressBarHp!.ForegroundColor);
        _rig.Frames(7);
        Assert.True(_rig.Status._labelCurse.Object.ActiveSelf);
        _rig.Frames(1); // 2 s at 0.25 s a frame lands on 0
        Assert.False(_rig.Status._labelCurse.Object.ActiveSelf);
        Assert.Equal(Tapforge.Platform.Rendering.Color.White, _rig.EnemyWidget._progressBarHp.ForegroundColor);
    }

    /// <summary>
    /// A negative rest counts as 0 before the 2 s are added: -0.4 gives 2, not 1.6, and a second
    /// curse then gives 4.
    /// </summary>
    [Fact]
    public void A_new_curse_adds_two_seconds_to_what_is_left_and_never_to_a_negative_rest()
    {
        H._durationCurseEnemy = -0.4f;
        H.CursedAttack(0);
        Assert.Equal(2f, H._durationCurseEnemy);
        H.CursedAttack(0);
        Assert.Equal(4f, H._durationCurseEnemy);
    }
}
