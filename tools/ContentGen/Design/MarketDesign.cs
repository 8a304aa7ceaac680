namespace Tapforge.Tools.ContentGen.Design;

/// <summary>
/// The market's own prices, one row per local store id, in US dollars, Korean won, Japanese yen and New Taiwan
/// dollars; the game shows the column of its language, and a global id costs what its local id costs. The four
/// "fakePremium" rows are the premium tab's struck-through comparison prices beside the real step prices.
/// </summary>
public static class MarketDesign
{
    public readonly record struct Price(string Id, double Usd, double Krw, double Jpy, double Twd);

    public static readonly Price[] Prices =
    [
        new("2nd_premium_1", 4.99, 4900, 600, 150),
        new("2nd_premium_2", 8.99, 9900, 1080, 270),
        new("2nd_premium_3", 14.99, 14900, 1800, 450),
        new("2nd_premium_4", 17.99, 19900, 2200, 540),
        new("fakePremium0", 16.49, 15000, 1500, 450),
        new("fakePremium1", 32.99, 30000, 3000, 800),
        new("fakePremium2", 54.99, 45000, 6000, 1350),
        new("fakePremium3", 76.99, 80000, 8000, 2000),
        new("2nd_pack_1", 8.99, 9900, 1080, 270),
        new("2nd_pack_2", 26.99, 29900, 3200, 820),
        new("2nd_pack_3", 54.99, 59900, 6800, 1590),
        new("2nd_pack_4", 89.99, 99900, 10800, 2690),
        new("medal_box_1", 26.99, 29900, 3200, 820),
        new("medal_box_2", 44.99, 49900, 5400, 1350),
        new("medal_box_3", 64.99, 69900, 7800, 1990),
        new("medal_box_4", 89.99, 99900, 10800, 2690),
        new("essence_box_1", 26.99, 29900, 3200, 820),
        new("essence_box_2", 44.99, 49900, 5400, 1350),
        new("essence_box_3", 64.99, 69900, 7800, 1990),
        new("essence_box_4", 89.99, 99900, 10800, 2690),
        new("permanent_buff_fame", 2.99, 2990, 360, 90),
        new("permanent_buff_gold", 2.99, 2990, 360, 90),
        new("permanent_buff_dps", 2.99, 2990, 360, 90),
        new("permanent_buff_click", 2.99, 2990, 360, 90),
        new("permanent_buff_criticaltimes", 2.99, 2990, 360, 90),
        new("permanent_buff_bashtimes", 2.99, 2990, 360, 90),
        new("permanent_buff_double", 2.99, 2990, 360, 90),
        new("permanent_buff_maxlevel", 2.99, 2990, 360, 90),
        new("permanent_supporter_slot", 2.99, 2990, 360, 90),
        new("permanent_inventory", 2.99, 2990, 360, 90),
        new("permanent_altar", 2.99, 2990, 360, 90),
        new("permanent_hero_stash", 2.99, 2990, 360, 90),
        new("permanent_prayer", 2.99, 2990, 360, 90),
        new("coin_5", 0.99, 999, 120, 30),
        new("coin_20", 2.99, 2690, 360, 90),
        new("coin_50", 5.99, 6390, 720, 180),
        new("coin_100", 10.99, 11490, 1300, 330),
        new("coin_250", 22.99, 24590, 2800, 690),
        new("coin_450", 26.99, 29990, 3200, 820),
        new("coin_1000", 54.99, 59990, 6800, 1590),
        new("coin_2500", 89.99, 99990, 10800, 2690),
        new("1st_bonus_coin_1", 4.99, 4900, 600, 150),
        new("1st_bonus_coin_2", 17.99, 19900, 2200, 540),
        new("1st_bonus_coin_3", 44.99, 49900, 5400, 1350),
        new("1st_bonus_coin_4", 89.99, 99900, 10800, 2690),
    ];
}
