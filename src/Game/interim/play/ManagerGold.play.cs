using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Shell;

namespace Tapforge.Economy;

// Interim members the play scene's start and status display use; the economy workstream owns them.
public sealed partial class ManagerGold
{
    public DataPlay _dataPlay = null!;
    public ManagerEffect _managerEffect = null!;
    public GlobalSfx _globalSfx = null!;
    public float _bonusGold, _bonusEssence;

    public void UpdateGoldStash() { }
    public void RefreshGoldBank() { }
    public void RefreshGlimraCoin() { }
    public void RefreshGlimraMedal() { }
    public void RefreshMarketBlood() { }
    public void RefreshMarketDark() { }
    public void PurchaseGold() { }
}
