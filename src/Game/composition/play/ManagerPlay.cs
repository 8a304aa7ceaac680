using System.Text;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Market;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The play-scene controller on the object "ManagerPlay": the record of scene 2's managers and parts (the views set
/// each field where they make the part, and read the parts of earlier views from here), the start sequence, the
/// stage and wave sequencer and the choreography of the play scene's windows.
/// </summary>
public sealed partial class ManagerPlay : Behaviour, IFightHold, IPopupCloser, IStageFlow, ICloudSaves, IGlimraButtons, IModelPlacer, IWindowScene, IPlayWindows
{
    public ManagerPlay() => Windows = new PlayWindows(this, this);

    /// <summary>The play scene's windows: which is open, the busy state, open and close by kind.</summary>
    public PlayWindows Windows { get; }

    // ---------- set on the scene ----------
    public TextsPlay _textsPlay = null!;
    public ManagerPlayActions _managerPlayActions = null!;
    public ManagerHeroes _managerHeroes = null!;
    public ManagerStatus _managerStatus = null!;
    public ManagerEnemy _managerEnemy = null!;
    public ManagerDestroyer _managerDestroyer = null!;
    public ManagerRandomHeroes _managerRandomHeroes = null!;
    public ManagerGold _managerGold = null!;
    public ManagerSlot _managerSlot = null!;
    public ManagerTutorial _managerTutorial = null!;
    public ManagerUpgrade _managerUpgrade = null!;
    public ManagerBuff _managerBuff = null!;
    public ManagerMisc _managerMisc = null!;
    public ManagerTime _managerTime = null!;
    public ManagerActiveness _managerActiveness = null!;
    public ManagerItems _managerItems = null!;
    public ManagerAltar _managerAltar = null!;
    /// <summary>The daily prayer, made with the temple popup.</summary>
    public ManagerTemple _managerTemple = null!;
    /// <summary>The play scene's hero collection counts: the hire screen's block.</summary>
    public HeroDexCounts _heroDexCounts = null!;
    public MemoryOptimizer _memoryOptimzer = null!;
    public ContainerEnemy _containerEnemy = null!;
    public ContainerTimer _containerTimer = null!;
    public PopupHero _popupHero = null!;
    public PopupHeroStash _popupHeroStash = null!;
    public PopupConfig _popupConfig = null!;
    public PopallHire _popallRecruit = null!;
    public ScreenCollider _screenCollider = null!;
    public DeactiveBackgrounds _deactiveBackgrounds = null!;
    public IInventoryPanels _containerInventoryBase = null!;

    public SceneObject _containerTop = null!, _containerTopStatic = null!, _containerBtnConfig = null!, _containerVersion = null!,
        _containerGlimraMedal = null!, _panelUIStatic = null!, _containerCenter = null!, _goContainerEnemy = null!, _transformPanelHero = null!;
    public TweenButton _tweenBtnForward = null!, _tweenBtnBackward = null!;
    public HitArea _boxColliderMarket = null!, _boxColliderHire = null!;
    public SceneObject _goBtnMedal = null!, _goBtnEssence = null!, _goBtnPiece = null!;
    public Label _labelPowerUp = null!, _labelRebirthStastics = null!, _labelCloud = null!;
    public TweenAlphaSprite _tweenAlphaLabelSave = null!;

    // ---------- the stores and the lasting objects, given when it is made ----------
    public InAppPurchase _inAppPurchase = null!;
    public DataStringInApp _dataStringInApp = null!;
    /// <summary>The rating prompt's flag on the lasting "InAppPurchase" object, handed the progress store with the scene.</summary>
    public ManagerPromotion _managerPromotion = null!;
    public ManagerHeroesImprove _managerHeroesImprove = null!;
    public DataCreature _dataCreature = null!;
    public DataTime _dataTime = null!;
    public DataItem _dataItem = null!;
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public ManagerEffect _managerEffect = null!;
    public GlobalBgm _globalBgm = null!;
    public GlobalSfx _globalSfx = null!;
    public PlayGameService _playGameService = null!;
    public PlayGameServiceSavedGames _playGameServiceSavedGames = null!;
    public ManagerScreen _managerScreen = null!;

    // ---------- state ----------
    public int _currentWave;
    public bool _isActiveMedalBtn, _isActiveEssenceBtn, _isActivePieceBtn;
    public bool _isCloudSaving, _isCloudSavedEnded = true;
    public bool _isRebirthing, _isWatchingAd, _isGameLoaded;
    public readonly StringBuilder _stringBuilder = new();

    // ---------- the window host's state (PlayWindows reads and writes it; see ManagerPlay.Windows) ----------
    public bool _isBusy, _isOpeningUI, _isPausing;
    public bool _isPopallHire, _isPopallMarket;
    public bool _isPopupHeroOpen, _isPopupUpgradeOpen, _isPopupUpgradeCoinOpen, _isPopupUpgradeMedalOpen, _isPopupUpgradeEssenceOpen,
        _isPopupUpgradePieceOpen, _isPopupHeroStashOpen, _isPopupBuffStoneOpen, _isPopupTempleOpen, _isPopupForgeOpen, _isPopupConfigOpen,
        _isOpenInventory, _isOpenItemInfo;

    public bool IsPausing { get => _isPausing; set => _isPausing = value; }
    public bool IsBattleCovered => Windows.IsFullScreenOpen;

    public bool IsBusyWithAction => _isBusy || _managerItems._isBusy;

    /// <summary>What a rebirth's or a prayer's celebration shows on, as the scene has it now.</summary>
    public RebirthCelebration.Parts CelebrationParts()
        => new(this, _managerHeroes, _managerSlot, _managerEffect, _globalBgm, _dataCreature, _dataTime, _labelPowerUp, _labelRebirthStastics);

    int IStageFlow.CurrentWave => _currentWave;
    bool IStageFlow.IsRebirthing { get => _isRebirthing; set => _isRebirthing = value; }
    bool IStageFlow.IsWatchingAd { get => _isWatchingAd; set => _isWatchingAd = value; }
    bool IGlimraButtons.IsActiveMedalBtn => _isActiveMedalBtn;
    bool IGlimraButtons.IsActiveEssenceBtn => _isActiveEssenceBtn;
    bool IGlimraButtons.IsActivePieceBtn => _isActivePieceBtn;
}
