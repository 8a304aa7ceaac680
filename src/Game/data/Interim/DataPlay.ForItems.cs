using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// The item-place counts the item and random-hero stores need, read straight from the stored upgrade levels,
// purchase flags and Destroyer level (the same keys the progress store keeps).
public sealed partial class DataPlay : Behaviour
{
    /// <summary>Equipment slots of every hero and random hero: the ItemSlot and ItemSlotCoin upgrade levels.</summary>
    public int CountItemSlotHero()
        => ReadUpgradeLevel("upgradeItemSlot", keepsNegative: true) + ReadUpgradeLevel("shopItemSlotCoin", keepsNegative: true);

    /// <summary>
    /// Usable altar places: 6 with the altar product, a step by the Destroyer level (0 below 35, then one more at
    /// 35, 45, 55 and 65) and the EssenceAltar upgrade level. No upper cap here; the item store uses at most 70.
    /// </summary>
    public int CountItemSlotAltar()
    {
        int destroyer = Engine.SecurePrefs.GetInt("destroyerLevel", 0);
        int step = destroyer >= 65 ? 4 : destroyer >= 55 ? 3 : destroyer >= 45 ? 2 : destroyer >= 35 ? 1 : 0;
        int product = Engine.SecurePrefs.GetInt("marketAltar", 0) == 1 ? 6 : 0;
        return product + step + ReadUpgradeLevel("essenceAltar", keepsNegative: false);
    }

    /// <summary>
    /// Usable inventory places: the base 4, 28 more with the inventory product, and the Inventory, InventoryCoin
    /// and MedalInventory upgrade levels. No upper cap here; the item store uses at most 70.
    /// </summary>
    public int CountItemSlotInventory()
    {
        int product = Engine.SecurePrefs.GetInt("marketInventory", 0) == 1 ? 28 : 0;
        return Enums._inventorySizeBase + product
            + ReadUpgradeLevel("upgradeInventory", keepsNegative: true)
            + ReadUpgradeLevel("shopInventoryCoin", keepsNegative: true)
            + ReadUpgradeLevel("medalInventory", keepsNegative: false);
    }

    // Upgrades up to ExtraClickCoin read a stored level as it stands; the later ones read a negative level as 0.
    private int ReadUpgradeLevel(string key, bool keepsNegative)
    {
        int level = Engine.SecurePrefs.GetInt(key, 0);
        return keepsNegative ? level : Math.Max(level, 0);
    }
}
