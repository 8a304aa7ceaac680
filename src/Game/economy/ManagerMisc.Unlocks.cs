using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Economy;

// The buttons progress unlocks, the rebirth readiness, the training button's look, the option switches and the
// short notices of the play screen.
public sealed partial class ManagerMisc
{
    public const int StageRebirthBtn = 100, StageTrainingBtn = 125, StageTempleBtn = 150, StageBuffStoneBtn = 3;
    /// <summary>The Ancient invader is offered once the rebirth stage is reached and this stage has been cleared.</summary>
    public const int StageAncient = 150;

    private int ClearedStageMax => _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax);

    public bool CheckActiveRebirthBtn()
    {
        _isActiveRebirthBtn = ClearedStageMax >= StageRebirthBtn;
        Show(_goBtnRebirth ?? _spriteBtnRebirth.Object, _isActiveRebirthBtn);
        return _isActiveRebirthBtn;
    }

    public bool CheckActiveTraining()
    {
        _isActiveTrainingBtn = ClearedStageMax >= StageTrainingBtn;
        Show(_goBtnTraining ?? _spriteBtnTraining.Object, _isActiveTrainingBtn);
        return _isActiveTrainingBtn;
    }

    public bool CheckActiveTempleBtn()
    {
        _isActiveTempleBtn = ClearedStageMax >= StageTempleBtn;
        Show(_spriteBtnTemple, _isActiveTempleBtn);
        return _isActiveTempleBtn;
    }

    public void CheckActiveBuffStoneBtn()
    {
        _isActiveBuffStone = ClearedStageMax >= StageBuffStoneBtn;
        Show(_goBtnBuffStone, _isActiveBuffStone);
    }

    public bool CheckActiveInventoryBtn()
    {
        Trace(nameof(CheckActiveInventoryBtn));
        _isActiveInventoryBtn = _dataPlay.GetDataUpgrade(Enums.Upgrade.ItemSlot) + _dataPlay.GetDataUpgrade(Enums.Upgrade.ItemSlotCoin)
                                + _dataPlay.GetDataUpgrade(Enums.Upgrade.Inventory) + _dataPlay.GetDataUpgrade(Enums.Upgrade.InventoryCoin) > 0
                                || _dataPlay.GetDataProductPurchased(Enums.ProductPurchased.Inventory) == 1;
        Show(_goBtnInventory, _isActiveInventoryBtn);
        return _isActiveInventoryBtn;
    }

    public bool CheckActiveHeroStash()
    {
        Trace(nameof(CheckActiveHeroStash));
        return ShowHeroStash();
    }

    // The stash button, and the stash's opening while a reached rebirth waits for heroes to leave the field: the
    // summary asks the player to send them to the stash, which the member upgrade alone opens only at its last level.
    private bool ShowHeroStash()
    {
        _dataPlay._isHeroStashOpenForRebirth = IsRebirthWaitingForRoom();
        _isActiveHeroStashBtn = _dataPlay.IsHeroStashOpen || _dataPlay.HasHeroesInStash();
        Show(_goBtnHeroStash, _isActiveHeroStashBtn);
        return _isActiveHeroStashBtn;
    }

    /// <summary>The rebirth stage is reached and more heroes stand on the field than the rebirth takes along.</summary>
    public bool IsRebirthWaitingForRoom()
        => _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStage) >= GetRebirthStage() && RebirthMemberAllowance() + 1 < _managerHeroes._countHeroes;

    private int RebirthMemberAllowance()
        => (int)_managerUpgrade.GetUpgradeEffect(Enums.Upgrade.RebirthMember, _dataPlay.GetDataUpgrade(Enums.Upgrade.RebirthMember));

    /// <summary>The stage a rebirth needs: 100, 5 more per rebirth up to 250, plus the stage bonus from 100 rebirths on.</summary>
    public int GetRebirthStage()
    {
        int r = _dataPlay.GetDataPlay(Enums.DataPlay.RebirthCount);
        int b = 0;
        if (r >= 100)
        {
            b = (int)_managerHeroes._bonusRebirthStage;
            if (b >= 1 && _isEarlyRebirth) b = Math.Max(0, b - Enums._earlyRebirth);
        }
        // Computed wide: a damaged rebirth count must not wrap the product.
        return (int)Math.Clamp(5L * r + b + 100, 0, b + Enums._maxLevelRebirth);
    }

    public void CheckRebirthStage() => _isRebirthStage = _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStage) >= GetRebirthStage();

    /// <summary>The rebirth readiness and the rebirth button's picture; forced off, both flags are cleared.</summary>
    public void RefreshRebirthBtn(bool isOffForced)
    {
        // Constant texts: the trace is asked at every stage change, when nobody traces.
        Trace(isOffForced ? nameof(RefreshRebirthBtn) + "(True)" : nameof(RefreshRebirthBtn) + "(False)");
        if (isOffForced)
        {
            SetSprite(_spriteBtnRebirth, "decoKey");
            _isRebirthStage = false;
            _isRebirthMember = false;
            ShowHeroStash();
            return;
        }
        CheckRebirthStage();
        if (RebirthMemberAllowance() + 1 >= _managerHeroes._countHeroes) _isRebirthMember = true;
        SetSprite(_spriteBtnRebirth, _isRebirthStage && _isRebirthMember ? "decoKeyRed" : "decoKey");
        ShowHeroStash();
    }

    /// <summary>The training button shows the fight it will start: the Ancient invader, the Future invader, or the dummy.</summary>
    public void RefreshTrainingBtn()
    {
        string sprite, caption;
        if (_dataPlay.GetDataPlay(Enums.DataPlay.DestroyerClickAble) == 1 && _isRebirthStage && ClearedStageMax >= StageAncient)
            (sprite, caption) = ("roboClick", "MiscDestroyer");
        else if (_dataPlay.GetDataPlay(Enums.DataPlay.DestroyerAble) == 1)
            (sprite, caption) = ("destroyer", "MiscDestroyer");
        else
            (sprite, caption) = ("training", "MiscTraining");
        SetSprite(_spriteBtnTraining, sprite);
        if (_labelTraining is { IsDestroyed: false } label) label.Text = Texts.Get(caption);
    }

    private static void SetSprite(Platform.Ui.Sprite? sprite, string name)
    {
        if (sprite is { IsDestroyed: false }) sprite.SpriteName = name;
    }

    // Options: on exactly when the stored value is 1.
    private bool Option(string key, int fallback) => Engine.Prefs.GetInt(key, fallback) == 1;

    public void InitAutoSave() => _isAutoSave = Option("isAutoSave", 0);
    public void InitSmartRecruit() => _isSmartRecruit = Option("isSmartRecruit", 0);
    public void InitScreenSaver() => _isScreenSaver = Option("isScreenSaver", 1);
    public void InitEarlyRebirth() => _isEarlyRebirth = Option("isEarlyRebirth", 0);
    public void InitStoryAlways() => _isStoryAlways = Option("isStoryAlways", 0);

    /// <summary>On: the frame follows the screen's refresh (60 here); off: 30 frames a second.</summary>
    public void InitFps()
    {
        _isFps60 = Option("isFps60", 1);
        Engine.App.TargetFrameRate = _isFps60 ? 60 : 30;
    }

    /// <summary>The floating "+ recruit point" text over the field.</summary>
    public void DisplayEarnRecruitPoint()
    {
        Trace(nameof(DisplayEarnRecruitPoint));
        _containerEnemy.PlayText(new Vector3(-756, 290, 0), Texts.Get("MiscRecruitPlus"), new Color(1f, 1f, 1f, 1f), 3f, 400, false, false);
    }

    /// <summary>Larvina says the cloud-database copy can be written once an hour, in a dialog bracket of its own.</summary>
    public Sequence WarningFBSavePeriod() => StartSequence(WarningPeriod());

    private IEnumerator WarningPeriod()
    {
        _managerScreen.BeforeOpenDialog(true);
        yield return Dialog.DialogLoop(Enums.DialogCharacter.Larvina, Texts.Get("WarnFBSavePeriod"), Texts.Get("DialogAnswerOk"), null, true, true);
        _managerScreen.AfterCloseDialog(true);
    }

    /// <summary>A cloud-database write has ended: says how, stops the blinking and hides the message 1.5 s later.</summary>
    public void EndOfFBSave(bool isSuccess)
    {
        var saves = _cloudSaves;
        saves.ShowCloudLabel(Texts.Get(isSuccess ? "PlaySaveComplete" : "PlaySaveFailed"), false);
        BehaviourUtility.RunAfterDuration(this, ICloudSaves.MessageSeconds, saves.HideCloudLabel);
    }
}
