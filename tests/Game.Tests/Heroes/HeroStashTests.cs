/*
 * Checks which stash place is offered next for a hero. EmptyPlace writes what the player has
 * opened, fills the taken places and asks the store for the first free one, where -1 means none.
 * Places filled by one call stay filled for later calls in the same test.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Heroes;

public sealed class HeroStashTests : IDisposable
{
    private const int Heroes = 70;
    private readonly HeroStore _store = new(HeroStore.Heroes(Enumerable.Repeat(("E", 0), Heroes).ToArray()));

    public void Dispose() => _store.Dispose();

    public record Opened(int Gold = 0, int Coin = 0, bool Product = false, int Medal = 0, int Essence = 0, int X = 0, int Stash = 9);

    private int EmptyPlace(Opened opened, IEnumerable<int> taken)
    {
        var play = _store.Play;
        play.SetDataUpgrade(Enums.Upgrade.RebirthMember, opened.Stash);
        play.SetDataPlay(Enums.DataPlay.HeroStashGold, opened.Gold);
        play.SetDataPlay(Enums.DataPlay.HeroStashCoin, opened.Coin);
        play.SetDataPlay(Enums.DataPlay.HeroStashMedal, opened.Medal);
        play.SetDataPlay(Enums.DataPlay.HeroStashEssence, opened.Essence);
        play.SetDataProductPurchased(Enums.ProductPurchased.HeroStash, opened.Product ? 1 : 0);
        _store.Creature._countHiredRankX = opened.X;
        // The place number doubles as the hero index, and the remainder keeps it below the record
        // count, since an index past the records would not occupy the place.
        foreach (int place in taken) play.SetIndexHeroInStash(place, place % Heroes);
        return _store.Creature.GetEmptyHeroStashSlot();
    }

    private static int[] Places(int first, int last) => Enumerable.Range(first, last - first + 1).ToArray();

    public static TheoryData<Opened, int[], int> Cases => new()
    {
        { new Opened(Gold: 2, Product: true), [0], 1 },
        { new Opened(Gold: 2, Product: true), [0, 1], 8 },
        { new Opened(Gold: 3, Coin: 2), Places(0, 2), 3 },
        { new Opened(Gold: 3, Coin: 2), Places(0, 4), -1 },
        { new Opened(Medal: 1), [], 18 },
        { new Opened(Essence: 1), [], 42 },
        { new Opened(X: 20), Places(24, 40), 41 },
        { new Opened(X: 20), Places(24, 41), 54 },
        { new Opened(X: 20), [.. Places(24, 41), 54], 55 },
        { new Opened(X: 20), [.. Places(24, 41), 54, 55], -1 },
        { new Opened(X: 40), [.. Places(24, 41), .. Places(54, 62)], 63 },
        { new Opened(Essence: 1, X: 19), Places(24, 41), 42 },
        { new Opened(Gold: 9, Coin: 9, Medal: 9, Essence: 99), [.. Places(0, 7), .. Places(18, 23), .. Places(42, 53)], -1 },
        { new Opened(Gold: -4, Coin: 1), [], 3 },
        { new Opened(), [], -1 },
        { new Opened(Gold: 3, Product: true, Stash: 8), [], -1 },
        { new Opened(Gold: 3, Product: true, Stash: 10), [], -1 },
    };

    /// <summary>
    /// Gold opens places from 0, coin from 3, the product from 8, medal from 18 and essence from
    /// 42. Rank X opens 24 to 41 first and goes on at 54, so 20 of them reach 55. Amounts are held
    /// within their section: gold -4 opens nothing and leaves coin starting at 3. A RebirthMember
    /// level of 8 or 10 opens nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_free_opened_place_is_found_section_by_section(Opened opened, int[] taken, int expected)
        => Assert.Equal(expected, EmptyPlace(opened, taken));

    [Fact]
    public void A_place_holding_an_index_beyond_the_records_counts_as_free()
    {
        _store.Play.SetIndexHeroInStash(0, Heroes + 5);
        Assert.Equal(0, EmptyPlace(new Opened(Gold: 1), []));
    }

    [Fact]
    public void Rank_x_random_heroes_open_places_as_hired_x_and_h_heroes_do()
    {
        _store.RandomHero._rank = [7, 7, 7];
        _store.Creature._countHiredRankH = 1;
        // One hired X, one H and two of the three random heroes open four places, 24 to 27. The
        // next call fills 27 as well and finds nothing, which proves there is no fifth.
        Assert.Equal(27, EmptyPlace(new Opened(X: 1), Places(24, 26)));
        Assert.Equal(-1, EmptyPlace(new Opened(X: 1), [27]));
    }
}
