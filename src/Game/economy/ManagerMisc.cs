using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

/// <summary>
/// The small things around the fight: the secondary play buttons that progress unlocks, the rebirth readiness,
/// the training button's look, the option switches, the cross-faded stage background, the recruit text, the
/// cloud-save notices, and level-up-all.
/// </summary>
public sealed partial class ManagerMisc : Behaviour, IIdleBackground, IStorySettings
{
    public DataPlay _dataPlay = null!;
    public IPlayWindows _managerPlay = null!;
    public ICloudSaves _cloudSaves = null!;
    public ManagerScreen _managerScreen = null!;
    public ManagerHeroes _managerHeroes = null!;
    public ManagerGold _managerGold = null!;
    public ManagerUpgrade _managerUpgrade = null!;
    public ManagerEffect _managerEffect = null!;
    public ContainerEnemy _containerEnemy = null!;

    public bool _isAutoSave = true, _isSmartRecruit, _isFps60 = true, _isScreenSaver, _isEarlyRebirth, _isStoryAlways;

    // The buttons (scene objects of the play screen); a missing one is skipped. The rebirth and training pictures
    // are the badges their buttons wear; the buttons themselves are shown and hidden through _goBtnRebirth and
    // _goBtnTraining, or through the pictures' own objects where a screen has no separate button.
    public Sprite _spriteBtnRebirth = null!, _spriteBtnTraining = null!;
    public SceneObject? _goBtnRebirth, _goBtnTraining;
    public SceneObject? _spriteBtnTemple, _goBtnHeroStash, _goBtnInventory, _goBtnBuffStone, _goBtnLevelUpAll;
    public Label? _labelTraining;
    public bool _isActiveRebirthBtn, _isActiveTrainingBtn, _isActiveTempleBtn, _isActiveInventoryBtn, _isActiveBuffStone, _isActiveHeroStashBtn;

    /// <summary>The cleared stage has reached the rebirth stage.</summary>
    public bool _isRebirthStage;
    /// <summary>The heroes on the field fit the rebirth member allowance; once set it stays until the rebirth's forced-off refresh.</summary>
    public bool _isRebirthMember;

    /// <summary>The two background layers that cross-fade, their fades, and which one is in front.</summary>
    public readonly Sprite?[] _spriteBackgrounds = new Sprite?[2];
    public readonly TweenAlphaSprite?[] _tweenAlphaBackgrounds = new TweenAlphaSprite?[2];
    public int _indexBackground;
    /// <summary>The background shown; a model created on the Void background starts without its shadow.</summary>
    public Enums.Background _stateBackground = Enums.Background.Normal;
    /// <summary>A foreground decoration, hidden on the Void background.</summary>
    public SceneObject? _goBackgroundFront;
    /// <summary>The background atlases by entry: 0 Normal, 1 Hell, 2 Snow, 3 Desert, 4 Wetland, 5 Rock, 6 Void.</summary>
    public SpriteAtlas?[] _atlasBackgrounds = new SpriteAtlas?[2];

    /// <summary>When set, the refreshes other components ask of this one are listed here by name, in order.</summary>
    public List<string>? _traceOperations;

    public long _costLevelUp100Sum = 2_000_000_000;
    public bool _isLevelUp100 = true;

    private Platform.Text.Localization Texts => Engine.Text;

    public bool IsStoryAlways => _isStoryAlways;
    public bool CanRebirth => _isRebirthStage && _isRebirthMember;

    private void Trace(string operation) => _traceOperations?.Add(operation);

    private static void Show(SceneObject? button, bool isShown)
    {
        if (button is { IsDestroyed: false }) button.SetActive(isShown);
    }
}
