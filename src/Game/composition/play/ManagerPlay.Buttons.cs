using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Composition;

public sealed partial class ManagerPlay
{
    /// <summary>The back key, by priority: nothing during a rebirth; an open dialog is answered with its second answer;
    /// then the windows answer by their kinds' rules (open popups close but the forge and the temple; the market stays;
    /// the hire screen is asked to close); when no window took it, the exit question.</summary>
    public void ExcuteESC()
    {
        if (_isRebirthing) return;
        if (_managerScreen._dialog is { IsShown: true } dialog)
        {
            dialog.AnswerB();
            return;
        }
        if (!Windows.AnswerBack()) _managerPlayActions.Exit();
    }

    /// <summary>The menu key opens or closes the settings.</summary>
    public void ExcuteMenu() => OpenPopupConfig();

    public void ClickInventory()
    {
        if (_isBusy || _managerItems._isBusy || IsBoss || SpecialFight || _containerInventoryBase is not { } inventory) return;
        inventory.OpenInventory();
        if (_isOpenItemInfo) inventory.CloseItemInfo();
        if (_isPopupUpgradeOpen) ClosePopupUpgrade();
    }

    /// <summary>The one button of the three fights: the Ancient invader, else the Future invader, else the training dummy.</summary>
    public void ClickTraining()
    {
        if (_isBusy || IsBoss || SpecialFight || _isRebirthing) return;
        if (_dataPlay.GetDataPlay(Enums.DataPlay.DestroyerClickAble) == 1 && _managerMisc._isRebirthStage
            && _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax) >= 150)
        {
            _managerDestroyer._invaderType = Enums.InvaderType.Ancient;
            _managerDestroyer.StartSequence(_managerDestroyer.Destroyer());
        }
        else if (_dataPlay.GetDataPlay(Enums.DataPlay.DestroyerAble) == 1)
        {
            _managerDestroyer._invaderType = Enums.InvaderType.Future;
            _managerDestroyer.StartSequence(_managerDestroyer.Destroyer());
        }
        else _managerDestroyer.StartSequence(_managerDestroyer.Training(0));
    }

    public void ClickCreatureDex() => OpenBook(SceneNumbers.HeroDex);

    public void ClickItemDex() => OpenBook(SceneNumbers.ItemDex);

    // A book press during a long action must not load another scene in the middle of its writes.
    private void OpenBook(int scene)
    {
        if (_isBusy || _isRebirthing) return;
        _managerTime.LeaveForBook();
        var black = _managerScreen._tweenScreenBlack!;
        black.Root.SetActive(true);
        black.Tween(1f, 0.25f, true);
        _managerEffect.StopAmbience();
        _managerEffect.StopAndClearAllParticales();
        _managerScreen._isBlackScreen = true;
        BehaviourUtility.RunAfterDuration(this, 0.5f, () => Engine.LoadScene(scene));
    }

    public void ClickLeaderboards() => _playGameService.showLeaderBoardsUI();

    /// <summary>The gold-for-coin offer, asked from the play screen's gold button.</summary>
    public void ClickPurchaseGold() => StartSequence(_managerGold.PurchaseGold());

    public void ClickFBLogin() => _orrendalManager.LoginToFaceBook();
}
