using Tapforge.Tools.ContentGen.Checks;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>
/// The hero book's cards (store "ManagerHeroDex"): one card per hero family, named by its first form (the hero whose
/// record names no lower form), in rank order E to X then the hidden heroes, by hero index within a rank; and the
/// four prices of each card, set for the legendary (X) cards only and rising along them, so the later legends cost more.
/// </summary>
public static class DexTables
{
    private const string Store = "ManagerHeroDex";

    /// <summary>The price of the n-th legendary card (from 0) in coins, medals, essence and fame.</summary>
    public static (int Coin, int Medal, int Essence, int Fame) PriceOf(int n) => (300 + 25 * n, 150 + 10 * n, 60 + 5 * n, 15000 + 1000 * n);

    public static int[] Cards(HeroRecord[] heroes)
    {
        bool IsFirstForm(HeroRecord h) => !h.Exclusive.TakeWhile(f => f >= 1).Any(f => f < h.Index);
        return [.. heroes.Where(IsFirstForm).OrderBy(h => Array.IndexOf(GameRules.HeroRanks, h.Rank)).ThenBy(h => h.Index).Select(h => h.Index)];
    }

    public static IEnumerable<ContentTable> Generate(HeroRecord[] heroes)
    {
        var cards = Cards(heroes);
        var prices = new (int Coin, int Medal, int Essence, int Fame)[cards.Length];
        int n = 0;
        for (int i = 0; i < cards.Length; i++) prices[i] = heroes[cards[i]].Rank == "X" ? PriceOf(n++) : (0, 0, 0, 0);
        ContentTable Int(string name, IEnumerable<int> values, string note) => new(name, Store, "int", [.. values.Select(v => (double)v)], note, cards.Length, IsList: true);
        yield return Int("_dexHero", cards, "the first form of each hero-book card, in book order (ranks E to X, then the hidden heroes)");
        yield return Int("_dexPriceCoin", prices.Select(p => p.Coin), "coins a hero-book card costs; 0 on a card that is not for sale (only the legendary X cards are)");
        yield return Int("_dexPriceMedal", prices.Select(p => p.Medal), "medals a hero-book card costs; 0 on a card that is not for sale");
        yield return Int("_dexPriceEssence", prices.Select(p => p.Essence), "essence a hero-book card costs; 0 on a card that is not for sale");
        yield return Int("_dexPriceFame", prices.Select(p => p.Fame), "fame a hero-book card costs; 0 on a card that is not for sale");
    }

    public static readonly TableRequirement[] Requirements =
    [
        new("_dexHero", Store, "int", 1, "the hero book's cards"),
        new("_dexPriceCoin", Store, "int", 1, "the hero book's coin prices"),
        new("_dexPriceMedal", Store, "int", 1, "the hero book's medal prices"),
        new("_dexPriceEssence", Store, "int", 1, "the hero book's essence prices"),
        new("_dexPriceFame", Store, "int", 1, "the hero book's fame prices"),
    ];
}
