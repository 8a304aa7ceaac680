/*
 * Forwards the play controller's window calls to the window host in Windows, and answers the
 * host's questions about the scene. The flags, the busy state and the window references are
 * properties that read and write the host, so no copy is stored here. Buttons and scripts call the
 * named open and close methods, which pick a PlayPopup kind and pass it on; whether a window may
 * open is not checked on this side. In the other direction the host reads the explicit
 * IWindowScene members, which look at the controller's fields at each call. Windows must be set
 * before any of this is used.
 */
using Tapforge.Platform.Input;

namespace Tapforge.Shell;

// The play scene's windows are kept by the window host (Windows); the open flags and the busy state here are its
// values under the names the game has always read, so the two can never disagree.
public sealed partial class ManagerPlay
{
    /// <summary>From a close to the popup's object being switched off (it slides out meanwhile).</summary>
    public const float CloseSeconds = PlayWindows.CloseSeconds;

    // ---------- the busy state and the open flags ----------
    public bool _isBusy { get => Windows.IsBusy; set => Windows.IsBusy = value; }
    public bool _isOpeningUI { get => Windows.IsOpeningUI; set => Windows.IsOpeningUI = value; }
    public bool _isPausing { get => Windows.IsPausing; set => Windows.IsPausing = value; }
    /// <summary>
    /// The hire screen and the Recruit kind are one window under two names. The setter, like those
    /// below, goes to SetOpen and not to Open: it reports a state, while OpenPopallRecruit asks for
    /// the window.
    /// </summary>
    public bool _isPopallHire { get => IsOpen(PlayPopup.Recruit); set => Windows.SetOpen(PlayPopup.Recruit, value); }
    public bool _isPopallMarket { get => IsOpen(PlayPopup.Market); set => Windows.SetOpen(PlayPopup.Market, value); }
    public bool _isPopupHeroOpen { get => IsOpen(PlayPopup.Hero); set => Windows.SetOpen(PlayPopup.Hero, value); }
    /// <summary>
    /// The plain upgrade page is the Gold kind; coin, medal, essence and piece are the other four
    /// pages of the same window, each with its own flag.
    /// </summary>
    public bool _isPopupUpgradeOpen { get => IsOpen(PlayPopup.Gold); set => Windows.SetOpen(PlayPopup.Gold, value); }
    public bool _isPopupUpgradeCoinOpen { get => IsOpen(PlayPopup.Coin); set => Windows.SetOpen(PlayPopup.Coin, value); }
    public bool _isPopupUpgradeMedalOpen { get => IsOpen(PlayPopup.Medal); set => Windows.SetOpen(PlayPopup.Medal, value); }
    public bool _isPopupUpgradeEssenceOpen { get => IsOpen(PlayPopup.Essence); set => Windows.SetOpen(PlayPopup.Essence, value); }
    public bool _isPopupUpgradePieceOpen { get => IsOpen(PlayPopup.Piece); set => Windows.SetOpen(PlayPopup.Piece, value); }
    public bool _isPopupHeroStashOpen { get => IsOpen(PlayPopup.Stash); set => Windows.SetOpen(PlayPopup.Stash, value); }
    public bool _isPopupBuffStoneOpen { get => IsOpen(PlayPopup.BuffStone); set => Windows.SetOpen(PlayPopup.BuffStone, value); }
    public bool _isPopupTempleOpen { get => IsOpen(PlayPopup.Temple); set => Windows.SetOpen(PlayPopup.Temple, value); }
    public bool _isPopupForgeOpen { get => IsOpen(PlayPopup.Forge); set => Windows.SetOpen(PlayPopup.Forge, value); }
    public bool _isPopupConfigOpen { get => IsOpen(PlayPopup.Config); set => Windows.SetOpen(PlayPopup.Config, value); }
    /// <summary>
    /// The inventory and the item info have flags here but no named open or close call below; their
    /// panels are worked through IInventoryPanels.
    /// </summary>
    public bool _isOpenInventory { get => IsOpen(PlayPopup.Inventory); set => Windows.SetOpen(PlayPopup.Inventory, value); }
    public bool _isOpenItemInfo { get => IsOpen(PlayPopup.ItemInfo); set => Windows.SetOpen(PlayPopup.ItemInfo, value); }

    public bool IsOpen(PlayPopup popup) => Windows.IsOpen(popup);

    /// <summary>Any of the upgrade screen's five pages is open.</summary>
    public bool AnyPageOpen => Windows.AnyPageOpen;

    // ---------- the windows the host opens, as the views hand them over ----------
    public IUpgradeWindow _popupUpgrade { get => Windows.Upgrade!; set => Windows.Upgrade = value; }
    /// <summary>
    /// Setting hands the window to the host under its kind, and getting looks it up there. The !
    /// only quiets the compiler: before the view has handed its window over, the result can be null
    /// despite the type.
    /// </summary>
    public IPlayPopup _popupBuffStone { get => Windows.Popup(PlayPopup.BuffStone)!; set => Windows.Add(PlayPopup.BuffStone, value); }
    public IPlayPopup _popupTemple { get => Windows.Popup(PlayPopup.Temple)!; set => Windows.Add(PlayPopup.Temple, value); }
    public IPlayPopup _popupForge { get => Windows.Popup(PlayPopup.Forge)!; set => Windows.Add(PlayPopup.Forge, value); }
    /// <summary>
    /// The market is an IPopallWindow, so it is looked up with FullScreen and not with Popup.
    /// InitManager reads this property to wire the purchases, so the market has to be handed over
    /// before that runs.
    /// </summary>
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
    /// <summary>
    /// Closes the coin page: this is the counterpart of OpenPopupCoin, in spite of its name.
    /// </summary>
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
    /// <summary>
    /// The same host value as _isBusy above, so a write under either name is seen under both.
    /// </summary>
    public bool IsBusy { get => Windows.IsBusy; set => Windows.IsBusy = value; }
    public bool IsOpeningUI { get => Windows.IsOpeningUI; set => Windows.IsOpeningUI = value; }
    public void SetOpen(PlayPopup kind, bool isOpen) => Windows.SetOpen(kind, isOpen);
    public bool IsFullScreenOpen => Windows.IsFullScreenOpen;
    /// <summary>
    /// The slot is for the hero popup, and other kinds can leave it at 0: OpenPopupHero(3) asks for
    /// the same as Open(PlayPopup.Hero, 3).
    /// </summary>
    public void Open(PlayPopup kind, int slot = 0) => Windows.Open(kind, slot);
    public void Close(PlayPopup kind) => Windows.Close(kind);

    // ---------- what the host reads of the scene ----------
    IIdleScreenEffects IWindowScene.Effects => _managerEffect;
    ScreenCollider IWindowScene.Catcher => _screenCollider;
    GlobalBgm IWindowScene.Bgm => _globalBgm;
    /// <summary>
    /// The two hit areas are set when the bottom bar is built. Other kinds give null, and so do
    /// these two until then, so the caller has to allow for null.
    /// </summary>
    HitArea? IWindowScene.ButtonOf(PlayPopup kind) => kind switch
    {
        PlayPopup.Market => _boxColliderMarket,
        PlayPopup.Recruit => _boxColliderHire,
        _ => null,
    };
    IInventoryPanels? IWindowScene.Inventory => _containerInventoryBase;
    /// <summary>
    /// The IsBoss on the right is the private property below. An explicit interface member cannot
    /// be reached by its plain name, so this does not call itself.
    /// </summary>
    bool IWindowScene.IsBoss => IsBoss;
    bool IWindowScene.IsTraining => _managerEnemy._isTraining;
    /// <summary>
    /// Either flag is enough, so the fight still counts when only one of the two is set.
    /// </summary>
    bool IWindowScene.IsInvaderFight => _managerEnemy._isDestroyer || _managerEnemy._isDestroyerClick;
    bool IWindowScene.IsRebirthing => _isRebirthing;
    bool IWindowScene.IsItemsBusy => _managerItems._isBusy;

    private bool IsBoss => _managerEnemy._isBoss;
}
