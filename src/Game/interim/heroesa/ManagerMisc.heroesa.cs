using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Interim until the play-scene unlocks land: the level-up-all button refresh that loading the heroes ends with.
public sealed partial class ManagerMisc : Behaviour
{
    public int _countRefreshLevelUpAllBtn;

    public void RefreshLevelUpAllBtn() => _countRefreshLevelUpAllBtn++;
}
