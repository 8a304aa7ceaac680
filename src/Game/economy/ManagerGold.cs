using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

/// <summary>
/// The wallet of the play scene, on "ManagerGold": gold with its bank and stash, and the four premium currencies
/// (coin, medal, essence, piece). It holds no balance of its own: every amount lives in the progress store and
/// every change is written back at once. A spend the balance cannot cover is refused and changes nothing, so no
/// caller's forgotten test can take a balance below zero. It also keeps the top bar's currency labels, refreshes
/// the buy buttons of the open screens after a change, banks the stash and sells gold for coins.
/// </summary>
public sealed partial class ManagerGold : Behaviour
{
    public const long GoldBankMax = DataPlay.MaxGoldBank;
    public const int PremiumMax = DataPlay.MaxCurrency;
    /// <summary>More coins than this spent with checking ask for a cloud save.</summary>
    public const int SpendingSaveThreshold = 800;
    public const float DisplaySeconds = 0.5f;

    /// <summary>The stash capacity; recomputed by <see cref="UpdateGoldStash"/>, never stored.</summary>
    public long _stashSizeCurrent;
    /// <summary>Bonus fractions set by the bonus recomputation (0 = none).</summary>
    public float _bonusGold, _bonusStashUp, _bonusEssence, _bonusPiece;
    /// <summary>Coins spent with checking since the last spending save.</summary>
    public int _spentCoinForSave;

    public IPlayWindows? _managerPlay;
    /// <summary>The premium-currency buttons a credit shows once due.</summary>
    public IGlimraButtons? _glimraButtons;
    public ManagerTime? _managerTime;
    public ManagerUpgrade? _managerUpgrade;
    public ManagerEffect? _managerEffect;
    public ManagerScreen? _managerScreen;
    public ManagerEnemy _managerEnemy = null!;
    public ContainerEnemy _containerEnemy = null!;
    public DataPlay? _dataPlay;
    public GlobalSfx _globalSfx = null!;
    public readonly System.Text.StringBuilder _stringBuilder = new();

    private DataPlay Play => _dataPlay ?? throw new InvalidOperationException("ManagerGold needs the progress store.");

    private long Bank => Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank);
    private long Stash => Play.GetDataPlayLong(Enums.DataPlayLong.GoldStash);

    private bool IsAnimationOn => _managerEffect is not { _isAnimationOn: false };

    // ---------- gold ----------

    /// <summary>
    /// Adds gold: with <paramref name="checkBonus"/> times (1 + the gold bonus) in single precision, then truncated.
    /// Into the bank (up to its cap) with <paramref name="directBank"/>, else into the stash, where what passes the
    /// stash size is lost. With <paramref name="isShow"/> the coins and the amount rise from the enemy.
    /// </summary>
    public void EarnGold(float earning, bool isShow, bool checkBonus, bool directBank)
    {
        if (checkBonus) earning = (_bonusGold + 1f) * earning;
        long e = (long)earning;
        if (isShow && _managerPlay?.IsOpen(PlayPopup.Inventory) != true && _managerPlay?.IsOpen(PlayPopup.ItemInfo) != true)
            ShowEarning(e);
        if (directBank) WriteBank(AddToBank(Bank, e));
        else
        {
            long s = Stash + e;
            SetGoldStash(s > _stashSizeCurrent ? _stashSizeCurrent : s <= 0 ? 0 : s);
        }
        RefreshBtns();
    }

    private static long AddToBank(long bank, long amount)
    {
        long sum = bank > GoldBankMax - amount ? GoldBankMax : bank + amount;
        return Math.Min(sum, GoldBankMax);
    }

    /// <summary>The gold that <see cref="EarnGold"/> into the stash would keep now: what fits the free room.</summary>
    public long GetStashRoom() => Math.Max(0, _stashSizeCurrent - Stash);

    /// <summary>Takes gold, the stash first; refused (false, nothing changed) when bank and stash cannot cover it.</summary>
    public bool SpendGold(int spendingGold) => SpendGoldLong(spendingGold);

    /// <summary>As <see cref="SpendGold"/> for a 64-bit price.</summary>
    public bool SpendGoldLong(long spendingGold)
    {
        if (spendingGold < 0 || !IsPurchaseableLong(spendingGold))
        {
            Engine.Log.Warning($"Wallet: a spend of {spendingGold} gold was refused; bank and stash hold {Bank + Stash}.");
            return false;
        }
        long stash = Stash;
        if (spendingGold < stash) SetGoldStash(stash - spendingGold);
        else if (stash != 0)
        {
            WriteBank(Bank + stash - spendingGold);
            SetGoldStash(0);
        }
        else WriteBank(Bank - spendingGold);
        RefreshBtns();
        SaveSoon();
        return true;
    }

    /// <summary>A spend is a big move: the stores are saved a few seconds after it.</summary>
    private void SaveSoon() => _managerTime?.SaveSoon();

    public bool IsPurchaseable(int price) => IsPurchaseableLong(price);

    public bool IsPurchaseableLong(long price) => GoldTotal >= price;

    /// <summary>The gold a price can take: the bank and the stash together.</summary>
    public long GoldTotal => Bank + Stash;

    /// <summary>Moves the whole stash into the bank (what passes the bank's cap is lost).</summary>
    public void BankGold()
    {
        WriteBank(AddToBank(Bank, Stash));
        SetGoldStash(0);
        RefreshBtns();
        _globalSfx.PlaySfx(Enums.Sfx.Stash);
    }

    /// <summary>
    /// The stash capacity from the stash upgrades, the permanent stash buff and the stash bonus, all single
    /// precision in a fixed order. A stash above a smaller new size stays; only later earnings are held to it.
    /// </summary>
    public void UpdateGoldStash()
    {
        var play = Play;
        var upgrade = _managerUpgrade ?? throw new InvalidOperationException("ManagerGold needs the upgrade manager for the stash size.");
        float E(Enums.Upgrade kind) => upgrade.GetUpgradeEffect(kind, play.GetDataUpgrade(kind));
        float permanent = upgrade.GetPermanentBuffEffect(Enums.Buff.PermanentCoinStash, play.GetDataPermanentBuff(Enums.Buff.PermanentCoinStash));
        float sizeBase = (E(Enums.Upgrade.GoldBag) + E(Enums.Upgrade.GoldStash)) + E(Enums.Upgrade.GoldStash2);
        float factor = (((E(Enums.Upgrade.GoldBag2) + 1f) + E(Enums.Upgrade.AnusGoldStash)) + permanent) + _bonusStashUp;
        _stashSizeCurrent = (long)(sizeBase * factor);
        RedrawStash();
    }

    /// <summary>After a restore: a stash above the capacity of the restored upgrades and bonuses is held to it.</summary>
    public void HoldRestoredStash()
    {
        long stash = Stash;
        if (stash <= _stashSizeCurrent) return;
        Engine.Log.Warning($"Restored game: the stash of {stash} gold is past its capacity of {_stashSizeCurrent}; held to it.");
        SetGoldStash(_stashSizeCurrent);
    }

    /// <summary>Coins spent with checking since the last true answer passed 800: answers true once and starts counting again.</summary>
    public bool IsSaveSpending()
    {
        if (_spentCoinForSave <= SpendingSaveThreshold) return false;
        _spentCoinForSave = 0;
        return true;
    }
}
