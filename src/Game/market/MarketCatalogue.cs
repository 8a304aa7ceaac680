using Tapforge.Data;

namespace Tapforge.Market;

/// <summary>
/// What the market sells and what each store product grants: the cart of every store product (the same for its
/// local and its global id), the purchase flag a one-time product sets, and the product behind a store id.
/// The four coin-bought buffs have no cart: the market grants them itself.
/// </summary>
public static class MarketCatalogue
{
    public readonly record struct CartEntry(string Key, int Quantity);

    private static CartEntry C(string key, int quantity) => new(key, quantity);

    private static CartEntry[] Bundle(int coin, int medal = 0, int essence = 0, int invS = 0, int invG = 0, int box1 = 0, int box2 = 0, int box3 = 0, int box4 = 0)
    {
        var list = new List<CartEntry> { C(CartKeys.Coin, coin) };
        if (medal > 0) list.Add(C(CartKeys.Medal, medal));
        if (essence > 0) list.Add(C(CartKeys.Essence, essence));
        if (invS > 0) list.Add(C(CartKeys.InvitationS, invS));
        if (invG > 0) list.Add(C(CartKeys.InvitationG, invG));
        if (box1 > 0) list.Add(C(CartKeys.EquipBox1, box1));
        if (box2 > 0) list.Add(C(CartKeys.EquipBox2, box2));
        if (box3 > 0) list.Add(C(CartKeys.EquipBox3, box3));
        if (box4 > 0) list.Add(C(CartKeys.EquipBox4, box4));
        return list.ToArray();
    }

    /// <summary>The cart of each store product, entries in cart order.</summary>
    public static readonly IReadOnlyDictionary<Enums.Product, CartEntry[]> Carts = new Dictionary<Enums.Product, CartEntry[]>
    {
        [Enums.Product.Coin0] = Bundle(25),
        [Enums.Product.Coin1] = Bundle(60),
        [Enums.Product.Coin2] = Bundle(135),
        [Enums.Product.Coin3] = Bundle(270),
        [Enums.Product.Coin4] = Bundle(660),
        [Enums.Product.Coin5] = Bundle(1185),
        [Enums.Product.Coin6] = Bundle(2625),
        [Enums.Product.Coin7] = Bundle(6575),
        [Enums.Product.OnceCoin0] = Bundle(250),
        [Enums.Product.OnceCoin1] = Bundle(1250),
        [Enums.Product.OnceCoin2] = Bundle(4750),
        [Enums.Product.OnceCoin3] = Bundle(11000),
        [Enums.Product.BoxEssence0] = Bundle(165, medal: 185, essence: 600, invS: 2, invG: 1, box2: 3),
        [Enums.Product.BoxEssence1] = Bundle(340, medal: 375, essence: 1000, invG: 2, box2: 2, box3: 1),
        [Enums.Product.BoxEssence2] = Bundle(700, medal: 625, essence: 1500, invG: 3, box3: 2, box4: 1),
        [Enums.Product.BoxEssence3] = Bundle(1500, medal: 1000, essence: 2250, invG: 4, box3: 2, box4: 2),
        [Enums.Product.BoxMedal0] = Bundle(750, medal: 475, invS: 2, invG: 1, box2: 3),
        [Enums.Product.BoxMedal1] = Bundle(1400, medal: 875, invG: 2, box2: 2, box3: 1),
        [Enums.Product.BoxMedal2] = Bundle(2100, medal: 1350, invG: 3, box3: 2, box4: 1),
        [Enums.Product.BoxMedal3] = Bundle(3200, medal: 2100, invG: 4, box3: 2, box4: 2),
        [Enums.Product.BoxCoin0] = Bundle(500, invS: 2, box1: 2, box2: 1),
        [Enums.Product.BoxCoin1] = Bundle(1500, invS: 2, invG: 1, box2: 3),
        [Enums.Product.BoxCoin2] = Bundle(3375, invG: 2, box3: 2, box4: 1),
        [Enums.Product.BoxCoin3] = Bundle(6500, invG: 4, box3: 2, box4: 2),
        [Enums.Product.Premium0] = Bundle(660, invS: 1, box1: 2),
        [Enums.Product.Premium1] = Bundle(1100, invS: 1, box2: 1),
        [Enums.Product.Premium2] = Bundle(1550, invS: 2, box2: 2),
        [Enums.Product.Premium3] = Bundle(4300, invG: 1, box3: 1),
        [Enums.Product.BuffFame] = [C(CartKeys.Portion, 1)],
        [Enums.Product.BuffGold] = [C(CartKeys.Rune, 1)],
        [Enums.Product.BuffDps] = [C(CartKeys.Stone, 1)],
        [Enums.Product.BuffClick] = [C(CartKeys.Helm, 1)],
        [Enums.Product.BuffCriticalTimes] = [C(CartKeys.PermanentCriticalTimes, 1)],
        [Enums.Product.BuffBashTimes] = [C(CartKeys.PermanentBashTimes, 1)],
        [Enums.Product.BuffDouble] = [C(CartKeys.PermanentDouble, 1)],
        [Enums.Product.BuffMaxLevel] = [C(CartKeys.PermanentMaxLevel, 1)],
        [Enums.Product.DwarfShelter] = [C(CartKeys.HeroStash, 1)],
        [Enums.Product.DwarfInventory] = [C(CartKeys.Inventory, 1)],
        [Enums.Product.DwarfAltar] = [C(CartKeys.Altar, 1)],
        [Enums.Product.JanusSupporter] = [C(CartKeys.SupporterStash, 1)],
        [Enums.Product.JanusPrayer] = [C(CartKeys.Prayer, 1)],
    };

    /// <summary>The purchase flag each one-time product sets when it is granted (once a month offers).</summary>
    public static readonly IReadOnlyDictionary<Enums.Product, Enums.ProductPurchased> OneTimeFlags = new Dictionary<Enums.Product, Enums.ProductPurchased>
    {
        [Enums.Product.OnceCoin0] = Enums.ProductPurchased.n1BonusCoin1,
        [Enums.Product.OnceCoin1] = Enums.ProductPurchased.n1BonusCoin2,
        [Enums.Product.OnceCoin2] = Enums.ProductPurchased.n1BonusCoin3,
        [Enums.Product.OnceCoin3] = Enums.ProductPurchased.n1BonusCoin4,
        [Enums.Product.BoxEssence0] = Enums.ProductPurchased.EssenceBox1,
        [Enums.Product.BoxEssence1] = Enums.ProductPurchased.EssenceBox2,
        [Enums.Product.BoxEssence2] = Enums.ProductPurchased.EssenceBox3,
        [Enums.Product.BoxEssence3] = Enums.ProductPurchased.EssenceBox4,
        [Enums.Product.BoxMedal0] = Enums.ProductPurchased.MedalBox1,
        [Enums.Product.BoxMedal1] = Enums.ProductPurchased.MedalBox2,
        [Enums.Product.BoxMedal2] = Enums.ProductPurchased.MedalBox3,
        [Enums.Product.BoxMedal3] = Enums.ProductPurchased.MedalBox4,
        [Enums.Product.BoxCoin0] = Enums.ProductPurchased.n2Pack1,
        [Enums.Product.BoxCoin1] = Enums.ProductPurchased.n2Pack2,
        [Enums.Product.BoxCoin2] = Enums.ProductPurchased.n2Pack3,
        [Enums.Product.BoxCoin3] = Enums.ProductPurchased.n2Pack4,
        [Enums.Product.Premium0] = Enums.ProductPurchased.n2Premium1,
        [Enums.Product.Premium1] = Enums.ProductPurchased.n2Premium2,
        [Enums.Product.Premium2] = Enums.ProductPurchased.n2Premium3,
        [Enums.Product.Premium3] = Enums.ProductPurchased.n2Premium4,
    };

    /// <summary>The permanent buff a store buff product turns on, through the upgrade manager.</summary>
    public static readonly IReadOnlyDictionary<Enums.Product, Enums.Buff> StoreBuffs = new Dictionary<Enums.Product, Enums.Buff>
    {
        [Enums.Product.BuffFame] = Enums.Buff.PermanentFame,
        [Enums.Product.BuffGold] = Enums.Buff.PermanentGold,
        [Enums.Product.BuffDps] = Enums.Buff.PermanentDps,
        [Enums.Product.BuffClick] = Enums.Buff.PermanentClick,
        [Enums.Product.BuffCriticalTimes] = Enums.Buff.PermanentCriticalTimes,
        [Enums.Product.BuffBashTimes] = Enums.Buff.PermanentBashTimes,
        [Enums.Product.BuffDouble] = Enums.Buff.PermanentDouble,
        [Enums.Product.BuffMaxLevel] = Enums.Buff.PermanentMaxLevel,
    };

    /// <summary>The unlock an expansion product gives (its market button shows it owned).</summary>
    public static readonly IReadOnlyDictionary<Enums.Product, Enums.ProductPurchased> Expansions = new Dictionary<Enums.Product, Enums.ProductPurchased>
    {
        [Enums.Product.DwarfShelter] = Enums.ProductPurchased.HeroStash,
        [Enums.Product.DwarfInventory] = Enums.ProductPurchased.Inventory,
        [Enums.Product.DwarfAltar] = Enums.ProductPurchased.Altar,
        [Enums.Product.JanusSupporter] = Enums.ProductPurchased.SupporterSlot,
        [Enums.Product.JanusPrayer] = Enums.ProductPurchased.Prayer,
    };

    /// <summary>True for the four permanent buffs bought with coins in the market, which the store never sells.</summary>
    public static bool IsCoinBought(Enums.Product product)
        => product is >= Enums.Product.CoinCriticalChance and <= Enums.Product.CoinItemDrop;

    /// <summary>True for the premium steps, whose market row moves on after a purchase.</summary>
    public static bool IsPremiumStep(Enums.Product product) => product is >= Enums.Product.Premium0 and <= Enums.Product.Premium3;

    /// <summary>The products the store sells (all but the four coin-bought buffs), in registration order.</summary>
    public static IEnumerable<Enums.Product> StoreProducts
        => Enum.GetValues<Enums.Product>().Where(p => !IsCoinBought(p));

    private static readonly Dictionary<string, Enums.Product> ByStoreId = BuildIds();

    private static Dictionary<string, Enums.Product> BuildIds()
    {
        var ids = new Dictionary<string, Enums.Product>(StringComparer.Ordinal);
        foreach (var product in Enum.GetValues<Enums.Product>())
            foreach (bool isGlobal in new[] { false, true })
                if (Enums.GetProductId(product, isGlobal) is { } id) ids[id] = product;
        return ids;
    }

    /// <summary>
    /// Makes the tables (and the code that reads them) once, on any thread: the market starts it on a worker while the
    /// play screen is built, so the first texts on the main thread find them made.
    /// </summary>
    public static void WarmUp()
    {
        if (TryGetProduct(Enums.COIN_7, out var product)) _ = Carts.TryGetValue(product, out _);
        _ = OneTimeFlags.ContainsKey(product);
        _ = StoreBuffs.ContainsKey(product);
        _ = Expansions.ContainsKey(product);
    }

    /// <summary>The product behind a local or global store id (or a coin-bought buff's id); false for any other text.</summary>
    public static bool TryGetProduct(string? storeId, out Enums.Product product)
    {
        product = default;
        return storeId != null && ByStoreId.TryGetValue(storeId, out product);
    }
}
