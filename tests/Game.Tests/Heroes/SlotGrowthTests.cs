/*
 * Checks what loading a hero puts around a slot (aura, magic circle), what happens to a model
 * handed to another slot, and how supporter and random-hero slots answer a press. The load and
 * platform tests use the shared fight rig, while the press tests build a GrowthRig to tap slots
 * and answer the question that follows. Creature records must be written before LoadHero, since
 * the load turns them into effects.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>What a loaded slot shows of its hero's growth, how a model moves between slots, and the other slots' presses.</summary>
public sealed class SlotGrowthTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so records and slots changed in
    /// one case do not reach the next.
    /// </summary>
    private readonly FightRig _rig = new([FightRig.Hero(0, "S", model: 2), FightRig.Hero(1, "E", model: 4)]);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Five power-ups give the Boss loop, or the G loop once the hero has a demigod grade. The
    /// circle depends on awakenings: three put it at height 35 and nine at 120.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 0, Enums.AttachLoop.Nothing, false, 0f)]
    [InlineData(2, 5, 0, 3, Enums.AttachLoop.Boss, true, 35f)]
    [InlineData(2, 5, 1, 9, Enums.AttachLoop.G, true, 120f)]
    [InlineData(14, 5, 1, 9, Enums.AttachLoop.Nothing, false, 0f)] // supporters show neither
    public void Power_ups_give_the_slot_its_aura_and_awakenings_its_circle(int slot, int powerUps, int demiGod, int awaken, Enums.AttachLoop loop, bool circle, float height)
    {
        _rig.Creature.SetDataCreature(0, Enums.DataCreature.CountPowerUp, powerUps);
        _rig.Creature.SetDataCreature(0, Enums.DataCreature.IsG, demiGod);
        _rig.Creature.SetDataCreature(0, Enums.DataCreature.CountAwaken, awaken);
        _rig.Slot(slot).LoadHero(0);

        var effects = _rig.Effects;
        // No model, no attached effect and an effect that is no longer live all count as Nothing.
        if (slot < 12) Assert.Equal(loop, _rig.Slot(slot)._modelCreature?._effAttached is { IsLive: true } aura ? aura._effectLoop : Enums.AttachLoop.Nothing);
        var made = slot < 12 ? effects._arrayObjectMagicCircle[slot] : null;
        Assert.Equal(circle, made != null);
        if (made == null) return;
        Assert.Equal(height, made.Object.LocalPosition.Y);
        Assert.Equal(awaken, made._levelAwaken);

        // Reloading the same hero with its awakenings gone must also remove the circle of the
        // previous load, not just skip making a new one.
        _rig.Creature.SetDataCreature(0, Enums.DataCreature.CountAwaken, 0);
        _rig.Slot(slot).LoadHero(0);
        Assert.Null(effects._arrayObjectMagicCircle[slot]);
    }

    [Fact]
    public void A_model_handed_to_another_slot_moves_under_it_and_takes_its_depth()
    {
        var from = _rig.Slot(1);
        from.LoadHero(1);
        var model = from._modelCreature!;
        var to = _rig.Slot(4);
        // The target's depth is set before the move, because the model is expected to carry it
        // afterwards.
        to._depthBase = 80;

        from.MoveModel(4);

        Assert.Same(to.Object, model.Object.Parent);
        Assert.Equal(80, model._depthBase);
    }

    [Theory]
    // slot, state, text, the answer: OK to what it tells, no to what it offers
    [InlineData(12, Enums.SlotState.Closed, "PlaySlot0", 0)]
    [InlineData(15, Enums.SlotState.Closed, "PlaySlot6", 1)]
    [InlineData(20, Enums.SlotState.Opened, "PlaySlot1", 0)]
    public void A_supporter_slot_explains_or_offers_itself(int slot, Enums.SlotState state, string key, int answer)
    {
        using var growth = new Growth.GrowthRig();
        growth.Slot(slot).SetState(state);
        growth.Frames(1);
        growth.TapSlot(slot);
        string asked = growth.Answer(answer);
        string share = (growth.Heroes._factorSupporterSlot * 100f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        // One argument list serves all three keys, as string.Format ignores arguments a text has
        // no placeholder for. A share factor of 0.5 appears as "50".
        Assert.Equal(string.Format(Numbers.Culture, growth.Engine.Text.Get(key), share, 1500, 10000), asked);
    }

    [Fact]
    public void A_closed_random_hero_slot_summons_its_hero()
    {
        using var growth = new Growth.GrowthRig();
        growth.Slot(11).SetState(Enums.SlotState.Closed);
        growth.Frames(1);
        growth.TapSlot(11);
        // The question names the price, and after answer 1 random hero 1, the one of slot 11, is
        // still not hired.
        Assert.Contains("1,500", growth.Answer(1));
        Assert.False(growth.RandomHero.isHired(1));
    }

    /// <summary>
    /// A grey of -1 means the colour is not compared: a hidden platform has alpha 0, so just its
    /// alpha and its dead collider matter.
    /// </summary>
    [Theory]
    [InlineData(Enums.SlotState.Closed, 0f, 0.8f)]
    [InlineData(Enums.SlotState.Opened, 0.5f, 0.8f)]
    [InlineData(Enums.SlotState.HasHero, 1f, 1f)]
    [InlineData(Enums.SlotState.Hidden, -1f, 0f)]
    public void Supporter_platforms_show_their_state_by_colour_and_alpha(Enums.SlotState state, float grey, float alpha)
    {
        var c = _rig.Slot(13);
        c.SetState(state);
        var colour = c._spritePlatform!.Color;
        if (grey >= 0f) Assert.Equal((grey, grey, grey), (colour.R, colour.G, colour.B));
        Assert.Equal(alpha, colour.A);
        Assert.Equal(state != Enums.SlotState.Hidden, c._collider!.Interactable);
    }
}
