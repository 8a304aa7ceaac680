using System.Collections;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;

namespace Tapforge.Composition;

public sealed partial class ManagerPlay
{
    /// <summary>Seconds between the three opening tutorials of a new player.</summary>
    public const float TutorialGap = 0.6f;
    /// <summary>Seconds the black the scene opened behind takes to fade clear once the windows are closed and the stage is open.</summary>
    public const float OpeningFade = 0.25f;

    protected override void Start() => StartSequence(StartPlay());

    /// <summary>The play-scene start: it runs on every load of scene 2, also on a return from a collection book.</summary>
    private IEnumerator StartPlay()
    {
        // In a window the scene's first frame has its starts and its first draw (behind the black) to itself; the
        // start goes on from the next. Elsewhere (tests, headless runs) at once.
        if (Engine.SceneBuildBudgetMs > 0) yield return null;

        // 1. Captions, the stage buttons off.
        _textsPlay.InitTexts();
        _inAppPurchase._isOpening = false;
        bool isRebirthFinished = FinishCutOffRebirth();
        _playGameService._isOpening = false;
        _tweenBtnForward.Disable(true);
        _tweenBtnBackward.Disable(true);
        yield return null;

        // 2. Displays, music, the saved heroes.
        _managerMisc.InitFps();
        _globalBgm.PlayBgm(Enums.Bgm.Bgm);
        _managerGold.UpdateGoldStash();
        _managerGold.RefreshGoldBank();
        _managerGold.RefreshGlimraCoin();
        _managerGold.RefreshGlimraMedal();
        _managerGold.RefreshMarketBlood();
        _managerGold.RefreshMarketDark();
        // In a window the displays and the heroes' bonuses take a frame each, behind the black, so that neither frame
        // carries both; elsewhere (tests, headless runs) the same frame.
        if (Engine.SceneBuildBudgetMs > 0) yield return null;
        _memoryOptimzer.InitVersionOnPlay();
        _managerHeroes.UpdateFactorSupporterSlot(false);
        _managerAltar.UpdateFactorAltar();
        _managerAltar.UpdateBonus(false);
        _managerHeroes.UpdateBonusClick2Dmg();
        _managerDestroyer.RefreshBuff();
        yield return _managerHeroes.InitHeroes();

        // 3. Bonuses, options, the repaired stage, then the new or the returning player.
        _managerSlot.RefreshSlots();
        if (isRebirthFinished)
        {
            _dataPlay.SetDataPlay(Enums.DataPlay.RecruitPoint, _managerHeroes.GetMaxRecruitPoint());
            RebirthJournal.Close(Engine);
        }
        _managerHeroes.RefreshDebuff();
        _managerHeroes.RefreshGoldBonus();
        _managerGold.UpdateGoldStash();
        if (_dataPlay.TakeRestoredStashCheck()) _managerGold.HoldRestoredStash();
        _managerBuff.RefreshBuff();
        _managerHeroes.UpdateDoubleDelay();
        _managerHeroes.UpdateBonusDestroyer();
        _managerHeroes.UpdateBonusDestroyerFinal();
        _managerHeroes.UpdateBonusRebirthStage();
        _managerHeroes.UpdateBonusPieceFame();
        _managerHeroes.RefreshStatus();
        _managerMisc.InitAutoSave();
        _managerMisc.InitSmartRecruit();
        _managerMisc.InitScreenSaver();
        _managerMisc.InitEarlyRebirth();
        _managerMisc.InitStoryAlways();
        _managerUpgrade.ExtendUpgradeLevels(_dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax));
        // In a window the stage and the windows open in the frame after the bonuses, behind the black still up, so
        // that neither frame runs both; elsewhere (tests, headless runs) in the same frame.
        if (Engine.SceneBuildBudgetMs > 0) yield return null;
        int stage = RepairStage();
        InitActiveness();
        _managerMisc.RefreshRebirthBtn(false);
        _managerMisc.RefreshTrainingBtn();
        _popupConfig.Init();
        NavigatorStage(stage);
        _managerScreen.FadeClear(OpeningFade);

        switch (KindOfPlayer())
        {
            case PlayerKind.New:
                yield return _managerTutorial.Tutorial(Enums.Tutorial.Beginning, true);
                yield return Wait.Seconds(TutorialGap);
                yield return _managerTutorial.Tutorial(Enums.Tutorial.Beginning2, true);
                yield return Wait.Seconds(TutorialGap);
                yield return _managerTutorial.Tutorial(Enums.Tutorial.IntroduceDizod, true);
                break;
            case PlayerKind.ReturningWithHeroes:
                yield return _managerTime.GetBackFromIdle();
                _dataPlay.SetDataTutorial(Enums.Tutorial.IntroduceDizod);
                break;
        }

        // 4. The bracket restored, the damage records, the game marked loaded.
        _managerScreen.AfterCloseDialog(true);
        RecordDamage();
        _isGameLoaded = true;
        _managerHeroes._isPlaying = true;
        ConnectStore();
    }

    public enum PlayerKind { New, ReturningWithHeroes, ReturningWithoutHeroes }

    /// <summary>
    /// A returning player has the Dizod introduction done, a hero on the field or a best stage of 2 or more;
    /// with heroes on the field the offline progress is paid, without them nothing runs.
    /// </summary>
    public PlayerKind KindOfPlayer()
    {
        bool hasHeroes = _managerHeroes._countHeroes > 0;
        bool returning = _dataPlay.GetDataTutorial(Enums.Tutorial.IntroduceDizod) == 1 || hasHeroes
                         || _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax) >= 2;
        if (!returning) return PlayerKind.New;
        return hasHeroes ? PlayerKind.ReturningWithHeroes : PlayerKind.ReturningWithoutHeroes;
    }

    /// <summary>
    /// Makes the stored stages agree (the cleared stages reach up to the one below the current one) and returns the
    /// stage to open: at least 1 and never a boss stage. The stage itself is stored when it is opened.
    /// </summary>
    public int RepairStage()
    {
        int s = _dataPlay.GetDataPlay(Enums.DataPlay.CurrentStage);
        int c = _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStage);
        int m = _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax);
        if (s > c + 1)
        {
            c = s - 1;
            _dataPlay.SetDataPlay(Enums.DataPlay.ClearedStage, c);
        }
        if (c > m) _dataPlay.SetDataPlay(Enums.DataPlay.ClearedStageMax, c);
        if (s < 2) s = 1;
        // Stage 1 is never a boss stage, so this ends there at the latest.
        while (s > 1 && _dataCreature.IsBossStage(s)) s--;
        return s;
    }

    /// <summary>Hides every window and sets the start-time visibility of the unlockable buttons.</summary>
    public void InitActiveness()
    {
        Windows.HideAll();
        _managerScreen._dialog.ShowBox(false);
        _managerScreen._dialog._goSpriteHelper.SetActive(false);
        _managerMisc.CheckActiveBuffStoneBtn();
        _managerMisc.CheckActiveTraining();
        _managerMisc.CheckActiveRebirthBtn();
        _managerMisc.CheckActiveInventoryBtn();
        _managerMisc.CheckActiveTempleBtn();
        _managerMisc.CheckActiveHeroStash();
        CheckActiveGlimraMedal();
        CheckActiveGlimraEssence();
        CheckActiveGlimraPiece();
    }

    public bool CheckActiveGlimraMedal()
        => _isActiveMedalBtn = ShowUnlock(_goBtnMedal, Cleared > 324 || _dataPlay.GetDataPlay(Enums.DataPlay.GlimraMedal) >= 1);

    public bool CheckActiveGlimraEssence()
        => _isActiveEssenceBtn = ShowUnlock(_goBtnEssence, Cleared > 424 || _dataPlay.GetDataPlay(Enums.DataPlay.GlimraEssence) >= 1);

    public bool CheckActiveGlimraPiece()
        => _isActivePieceBtn = ShowUnlock(_goBtnPiece, Cleared >= 500 || _dataPlay.GetDataPlay(Enums.DataPlay.GlimraPiece) >= 1);

    private int Cleared => _dataPlay.GetDataPlay(Enums.DataPlay.ClearedStageMax);

    private static bool ShowUnlock(SceneObject button, bool isShown)
    {
        button.SetActive(isShown);
        return isShown;
    }

    /// <summary>The damage records feed the leaderboards: overwritten with today's figures, not kept at their best.</summary>
    public void RecordDamage()
    {
        var h = _managerHeroes;
        float total = h._dpsTotalChaos + h._dpsTotalPhysical + h._dpsTotalMagical;
        _dataPlay.SetDataPlay(Enums.DataPlay.DpsTotalMax, DataPlay.ToRecord(total));
        _dataPlay.SetDataPlay(Enums.DataPlay.DpsPMax, DataPlay.ToRecord(h._dpsTotalPhysical));
        _dataPlay.SetDataPlay(Enums.DataPlay.DpsMMax, DataPlay.ToRecord(h._dpsTotalMagical));
        _dataPlay.SetDataPlay(Enums.DataPlay.DpsCMax, DataPlay.ToRecord(h._dpsTotalChaos));
        _dataPlay.SetDataPlay(Enums.DataPlay.DmgClickMax, DataPlay.ToRecord(h._dpc));
    }

    /// <summary>
    /// Places a creature model under <paramref name="goParent"/>, initialised for its owner and slot kind with the
    /// current background, its parts drawn from <paramref name="depthBase"/> up.
    /// </summary>
    public ModelCreature InstantiateModel(SceneObject goParent, int index, Enums.ModelOwner modelOwner, int depthBase, Enums.SlotType typeSlot)
    {
        // A bare controller (a component fight without the scene) has no store or unlocks: it draws from the engine's
        // model list on the default background.
        var background = _managerMisc is { } misc ? misc._stateBackground : Enums.Background.Normal;
        return _dataCreature is { } creature
            ? ModelLibrary.Instantiate(creature, goParent, index, modelOwner, depthBase, typeSlot, background, _managerEffect)
            : ModelLibrary.Instantiate(ModelLibrary.TemplatesOf(Engine), goParent, index, modelOwner, depthBase, typeSlot, background, _managerEffect);
    }

    public void ReuseModel(ModelCreature model, SceneObject goParent, Enums.ModelOwner modelOwner, int depthBase, Enums.SlotType typeSlot)
    {
        var background = _managerMisc is { } misc ? misc._stateBackground : Enums.Background.Normal;
        ModelLibrary.Reuse(model, goParent, modelOwner, depthBase, typeSlot, background, _managerEffect);
    }
}
