using Tapforge.Shell;

namespace Tapforge.Composition;

// The play scene's windows are run by the window host (Windows). The open flags and the busy state keep their fields
// here under the names the game has always read; the host is the only writer (the popups report through it) and
// reaches them by reference, so there is one value of each.
public sealed partial class ManagerPlay
{
    /// <summary>From a close to the popup's object being switched off (it slides out meanwhile).</summary>
    public const float CloseSeconds = PlayWindows.CloseSeconds;

    public bool IsOpen(PlayPopup popup) => Windows.IsOpen(popup);

    /// <summary>Any of the upgrade screen's five pages is open.</summary>
    public bool AnyPageOpen => Windows.AnyPageOpen;

    // ---------- the windows the host opens, as the views hand them over ----------
    public IUpgradeWindow _popupUpgrade { get => Windows.Upgrade!; set => Windows.Upgrade = value; }
    public IPlayPopup _popupBuffStone { get => Windows.Popup(PlayPopup.BuffStone)!; set => Windows.Add(PlayPopup.BuffStone, value); }
    public IPlayPopup _popupTemple { get => Windows.Popup(PlayPopup.Temple)!; set => Windows.Add(PlayPopup.Temple, value); }
    public IPlayPopup _popupForge { get => Windows.Popup(PlayPopup.Forge)!; set => Windows.Add(PlayPopup.Forge, value); }
    public IPopallWindow _popallMarket { get => Windows.FullScreen(PlayPopup.Market)!; set => Windows.Add(PlayPopup.Market, value); }

    // ---------- the open and close calls the buttons and the scripts use ----------
    public void OpenPopupHero(int indexContainer) => Windows.Open(PlayPopup.Hero, indexContainer);
    public void OpenPopupUpgrade() => Windows.Open(PlayPopup.Gold);
    public void OpenPopupCoin() => Windows.Open(PlayPopup.Coin);
    public void OpenPopupMedal() => Windows.Open(PlayPopup.Medal);
    public void OpenPopupEssence() => Windows.Open(PlayPopup.Essence);
    public void OpenPopupPiece() => Windows.Open(PlayPopup.Piece);
    public void OpenPopupConfig() => Windows.Open(PlayPopup.Config);
    public void OpenPopupBuffStone() => Windows.Open(PlayPopup.BuffStone);
    public void OpenPopupTemple() => Windows.Open(PlayPopup.Temple);
    public void OpenPopupForge() => Windows.Open(PlayPopup.Forge);
    public void OpenPopupHeroStash() => Windows.Open(PlayPopup.Stash);
    public void OpenPopallMarket() => Windows.Open(PlayPopup.Market);
    public void OpenPopallRecruit() => Windows.Open(PlayPopup.Recruit);

    public void ClosePopupHero() => Windows.Close(PlayPopup.Hero);
    public void ClosePopupUpgrade() => Windows.Close(PlayPopup.Gold);
    public void ClosePopupShop() => Windows.Close(PlayPopup.Coin);
    public void ClosePopupMedal() => Windows.Close(PlayPopup.Medal);
    public void ClosePopupEssence() => Windows.Close(PlayPopup.Essence);
    public void ClosePopupPiece() => Windows.Close(PlayPopup.Piece);
    public void ClosePopupConfig() => Windows.Close(PlayPopup.Config);
    public void ClosePopupBuffStone() => Windows.Close(PlayPopup.BuffStone);
    public void ClosePopupTemple() => Windows.Close(PlayPopup.Temple);
    public void ClosePopupForge() => Windows.Close(PlayPopup.Forge);
    public void ClosePopupHeroStash() => Windows.Close(PlayPopup.Stash);
    public void ClosePopallMarket() => Windows.Close(PlayPopup.Market);
    public void ClosePopallRecruit() => Windows.Close(PlayPopup.Recruit);

    /// <summary>Closes every popup and the inventory panels; no guard of its own.</summary>
    public void CloseAll() => Windows.CloseAll();

    // ---------- the host's interface, for the components handed the controller ----------
    public bool IsLive => Windows.IsLive;
    public bool IsBusy { get => Windows.IsBusy; set => Windows.IsBusy = value; }
    public bool IsOpeningUI { get => Windows.IsOpeningUI; set => Windows.IsOpeningUI = value; }
    public void SetOpen(PlayPopup kind, bool isOpen) => Windows.SetOpen(kind, isOpen);
    public bool IsFullScreenOpen => Windows.IsFullScreenOpen;
    public void Open(PlayPopup kind, int slot = 0) => Windows.Open(kind, slot);
    public void Close(PlayPopup kind) => Windows.Close(kind);
    ScreenCollider IPlayWindows.Catcher => _screenCollider;

    // ---------- what the host reads of the scene ----------
    ref bool IWindowScene.OpenFlag(PlayPopup kind, ref bool host)
    {
        switch (kind)
        {
            case PlayPopup.Hero: return ref _isPopupHeroOpen;
            case PlayPopup.Gold: return ref _isPopupUpgradeOpen;
            case PlayPopup.Coin: return ref _isPopupUpgradeCoinOpen;
            case PlayPopup.Medal: return ref _isPopupUpgradeMedalOpen;
            case PlayPopup.Essence: return ref _isPopupUpgradeEssenceOpen;
            case PlayPopup.Piece: return ref _isPopupUpgradePieceOpen;
            case PlayPopup.Config: return ref _isPopupConfigOpen;
            case PlayPopup.BuffStone: return ref _isPopupBuffStoneOpen;
            case PlayPopup.Temple: return ref _isPopupTempleOpen;
            case PlayPopup.Forge: return ref _isPopupForgeOpen;
            case PlayPopup.Stash: return ref _isPopupHeroStashOpen;
            case PlayPopup.Market: return ref _isPopallMarket;
            case PlayPopup.Recruit: return ref _isPopallHire;
            case PlayPopup.Inventory: return ref _isOpenInventory;
            case PlayPopup.ItemInfo: return ref _isOpenItemInfo;
            default: return ref host;
        }
    }
    ref bool IWindowScene.BusyFlag => ref _isBusy;
    ref bool IWindowScene.OpeningFlag => ref _isOpeningUI;
    ref bool IWindowScene.PausingFlag => ref _isPausing;
    IIdleScreenEffects IWindowScene.Effects => _managerEffect;
    ScreenCollider IWindowScene.Catcher => _screenCollider;
    GlobalBgm IWindowScene.Bgm => _globalBgm;
    HitArea? IWindowScene.ButtonOf(PlayPopup kind) => kind switch
    {
        PlayPopup.Market => _boxColliderMarket,
        PlayPopup.Recruit => _boxColliderHire,
        _ => null,
    };
    IInventoryPanels? IWindowScene.Inventory => _containerInventoryBase;
    bool IWindowScene.IsBoss => IsBoss;
    bool IWindowScene.IsTraining => _managerEnemy._isTraining;
    bool IWindowScene.IsInvaderFight => _managerEnemy._isDestroyer || _managerEnemy._isDestroyerClick;
    bool IWindowScene.IsRebirthing => _isRebirthing;
    bool IWindowScene.IsItemsBusy => _managerItems._isBusy;

    private bool IsBoss => _managerEnemy._isBoss;
}
