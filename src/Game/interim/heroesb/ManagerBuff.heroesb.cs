using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Interim: the worth of a running timed buff; the timed-buff manager replaces this file.
public sealed partial class ManagerBuff : Behaviour
{
    public DataTime? _dataTime;

    /// <summary>Interim: the effect of a timed buff while its remaining seconds are above 0, else 0.</summary>
    public float GetBuffEffect(Enums.Buff type)
    {
        if (_dataTime == null || _dataTime.GetBuffRemainSeconds(type) <= 0) return 0f;
        return type switch
        {
            Enums.Buff.Dps => 0.5f,
            Enums.Buff.Cooldown => 0.06f,
            Enums.Buff.Click => 0.8f,
            Enums.Buff.CriticalChance => 0.02f,
            Enums.Buff.MaxHp => 0.02f,
            Enums.Buff.Gold => 0.6f,
            _ => 0f,
        };
    }
}
