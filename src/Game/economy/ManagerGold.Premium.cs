/*
 * Changes the wallet's coin, medal, essence and piece balances and keeps their labels and buy
 * buttons in step. Earning and spending read the balance from the progress store, work out the new
 * one and pass it through a per-currency setter to SetPremium, which writes it and then redraws
 * the label unless only data is wanted. A spend must pass CanSpend first, and afterwards refreshes
 * the buttons and asks for a save. Redraw goes the other way: it writes nothing, shows what the
 * store already holds and raises Changed.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Coin, medal, essence and piece: 32-bit balances held within 0 and 2,120,000,000 on every change.
public sealed partial class ManagerGold : Behaviour
{
    private int Balance(Enums.DataPlay kind) => Play.GetDataPlay(kind);

    /// <summary>
    /// The value comes in as a long so that a sum past the int range arrives whole and is clamped,
    /// not wrapped. The store is written before either early return, so a missing label or a
    /// data-only call still changes the balance.
    /// </summary>
    private void SetPremium(Enums.DataPlay kind, long value, bool isOnlyData, Label? label, bool popAlways)
    {
        int stored = (int)Math.Clamp(value, 0, PremiumMax);
        Play.SetDataPlay(kind, stored);
        if (isOnlyData) return;
        if (label == null) return;
        label.SetNumber(stored, "N0");
        // Without popAlways the label pops only while animations are on and the screen is not
        // idle; a missing screen counts as not idle, a missing effect manager as animations on.
        if (!popAlways && (!IsAnimationOn || _managerScreen is { _isIdle: true })) return;
        Pop(label);
    }

    public void SetGlimraCoin(long value, bool isOnlyData) => SetPremium(Enums.DataPlay.GlimraCoin, value, isOnlyData, _labelGlimraCoin, false);
    public void SetGlimraMedal(long value, bool isOnlyData) => SetPremium(Enums.DataPlay.GlimraMedal, value, isOnlyData, _labelGlimraMedal, false);
    /// <summary>
    /// Blood is the essence balance and Dark, below, the piece balance; both pop even with
    /// animations off or the screen idle.
    /// </summary>
    public void SetBlood(long value, bool isOnlyData) => SetPremium(Enums.DataPlay.GlimraEssence, value, isOnlyData, _labelBlood, true);
    public void SetDark(long value, bool isOnlyData) => SetPremium(Enums.DataPlay.GlimraPiece, value, isOnlyData, _labelDark, true);

    // isSave has no effect: every balance is written through and the store saves currencies at once.
    public void EarnCoin(int earning, bool isSave, bool isOnlyData)
    {
        // The cast widens before adding: 2,120,000,000 + 100,000,000 passes int.MaxValue, but as a
        // long it reaches the clamp and is stored as 2,120,000,000.
        SetGlimraCoin((long)Balance(Enums.DataPlay.GlimraCoin) + earning, isOnlyData);
        if (!isOnlyData) RefreshCoinBtns();
    }

    public void EarnMedal(int earning, bool isSave, bool isOnlyData)
    {
        SetGlimraMedal((long)Balance(Enums.DataPlay.GlimraMedal) + earning, isOnlyData);
        if (!isOnlyData) RefreshMedalBtns();
        // Runs for data-only credits too, but only while the medal button is not yet active.
        if (_glimraButtons is { IsActiveMedalBtn: false } glimra) glimra.CheckActiveGlimraMedal();
    }

    public void EarnEssence(int earning, bool isSave, bool isOnlyData)
    {
        SetBlood((long)Balance(Enums.DataPlay.GlimraEssence) + earning, isOnlyData);
        if (!isOnlyData) RefreshEssenceBtns();
        if (_glimraButtons is { IsActiveEssenceBtn: false } glimra) glimra.CheckActiveGlimraEssence();
    }

    public void EarnPiece(int earning, bool isSave, bool isOnlyData)
    {
        SetDark((long)Balance(Enums.DataPlay.GlimraPiece) + earning, isOnlyData);
        if (!isOnlyData) RefreshPieceBtns();
        if (_glimraButtons is { IsActivePieceBtn: false } glimra) glimra.CheckActiveGlimraPiece();
    }

    // A spend is refused (false, nothing changed) when the balance cannot cover it or the price is negative.
    private bool CanSpend(Enums.DataPlay kind, int price, string name)
    {
        // The sign is tested as well because a negative price would pass the balance test and then
        // add currency when subtracted. A price of 0 passes.
        if (price >= 0 && Balance(kind) >= price) return true;
        Engine.Log.Warning($"Wallet: a spend of {price} {name} was refused; the balance is {Balance(kind)}.");
        return false;
    }

    /// <summary>Takes coins; with <paramref name="isChecking"/> they count toward the spending save.</summary>
    public bool SpendCoin(int price, bool isChecking)
    {
        if (!CanSpend(Enums.DataPlay.GlimraCoin, price, "coins")) return false;
        // Plain int subtraction cannot overflow here: CanSpend has shown that the price lies
        // between 0 and the balance.
        SetGlimraCoin(Balance(Enums.DataPlay.GlimraCoin) - price, false);
        // Summed as a long and capped, so the count cannot wrap below the threshold that
        // IsSaveSpending tests before resetting it.
        if (isChecking) _spentCoinForSave = (int)Math.Min((long)_spentCoinForSave + price, int.MaxValue);
        RefreshCoinBtns();
        SaveSoon();
        return true;
    }

    public bool SpendMedal(int price)
    {
        if (!CanSpend(Enums.DataPlay.GlimraMedal, price, "medals")) return false;
        SetGlimraMedal(Balance(Enums.DataPlay.GlimraMedal) - price, false);
        RefreshMedalBtns();
        SaveSoon();
        return true;
    }

    public bool SpitBlood(int price)
    {
        if (!CanSpend(Enums.DataPlay.GlimraEssence, price, "essence")) return false;
        SetBlood(Balance(Enums.DataPlay.GlimraEssence) - price, false);
        RefreshEssenceBtns();
        SaveSoon();
        return true;
    }

    public bool SpitDark(int price)
    {
        if (!CanSpend(Enums.DataPlay.GlimraPiece, price, "pieces")) return false;
        SetDark(Balance(Enums.DataPlay.GlimraPiece) - price, false);
        RefreshPieceBtns();
        SaveSoon();
        return true;
    }

    /// <summary>
    /// Only compares and reserves nothing; SpendCoin tests the balance again when the coins are
    /// taken.
    /// </summary>
    public bool IsPurchaseableCoin(int price) => Balance(Enums.DataPlay.GlimraCoin) >= price;
    /// <summary>The coins held.</summary>
    public int CoinBalance => Balance(Enums.DataPlay.GlimraCoin);
    public bool IsPurchaseableMedal(int price) => Balance(Enums.DataPlay.GlimraMedal) >= price;
    public bool IsPurchaseableEssence(int price) => Balance(Enums.DataPlay.GlimraEssence) >= price;
    public bool IsPurchaseablePiece(int price) => Balance(Enums.DataPlay.GlimraPiece) >= price;

    // A balance redrawn from the store may have been written there by a credit that went round the wallet (a coupon,
    // a store purchase, an invader's prize): the open screens hear of it too, so their counters and buttons follow.
    private void Redraw(Label label, Enums.DataPlay kind, WalletValue value)
    {
        label.SetNumber(Balance(kind), "N0");
        // Raised after the label is set; the setters behind earning and spending do not raise it
        // themselves.
        Changed?.Invoke(value);
    }

    public void RefreshGlimraCoin() => Redraw(_labelGlimraCoin, Enums.DataPlay.GlimraCoin, WalletValue.Coins);
    public void RefreshGlimraMedal() => Redraw(_labelGlimraMedal, Enums.DataPlay.GlimraMedal, WalletValue.Medals);
    public void RefreshMarketBlood() => Redraw(_labelBlood, Enums.DataPlay.GlimraEssence, WalletValue.Essence);
    public void RefreshMarketDark() => Redraw(_labelDark, Enums.DataPlay.GlimraPiece, WalletValue.Pieces);

    /// <summary>Whether the currency of an upgrade page covers a price.</summary>
    public bool IsPurchaseableIn(Enums.UpgradeType currency, int price) => currency switch
    {
        Enums.UpgradeType.Gold => IsPurchaseable(price),
        Enums.UpgradeType.GlimraCoin => IsPurchaseableCoin(price),
        Enums.UpgradeType.GlimraMedal => IsPurchaseableMedal(price),
        Enums.UpgradeType.GlimraEssence => IsPurchaseableEssence(price),
        Enums.UpgradeType.GlimraPiece => IsPurchaseablePiece(price),
        _ => false,
    };
}
