using System.Collections;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

// Power-ups and last hits moving between a hero and the leader (slot 0): the transfer to the leader for coins (with
// the awakenings refunded at 90 %), the take from the leader for medals, and the leader's medal power-up.
public sealed partial class ManagerHeroesImprove
{
    /// <summary>Last hits up to this many move whole; above it half of them move.</summary>
    public const int LastHitWhole = 50000;
    public const float AwakenRefundShare = 0.9f;

    // The counters of the giving or receiving hero: a random hero's or a record hero's.
    private readonly record struct Party(bool IsRandom, int Index, int PowerUps, int LastHits, int Awaken, int DemiGod, string Label);

    private Party Read(int indexHero, int indexRandomHero, Enums.SlotType typeSlot, int demiGodOfHero)
    {
        if (typeSlot == Enums.SlotType.RandomHero)
        {
            var r = RandomHeroes;
            int n = indexRandomHero;
            int g = Math.Max(0, r._demiGod[n]);
            string rank = r.GetStringRank(r._rank[n]);
            return new Party(true, n, Math.Max(0, r._countPowerUp[n]), Math.Max(0, r._countLastHit[n]), Math.Max(0, r._countAwaken[n]), g,
                Enums.ColorName(r.GetName(n), DemiGodShown(rank, g)));
        }
        var c = Creature;
        return new Party(false, indexHero, c.GetDataCreature(indexHero, Enums.DataCreature.CountPowerUp),
            c.GetDataCreature(indexHero, Enums.DataCreature.CountLastHit), c.GetDataCreature(indexHero, Enums.DataCreature.CountAwaken),
            demiGodOfHero, HeroLabel(indexHero, demiGodOfHero));
    }

    private string HeroLabel(int indexHero, int demiGod)
    {
        string rank = (uint)indexHero < (uint)Creature._creatureBase.Count ? Creature._creatureBase[indexHero]._rank : "E";
        return Enums.ColorName(Strings.GetHeroName(indexHero, demiGod), DemiGodShown(rank, demiGod));
    }

    // A demigod of rank S is shown in the G colour.
    private static string DemiGodShown(string rank, int demiGod) => demiGod > 0 && rank == "S" ? "G" : rank;

    private void SetPowerUps(Party p, int value)
    {
        if (p.IsRandom) RandomHeroes.SetDataRandomHero(p.Index, Enums.DataRandomHero.CountPowerUp, value);
        else Creature.SetDataCreature(p.Index, Enums.DataCreature.CountPowerUp, value);
    }

    private void SetLastHits(Party p, int value)
    {
        if (p.IsRandom) RandomHeroes.SetDataRandomHero(p.Index, Enums.DataRandomHero.CountLastHit, value);
        else Creature.SetDataCreature(p.Index, Enums.DataCreature.CountLastHit, value);
    }

    // The play scene stands a container in every slot, the leader's first.
    private ContainerHero Leader => Heroes._arrayHeroContainer[0];
    private int LeaderIndex => Leader._index;

    private bool RefusedTarget(int slot, int indexHero, Enums.SlotType typeSlot)
        => slot == 0 || LeaderIndex < 0 || (typeSlot != Enums.SlotType.RandomHero && LeaderIndex == indexHero);

    // The hero's slot, then the leader's, reloaded half a second apart before the popup shows the result.
    private IEnumerator ReloadBoth(int slot)
    {
        yield return Wait.Seconds(0.5f);
        Heroes.LoadHeroInSlot(slot);
        yield return Wait.Seconds(0.5f);
        Heroes.LoadHeroInSlot(0);
        yield return Wait.Seconds(0.5f);
        ShowResult(slot);
    }

    /// <summary>
    /// Hands the hero's spare power-ups (<paramref name="isPowerUp"/>) or its last hits to the leader for coins. A
    /// power-up transfer also gives back 90 % of what the hero's awakenings cost and resets them.
    /// </summary>
    public IEnumerator Trans(int indexHero, int slot, int indexRandomHero, Enums.SlotType typeSlot, bool isPowerUp)
    {
        if (RefusedTarget(slot, indexHero, typeSlot) || !TryBegin()) yield break;
        try
        {
            var hero = Read(indexHero, indexRandomHero, typeSlot, Heroes.GetContainer(slot)?._demiGod ?? 0);
            var leader = Read(LeaderIndex, 0, Enums.SlotType.Hero, Leader._demiGod);
            var play = Play;
            int medalRefund = (int)(play.GetAwakenRefund(hero.Awaken, true) * AwakenRefundShare);
            int essenceRefund = (int)(play.GetAwakenRefund(hero.Awaken, false) * AwakenRefundShare);
            int moved, price;
            string question;
            var text = Engine.Text;
            if (isPowerUp)
            {
                moved = hero.DemiGod > 0 ? hero.PowerUps - At(_demiGodRequirePowerUp, hero.DemiGod - 1) : hero.PowerUps;
                // Nothing to hand over beyond the demigod's reserve: a negative amount would credit coins and drain the leader.
                if (hero.PowerUps < 1 || moved < 1) yield break;
                price = Enums._coinTrans * moved >= Enums._coinTransMax ? Enums._coinTransMax : Enums._coinTrans * moved;
                question = GrowthDialog.Format(text, "PlayTransPowerUp", hero.Label, leader.Label, moved, medalRefund, essenceRefund, price);
            }
            else
            {
                moved = hero.LastHits <= LastHitWhole ? hero.LastHits : hero.LastHits / 2;
                // No last hits to hand over: refused before anything is asked or charged.
                if (moved < 1) yield break;
                price = Enums._coinTransLastHit;
                question = GrowthDialog.Format(text, "PlayTransLastHit", hero.Label, leader.Label, moved, price);
            }

            var screen = Screen;
            screen.BeforeOpenDialog(true);
            var ask = GrowthDialog.Ask(screen, text, Enums.DialogCharacter.Larvina, question);
            yield return ask;
            if (!ask.IsYes)
            {
                screen.AfterCloseDialog(true);
                yield break;
            }
            if (!Gold.IsPurchaseableCoin(price))
            {
                yield return GrowthDialog.Tell(screen, text, Enums.DialogCharacter.Dizod, text.Get("PlayNotEnoughCoin"));
                screen.AfterCloseDialog(true);
                yield break;
            }

            screen.AfterCloseDialog(true);
            Gold.SpendCoin(price, false);
            if (isPowerUp)
            {
                SetPowerUps(hero, hero.PowerUps - moved);
                SetPowerUps(leader, leader.PowerUps + moved);
                if (hero.Awaken > 0)
                {
                    if (hero.IsRandom) RandomHeroes.SetDataRandomHero(hero.Index, Enums.DataRandomHero.CountAwaken, 0);
                    else Creature.SetDataCreature(hero.Index, Enums.DataCreature.CountAwaken, 0);
                    Heroes.UpdatePermanentAwaken(hero.Awaken, 0);
                    Gold.EarnMedal(medalRefund, false, false);
                    Gold.EarnEssence(essenceRefund, true, false);
                }
            }
            else
            {
                SetLastHits(hero, hero.LastHits - moved);
                SetLastHits(leader, leader.LastHits + moved);
            }
            yield return ReloadBoth(slot);
        }
        finally { End(); }
    }

    /// <summary>The leader hands 50 of its power-ups to the hero for 125 medals; refused while the leader holds fewer than 50.</summary>
    public IEnumerator Take(int indexHero, int indexRandomHero, Enums.SlotType typeSlot, int slot)
    {
        if (RefusedTarget(slot, indexHero, typeSlot) || !TryBegin()) yield break;
        try
        {
            var hero = Read(indexHero, indexRandomHero, typeSlot, Heroes.GetContainer(slot)?._demiGod ?? 0);
            var leader = Read(LeaderIndex, 0, Enums.SlotType.Hero, Leader._demiGod);
            // The leader's stock never goes below 0: a take it cannot cover is refused before anything is asked or charged.
            if (leader.PowerUps < Enums._amountTakePowerUp) yield break;
            var screen = Screen;
            var text = Engine.Text;
            screen.BeforeOpenDialog(true);
            var ask = GrowthDialog.Ask(screen, text, Enums.DialogCharacter.Dizod,
                GrowthDialog.Format(text, "PlayShareLastHit", hero.Label, leader.Label, Enums._costMedalTakePowerUp));
            yield return ask;
            if (!ask.IsYes)
            {
                screen.AfterCloseDialog(true);
                yield break;
            }
            if (!Gold.IsPurchaseableMedal(Enums._costMedalTakePowerUp))
            {
                yield return GrowthDialog.Tell(screen, text, Enums.DialogCharacter.Dizod, text.Get("PlayNotEnoughMedal"));
                screen.AfterCloseDialog(true);
                yield break;
            }
            int moved = Enums._amountTakePowerUp;
            screen.AfterCloseDialog(true);
            Gold.SpendMedal(Enums._costMedalTakePowerUp);
            SetPowerUps(leader, leader.PowerUps - moved);
            SetPowerUps(hero, hero.PowerUps + moved);
            yield return ReloadBoth(slot);
        }
        finally { End(); }
    }

    /// <summary>The leader gains one power-up for 100 medals on each "Yes", until the player declines or runs short.</summary>
    public IEnumerator PowerUpMedal()
    {
        if (!TryBegin()) yield break;
        try
        {
            var screen = Screen;
            var text = Engine.Text;
            screen.BeforeOpenDialog(true);
            int leader = LeaderIndex;
            if (leader < 0)
            {
                screen.AfterCloseDialog(true);
                yield break;
            }
            string question = GrowthDialog.Format(text, "PlayPowerUpMedal", HeroLabel(leader, Leader._demiGod), Enums._priceMedalPowerUp);
            while (true)
            {
                var ask = GrowthDialog.Ask(screen, text, Enums.DialogCharacter.Jaina, question);
                yield return ask;
                if (!ask.IsYes) break;
                if (!Gold.IsPurchaseableMedal(Enums._priceMedalPowerUp))
                {
                    yield return GrowthDialog.Tell(screen, text, Enums.DialogCharacter.Dizod, text.Get("PlayNotEnoughMedal"));
                    break;
                }
                Gold.SpendMedal(Enums._priceMedalPowerUp);
                Creature.SetDataCreature(leader, Enums.DataCreature.CountPowerUp, Creature.GetDataCreature(leader, Enums.DataCreature.CountPowerUp) + 1);
                Play.SetDataPlay(Enums.DataPlay.CountMedalPowerUp, Play.GetDataPlay(Enums.DataPlay.CountMedalPowerUp) + 1);
                Heroes.LoadHeroInSlot(0);
                ShowResult(0);
            }
            screen.AfterCloseDialog(true);
        }
        finally { End(); }
    }
}
