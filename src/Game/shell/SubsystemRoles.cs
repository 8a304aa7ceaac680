using Tapforge.Data;

namespace Tapforge.Shell;

// Small seams between the game's subsystems, so that each refers only to its own layer and those below
// (docs/architecture.md, "The subsystems in an order"): where a lower subsystem tells or asks one above it, it holds
// the role named here, and the component above implements it with its own operations of the same names. The views
// hand over the components as before; only the field's type is the role.

/// <summary>The slot states after a hero-slot upgrade (<c>ManagerSlot</c>).</summary>
public interface ISlotRefresh
{
    void RefreshSlots();
}

/// <summary>What a bought upgrade asks of the inventory (<c>ManagerItems</c>).</summary>
public interface IInventoryUpgrades
{
    /// <summary>The open grid shows the places the inventory has now (nothing when it has no grid).</summary>
    void InitSlots();
    /// <summary>The drop-chance line shows the new chance.</summary>
    void UpdateDropBonus();
}

/// <summary>A permanent buff's cell in the market, redrawn when the buff is bought (<c>PopallMarket</c>).</summary>
public interface IPermanentBuffCells
{
    void RefreshPermanentBtn(Enums.Buff buff, int level);
}

/// <summary>The item a first clear may drop (<c>ManagerItems</c>).</summary>
public interface IItemDrops
{
    /// <summary>Draws whether an item drops, by the drop chance of the stage.</summary>
    bool IsDropItem();
    /// <summary>Draws the item that drops, or -1 when its rank's pool is empty.</summary>
    int PickItemDrop();
    /// <summary>Puts the item into the inventory place.</summary>
    void EarnItem(int indexItem, int indexInventory);
}

/// <summary>The item-drop bonus the heroes' recomputation works out and reads again (<c>ManagerItems._bonusItemDrop</c>).</summary>
public interface IItemDropBonus
{
    float BonusItemDrop { get; set; }
}

/// <summary>Rewarded ads through the service layer (<c>OrrendalManager</c>); the reward goes to the receiver the hand-off number names.</summary>
public interface IAdRewards
{
    /// <summary>The hand-off numbers: the buffs' random timed buff, the hire screen's free recruit.</summary>
    const int RewardBuff = 0, RewardHire = 1;

    /// <summary>True when an ad is loaded; otherwise a load starts and the answer is false.</summary>
    bool ChkRewardAds();
    void CallAds(int number);
}

/// <summary>A score for one of the leaderboards (<c>PlayGameService</c>).</summary>
public interface ILeaderboards
{
    void submitScore(Enums.Leaderboard leaderboard, long score);
}

/// <summary>The coupons' service side (<c>OrrendalManager</c>): the check of a code, and the bookkeeping of a code credited.</summary>
public interface ICouponService
{
    void CouponCheck(string code);
    void NoteCouponCredited(string code);
    void CouponRetunDone();
}
