using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>The eleven popups of the play scene, as the window choreography names them.</summary>
public enum PlayPopup { Hero, Gold, Coin, Medal, Essence, Piece, Config, BuffStone, Temple, Forge, Stash }

public sealed partial class ManagerPlay
{
    /// <summary>From a close to the popup's object being switched off (it slides out meanwhile).</summary>
    public const float CloseSeconds = 0.5f;

    /// <summary>Per popup: the popups closed first, in order, the delay when one of them was open, the delay otherwise, the guard time.</summary>
    public static readonly IReadOnlyDictionary<PlayPopup, (PlayPopup[] CloseFirst, float LongDelay, float ShortDelay, float Guard)> Openings =
        new Dictionary<PlayPopup, (PlayPopup[], float, float, float)>
        {
            [PlayPopup.Hero] = ([PlayPopup.Config, PlayPopup.Stash, PlayPopup.Gold, PlayPopup.Essence, PlayPopup.Piece, PlayPopup.Coin, PlayPopup.Medal, PlayPopup.BuffStone, PlayPopup.Forge, PlayPopup.Temple], 0.5f, 0f, 1f),
            [PlayPopup.Gold] = ([PlayPopup.Coin, PlayPopup.Medal, PlayPopup.Essence, PlayPopup.Piece, PlayPopup.Config, PlayPopup.Stash, PlayPopup.Hero, PlayPopup.BuffStone, PlayPopup.Forge, PlayPopup.Temple], 0.6f, 0.1f, 0.5f),
            [PlayPopup.Coin] = ([PlayPopup.Gold, PlayPopup.Medal, PlayPopup.Essence, PlayPopup.Piece, PlayPopup.Config, PlayPopup.Stash, PlayPopup.Hero, PlayPopup.BuffStone, PlayPopup.Forge, PlayPopup.Temple], 0.6f, 0.1f, 0.5f),
            [PlayPopup.Medal] = ([PlayPopup.Gold, PlayPopup.Coin, PlayPopup.Essence, PlayPopup.Piece, PlayPopup.Config, PlayPopup.Stash, PlayPopup.Hero, PlayPopup.BuffStone, PlayPopup.Forge, PlayPopup.Temple], 0.6f, 0.1f, 0.5f),
            [PlayPopup.Essence] = ([PlayPopup.Gold, PlayPopup.Coin, PlayPopup.Medal, PlayPopup.Piece, PlayPopup.Config, PlayPopup.Stash, PlayPopup.Hero, PlayPopup.BuffStone, PlayPopup.Forge, PlayPopup.Temple], 0.6f, 0.1f, 0.5f),
            [PlayPopup.Piece] = ([PlayPopup.Gold, PlayPopup.Coin, PlayPopup.Medal, PlayPopup.Essence, PlayPopup.Config, PlayPopup.Stash, PlayPopup.Hero, PlayPopup.BuffStone, PlayPopup.Forge, PlayPopup.Temple], 0.6f, 0.1f, 0.5f),
            [PlayPopup.Config] = ([PlayPopup.Hero, PlayPopup.Gold, PlayPopup.Stash, PlayPopup.Coin, PlayPopup.Medal, PlayPopup.Essence, PlayPopup.Piece, PlayPopup.BuffStone, PlayPopup.Forge, PlayPopup.Temple], 0.5f, 0f, 0.5f),
            [PlayPopup.BuffStone] = ([PlayPopup.Gold, PlayPopup.Stash, PlayPopup.Config, PlayPopup.Hero, PlayPopup.Coin, PlayPopup.Medal, PlayPopup.Essence, PlayPopup.Piece, PlayPopup.Forge, PlayPopup.Temple], 0.5f, 0f, 0.5f),
            [PlayPopup.Temple] = ([PlayPopup.Gold, PlayPopup.Stash, PlayPopup.Config, PlayPopup.Hero, PlayPopup.Coin, PlayPopup.Medal, PlayPopup.Essence, PlayPopup.Piece, PlayPopup.Forge, PlayPopup.BuffStone], 0.5f, 0f, 0.5f),
            [PlayPopup.Forge] = ([PlayPopup.Gold, PlayPopup.Stash, PlayPopup.Config, PlayPopup.Hero, PlayPopup.Coin, PlayPopup.Medal, PlayPopup.Essence, PlayPopup.Piece, PlayPopup.BuffStone, PlayPopup.Temple], 0.5f, 0f, 0.5f),
            [PlayPopup.Stash] = ([PlayPopup.Gold, PlayPopup.Config, PlayPopup.Hero, PlayPopup.Coin, PlayPopup.Medal, PlayPopup.Essence, PlayPopup.Piece, PlayPopup.BuffStone, PlayPopup.Forge, PlayPopup.Temple], 0.5f, 0f, 0.5f),
        };

    public void OpenPopupHero(int indexContainer) => OpenPopup(PlayPopup.Hero, indexContainer);
    public void OpenPopupUpgrade() => OpenPopup(PlayPopup.Gold);
    public void OpenPopupCoin() => OpenPopup(PlayPopup.Coin);
    public void OpenPopupMedal() => OpenPopup(PlayPopup.Medal);
    public void OpenPopupEssence() => OpenPopup(PlayPopup.Essence);
    public void OpenPopupPiece() => OpenPopup(PlayPopup.Piece);
    public void OpenPopupConfig() => OpenPopup(PlayPopup.Config);
    public void OpenPopupBuffStone() => OpenPopup(PlayPopup.BuffStone);
    public void OpenPopupTemple() => OpenPopup(PlayPopup.Temple);
    public void OpenPopupForge() => OpenPopup(PlayPopup.Forge);
    public void OpenPopupHeroStash() => OpenPopup(PlayPopup.Stash);

    public void ClosePopupHero() => ClosePopup(PlayPopup.Hero);
    public void ClosePopupUpgrade() => ClosePopup(PlayPopup.Gold);
    public void ClosePopupShop() => ClosePopup(PlayPopup.Coin);
    public void ClosePopupMedal() => ClosePopup(PlayPopup.Medal);
    public void ClosePopupEssence() => ClosePopup(PlayPopup.Essence);
    public void ClosePopupPiece() => ClosePopup(PlayPopup.Piece);
    public void ClosePopupConfig() => ClosePopup(PlayPopup.Config);
    public void ClosePopupBuffStone() => ClosePopup(PlayPopup.BuffStone);
    public void ClosePopupTemple() => ClosePopup(PlayPopup.Temple);
    public void ClosePopupForge() => ClosePopup(PlayPopup.Forge);
    public void ClosePopupHeroStash() => ClosePopup(PlayPopup.Stash);

    /// <summary>The open flag of a popup, as the popup itself sets it once it shows.</summary>
    public bool IsOpen(PlayPopup popup) => popup switch
    {
        PlayPopup.Hero => _isPopupHeroOpen,
        PlayPopup.Gold => _isPopupUpgradeOpen,
        PlayPopup.Coin => _isPopupUpgradeCoinOpen,
        PlayPopup.Medal => _isPopupUpgradeMedalOpen,
        PlayPopup.Essence => _isPopupUpgradeEssenceOpen,
        PlayPopup.Piece => _isPopupUpgradePieceOpen,
        PlayPopup.Config => _isPopupConfigOpen,
        PlayPopup.BuffStone => _isPopupBuffStoneOpen,
        PlayPopup.Temple => _isPopupTempleOpen,
        PlayPopup.Forge => _isPopupForgeOpen,
        _ => _isPopupHeroStashOpen,
    };

    private static bool IsPage(PlayPopup popup) => popup is >= PlayPopup.Gold and <= PlayPopup.Piece;

    /// <summary>Any of the upgrade screen's five pages is open.</summary>
    public bool AnyPageOpen => _isPopupUpgradeOpen || _isPopupUpgradeCoinOpen || _isPopupUpgradeMedalOpen || _isPopupUpgradeEssenceOpen || _isPopupUpgradePieceOpen;

    private bool IsBoss => _managerEnemy._isBoss;

    private bool ExtraRefusal(PlayPopup popup) => popup switch
    {
        PlayPopup.BuffStone => _isRebirthing || IsBoss || _managerEnemy._isDestroyer || _managerEnemy._isDestroyerClick,
        PlayPopup.Temple => _isRebirthing || IsBoss || SpecialFight,
        PlayPopup.Stash => IsBoss || SpecialFight,
        _ => false,
    };

    /// <summary>Opens a popup after closing the others, or closes it when it is open; refused while a window opens or a long action runs.</summary>
    private void OpenPopup(PlayPopup popup, int indexContainer = 0)
    {
        if (_isOpeningUI || _isBusy || ExtraRefusal(popup)) return;
        if (IsPage(popup) && popup != PlayPopup.Gold)
        {
            if (_isPopallHire) { _popallRecruit.Close(false); return; }
            if (_isPopallMarket) { _popallMarket.RequestClose(); return; }
        }
        var (closeFirst, longDelay, shortDelay, guard) = Openings[popup];
        _isOpeningUI = true;
        bool anyOpen = closeFirst.Any(IsOpen);
        float delay = anyOpen ? longDelay : shortDelay;
        BehaviourUtility.RunAfterDuration(this, popup == PlayPopup.Hero ? delay + guard : guard, () => _isOpeningUI = false);
        if (anyOpen) foreach (var other in closeFirst) ClosePopup(other);
        if (IsPage(popup) && _containerInventoryBase is { } inventory)
        {
            if (_isOpenInventory) inventory.CloseInventory();
            if (_isOpenItemInfo) inventory.CloseItemInfo();
        }
        if (IsOpen(popup))
        {
            if (popup == PlayPopup.Config) StartSequence(_managerEffect.ResumeSlotEffects(0.5f));
            ClosePopup(popup);
            if (popup is not (PlayPopup.Hero or PlayPopup.Config)) StartSequence(_managerEffect.ResumeSlotEffects(0.5f));
            return;
        }
        if (IsPage(popup))
        {
            if (_popupUpgrade is not { } upgrade) return;
            BehaviourUtility.RunAfterDuration(this, delay, () =>
            {
                StartSequence(_managerEffect.StopAndClearSlotEffects(0f));
                upgrade.Object.SetActive(true);
                upgrade.ChangeType((Enums.UpgradeType)(popup - PlayPopup.Gold));
                upgrade.Open(0f);
            });
            return;
        }
        if (popup == PlayPopup.Hero)
        {
            StartSequence(_managerEffect.StopAndClearSlotEffects(delay));
            _popupHero.Object.SetActive(true);
            _popupHero.Open(delay, indexContainer);
            return;
        }
        if (Window(popup) is not { } window) return;
        StartSequence(_managerEffect.StopAndClearSlotEffects(delay));
        window.Object.SetActive(true);
        window.Open(delay);
    }

    private IPlayPopup? Window(PlayPopup popup) => popup switch
    {
        PlayPopup.Config => _popupConfig,
        PlayPopup.BuffStone => _popupBuffStone,
        PlayPopup.Temple => _popupTemple,
        PlayPopup.Forge => _popupForge,
        PlayPopup.Stash => _popupHeroStash,
        _ => null,
    };

    /// <summary>Closes an open popup; its object is switched off 0.5 s later unless it has opened again meanwhile.</summary>
    private void ClosePopup(PlayPopup popup)
    {
        if (!IsOpen(popup)) return;
        if (popup == PlayPopup.Forge && _managerItems._isBusy) return;
        if (popup == PlayPopup.Hero)
        {
            _popupHero.Close();
            _screenCollider.DisableCollider();
            BehaviourUtility.RunAfterDuration(this, CloseSeconds, () =>
            {
                _isPopupHeroOpen = false;
                _managerEffect.ResumeLoop();
                StartSequence(_managerEffect.ResumeSlotEffects(0f));
                _popupHero.Object.SetActive(false);
            });
            return;
        }
        var target = IsPage(popup) ? _popupUpgrade.Object : Window(popup)?.Object;
        if (IsPage(popup)) _popupUpgrade.Close();
        else Window(popup)?.Close();
        _screenCollider.DisableCollider();
        BehaviourUtility.RunAfterDuration(this, CloseSeconds, () =>
        {
            // The one upgrade screen serves all five pages: another page opened meanwhile keeps it up.
            if (IsPage(popup) ? AnyPageOpen : IsOpen(popup)) return;
            _managerEffect.ResumeLoop();
            target?.SetActive(false);
        });
    }

    /// <summary>Closes every popup and the inventory panels; no guard of its own.</summary>
    public void CloseAll()
    {
        StartSequence(_managerEffect.ResumeSlotEffects(0.5f));
        StartSequence(_managerEffect.ResumeEnemyEffect(0.5f));
        ClosePopupHero();
        ClosePopupUpgrade();
        ClosePopupHeroStash();
        ClosePopupConfig();
        ClosePopupShop();
        ClosePopupMedal();
        ClosePopupEssence();
        ClosePopupPiece();
        ClosePopupBuffStone();
        ClosePopupForge();
        ClosePopupTemple();
        _containerInventoryBase.CloseInventory();
        _containerInventoryBase.CloseItemInfo();
    }

    // ---------- the full-screen windows ----------

    public void OpenPopallMarket()
    {
        if (_isBusy || _popallMarket is not { } market) return;
        _isBusy = true;
        BehaviourUtility.RunAfterDuration(this, 0.4f, () => _isBusy = false);
        _boxColliderMarket.Interactable = false;
        float delay = CloseConfigFirst();
        CloseAll();
        market.Object.SetActive(true);
        StartSequence(OpenPopall(delay, market, isMarket: true));
    }

    public void OpenPopallRecruit()
    {
        if (_isOpeningUI || _isBusy) return;
        _isOpeningUI = true;
        _boxColliderHire.Interactable = false;
        float delay = CloseConfigFirst();
        BehaviourUtility.RunAfterDuration(this, delay + 0.5f, () => _isOpeningUI = false);
        CloseAll();
        _popallRecruit.Object.SetActive(true);
        StartSequence(OpenPopall(delay, _popallRecruit, isMarket: false));
    }

    private float CloseConfigFirst()
    {
        if (!_isPopupConfigOpen) return 0f;
        ClosePopupConfig();
        return 0.5f;
    }

    private IEnumerator OpenPopall(float delay, IPopallWindow window, bool isMarket)
    {
        yield return Wait.Seconds(delay);
        _managerEffect.AnimationOnOff(false);
        _managerEffect.OnOffMagicCircle(false);
        _managerEffect.StopAndClearAllParticales();
        StartSequence(_managerEffect.StopAndClearSlotEffects(0f));
        StartSequence(_managerEffect.StopAndClearEnemyEffects(0f));
        if (isMarket) _isPopallMarket = true;
        else _isPopallHire = true;
        window.PopallLoop();
    }

    public void ClosePopallMarket()
    {
        _isPopallMarket = false;
        _globalBgm.ResumeBgm();
        ResumeAfterPopall();
        BehaviourUtility.RunAfterDuration(this, 0.4f, () =>
        {
            if (!_isPopallMarket) _popallMarket.Object.SetActive(false);
            _boxColliderMarket.Interactable = true;
        });
    }

    public void ClosePopallRecruit()
    {
        _isPopallHire = false;
        ResumeAfterPopall();
        BehaviourUtility.RunAfterDuration(this, 0.4f, () =>
        {
            if (!_isPopallHire) _popallRecruit.Object.SetActive(false);
            _boxColliderHire.Interactable = true;
        });
    }

    // The flag is cleared first: the effect player keeps everything off while a full-screen window is open.
    private void ResumeAfterPopall()
    {
        var fx = _managerEffect;
        fx.AnimationOnOff(true);
        fx.OnOffMagicCircle(fx._isAnimationOn);
        fx.ResumeAmbience();
        fx.ResumeLoop();
        StartSequence(fx.ResumeSlotEffects(0.5f));
        StartSequence(fx.ResumeEnemyEffect(0.5f));
    }
}
