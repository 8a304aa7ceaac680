/*
 * Opens and closes the upgrade pages and the buff stone as toggles, and decides which currency
 * buttons are active. The upgrade pages share one popup, so switching pages closes it and opens it
 * again with another type. The open flags are only read here, while the button checks store their
 * own answers.
 */
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

// Interim: the open-screen flags the wallet routes by, the currency-button checks, and a plain open and close
// of the upgrade pages and the buff stone (the real choreography, with its delays and effect pauses, is the
// play controller's).
public sealed partial class ManagerPlay : Behaviour
{
    public bool _isBusy, _isOpeningUI, _isPausing, _isRebirthing, _isWatchingAd;
    public bool _isPopallHire, _isPopallMarket, _isPopupHeroOpen, _isPopupHeroStashOpen, _isPopupForgeOpen, _isPopupConfigOpen;
    public bool _isPopupUpgradeOpen, _isPopupUpgradeCoinOpen, _isPopupUpgradeMedalOpen, _isPopupUpgradeEssenceOpen, _isPopupUpgradePieceOpen;
    public bool _isPopupBuffStoneOpen, _isOpenInventory, _isOpenItemInfo;
    public bool _isActiveMedalBtn, _isActiveEssenceBtn, _isActivePieceBtn;

    public DataPlay? _dataPlay;
    public PopupUpgrade? _popupUpgrade;
    public PopupBuffStone? _popupBuffStone;

    /// <summary>
    /// Stores the answer and returns it. The button is active once stage 325 has been cleared, or
    /// earlier if any medals are held.
    /// </summary>
    public bool CheckActiveGlimraMedal() => _isActiveMedalBtn = Stage > 324 || Balance(Enums.DataPlay.GlimraMedal) > 0;
    public bool CheckActiveGlimraEssence() => _isActiveEssenceBtn = Stage > 424 || Balance(Enums.DataPlay.GlimraEssence) > 0;
    public bool CheckActiveGlimraPiece() => _isActivePieceBtn = Stage >= 500 || Balance(Enums.DataPlay.GlimraPiece) > 0;

    /// <summary>
    /// Without a progress store both helpers give 0, which leaves the currency buttons inactive.
    /// </summary>
    private int Stage => _dataPlay?.GetDataPlay(Enums.DataPlay.ClearedStageMax) ?? 0;
    private int Balance(Enums.DataPlay kind) => _dataPlay?.GetDataPlay(kind) ?? 0;

    public void OpenPopupUpgrade() => OpenUpgradePage(Enums.UpgradeType.Gold);
    public void OpenPopupCoin() => OpenUpgradePage(Enums.UpgradeType.GlimraCoin);
    public void OpenPopupMedal() => OpenUpgradePage(Enums.UpgradeType.GlimraMedal);
    public void OpenPopupEssence() => OpenUpgradePage(Enums.UpgradeType.GlimraEssence);
    public void OpenPopupPiece() => OpenUpgradePage(Enums.UpgradeType.GlimraPiece);

    private bool IsUpgradeOpen => _isPopupUpgradeOpen || _isPopupUpgradeCoinOpen || _isPopupUpgradeMedalOpen
        || _isPopupUpgradeEssenceOpen || _isPopupUpgradePieceOpen;

    /// <summary>
    /// Asking for the page already showing only closes it; asking for another, say medals while
    /// gold is open, closes the popup and reopens it on medals. The request is dropped when there
    /// is no popup or while the screen is opening or busy.
    /// </summary>
    private void OpenUpgradePage(Enums.UpgradeType page)
    {
        if (_popupUpgrade is not { } popup || _isOpeningUI || _isBusy) return;
        // Taken before Close, so the answer cannot be altered by what closing does to the flags or
        // the page type.
        bool wasThisPage = IsUpgradeOpen && popup._upgradeType == page;
        if (IsUpgradeOpen) popup.Close();
        if (wasThisPage) return;
        popup.Object.SetActive(true);
        popup.ChangeType(page);
        popup.StartSequence(popup.Open(0f));
    }

    public void ClosePopupUpgrade()
    {
        // Closing does not test _isOpeningUI or _isBusy, so it goes through at moments when an
        // open request is dropped.
        if (IsUpgradeOpen) _popupUpgrade?.Close();
    }

    public void OpenPopupBuffStone()
    {
        if (_popupBuffStone is not { } popup || _isOpeningUI || _isBusy) return;
        if (_isPopupBuffStoneOpen) { popup.Close(); return; }
        popup.Object.SetActive(true);
        popup.StartSequence(popup.Open(0f));
    }
}
