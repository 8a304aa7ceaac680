using Tapforge.Data;

namespace Tapforge.Economy;

public sealed partial class ManagerUpgrade
{
    /// <summary>Interim: the altar factor upgrade gives 0.06 a level; the upgrade catalogue holds every other effect.</summary>
    public float GetUpgradeEffect(Enums.Upgrade type, int level) => type == Enums.Upgrade.MedalAltarFactor ? 0.06f * level : 0f;
}
