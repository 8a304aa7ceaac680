/*
 * Turns the design's price list into parallel columns, one for the ids and one per currency. Row i
 * of each column comes from the same price entry, so a row has to be read with one index across
 * all of them. Requirements declares the currency columns with the same row count.
 */
using Tapforge.Tools.ContentGen.Checks;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>The market's price table (store "DataStringInApp"): the product ids and one column per display currency.</summary>
public static class MarketTables
{
    private const string Store = "DataStringInApp";
    /// <summary>
    /// Read from the price list on each call, so adding a price lengthens the columns and the
    /// requirements together.
    /// </summary>
    public static int Rows => MarketDesign.Prices.Length;

    public static IEnumerable<ContentTable> Tables()
    {
        var p = MarketDesign.Prices;
        // The numeric list stays empty because this column carries its data in Strings.
        yield return new ContentTable("_priceIds", Store, "string", [], "local store id of each price row; a global id costs what its local id costs", Rows)
        {
            Strings = [.. p.Select(x => x.Id)],
        };
        yield return new ContentTable("_priceUsd", Store, "float", [.. p.Select(x => x.Usd)], "price of each row in US dollars (English)", Rows);
        yield return new ContentTable("_priceKrw", Store, "float", [.. p.Select(x => x.Krw)], "price of each row in Korean won (Korean)", Rows);
        yield return new ContentTable("_priceJpy", Store, "float", [.. p.Select(x => x.Jpy)], "price of each row in Japanese yen (Japanese)", Rows);
        yield return new ContentTable("_priceTwd", Store, "float", [.. p.Select(x => x.Twd)], "price of each row in New Taiwan dollars (Taiwanese)", Rows);
    }

    /// <summary>
    /// Each entry repeats the name, store and type of a column yielded by Tables, so a change to
    /// one must be made in both.
    /// </summary>
    public static readonly TableRequirement[] Requirements =
    [
        new("_priceUsd", Store, "float", Rows, "the market's English price labels"),
        new("_priceKrw", Store, "float", Rows, "the market's Korean price labels"),
        new("_priceJpy", Store, "float", Rows, "the market's Japanese price labels"),
        new("_priceTwd", Store, "float", Rows, "the market's Taiwanese price labels"),
    ];
}
