using Tapforge.Data;
using Tapforge.Shell;

namespace Tapforge.Economy;

// Interim members the play scene's start, sequencer, settings popup and overlay use; the economy workstream owns them.
public sealed partial class ManagerMisc : IIdleBackground, IStorySettings
{
    public ManagerScreen _managerScreen = null!;
    public DataPlay _dataPlay = null!;
    public Enums.Background _stateBackground = Enums.Background.Normal;
    public bool _isAutoSave, _isSmartRecruit, _isScreenSaver = true, _isEarlyRebirth, _isStoryAlways;
    public bool _isActiveBuffStone, _isActiveRebirthBtn, _isActiveTrainingBtn, _isActiveTempleBtn;
    public bool _isRebirthStage, _isRebirthMember;

    public bool IsStoryAlways => _isStoryAlways;
    public bool CanRebirth => _isRebirthStage && _isRebirthMember;

    public void InitFps() { }
    public void InitAutoSave() => _isAutoSave = Engine.Prefs.GetInt("isAutoSave", 0) == 1;
    public void InitSmartRecruit() => _isSmartRecruit = Engine.Prefs.GetInt("isSmartRecruit", 0) == 1;
    public void InitScreenSaver() => _isScreenSaver = Engine.Prefs.GetInt("isScreenSaver", 1) == 1;
    public void InitEarlyRebirth() => _isEarlyRebirth = Engine.Prefs.GetInt("isEarlyRebirth", 0) == 1;
    public void InitStoryAlways() => _isStoryAlways = Engine.Prefs.GetInt("isStoryAlways", 0) == 1;
    public void AdjustBackground() { }
    public void RefreshRebirthBtn(bool isRebirth) { }
    public void RefreshTrainingBtn() { }
    public void CheckActiveBuffStoneBtn() { }
    public void CheckActiveTraining() { }
    public void CheckActiveRebirthBtn() { }
    public void CheckActiveInventoryBtn() { }
    public void CheckActiveTempleBtn() { }
    public void CheckActiveHeroStash() { }
}
