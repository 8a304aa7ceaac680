/*
 * Builds the item records and, index for index, an ItemInfo array holding each item's category and
 * rank index. Everything random comes from one seeded stream read item by item, so adding,
 * removing or reordering a draw changes every later value for the same seed. Items reserved for
 * hero zero skip several draws and take fixed choices instead.
 */
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

public sealed class ItemInfo
{
    public int Index;
    public int RankIndex;
    public required ItemCategory Category;
}

/// <summary>Builds the 345 item records, rank by rank (E first).</summary>
public static class ItemGenerator
{
    public static ItemInfo[] Generate(ulong seed, HeroRecord[] heroes, out ItemRecord[] items)
    {
        var rng = Rng.For(seed, "items");
        items = new ItemRecord[Schema.Item.Count];
        var infos = new ItemInfo[items.Length];
        int i = 0;
        for (int r = 0; r < BalanceDesign.ItemsPerRank.Length; r++)
        {
            for (int n = 0; n < BalanceDesign.ItemsPerRank[r]; n++, i++)
            {
                bool forHeroZero = FixedFacts.ItemsForHeroZero.Contains(i);
                // Reserved items take the first category and its first effect without drawing;
                // their strength still gets the ten percent spread below.
                var category = forHeroZero ? ItemDesign.Categories[0]
                    : ItemDesign.Categories[rng.PickWeighted([.. ItemDesign.Categories.Select(c => c.Weight)])];
                var main = forHeroZero ? category.Effects[0] : rng.Pick(category.Effects);
                double v = main.Base * BalanceDesign.ItemStrengthByRank[r] * rng.Range(0.9, 1.1);
                var item = items[i] = new ItemRecord
                {
                    Index = i,
                    Rank = GameRules.ItemRanks[r],
                    Icon = i,
                    MainType = main.Type,
                    MainEffect = Round(v, main.Whole),
                    MainEffectG = Round(v * BalanceDesign.ItemUpgradeFactor, main.Whole),
                    IsAvailableG = r == 5 && rng.Chance(ItemDesign.UpgradableShare),
                    CantPowerUp = !forHeroZero && rng.Chance(ItemDesign.CantPowerUpShare),
                };
                if (forHeroZero)
                    item.SpecializedEffect = r >= 4 ? 1f : 0.6f;
                else if (rng.Chance(BalanceDesign.SpecialisedShare))
                {
                    int count = rng.Next(1, 4);
                    for (int k = 0; k < count; k++)
                    {
                        int hero;
                        // Redraws until the hero is not yet listed on this item. Hero 0 is outside
                        // the range, so it never appears here.
                        do hero = rng.Next(1, heroes.Length);
                        while (item.Specialized.Contains(hero));
                        item.Specialized[k] = hero;
                    }
                    item.SpecializedEffect = (float)Math.Round(rng.Range(BalanceDesign.SpecialisedEffectMin, BalanceDesign.SpecialisedEffectMax), 2);
                }
                infos[i] = new ItemInfo { Index = i, RankIndex = r, Category = category };
            }
        }
        // Only a shortfall gets this far; a surplus already fails on the array index.
        if (i != items.Length) throw new InvalidOperationException($"Rank counts give {i} items, the asset needs {items.Length}");
        return infos;
    }

    /// <summary>
    /// Whole values are at least 1; others keep three significant digits: 0.01234 gives scale 10^4,
    /// then 123, then 0.0123. A fractional v must be above zero, because the logarithm sets the
    /// scale.
    /// </summary>
    private static float Round(double v, bool whole)
    {
        if (whole) return (float)Math.Max(1, Math.Round(v));
        double scale = Math.Pow(10, 2 - Math.Floor(Math.Log10(v)));
        return (float)(Math.Round(v * scale) / scale);
    }
}
