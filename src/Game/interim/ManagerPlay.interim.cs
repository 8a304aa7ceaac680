using System.Collections;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

// Interim, until the play controller lands: its state and open-screen flags, the currency-button checks, a plain
// open and close of the upgrade pages and the buff stone (the real choreography, with its delays and effect pauses,
// is the play controller's), the model factory, and the openers the slots and the item rules call. Openers of
// windows that do not exist yet raise an event, so a scene or a test can react.
public sealed partial class ManagerPlay : Behaviour
{
    public bool _isBusy, _isOpeningUI, _isPausing, _isRebirthing, _isWatchingAd;
    public ManagerMisc? _managerMisc;
    public Tapforge.Heroes.ManagerHeroes? _managerHeroes;
    public ManagerEnemy? _managerEnemy;
    public ContainerTimer? _containerTimer;
    public int _currentWave = 1;
    public int _countBossClear;

    public bool IsFirstClear()
    {
        var play = _dataPlay!;
        int stage = play.GetDataPlay(Enums.DataPlay.CurrentStage);
        if (play.GetDataPlay(Enums.DataPlay.ClearedStage) >= stage) return false;
        play.SetDataPlay(Enums.DataPlay.ClearedStage, stage);
        if (play.GetDataPlay(Enums.DataPlay.ClearedStageMax) < stage) play.SetDataPlay(Enums.DataPlay.ClearedStageMax, stage);
        return true;
    }

    public void RefreshStageBtns(bool isForcedDisable) { }

    public IEnumerator BossClear()
    {
        _countBossClear++;
        yield return Wait.Seconds(5f);
    }

    public void NavigatorStageBackward()
    {
        var play = _dataPlay!;
        int stage = play.GetDataPlay(Enums.DataPlay.CurrentStage);
        if (stage > 1) play.SetDataPlay(Enums.DataPlay.CurrentStage, stage - 1);
        _currentWave = 1;
    }

    /// <summary>Stops play, moves to the next wave (or stage after wave 10, or after a boss wave), loads it with its timer and resumes.</summary>
    public IEnumerator NextWave(bool isAddWave)
    {
        var heroes = _managerHeroes!;
        heroes._isPlaying = false;
        var play = _dataPlay!;
        int stage = play.GetDataPlay(Enums.DataPlay.CurrentStage);
        bool wasBoss = _managerEnemy!._isBoss;
        if (isAddWave) _currentWave++;
        if (_currentWave > 10 || (isAddWave && wasBoss))
        {
            play.SetDataPlay(Enums.DataPlay.CurrentStage, stage + 1);
            _currentWave = 1;
        }
        bool boss = _managerEnemy._dataCreature!.IsBossStage(play.GetDataPlay(Enums.DataPlay.CurrentStage));
        _containerTimer!.SetSecond(boss ? 30 : 15);
        _managerEnemy.LoadEnemy();
        yield return Wait.Seconds(0.25f);
        _containerTimer.TimerStart();
        heroes._isPlaying = true;
    }

    public readonly List<Enums.CloudSaveType> _interimCloudSaves = new();
    public int _interimForgeOpens;

    /// <summary>Raised by <see cref="OpenPopupHero"/> with the container index.</summary>
    public event Action<int>? PopupHeroRequested;
    /// <summary>Raised by the other openers with the opener's name.</summary>
    public event Action<string>? PopupRequested;

    public void OpenPopupHero(int indexContainer)
    {
        _isPopupHeroOpen = true;
        PopupHeroRequested?.Invoke(indexContainer);
    }

    public void OpenPopallRecruit() => PopupRequested?.Invoke(nameof(OpenPopallRecruit));

    public void CloudSave(Enums.CloudSaveType type) => _interimCloudSaves.Add(type);

    public void OpenPopupForge() => _interimForgeOpens++;

    /// <summary>A model of the given template number under <paramref name="parent"/>, initialised for its owner and slot kind.</summary>
    public ModelCreature InstantiateModel(SceneObject parent, int index, Enums.ModelOwner owner, int depthBase, Enums.SlotType typeSlot)
        => ModelLibrary.Instantiate(ModelLibrary.TemplatesOf(Engine), parent, index, owner, depthBase, typeSlot, Enums.Background.Normal, null);
    public bool _isPopallHire, _isPopallMarket, _isPopupHeroOpen, _isPopupHeroStashOpen, _isPopupForgeOpen, _isPopupConfigOpen;
    public bool _isPopupUpgradeOpen, _isPopupUpgradeCoinOpen, _isPopupUpgradeMedalOpen, _isPopupUpgradeEssenceOpen, _isPopupUpgradePieceOpen;
    public bool _isPopupBuffStoneOpen, _isOpenInventory, _isOpenItemInfo;
    public bool _isActiveMedalBtn, _isActiveEssenceBtn, _isActivePieceBtn;

    public DataPlay? _dataPlay;
    public PopupUpgrade? _popupUpgrade;
    public PopupBuffStone? _popupBuffStone;

    public bool CheckActiveGlimraMedal() => _isActiveMedalBtn = Stage > 324 || Balance(Enums.DataPlay.GlimraMedal) > 0;
    public bool CheckActiveGlimraEssence() => _isActiveEssenceBtn = Stage > 424 || Balance(Enums.DataPlay.GlimraEssence) > 0;
    public bool CheckActiveGlimraPiece() => _isActivePieceBtn = Stage >= 500 || Balance(Enums.DataPlay.GlimraPiece) > 0;

    private int Stage => _dataPlay?.GetDataPlay(Enums.DataPlay.ClearedStageMax) ?? 0;
    private int Balance(Enums.DataPlay kind) => _dataPlay?.GetDataPlay(kind) ?? 0;

    public void OpenPopupUpgrade()
    {
        PopupRequested?.Invoke(nameof(OpenPopupUpgrade));
        OpenUpgradePage(Enums.UpgradeType.Gold);
    }

    public void OpenPopupCoin()
    {
        PopupRequested?.Invoke(nameof(OpenPopupCoin));
        OpenUpgradePage(Enums.UpgradeType.GlimraCoin);
    }
    public void OpenPopupMedal() => OpenUpgradePage(Enums.UpgradeType.GlimraMedal);
    public void OpenPopupEssence() => OpenUpgradePage(Enums.UpgradeType.GlimraEssence);
    public void OpenPopupPiece() => OpenUpgradePage(Enums.UpgradeType.GlimraPiece);

    private bool IsUpgradeOpen => _isPopupUpgradeOpen || _isPopupUpgradeCoinOpen || _isPopupUpgradeMedalOpen
        || _isPopupUpgradeEssenceOpen || _isPopupUpgradePieceOpen;

    private void OpenUpgradePage(Enums.UpgradeType page)
    {
        if (_popupUpgrade is not { } popup || _isOpeningUI || _isBusy) return;
        bool wasThisPage = IsUpgradeOpen && popup._upgradeType == page;
        if (IsUpgradeOpen) popup.Close();
        if (wasThisPage) return;
        popup.Object.SetActive(true);
        popup.ChangeType(page);
        popup.StartSequence(popup.Open(0f));
    }

    public void ClosePopupUpgrade()
    {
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
