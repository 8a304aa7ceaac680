/*
 * Checks single hero attacks against scripted random draws, so each test states exactly which
 * rolls win. Five heroes stand in slots 0 to 4, and a test sets chances on the heroes' arrays,
 * pushes the draws in the order the attack takes them, runs it with AttackSlot and reads the
 * enemy's recent hits, the countdowns and the slot's text. The draws must match the order of the
 * rolls: one more or one fewer shifts every later value. Drawing too many fails when the rig is
 * disposed, while leftovers show only where a test checks R.Left.
 */
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>One hero attack: the order of its rolls, what each does to the hit, the texts and the slot-wide attacks.</summary>
public sealed class HeroAttackTests : IDisposable
{
    /// <summary>
    /// Hero 1 attacks by default and has a cooldown of 2 s, told apart from the 50 s of the others,
    /// which also keeps them from attacking by themselves within a test's few frames.
    /// </summary>
    private readonly FightRig _rig = new([.. Enumerable.Range(0, 5).Select(i => FightRig.Hero(i, "E", damageUp: 10, cooldown: i == 1 ? 2f : 50f))]);

    public HeroAttackTests()
    {
        for (int i = 0; i < 5; i++) _rig.Place(i, i);
        _rig.StartFight();
    }

    public void Dispose() => _rig.Dispose();

    private ManagerHeroes H => _rig.Heroes;
    private ScriptedRandom R => _rig.Scripted;

    /// <summary>Starts a slot's attack now and lets its animation end, with the driver held so no other countdown moves.</summary>
    private void AttackSlot(int i = 1)
    {
        // The sequence runs up to its wait before the hit, and the single frame of 0.25 s then has
        // to cover that wait. The pause is lifted afterwards so the next attack starts from the
        // same state.
        H.StartSequence(H.Attack(i));
        _rig.ManagerPlay._isPausing = true;
        _rig.Frames(1);
        _rig.ManagerPlay._isPausing = false;
    }

    private string Text(int slot) => _rig.Slot(slot)._tweenFloatText!.Object.GetComponentInChildren<Tapforge.Platform.Ui.Label>()!.Text;

    [Fact]
    public void The_rolls_run_in_their_order_and_each_shapes_the_hit()
    {
        // A roll wins when its draw lies above 1 minus the chance, so a draw of 1 wins for any
        // chance above 0 and a draw of 0 loses even at chance 1.
        H._arrayBashChance[1] = 0.3f; H._arrayBashTimes[1] = 2f;
        H._arrayLuckChance[1] = 0.2f; H._arrayLuckTimes[1] = 1.5f;
        H._arrayClick2Chance[1] = 1f; H._arrayClick2Damage[1] = 0.7f; H._arrayDamageClick[1] = 40f;
        float d = H._arrayDamage[1];
        // double, converging, blessed, cursed, terror, bash, luck, fixed damage, second-tap critical, second-tap soul,
        // spread, animation; then the second tap's own spread and luck.
        R.Push(0, 0, 0, 0, 0, 1, 1, 0, 1, 0, 0.25f, 0.5f, 0.5f, 0).PushIntake(2);

        AttackSlot();

        Assert.Equal(0, R.Left);
        var hits = _rig.Enemy._recentHits;
        Assert.Equal(2, hits.Count);
        // The spread runs from 32 to 48 around 40, and a draw of 0.5 gives 40; times 0.7 and 3
        // that makes 84. The extra tap lands before the hero's own hit, hence index 0.
        float tap = (0.8f * 40f + (1.2f * 40f - 0.8f * 40f) * 0.5f) * 1f * 0.7f * 3f;
        Assert.Equal((Enums.AttackType.ClickCritical, tap, Enums.ClickType.Extra), (hits[0].Type, hits[0].Damage, hits[0].ClickType));
        // A draw of 0.25 gives 0.8 + 0.4 * 0.25 = 0.9 of the damage; bash and luck then multiply,
        // 0.9 * 2 * 1.5 = 2.7 times d. Although both won, the slot shows the bash text.
        float dmg = d * (0.8f + (1.2f - 0.8f) * 0.25f);
        Assert.Equal(dmg * 2f * 1.5f, hits[1].Damage);
        Assert.Equal((Enums.ClickType.Normal, 1, 1f), (hits[1].ClickType, hits[1].Attacker, hits[1].Blessed));
        Assert.Equal(_rig.Engine.Text.Get("PlayFxTextBash"), Text(1));
        Assert.Equal(2f, H._arrayCooldownAttack[1]);
    }

    /// <summary>
    /// Slot 1 has a terror chance of 0.3 - 0.1 = 0.2, so draws above 0.8 frighten it. For slot 0
    /// that is halved to 0.1, which moves the limit to 0.9. The rows sit just on either side of
    /// each limit.
    /// </summary>
    [Theory]
    [InlineData(1, 0.81f, true)]
    [InlineData(1, 0.79f, false)]
    [InlineData(0, 0.91f, true)]
    [InlineData(0, 0.89f, false)]
    public void Terror_halved_for_the_leader_ends_the_attack_with_three_cooldowns(int slot, float draw, bool frightened)
    {
        _rig.Enemy._terror = 0.3f;
        H._arrayTerror[slot] = 0.1f;
        H._arrayCooldownAttackMax[slot] = 0.02f;
        R.Push(0, 0, 0, 0, draw);
        // Terror is the fifth roll and ends the attack, so only an unfrightened hero takes the
        // remaining five draws and the enemy's intake draws.
        if (!frightened) R.Push(0, 0, 0, 0.5f, 0.5f).PushIntake();

        AttackSlot(slot);

        Assert.Equal(0, R.Left);
        Assert.Equal(frightened ? 0 : 1, _rig.Enemy._countHits);
        if (!frightened) return;
        Assert.Equal(0.08f, H._arrayCooldownAttack[slot]); // three cooldowns, at least 0.08 s
        Assert.Empty(_rig.Slot(slot)._modelCreature!._playedAnimations.Skip(1));
        Assert.Equal(_rig.Engine.Text.Get("PlayFxTextTerror"), Text(slot));
        // The extra click timer gets the plain 3 * 0.02 = 0.06 s, without the 0.08 s minimum that
        // the slot's countdown has.
        if (slot == 0) Assert.Equal(3f * 0.02f, H._timerForExtraClick);
    }

    [Fact]
    public void A_double_comes_back_after_the_double_delay_and_counts_its_combo()
    {
        H._arrayDoubleChance[1] = 1f;
        H._doubleDelay = 0.3f;
        float d = H._arrayDamage[1];
        R.Push(1, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();

        AttackSlot();

        Assert.Equal(0.3f, H._arrayCooldownAttack[1]);
        Assert.Equal(1, H._arrayDoubleCombos[1]);
        // The middle spread draw gives a factor of 1, so the 1.1 left over is the first combo's
        // bonus. The text carries a number only from the second combo on.
        Assert.Equal(d * (0.8f + 0.4f * 0.5f) * 1.1f, _rig.Enemy._recentHits[0].Damage);
        Assert.Equal(_rig.Engine.Text.Get("PlayFxTextDouble"), Text(1));

        R.Push(1, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();
        AttackSlot();
        Assert.Equal(2, H._arrayDoubleCombos[1]);
        Assert.Equal("2 " + _rig.Engine.Text.Get("PlayFxTextDouble"), Text(1));

        // Losing the double roll resets the combo to 0, although the chance is still 1.
        R.Push(0, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();
        AttackSlot();
        Assert.Equal(0, H._arrayDoubleCombos[1]);
    }

    [Fact]
    public void The_double_waits_its_own_short_time_before_the_hit()
    {
        _rig.Slot(1)._modelCreature!._durationAttack = 1f;
        H._arrayDoubleChance[1] = 1f;
        R.Push(1, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();
        H.StartSequence(H.Attack(1));
        Assert.Empty(_rig.Enemy._recentHits);
        _rig.Frames(1); // 0.25 s covers the 0.2 s of a double, not the model's 1 s
        Assert.Single(_rig.Enemy._recentHits);
    }

    /// <summary>
    /// The converging, luck and fixed damage rolls all win. Luck still doubles the 500 to 1000,
    /// while the text keeps the 500, and slot 2 is neither sped up nor marked. The spread is drawn
    /// but leaves the damage alone.
    /// </summary>
    [Fact]
    public void Fixed_damage_wins_over_a_converging_roll_and_triggers_nothing()
    {
        var c = _rig.Slot(1);
        c._fixedDmgChance = 1f;
        c._fixedDmg = 500f;
        H._arrayConvergingAttack[1] = 1f;
        H._arrayLuckChance[1] = 0.5f; H._arrayLuckTimes[1] = 2f;
        float before = H._arrayCooldownAttack[2];
        R.Push(0, 1, 0, 0, 0, 0, 1, 1, 0.5f, 0.5f).PushIntake();

        AttackSlot();

        Assert.Equal(1000f, _rig.Enemy._recentHits[0].Damage);
        Assert.Equal("500", Text(1));
        Assert.Equal(before, H._arrayCooldownAttack[2]);
        Assert.False(H._arrayIsConvergingAttack[2]);
    }

    [Fact]
    public void A_converging_attack_speeds_every_other_slot_which_then_shows_it_was_sped_up()
    {
        H._arrayConvergingAttack[1] = 1f;
        _rig.Slot(1)._demiGodFactor = 1.5f;
        float two = H._arrayCooldownAttack[2], own = H._arrayCooldownAttackMax[1];
        H._timerForExtraClick = 5f;
        R.Push(0, 1, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();

        AttackSlot();

        // The other slots lose 0.8 s times the attacker's factor of 1.5, that is 1.2 s, while the
        // attacker itself starts its full cooldown. AttackSlot holds the driver, so no frame time
        // mixes into the difference.
        Assert.Equal(two - 0.8f * 1.5f, H._arrayCooldownAttack[2], 4);
        Assert.Equal(own, H._arrayCooldownAttack[1]);
        Assert.True(H._arrayIsConvergingAttack[2]);
        Assert.False(H._arrayIsConvergingAttack[1]);
        // The extra click timer drops from 5 to 0 rather than by the 1.2 s.
        Assert.Equal(0f, H._timerForExtraClick);
        Assert.Equal(_rig.Engine.Text.Get("PlayFxTextConverge0"), Text(1));

        // Slot 2 was marked by the attack before, and this attack uses up the mark. The two rolls
        // still take their draws, so they have to be pushed even though they change nothing.
        R.Push(0, 1, 1, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake(); // its own converging and blessed rolls are not used
        H._arrayConvergingAttack[2] = 1f;
        H._arrayBlessedAttack[2] = 1f;
        AttackSlot(2);
        Assert.Equal(_rig.Engine.Text.Get("PlayFxTextConverge1"), Text(2));
        Assert.False(H._arrayIsConvergingAttack[2]);
        Assert.All(H._arrayBlessedAttack2, b => Assert.Equal(1f, b));
    }

    [Fact]
    public void A_blessing_doubles_the_next_hit_of_every_slot_and_is_used_up_by_it()
    {
        H._arrayBlessedAttack[3] = 1f;
        R.Push(0, 0, 1, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();
        AttackSlot(3);
        // The blessing also covers the hit that rolled it: slot 3 spends its own at once and is
        // back at 1, while slot 1 keeps its 2 until it attacks.
        Assert.Equal(2f, _rig.Enemy._recentHits[0].Blessed);
        Assert.Equal(1f, H._arrayBlessedAttack2[3]);
        Assert.Equal(2f, H._arrayBlessedAttack2[1]);
        Assert.Equal(_rig.Engine.Text.Get("PlayFxTextBless"), Text(3));

        R.Push(0, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();
        AttackSlot(1);
        Assert.Equal(2f, _rig.Enemy._recentHits[1].Blessed);
        Assert.Equal(1f, H._arrayBlessedAttack2[1]);
    }

    [Fact]
    public void A_hero_gone_before_the_hit_deals_nothing_and_keeps_the_countdown()
    {
        // No intake draws are pushed because no hit reaches the enemy. The countdown is set after
        // the slot is emptied and the driver is paused, so a value other than 2 could only come
        // from the attack's end.
        R.Push(0, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f);
        H.StartSequence(H.Attack(1));
        H.InitHeroInSlot(1);
        H._arrayCooldownAttack[1] = 2f;
        _rig.ManagerPlay._isPausing = true;
        _rig.Frames(1);
        Assert.Empty(_rig.Enemy._recentHits);
        Assert.Equal(2f, H._arrayCooldownAttack[1]);
    }

    /// <summary>
    /// The bash draw is 1 in each row, so the bash chance decides: at 1 the bash wins and a
    /// critical animation can show, at 0 even that draw loses.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, float, int> AnimationRows => new()
    {
        // critical animation, double animation, second attack, bash chance, animation draw, expected Animation
        { true, false, false, 1f, 0.5f, (int)Enums.Animation.Critical },
        { true, false, false, 0f, 0.5f, (int)Enums.Animation.Attack },
        { false, false, true, 1f, 0.5f, (int)Enums.Animation.Attack },
    };

    [Theory]
    [MemberData(nameof(AnimationRows))]
    public void The_animation_is_weighted_by_what_the_model_can_show(bool critical, bool isDouble, bool second, float bash, float draw, int expected)
    {
        var model = _rig.Slot(1)._modelCreature!;
        (model._hasCriticalAnimation, model._hasDoubleAnimation, model._hasSecondAttack) = (critical, isDouble, second);
        H._arrayBashChance[1] = bash; H._arrayBashTimes[1] = 2f;
        R.Push(0, 0, 0, 0, 0, 1, 0, 0, 0.5f, draw).PushIntake();
        AttackSlot();
        Assert.Equal((Enums.Animation)expected, model._playedAnimations[^1]);
    }

    [Fact]
    public void A_model_with_a_second_attack_alternates_its_two_attacks()
    {
        var model = _rig.Slot(1)._modelCreature!;
        model._hasSecondAttack = true;
        for (int k = 0; k < 3; k++)
        {
            R.Push(0, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();
            AttackSlot();
        }
        // The first entry was played before any attack and is skipped. The animation draw is the
        // same 0.5 each time, so the alternation does not come from chance.
        Assert.Equal([Enums.Animation.Attack, Enums.Animation.Attack2, Enums.Animation.Attack], model._playedAnimations.Skip(1));
    }

    /// <summary>
    /// The delay is 2 s up to stage 1000 and 1.5 s from 1001; a recovery of 0.25 takes a quarter
    /// off, 2 * 0.75 = 1.5. The draw of 0 makes the evasion roll fail.
    /// </summary>
    [Theory]
    [InlineData(1000, 0f, 2f)]
    [InlineData(1001, 0f, 1.5f)]
    [InlineData(1000, 0.25f, 1.5f)]
    public void A_struck_slot_waits_longer_by_stage_and_recovery(int stage, float recovery, float delay)
    {
        _rig.Enemy._currentStage = stage;
        H._arrayRecovery[0] = recovery;
        H._arrayDoubleCombos[0] = 2;
        float cooldown = H._arrayCooldownAttack[0], extra = H._timerForExtraClick;
        R.Push(0);
        H.Struck(0);
        Assert.Equal(cooldown + delay, H._arrayCooldownAttack[0]);
        Assert.Equal(extra + delay, H._timerForExtraClick);
        Assert.Equal(0, H._arrayDoubleCombos[0]);
        Assert.Equal(Enums.Animation.Struck, _rig.Slot(0)._modelCreature!._playedAnimations[^1]);
    }

    [Fact]
    public void An_evaded_hit_only_shows_its_text()
    {
        H._arrayEvasion[2] = 0.5f;
        float cooldown = H._arrayCooldownAttack[2];
        // With an evasion of 0.5, a draw of 0.6 is above the limit and evades.
        R.Push(0.6f);
        H.Struck(2);
        Assert.Equal(cooldown, H._arrayCooldownAttack[2]);
        Assert.Equal(_rig.Engine.Text.Get("PlayFxTextEvasion"), Text(2));
    }

    [Fact]
    public void A_killing_blow_is_counted_for_the_hero_and_the_player()
    {
        _rig.Enemy._hp = 1f;
        R.Push(0, 0, 0, 0, 0, 0, 0, 0, 0.5f, 0.5f).PushIntake();
        AttackSlot(1);
        Assert.Equal(1, _rig.Slot(1)._countLastHit);
        Assert.Equal(1, _rig.Creature.GetDataCreature(1, Enums.DataCreature.CountLastHit));
        Assert.Equal(1, _rig.Play.GetDataPlay(Enums.DataPlay.CountLastHit));
    }

    [Fact]
    public void A_killing_blow_of_a_random_hero_is_stored_with_that_random_hero()
    {
        // Slot 11 holds random hero 1 here, so the kill goes to index 1 of the random heroes' own
        // store, besides the player's total.
        _rig.SetRandomHero(1, 0);
        H.LoadHeroInSlot(11);
        H.LastKill(11);
        Assert.Equal(1, _rig.RandomHero._countLastHit[1]);
        Assert.Equal(1, _rig.Play.GetDataPlay(Enums.DataPlay.CountLastHit));
    }

    [Fact]
    public void The_last_hit_texts_take_turns_and_rise_from_the_slot()
    {
        H.LastKill(2);
        H.LastKill(2);
        var first = H._tweenFloatTextLastHit1!.Object.GetComponentInChildren<Tapforge.Platform.Ui.Label>()!;
        var second = H._tweenFloatTextLastHit2!.Object.GetComponentInChildren<Tapforge.Platform.Ui.Label>()!;
        Assert.Equal(_rig.Engine.Text.Get("MiscLastHitPlus"), first.Text);
        Assert.Equal(first.Text, second.Text);
        Assert.Equal(_rig.Slot(2)._positionText, H._tweenFloatTextLastHit1.Object.LocalPosition);
        // Two kills use both labels once, which brings the turn back to the first.
        Assert.True(H._isLastKillTextFirst);
    }
}
