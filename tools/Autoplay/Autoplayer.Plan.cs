using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Autoplay;

// What the gold goes to: the best damage per gold of a level of one of the heroes and of a new hero (its slot, its
// hire and the levels that bring it to the weakest hero), as a player who compares the prices on the screens would.
public sealed partial class Autoplayer
{
    /// <summary>A new hero the player works towards: what it costs in gold and what it would add per gold.</summary>
    private readonly record struct NewHero(bool NeedsSlot, long Cost, double Worth);

    /// <summary>Damage a second per gold of the next level of <paramref name="hero"/>; 0 at its cap.</summary>
    private double Worth(ContainerHero hero)
    {
        var heroes = View.Heroes;
        if (heroes == null || hero._level >= heroes._arrayMaxLevel[hero._indexContainer]) return 0;
        long price = heroes.GetLevelUpPrice(hero._rank, hero._level, false);
        float cooldown = Math.Max(heroes._arrayCooldownAttackMax[hero._indexContainer], 0.1f);
        return price <= 0 ? double.MaxValue : hero._damageUp / cooldown / price;
    }

    private ContainerHero? NextToLevel()
    {
        ContainerHero? best = null;
        double bestWorth = 0;
        foreach (var hero in View.FieldHeroes())
        {
            double w = Worth(hero);
            if (w > bestWorth)
            {
                best = hero;
                bestWorth = w;
            }
        }
        return best;
    }

    private bool Affordable(ContainerHero hero)
        => View.Heroes is { } heroes && View.Gold >= heroes.GetLevelUpPrice(hero._rank, hero._level, false);

    /// <summary>
    /// The next hero, when one can be had: a candidate waits or a recruit point can draw one, and a hero slot is free
    /// or the next gold slot is for sale (a coin slot counts as free: coins buy nothing else the player wants).
    /// </summary>
    private NewHero? NextHero()
    {
        if (View.Heroes is not { } heroes || View.Play is not { } play || View.Store is not { } store) return null;
        if (View.Candidate < 0 && View.RecruitPoints <= 0) return null;
        bool hasPlace = heroes.GetEmptySlot() >= 0;
        long slotPrice = 0;
        if (!hasPlace)
        {
            var upgrades = play._managerUpgrade;
            bool goldSlot = store.GetDataUpgrade(Enums.Upgrade.HeroSlot) < upgrades.GetLevelMax(Enums.Upgrade.HeroSlot);
            bool coinSlot = store.GetDataUpgrade(Enums.Upgrade.HeroSlot2) < upgrades.GetLevelMax(Enums.Upgrade.HeroSlot2)
                            && View.Coins >= upgrades.GetUpgradePrice(Enums.Upgrade.HeroSlot2);
            if (goldSlot) slotPrice = upgrades.GetUpgradePrice(Enums.Upgrade.HeroSlot);
            else if (!coinSlot) return null;
        }
        var creature = View.Creature;
        var record = View.Candidate >= 0 && creature != null && View.Candidate < creature._creatureBase.Count ? creature._creatureBase[View.Candidate] : null;
        string rank = record?._rank ?? "E";
        // Without a candidate yet, the new hero is reckoned as good as the heroes held on average.
        var field = View.FieldHeroes().ToList();
        double perSecond = record != null ? record._damageUp / Math.Max(record._attackCooldown, 0.1f)
            : field.Count == 0 ? 1 : field.Average(h => h._damageUp / Math.Max(heroes._arrayCooldownAttackMax[h._indexContainer], 0.1f));
        int weakest = field.Count == 0 ? 0 : field.Min(h => h._level);
        long cost = slotPrice + heroes.GetHirePrice(rank) + heroes.GetLevelUpPriceBetween(rank, 0, weakest);
        double worth = cost <= 0 ? double.MaxValue : perSecond * (6 + weakest) / cost;
        return new NewHero(!hasPlace, cost, worth);
    }

    /// <summary>A new hero is the better buy than any level: the player saves for it rather than levelling.</summary>
    private bool SavingForHero(out NewHero hero)
    {
        hero = default;
        if (!_strategy.Hire || NextHero() is not { } next) return false;
        hero = next;
        var best = NextToLevel();
        return best == null || next.Worth >= Worth(best);
    }
}
