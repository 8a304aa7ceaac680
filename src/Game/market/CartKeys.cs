using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Market;

/// <summary>
/// The keys of a reward cart and how each is credited: counting keys add the quantity to the stored value under
/// their key (a value never stored counts from the progress store's starting value) in the obfuscated store (essence lives under "marketBlood"), unlock keys store 1. Store purchases and
/// coupons credit through the one <see cref="Credit"/>; coupons also know the C, B and A invitations and the boxes of
/// kinds 0 and 9, which no store product sells.
/// </summary>
public static class CartKeys
{
    public const string Coin = "glimraCoin", Medal = "glimraMedal", Essence = "glimraEssence";
    public const string InvitationS = "heroInvitationS", InvitationG = "heroInvitationG", InvitationA = "heroInvitationA",
        InvitationB = "heroInvitationB", InvitationC = "heroInvitationC";
    public const string EquipBox0 = "equipBox0", EquipBox1 = "equipBox1", EquipBox2 = "equipBox2", EquipBox3 = "equipBox3",
        EquipBox4 = "equipBox4", EquipBox9 = "equipBox9";
    public const string Portion = "marketPortion", Rune = "marketRune", Stone = "marketStone", Helm = "marketHelm",
        PermanentCriticalTimes = "marketPermanentCriticalTimes", PermanentBashTimes = "marketPermanentBashTimes",
        PermanentDouble = "marketPermanentDouble", PermanentMaxLevel = "marketPermanentMaxLevel";
    public const string HeroStash = "marketHeroStash", SupporterStash = "marketSupporterStash", Inventory = "marketInventory",
        Altar = "marketAltar", Prayer = "marketPrayer";

    /// <summary>The stored key of the essence balance, which its cart key does not name.</summary>
    public const string EssenceStoredKey = "marketBlood";

    /// <summary>Highest value a credited count reaches (the balances' range end); a credit never goes below 0.</summary>
    public const int MaxCount = DataPlay.MaxCurrency;

    /// <summary>The counting keys of store carts, in the order of the crediting table.</summary>
    public static readonly IReadOnlyList<string> StoreCounts =
        [Coin, Medal, Essence, InvitationS, InvitationG, EquipBox1, EquipBox2, EquipBox3, EquipBox4];

    /// <summary>The counting keys only coupon carts hold.</summary>
    public static readonly IReadOnlyList<string> CouponOnlyCounts = [InvitationC, InvitationB, InvitationA, EquipBox0, EquipBox9];

    /// <summary>The unlock keys: permanent buffs and expansions, stored as 1 whatever the quantity.</summary>
    public static readonly IReadOnlyList<string> Unlocks =
        [Portion, Rune, Stone, Helm, PermanentCriticalTimes, PermanentBashTimes, PermanentDouble, PermanentMaxLevel,
         HeroStash, SupporterStash, Inventory, Altar, Prayer];

    public enum Outcome { Added, Clamped, Unlocked, Skipped }

    /// <summary>
    /// Credits one cart entry into <paramref name="secure"/> (the obfuscated store): a counting key adds the quantity,
    /// the sum held within 0 and <see cref="MaxCount"/>; an unlock key stores 1. A key this kind of cart does not
    /// know is logged and skipped. Nothing is saved to the device here.
    /// </summary>
    public static Outcome Credit(IPrefs secure, string key, int quantity, bool isCoupon, Logger log)
    {
        bool counts = StoreCounts.Contains(key) || (isCoupon && CouponOnlyCounts.Contains(key));
        if (counts)
        {
            string stored = key == Essence ? EssenceStoredKey : key;
            // A balance never written yet holds what the progress store starts it at (the starting coins).
            int current = secure.HasKey(stored) ? secure.GetInt(stored, 0) : key == Coin ? Enums._startingCoin : 0;
            long sum = (long)current + quantity;
            int value = (int)Math.Clamp(sum, 0, MaxCount);
            secure.SetInt(stored, value);
            if (value == sum) return Outcome.Added;
            log.Warning($"Market: crediting {quantity} to '{key}' would leave its range; it is held at {value}.");
            return Outcome.Clamped;
        }
        if (Unlocks.Contains(key))
        {
            secure.SetInt(key, 1);
            return Outcome.Unlocked;
        }
        log.Warning($"Market: the cart key '{key}' is not one this cart credits; skipped.");
        return Outcome.Skipped;
    }

    /// <summary>Credits every entry of a cart in cart order (<see cref="Credit"/>); the cart is left as it is.</summary>
    public static void CreditAll(IPrefs secure, IEnumerable<KeyValuePair<string, int>> cart, bool isCoupon, Logger log)
    {
        foreach (var (key, quantity) in cart) Credit(secure, key, quantity, isCoupon, log);
    }
}
