namespace Tapforge.Data;

// Upgrade levels, permanent buffs, stage rewards and purchase flags. All follow the write-through rule; only a
// stage reward saves the stores at once, and only the stage rewards have no memory copy.
public sealed partial class DataPlay
{
    private readonly int[] _upgrades = new int[UpgradeKeys.Length];
    private readonly int[] _permanentBuffs = new int[PermanentBuffKeys.Length];
    private readonly int[] _productPurchased = new int[PurchaseKeys.Length];

    // ---------- upgrade levels ----------

    /// <summary>Stores an upgrade level (below 1 stored as 0); Nothing and values outside the enumeration do nothing. Level caps are the buyer's.</summary>
    public void SetDataUpgrade(Enums.Upgrade type, int value)
    {
        string? key = UpgradeKey(type);
        if (key == null) return;
        value = Math.Max(value, 0);
        Secure.SetInt(key, value);
        _upgrades[(int)type] = value;
    }

    /// <summary>
    /// The bought level, never below 0 (prices are looked up by level, and a damaged or edited file can hold a
    /// negative one); 0 for Nothing and values outside the enumeration.
    /// </summary>
    public int GetDataUpgrade(Enums.Upgrade type)
        => UpgradeKey(type) == null ? 0 : Math.Max(_upgrades[(int)type], 0);

    private static string? UpgradeKey(Enums.Upgrade type)
        => (uint)type < (uint)UpgradeKeys.Length ? UpgradeKeys[(int)type] : null;

    // ---------- permanent buffs ----------

    /// <summary>Stores a permanent buff's flag (1 bought); timed buffs, Nothing and values outside the enumeration do nothing.</summary>
    public void SetDataPermanentBuff(Enums.Buff buff, int value)
    {
        string? key = PermanentBuffKey(buff);
        if (key == null) return;
        Secure.SetInt(key, value);
        _permanentBuffs[(int)buff] = value;
    }

    /// <summary>The permanent buff's flag (readers count only 1 as bought); 0 for every other member.</summary>
    public int GetDataPermanentBuff(Enums.Buff buff) => PermanentBuffKey(buff) == null ? 0 : _permanentBuffs[(int)buff];

    private static string? PermanentBuffKey(Enums.Buff buff)
        => (uint)buff < (uint)PermanentBuffKeys.Length ? PermanentBuffKeys[(int)buff] : null;

    // ---------- stage rewards ----------

    /// <summary>
    /// Stores a stage's prize flag (1 once paid) and saves both stores at once, so a paid prize is never paid twice
    /// after a crash. A value outside the enumeration stores nothing but still saves.
    /// </summary>
    public void SetDataReward(Enums.Reward reward, int value)
    {
        string? key = RewardKey(reward);
        if (key != null) Secure.SetInt(key, value);
        Flush();
    }

    /// <summary>The same with a paid flag, as the prize payer calls it: true stores 1, false 0.</summary>
    public void SetDataReward(Enums.Reward reward, bool isPaid) => SetDataReward(reward, isPaid ? 1 : 0);

    /// <summary>The stage's prize flag, read from the store on every call (absent: 0); 0 outside the enumeration.</summary>
    public int GetDataReward(Enums.Reward reward)
    {
        string? key = RewardKey(reward);
        return key == null ? 0 : Secure.GetInt(key, 0);
    }

    // The key is "rewardStage" followed by the stage number of the member's name ("Stage25" -> "rewardStage25").
    private static string? RewardKey(Enums.Reward reward)
        => Enum.IsDefined(reward) ? RewardKeyPrefix + reward.ToString()["Stage".Length..] : null;

    // ---------- purchases ----------

    /// <summary>Stores a purchase flag or count in its store; a value outside the enumeration does nothing.</summary>
    public void SetDataProductPurchased(Enums.ProductPurchased product, int value)
    {
        if ((uint)product >= (uint)PurchaseKeys.Length) return;
        var entry = PurchaseKeys[(int)product];
        StoreOf(entry.IsPlain).SetInt(entry.Key, value);
        _productPurchased[(int)product] = value;
    }

    /// <summary>The purchase flag or count; 0 outside the enumeration.</summary>
    public int GetDataProductPurchased(Enums.ProductPurchased product)
        => (uint)product < (uint)PurchaseKeys.Length ? _productPurchased[(int)product] : 0;
}
