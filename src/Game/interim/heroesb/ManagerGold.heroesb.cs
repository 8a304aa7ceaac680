using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Interim: the wallet bonuses the heroes' recomputation writes, and the stash size one hero reads.
public sealed partial class ManagerGold : Behaviour
{
    public float _bonusGold, _bonusStashUp, _bonusEssence, _bonusPiece;
    public long _stashSizeCurrent;

    /// <summary>Interim: the wallet recomputes the stash capacity here; until it lands the capacity stays as set.</summary>
    public void UpdateGoldStash() { }
}
