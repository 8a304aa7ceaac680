/*
 * Runs the routines that move power-ups or last hits between a hero and the leader, and the one
 * that buys power-ups with medals, then checks what moved and what was paid. The constructor puts
 * hero 0 in slot 0 as leader. A test then sets the counts, places the other hero, fills the
 * wallet, starts the routine with Run, answers its dialogs in order and compares the results. Many
 * wallets hold the exact price, so a wrong charge shows up as a remainder other than zero.
 */
using Tapforge.Data;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Growth;

/// <summary>Power-ups and last hits moving between a hero and the leader: the transfer, the take and the medal power-up.</summary>
public sealed class PowerUpTransferTests : IDisposable
{
    /// <summary>
    /// The giver's hero index and slot differ, so code that mixed the two up would touch the wrong
    /// data.
    /// </summary>
    private const int Leader = 0, Giver = 2, GiverSlot = 3;
    private readonly GrowthRig _rig = new();

    public PowerUpTransferTests()
    {
        _rig.Place(0, Leader);
    }

    public void Dispose() => _rig.Dispose();

    private int Get(int hero, Enums.DataCreature kind) => _rig.Creature.GetDataCreature(hero, kind);
    private void Set(int hero, Enums.DataCreature kind, int value) => _rig.Creature.SetDataCreature(hero, kind, value);

    /// <summary>
    /// The counts are written before the hero is placed, so whatever the slot loads at that moment
    /// already sees them.
    /// </summary>
    private void PlaceGiver(int powerUps, int demiGod = 0, int awaken = 0, int lastHits = 0)
    {
        Set(Giver, Enums.DataCreature.CountPowerUp, powerUps);
        Set(Giver, Enums.DataCreature.IsG, demiGod);
        Set(Giver, Enums.DataCreature.CountAwaken, awaken);
        Set(Giver, Enums.DataCreature.CountLastHit, lastHits);
        _rig.Place(GiverSlot, Giver);
    }

    /// <summary>
    /// Each power-up costs 5 coins up to a cap of 500: 60 cost 300, while 120 would cost 600 and
    /// are charged 500.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 500)] // 5 x 120 is capped at 500
    [InlineData(0, 60, 300)]
    [InlineData(0, 1, 5)]
    [InlineData(2, 40, 200)]  // a level-2 demigod keeps the power-ups of its level and hands over the rest
    public void A_power_up_transfer_moves_the_spare_power_ups_for_coins(int demiGod, int moved, int price)
    {
        // The table starts at demigod level 1, so level 2 reads entry 1. An ordinary hero keeps
        // nothing back.
        int reserve = demiGod > 0 ? _rig.Improve._demiGodRequirePowerUp[demiGod - 1] : 0;
        int powerUps = reserve + moved;
        PlaceGiver(powerUps, demiGod);
        Set(Leader, Enums.DataCreature.CountPowerUp, 7);
        // The 11 coins on top must survive, which pins the charge to the exact price.
        _rig.SetWallet(coins: price + 11);
        _rig.OpenPopup(GiverSlot);

        _rig.Run(_rig.Improve.Trans(Giver, GiverSlot, 0, Enums.SlotType.Hero, true));
        _rig.Answers(0);
        _rig.Frames(10);

        Assert.Equal(powerUps - moved, Get(Giver, Enums.DataCreature.CountPowerUp));
        Assert.Equal(7 + moved, Get(Leader, Enums.DataCreature.CountPowerUp));
        Assert.Equal(11, _rig.Coins);
        // The slot keeps its own copy of the count, and the transfer has to refresh that as well
        // as the stored one.
        Assert.Equal(7 + moved, _rig.Slot(0)._countPowerUp);
        Assert.Equal((1, GiverSlot), _rig.PopupShown);
        // Both busy flags must be released, or the popup and the play screen would stay locked
        // after the transfer.
        Assert.False(_rig.Popup._isBusy || _rig.ManagerPlay._isBusy);
        MissedTexts.AssertNone(_rig.Engine);
    }

    [Fact]
    public void A_transfer_from_an_awakened_hero_refunds_nine_tenths_and_resets_its_awakenings()
    {
        PlaceGiver(30, awaken: 3);
        // The bonus is worked out after the giver is placed, so that the damage read next includes
        // its three awakenings.
        _rig.Improve.InitBonusAwaken();
        float before = _rig.Improve._permanentBaseDmg;
        _rig.SetWallet(coins: 150, medals: 1, essence: 2);
        // The refund is nine tenths of the first three awakening prices added together, and the
        // cast drops the fraction: a sum of 15 would give 13.
        int medals = (int)(0.9f * _rig.Play._arrayAwakenPriceMedal.Take(3).Sum());
        int essence = (int)(0.9f * _rig.Play._arrayAwakenPriceEssence.Take(3).Sum());

        _rig.Run(_rig.Improve.Trans(Giver, GiverSlot, 0, Enums.SlotType.Hero, true));
        string asked = _rig.Answers(0)[0];
        _rig.Frames(10);

        Assert.Contains(medals.ToString(System.Globalization.CultureInfo.InvariantCulture), asked);
        Assert.Equal(0, Get(Giver, Enums.DataCreature.CountAwaken));
        Assert.Equal((0, 1 + medals, 2 + essence), (_rig.Coins, _rig.Medals, _rig.Essence));
        // The leader does not inherit the awakenings, so the permanent damage falls by the effect
        // of three. Floats are compared to five decimals.
        Assert.Equal(before - _rig.Creature.GetAwakenEffect(3, true), _rig.Improve._permanentBaseDmg, 5);
    }

    /// <summary>
    /// Each value names one reason to refuse; the test turns it into the counts and the call that
    /// bring that reason about.
    /// </summary>
    public enum Refused { LeaderSlot, LeaderItself, NoPowerUps, OnlyTheReserve, NoLastHits, LeaderShortForTake }

    [Theory]
    [InlineData(Refused.LeaderSlot)]
    [InlineData(Refused.LeaderItself)]
    [InlineData(Refused.NoPowerUps)]
    [InlineData(Refused.OnlyTheReserve)]   // a demigod holding no more than it keeps: a negative transfer would pay the player
    [InlineData(Refused.NoLastHits)]       // refused before it charges
    [InlineData(Refused.LeaderShortForTake)]
    public void Transfers_and_takes_that_cannot_move_anything_are_refused_silently(Refused why)
    {
        int reserve = _rig.Improve._demiGodRequirePowerUp[1];
        // For OnlyTheReserve the level-2 demigod holds 5 fewer than it must keep, so its spare
        // amount is -5. The other cases leave the giver 80 or none.
        PlaceGiver(why switch { Refused.NoPowerUps => 0, Refused.OnlyTheReserve => reserve - 5, _ => 80 }, demiGod: why == Refused.OnlyTheReserve ? 2 : 0);
        // A take moves 50, so a leader with 49 is one short.
        Set(Leader, Enums.DataCreature.CountPowerUp, why == Refused.LeaderShortForTake ? 49 : 200);
        // Both wallets are well filled, so a refusal cannot come from a lack of money.
        _rig.SetWallet(coins: 5000, medals: 5000);
        var improve = _rig.Improve;
        // The last argument of Trans picks power-ups when true and last hits when false.
        // NoLastHits therefore fails even though the giver has 80 power-ups.
        _rig.Run(why switch
        {
            Refused.LeaderSlot => improve.Trans(Giver, 0, 0, Enums.SlotType.Hero, true),
            Refused.LeaderItself => improve.Trans(Leader, GiverSlot, 0, Enums.SlotType.Hero, true),
            Refused.NoLastHits => improve.Trans(Giver, GiverSlot, 0, Enums.SlotType.Hero, false),
            Refused.LeaderShortForTake => improve.Take(Giver, 0, Enums.SlotType.Hero, GiverSlot),
            _ => improve.Trans(Giver, GiverSlot, 0, Enums.SlotType.Hero, true),
        });
        // A dialog that opened late would show up within these frames.
        _rig.Frames(20);

        Assert.False(_rig.Screen._dialog!._isBusy);
        Assert.Equal((5000, 5000), (_rig.Coins, _rig.Medals));
        Assert.Equal(why == Refused.LeaderShortForTake ? 49 : 200, Get(Leader, Enums.DataCreature.CountPowerUp));
        Assert.False(_rig.Popup._isBusy || _rig.ManagerPlay._isBusy);
    }

    /// <summary>
    /// At 50,000 all of them move. At 50,001 half does, rounded down, so 25,000 move and 25,001
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(50000, 50000)]
    [InlineData(50001, 25000)]
    [InlineData(7, 7)]
    public void A_last_hit_transfer_moves_them_all_up_to_fifty_thousand_and_half_above(int lastHits, int moved)
    {
        PlaceGiver(0, lastHits: lastHits);
        Set(Leader, Enums.DataCreature.CountLastHit, 3);
        // The price is a flat 200 coins, whatever number of last hits moves.
        _rig.SetWallet(coins: 200);
        _rig.Run(_rig.Improve.Trans(Giver, GiverSlot, 0, Enums.SlotType.Hero, false));
        _rig.Answers(0);
        _rig.Frames(10);
        Assert.Equal((lastHits - moved, 3 + moved, 0),
            (Get(Giver, Enums.DataCreature.CountLastHit), Get(Leader, Enums.DataCreature.CountLastHit), _rig.Coins));
    }

    [Fact]
    public void A_transfer_short_of_coins_changes_nothing()
    {
        PlaceGiver(60);
        // Sixty power-ups cost 300 coins, so the wallet is one short.
        _rig.SetWallet(coins: 299);
        _rig.Run(_rig.Improve.Trans(Giver, GiverSlot, 0, Enums.SlotType.Hero, true));
        // The shortage is found only after the player accepts, so the second answer closes the
        // refusal.
        var asked = _rig.Answers(0, 0);
        Assert.Equal(_rig.Engine.Text.Get("PlayNotEnoughCoin"), asked[1]);
        Assert.Equal((60, 299), (Get(Giver, Enums.DataCreature.CountPowerUp), _rig.Coins));
    }

    [Fact]
    public void A_random_hero_hands_its_power_ups_to_the_leader()
    {
        _rig.SetRandomHero(0, type: 1);
        // A random hero's power-ups live in this array, not in the creature data, so the count is
        // set here before the slot is loaded.
        _rig.RandomHero._countPowerUp[0] = 40;
        _rig.Heroes.LoadHeroInSlot(10);
        _rig.SetWallet(coins: 200);
        // A random hero is passed with hero index -1 and is found through its slot and slot type.
        _rig.Run(_rig.Improve.Trans(-1, 10, 0, Enums.SlotType.RandomHero, true));
        _rig.Answers(0);
        _rig.Frames(10);
        Assert.Equal((0, 40, 0), (_rig.RandomHero._countPowerUp[0], Get(Leader, Enums.DataCreature.CountPowerUp), _rig.Coins));
    }

    /// <summary>
    /// A take costs 125 medals. With 124 the question still comes, but accepting it leads to the
    /// refusal and nothing moves.
    /// </summary>
    [Theory]
    [InlineData(125, null, 150, 50)]
    [InlineData(124, "PlayNotEnoughMedal", 200, 0)]
    public void A_take_moves_fifty_power_ups_from_the_leader_for_medals(int medals, string? refusal, int leaderAfter, int heroAfter)
    {
        PlaceGiver(0);
        Set(Leader, Enums.DataCreature.CountPowerUp, 200);
        _rig.SetWallet(medals: medals);
        _rig.Run(_rig.Improve.Take(Giver, 0, Enums.SlotType.Hero, GiverSlot));
        // The refused case has one more dialog to close, hence the second answer.
        var asked = refusal == null ? _rig.Answers(0) : _rig.Answers(0, 0);
        _rig.Frames(10);
        if (refusal != null) Assert.Equal(_rig.Engine.Text.Get(refusal), asked[1]);
        Assert.Equal((leaderAfter, heroAfter), (Get(Leader, Enums.DataCreature.CountPowerUp), Get(Giver, Enums.DataCreature.CountPowerUp)));
        Assert.Equal(refusal == null ? 0 : medals, _rig.Medals);
    }

    [Theory]
    [InlineData(1, "[FF7F00]")] // a demigod leader of rank S shows the G colour
    [InlineData(0, "[9B37FF]")] // a leader of rank S that is no demigod keeps the S colour
    public void The_take_colours_a_demigod_of_rank_s_as_g(int leaderDemiGod, string colour)
    {
        // Hero 2 (rank S) leads here; hero 5 gives.
        _rig.Creature.SetDataCreature(2, Enums.DataCreature.IsG, leaderDemiGod);
        // The leader needs at least 50 power-ups, or the take would be refused without asking and
        // there would be no text to check.
        _rig.Creature.SetDataCreature(2, Enums.DataCreature.CountPowerUp, 100);
        // This puts hero 2 in the leader's slot in place of the hero from the constructor.
        _rig.Place(0, 2);
        _rig.Place(4, 5);
        _rig.Run(_rig.Improve.Take(5, 0, Enums.SlotType.Hero, 4));
        // Only the wording matters here, so the question is declined.
        string asked = _rig.Answers(1)[0];
        // The name is looked up with the same demigod flag as the colour, since it can depend on
        // it too.
        string leaderName = _rig.Text.GetHeroName(2, leaderDemiGod);
        Assert.Contains(colour + leaderName + "[-]", asked);
    }

    /// <summary>
    /// Each purchase costs 100 medals and asks again: 250 pay for two, leaving 50 medals and
    /// raising the count from 4 to 6.
    /// </summary>
    [Fact]
    public void The_medal_power_up_repeats_until_the_medals_run_short()
    {
        _rig.SetWallet(medals: 250);
        Set(Leader, Enums.DataCreature.CountPowerUp, 4);
        _rig.OpenPopup(0);
        _rig.Run(_rig.Improve.PowerUpMedal());
        // Two answers buy, the third accepts an offer the medals no longer cover, and the fourth
        // closes the refusal.
        var asked = _rig.Answers(0, 0, 0, 0);
        Assert.Equal(_rig.Engine.Text.Get("PlayNotEnoughMedal"), asked[3]);
        // The repeated question is identical, so its text does not change with the number already
        // bought.
        Assert.Equal(asked[0], asked[1]);
        Assert.Equal((6, 50, 2), (Get(Leader, Enums.DataCreature.CountPowerUp), _rig.Medals, _rig.Play.GetDataPlay(Enums.DataPlay.CountMedalPowerUp)));
        Assert.Equal((2, 0), _rig.PopupShown);
        Assert.False(_rig.Popup._isBusy || _rig.ManagerPlay._isBusy);
        MissedTexts.AssertNone(_rig.Engine);
    }
}
