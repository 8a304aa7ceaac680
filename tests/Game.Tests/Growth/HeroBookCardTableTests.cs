/*
 * Checks how HeroDexCards turns a table of cards and prices into the book's cards, against the
 * hero records the game ships. Small damaged tables built by Table must be refused by Check with a
 * telling message, the shipped table must load without a complaint, and a tables file without the
 * book must fall back to cards made from the records. The records are read once and shared by the
 * tests through Shipped.
 */
using System.Text;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using Tapforge.Platform.GameData;

namespace Tapforge.Game.Tests.Growth;

/// <summary>The hero book's authored cards against the shipped records: what is refused, and what the book shows then.</summary>
public sealed class HeroBookCardTableTests
{
    /// <summary>
    /// Copied into a list because the rig that loaded the records is closed on return.
    /// </summary>
    private static IReadOnlyList<creatureBase> Heroes()
    {
        using var rig = new GameRig();
        return rig.StartBank().Creature._creatureBase.ToList();
    }

    private static readonly Lazy<IReadOnlyList<creatureBase>> Shipped = new(Heroes);

    /// <summary>
    /// Without coins each card costs 0 in all four currencies, so a row breaks only what it sets
    /// itself.
    /// </summary>
    private static HeroDexCards Table(int[] heroes, int[]? coins = null) => new()
    {
        _dexHero = heroes,
        _dexPriceCoin = coins ?? new int[heroes.Length],
        _dexPriceMedal = new int[heroes.Length],
        _dexPriceEssence = new int[heroes.Length],
        _dexPriceFame = new int[heroes.Length],
    };

    /// <summary>
    /// A null price list means prices that fit. In the first row two cards meet one coin price,
    /// hence "has 1 entries".
    /// </summary>
    public static TheoryData<string, int[], int[]?, string> Damaged => new()
    {
        { "prices shorter than the cards", [1, 2], [0], "has 1 entries" },
        { "a negative price", [1, 2], [0, -5], "cannot be negative" },
        { "a hero outside the records", [1, 9999], null, "hero 9999 is not in the records" },
        { "a hero on two cards", [1, 1], null, "already on another card" },
        { "a later form as a card", [20], null, "later form of hero 12" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_card_table_that_does_not_fit_the_records_is_refused_naming_the_fault(string what, int[] heroes, int[]? coins, string message)
    {
        var e = Assert.Throws<GameDataException>(() => Table(heroes, coins).Check(Shipped.Value, "tables.json"));
        Assert.True(e.Message.Contains(message), $"{what}: {e.Message}");
    }

    [Fact]
    public void The_shipped_table_gives_one_card_per_family_with_only_the_legends_for_sale()
    {
        var heroes = Shipped.Value;
        var cards = HeroDexCards.Load(GameTables.LoadFromContent(Path.Combine(Tapforge.Game.Tests.Architecture.TestNamingTests.RepositoryRoot(), "content")), heroes,
            m => Assert.Fail(m));
        // Every hero on exactly one card, as its first form or one of the later ones.
        var all = cards.SelectMany(c => new[] { c.Hero, c.Form1, c.Form2, c.Form3 }).Where(h => h >= 0).OrderBy(h => h);
        // Absent forms are negative and were dropped; a hero missing or listed twice would break
        // the run from 0 to the last index.
        Assert.Equal(Enumerable.Range(0, heroes.Count), all);
        Assert.All(cards, c => Assert.Equal(heroes[c.Hero]._rank == "X", c.IsPurchasable));
        // Both sides are sorted, so the shipped table may order its cards freely.
        Assert.Equal(HeroDexCards.FromRecords(heroes).Select(c => c.Hero).Order(), cards.Select(c => c.Hero).Order());
    }

    [Fact]
    public void A_tables_file_without_the_book_shows_one_card_per_family_in_hero_order_and_says_so()
    {
        var tables = GameTables.LoadJson(Encoding.UTF8.GetBytes("""{"tables": []}"""), "tables.json");
        var log = new List<string>();
        var cards = HeroDexCards.Load(tables, Shipped.Value, log.Add);
        // Exactly one message: the fallback is reported, and only once.
        Assert.Single(log);
        Assert.Equal(HeroDexCards.FromRecords(Shipped.Value), cards);
        Assert.Equal(cards.Select(c => c.Hero).Order(), cards.Select(c => c.Hero));
        Assert.All(cards.Where(c => c.IsPurchasable), c => Assert.Equal(ManagerHeroDex.DefaultPrice, c.Coin));
    }
}
