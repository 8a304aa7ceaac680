/*
 * Carries the player's option switches and the unlock flags behind the play scene's buttons. Each
 * Init method loads one switch from the preferences, and until it runs the field keeps its initial
 * value. Several refresh and check methods only append their name to a shared call log, in call
 * order, while others do nothing.
 */
using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Economy;

// Interim members the play scene, the wallet, the upgrades and the enemy call, until the unlocks land; the refreshes
// record their calls so tests can see them.
public sealed partial class ManagerMisc : IIdleBackground, IStorySettings
{
    public ManagerScreen _managerScreen = null!;
    public DataPlay _dataPlay = null!;
    public Enums.Background _stateBackground = Enums.Background.Normal;
    public bool _isAutoSave, _isSmartRecruit, _isScreenSaver = true, _isEarlyRebirth, _isStoryAlways;
    public bool _isActiveBuffStone, _isActiveRebirthBtn, _isActiveTrainingBtn, _isActiveTempleBtn;
    public bool _isRebirthStage, _isRebirthMember;
    /// <summary>
    /// Entries are method names, with the argument added for RefreshRebirthBtn, for example
    /// "RefreshRebirthBtn(True)". Renaming a logged method changes its text through nameof.
    /// </summary>
    public readonly List<string> _callsEconomy = new();
    public int _countRefreshLevelUpAllBtn, _countAdjustBackground;

    public void RefreshLevelUpAllBtn()
    {
        _countRefreshLevelUpAllBtn++;
        _callsEconomy.Add(nameof(RefreshLevelUpAllBtn));
    }

    public void DisplayEarnRecruitPoint() => _callsEconomy.Add(nameof(DisplayEarnRecruitPoint));

    public bool IsStoryAlways => _isStoryAlways;
    /// <summary>
    /// Both flags must be set; either one alone does not allow a rebirth.
    /// </summary>
    public bool CanRebirth => _isRebirthStage && _isRebirthMember;

    public void InitFps() { }
    /// <summary>
    /// A missing key reads as off, and so does any stored value other than 1.
    /// </summary>
    public void InitAutoSave() => _isAutoSave = Engine.Prefs.GetInt("isAutoSave", 0) == 1;
    public void InitSmartRecruit() => _isSmartRecruit = Engine.Prefs.GetInt("isSmartRecruit", 0) == 1;
    /// <summary>
    /// The default here is 1, so the screen saver is on until 0 is stored; this matches the field's
    /// initial value.
    /// </summary>
    public void InitScreenSaver() => _isScreenSaver = Engine.Prefs.GetInt("isScreenSaver", 1) == 1;
    public void InitEarlyRebirth() => _isEarlyRebirth = Engine.Prefs.GetInt("isEarlyRebirth", 0) == 1;
    public void InitStoryAlways() => _isStoryAlways = Engine.Prefs.GetInt("isStoryAlways", 0) == 1;
    /// <summary>
    /// Counted only; this call does not appear in the shared log.
    /// </summary>
    public void AdjustBackground() => _countAdjustBackground++;
    public void RefreshRebirthBtn(bool isRebirth) => _callsEconomy.Add($"{nameof(RefreshRebirthBtn)}({isRebirth})");
    public void RefreshTrainingBtn() { }
    public void CheckActiveBuffStoneBtn() { }
    public void CheckActiveTraining() { }
    public void CheckActiveRebirthBtn() { }
    public void CheckActiveInventoryBtn() => _callsEconomy.Add(nameof(CheckActiveInventoryBtn));
    public void CheckActiveTempleBtn() { }
    public void CheckActiveHeroStash() => _callsEconomy.Add(nameof(CheckActiveHeroStash));
}
