/*
 * Turns a market product and an edition flag into the text identifier that stands for it. The
 * Product members are the keys, the string constants are the values, and GetProductId joins them
 * in one switch expression that keeps no state and depends only on its two arguments. The pairs
 * are written out in full, and a prefix rule would not reproduce them all, since the supporter
 * slot's pair also differs at its end. Adding a product takes a member with an unused number, its
 * constant or pair, and a switch arm; without the arm the discard arm returns null and the
 * compiler stays silent.
 */
namespace Tapforge.Data;

public static partial class Enums
{
    /// <summary>The products of the market: 41 store products (0 to 35 and 40 to 44) and the four coin-bought permanent buffs 36 to 39; each has a store identifier, see GetProductId.</summary>
    public enum Product
    {
        /// <summary>
        /// Zero is also the default of the enum, so a Product field that was never set means Coin0
        /// and yields a real identifier ("coin_5" when isGlobal is false), not null. Null comes
        /// back only for a number outside 0 to 44 that was cast to Product.
        /// </summary>
        Coin0 = 0,
        Coin1 = 1,
        Coin2 = 2,
        Coin3 = 3,
        Coin4 = 4,
        Coin5 = 5,
        Coin6 = 6,
        Coin7 = 7,
        /// <summary>
        /// Members count from 0 while their constants count from 1: OnceCoin0 gives n1BonusCoin1
        /// and OnceCoin3 gives n1BonusCoin4. The same shift of one applies to the essence, medal,
        /// coin box and premium groups below.
        /// </summary>
        OnceCoin0 = 8,
        OnceCoin1 = 9,
        OnceCoin2 = 10,
        OnceCoin3 = 11,
        BoxEssence0 = 12,
        BoxEssence1 = 13,
        BoxEssence2 = 14,
        BoxEssence3 = 15,
        BoxMedal0 = 16,
        BoxMedal1 = 17,
        BoxMedal2 = 18,
        BoxMedal3 = 19,
        /// <summary>
        /// The coin boxes take the n2Pack constants, so BoxCoin0 gives "2nd_pack_1" locally; a
        /// search for a constant named after a coin box finds nothing.
        /// </summary>
        BoxCoin0 = 20,
        BoxCoin1 = 21,
        BoxCoin2 = 22,
        BoxCoin3 = 23,
        Premium0 = 24,
        Premium1 = 25,
        Premium2 = 26,
        Premium3 = 27,
        /// <summary>
        /// From here on the members pair with constants by subject, not by a running number, so a
        /// wrong pairing in the switch would still compile and would show only in the returned
        /// text.
        /// </summary>
        BuffFame = 28,
        BuffGold = 29,
        BuffDps = 30,
        BuffClick = 31,
        BuffCriticalTimes = 32,
        BuffBashTimes = 33,
        BuffDouble = 34,
        BuffMaxLevel = 35,
        /// <summary>
        /// Unlike Coin0 to Coin7, this member and the next three are not coin packs, and their
        /// switch arms ignore isGlobal. They also sit between store products, so a range test such
        /// as "36 and above" would wrongly take in 40 to 44; the test has to be 36 to 39.
        /// </summary>
        CoinCriticalChance = 36,
        CoinCooldown = 37,
        /// <summary>
        /// Gives "permanent_buff_Stash". The similar "permanent_hero_stash" belongs to
        /// DwarfShelter, so the two must not be swapped.
        /// </summary>
        CoinStash = 38,
        CoinItemDrop = 39,
        /// <summary>
        /// Pairs with the hero stash constants; the word shelter occurs in no identifier.
        /// </summary>
        DwarfShelter = 40,
        DwarfInventory = 41,
        DwarfAltar = 42,
        /// <summary>
        /// Pairs with the supporter slot constants, the one pair whose global text is not just the
        /// local text behind the common prefix.
        /// </summary>
        JanusSupporter = 43,
        JanusPrayer = 44,
    }

    // ---- Store product identifiers ----
    // The names of the first coin pack carry a 7 while its identifiers end in 5, and the global supporter-slot
    // identifier ends in "slot1"; the store only ever sees the identifiers, so both stand as they are.

    public const string GLOBAL_COIN_7 = "glimra_glo_coin_5";
    /// <summary>
    /// From this constant on, the number in the name is the one that ends the identifier, whereas
    /// the number of the Product member is only a position: Coin1 goes with 20, Coin4 with 250 and
    /// Coin7 with 2500.
    /// </summary>
    public const string GLOBAL_COIN_20 = "glimra_glo_coin_20";
    public const string GLOBAL_COIN_50 = "glimra_glo_coin_50";
    public const string GLOBAL_COIN_100 = "glimra_glo_coin_100";
    public const string GLOBAL_COIN_250 = "glimra_glo_coin_250";
    public const string GLOBAL_COIN_450 = "glimra_glo_coin_450";
    public const string GLOBAL_COIN_1000 = "glimra_glo_coin_1000";
    public const string GLOBAL_COIN_2500 = "glimra_glo_coin_2500";
    /// <summary>
    /// The local half of the coin packs. GetProductId names each constant directly, so the order of
    /// these declarations has no effect, but a changed value must be followed by a rebuild of any
    /// other assembly that uses it, because the compiler copies const values into their users.
    /// </summary>
    public const string COIN_7 = "coin_5";
    public const string COIN_20 = "coin_20";
    public const string COIN_50 = "coin_50";
    public const string COIN_100 = "coin_100";
    public const string COIN_250 = "coin_250";
    public const string COIN_450 = "coin_450";
    public const string COIN_1000 = "coin_1000";
    public const string COIN_2500 = "coin_2500";

    /// <summary>
    /// A C# name cannot begin with a digit, so the constant starts with n1 where the local
    /// identifier starts with "1st". Only the quoted text is returned, so text built from the
    /// constant's name would not match.
    /// </summary>
    public const string GLOBAL_n1BonusCoin1 = "glimra_glo_1st_bonus_coin_1";
    public const string GLOBAL_n1BonusCoin2 = "glimra_glo_1st_bonus_coin_2";
    public const string GLOBAL_n1BonusCoin3 = "glimra_glo_1st_bonus_coin_3";
    public const string GLOBAL_n1BonusCoin4 = "glimra_glo_1st_bonus_coin_4";
    public const string n1BonusCoin1 = "1st_bonus_coin_1";
    public const string n1BonusCoin2 = "1st_bonus_coin_2";
    public const string n1BonusCoin3 = "1st_bonus_coin_3";
    public const string n1BonusCoin4 = "1st_bonus_coin_4";

    public const string GLOBAL_EssenceBox1 = "glimra_glo_essence_box_1";
    public const string GLOBAL_EssenceBox2 = "glimra_glo_essence_box_2";
    public const string GLOBAL_EssenceBox3 = "glimra_glo_essence_box_3";
    public const string GLOBAL_EssenceBox4 = "glimra_glo_essence_box_4";
    public const string EssenceBox1 = "essence_box_1";
    public const string EssenceBox2 = "essence_box_2";
    public const string EssenceBox3 = "essence_box_3";
    public const string EssenceBox4 = "essence_box_4";

    public const string GLOBAL_MedalBox1 = "glimra_glo_medal_box_1";
    public const string GLOBAL_MedalBox2 = "glimra_glo_medal_box_2";
    public const string GLOBAL_MedalBox3 = "glimra_glo_medal_box_3";
    public const string GLOBAL_MedalBox4 = "glimra_glo_medal_box_4";
    public const string MedalBox1 = "medal_box_1";
    public const string MedalBox2 = "medal_box_2";
    public const string MedalBox3 = "medal_box_3";
    public const string MedalBox4 = "medal_box_4";

    /// <summary>
    /// Used by BoxCoin0 to BoxCoin3, again shifted by one: BoxCoin2 gives pack 3.
    /// </summary>
    public const string GLOBAL_n2Pack1 = "glimra_glo_2nd_pack_1";
    public const string GLOBAL_n2Pack2 = "glimra_glo_2nd_pack_2";
    public const string GLOBAL_n2Pack3 = "glimra_glo_2nd_pack_3";
    public const string GLOBAL_n2Pack4 = "glimra_glo_2nd_pack_4";
    public const string n2Pack1 = "2nd_pack_1";
    public const string n2Pack2 = "2nd_pack_2";
    public const string n2Pack3 = "2nd_pack_3";
    public const string n2Pack4 = "2nd_pack_4";

    /// <summary>
    /// These share the "2nd" opening and the final digit with the packs above, and only the middle
    /// word separates "2nd_pack_1" from "2nd_premium_1". Within an edition each product's
    /// identifier is distinct, which must stay so if an identifier is to lead back to a single
    /// product.
    /// </summary>
    public const string GLOBAL_n2Premium1 = "glimra_glo_2nd_premium_1";
    public const string GLOBAL_n2Premium2 = "glimra_glo_2nd_premium_2";
    public const string GLOBAL_n2Premium3 = "glimra_glo_2nd_premium_3";
    public const string GLOBAL_n2Premium4 = "glimra_glo_2nd_premium_4";
    public const string n2Premium1 = "2nd_premium_1";
    public const string n2Premium2 = "2nd_premium_2";
    public const string n2Premium3 = "2nd_premium_3";
    public const string n2Premium4 = "2nd_premium_4";

    public const string GLOBAL_PERMANENT_BUFF_FAME = "glimra_glo_permanent_buff_fame";
    public const string GLOBAL_PERMANENT_BUFF_GOLD = "glimra_glo_permanent_buff_gold";
    public const string GLOBAL_PERMANENT_BUFF_DPS = "glimra_glo_permanent_buff_dps";
    public const string GLOBAL_PERMANENT_BUFF_CLICK = "glimra_glo_permanent_buff_click";
    /// <summary>
    /// "criticaltimes" is all lower case here, unlike "criticalChance" among the coin-bought buffs,
    /// so the spelling of one cannot be inferred from the other.
    /// </summary>
    public const string GLOBAL_PERMANENT_BUFF_CRITICALTIMES = "glimra_glo_permanent_buff_criticaltimes";
    public const string GLOBAL_PERMANENT_BUFF_BASHTIMES = "glimra_glo_permanent_buff_bashtimes";
    public const string GLOBAL_PERMANENT_BUFF_DOUBLE = "glimra_glo_permanent_buff_double";
    public const string GLOBAL_PERMANENT_BUFF_MAXLEVEL = "glimra_glo_permanent_buff_maxlevel";
    public const string PERMANENT_BUFF_FAME = "permanent_buff_fame";
    public const string PERMANENT_BUFF_GOLD = "permanent_buff_gold";
    public const string PERMANENT_BUFF_DPS = "permanent_buff_dps";
    public const string PERMANENT_BUFF_CLICK = "permanent_buff_click";
    public const string PERMANENT_BUFF_CRITICALTIMES = "permanent_buff_criticaltimes";
    public const string PERMANENT_BUFF_BASHTIMES = "permanent_buff_bashtimes";
    public const string PERMANENT_BUFF_DOUBLE = "permanent_buff_double";
    public const string PERMANENT_BUFF_MAXLEVEL = "permanent_buff_maxlevel";

    // The four coin-bought buffs never reach the store and keep one identifier in both editions; the capitals
    // inside them are part of the identifiers.
    public const string PERMANENT_BUFF_CRITICALCHANCE = "permanent_buff_criticalChance";
    /// <summary>
    /// C# compares strings case-sensitively by default. Lower-casing an identifier before comparing
    /// would leave this one intact but break the match for its three neighbours, which contain
    /// capitals.
    /// </summary>
    public const string PERMANENT_BUFF_COOLDOWN = "permanent_buff_cooldown";
    public const string PERMANENT_BUFF_STASH = "permanent_buff_Stash";
    public const string PERMANENT_BUFF_ITEMDROP = "permanent_buff_itemDrop";

    public const string GLOBAL_PERMANENT_HERO_STASH = "glimra_glo_permanent_hero_stash";
    public const string GLOBAL_PERMANENT_INVENTORY = "glimra_glo_permanent_inventory";
    public const string GLOBAL_PERMANENT_ALTAR = "glimra_glo_permanent_altar";
    /// <summary>
    /// Stripping the global prefix from this text leaves "permanent_supporter_slot1", which equals
    /// no local identifier; converting between editions therefore has to go through the Product
    /// member.
    /// </summary>
    public const string GLOBAL_PERMANENT_SUPPORTER_SLOT = "glimra_glo_permanent_supporter_slot1";
    public const string GLOBAL_PERMANENT_PRAYER = "glimra_glo_permanent_prayer";
    public const string PERMANENT_HERO_STASH = "permanent_hero_stash";
    public const string PERMANENT_INVENTORY = "permanent_inventory";
    public const string PERMANENT_ALTAR = "permanent_altar";
    /// <summary>
    /// Has no trailing 1, unlike its global counterpart. GetProductId returns it for JanusSupporter
    /// when isGlobal is false.
    /// </summary>
    public const string PERMANENT_SUPPORTER_SLOT = "permanent_supporter_slot";
    public const string PERMANENT_PRAYER = "permanent_prayer";

    /// <summary>
    /// The store identifier of a product in the given edition: the global identifier when
    /// <paramref name="isGlobal"/> is set, the local one otherwise; the four coin-bought buffs have one
    /// identifier in both. Null for a value outside <see cref="Product"/>.
    /// </summary>
    public static string? GetProductId(Product product, bool isGlobal) => product switch
    {
        Product.Coin0 => isGlobal ? GLOBAL_COIN_7 : COIN_7,
        Product.Coin1 => isGlobal ? GLOBAL_COIN_20 : COIN_20,
        Product.Coin2 => isGlobal ? GLOBAL_COIN_50 : COIN_50,
        Product.Coin3 => isGlobal ? GLOBAL_COIN_100 : COIN_100,
        Product.Coin4 => isGlobal ? GLOBAL_COIN_250 : COIN_250,
        Product.Coin5 => isGlobal ? GLOBAL_COIN_450 : COIN_450,
        Product.Coin6 => isGlobal ? GLOBAL_COIN_1000 : COIN_1000,
        Product.Coin7 => isGlobal ? GLOBAL_COIN_2500 : COIN_2500,
        Product.OnceCoin0 => isGlobal ? GLOBAL_n1BonusCoin1 : n1BonusCoin1,
        Product.OnceCoin1 => isGlobal ? GLOBAL_n1BonusCoin2 : n1BonusCoin2,
        Product.OnceCoin2 => isGlobal ? GLOBAL_n1BonusCoin3 : n1BonusCoin3,
        Product.OnceCoin3 => isGlobal ? GLOBAL_n1BonusCoin4 : n1BonusCoin4,
        Product.BoxEssence0 => isGlobal ? GLOBAL_EssenceBox1 : EssenceBox1,
        Product.BoxEssence1 => isGlobal ? GLOBAL_EssenceBox2 : EssenceBox2,
        Product.BoxEssence2 => isGlobal ? GLOBAL_EssenceBox3 : EssenceBox3,
        Product.BoxEssence3 => isGlobal ? GLOBAL_EssenceBox4 : EssenceBox4,
        Product.BoxMedal0 => isGlobal ? GLOBAL_MedalBox1 : MedalBox1,
        Product.BoxMedal1 => isGlobal ? GLOBAL_MedalBox2 : MedalBox2,
        Product.BoxMedal2 => isGlobal ? GLOBAL_MedalBox3 : MedalBox3,
        Product.BoxMedal3 => isGlobal ? GLOBAL_MedalBox4 : MedalBox4,
        Product.BoxCoin0 => isGlobal ? GLOBAL_n2Pack1 : n2Pack1,
        Product.BoxCoin1 => isGlobal ? GLOBAL_n2Pack2 : n2Pack2,
        Product.BoxCoin2 => isGlobal ? GLOBAL_n2Pack3 : n2Pack3,
        Product.BoxCoin3 => isGlobal ? GLOBAL_n2Pack4 : n2Pack4,
        Product.Premium0 => isGlobal ? GLOBAL_n2Premium1 : n2Premium1,
        Product.Premium1 => isGlobal ? GLOBAL_n2Premium2 : n2Premium2,
        Product.Premium2 => isGlobal ? GLOBAL_n2Premium3 : n2Premium3,
        Product.Premium3 => isGlobal ? GLOBAL_n2Premium4 : n2Premium4,
        Product.BuffFame => isGlobal ? GLOBAL_PERMANENT_BUFF_FAME : PERMANENT_BUFF_FAME,
        Product.BuffGold => isGlobal ? GLOBAL_PERMANENT_BUFF_GOLD : PERMANENT_BUFF_GOLD,
        Product.BuffDps => isGlobal ? GLOBAL_PERMANENT_BUFF_DPS : PERMANENT_BUFF_DPS,
        Product.BuffClick => isGlobal ? GLOBAL_PERMANENT_BUFF_CLICK : PERMANENT_BUFF_CLICK,
        Product.BuffCriticalTimes => isGlobal ? GLOBAL_PERMANENT_BUFF_CRITICALTIMES : PERMANENT_BUFF_CRITICALTIMES,
        Product.BuffBashTimes => isGlobal ? GLOBAL_PERMANENT_BUFF_BASHTIMES : PERMANENT_BUFF_BASHTIMES,
        Product.BuffDouble => isGlobal ? GLOBAL_PERMANENT_BUFF_DOUBLE : PERMANENT_BUFF_DOUBLE,
        Product.BuffMaxLevel => isGlobal ? GLOBAL_PERMANENT_BUFF_MAXLEVEL : PERMANENT_BUFF_MAXLEVEL,
        Product.CoinCriticalChance => PERMANENT_BUFF_CRITICALCHANCE,
        Product.CoinCooldown => PERMANENT_BUFF_COOLDOWN,
        Product.CoinStash => PERMANENT_BUFF_STASH,
        Product.CoinItemDrop => PERMANENT_BUFF_ITEMDROP,
        Product.DwarfShelter => isGlobal ? GLOBAL_PERMANENT_HERO_STASH : PERMANENT_HERO_STASH,
        Product.DwarfInventory => isGlobal ? GLOBAL_PERMANENT_INVENTORY : PERMANENT_INVENTORY,
        Product.DwarfAltar => isGlobal ? GLOBAL_PERMANENT_ALTAR : PERMANENT_ALTAR,
        Product.JanusSupporter => isGlobal ? GLOBAL_PERMANENT_SUPPORTER_SLOT : PERMANENT_SUPPORTER_SLOT,
        Product.JanusPrayer => isGlobal ? GLOBAL_PERMANENT_PRAYER : PERMANENT_PRAYER,
        _ => null,
    };
}
