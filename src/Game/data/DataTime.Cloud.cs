namespace Tapforge.Data;

// The counters a restore puts back in memory from their keys.
public sealed partial class DataTime
{
    /// <summary>Reads the recruit-point and ad-point stacks and the time since the last rebirth from their keys into memory.</summary>
    internal void ReloadTimeStacks()
    {
        _timeStackRecruitPoint = Math.Max(0, Engine.Prefs.GetInt(KeyRecruitPoint));
        _timeStackAdPoint = Math.Max(0, Engine.Prefs.GetInt(KeyAdPoint));
        _timeStackRebirth = Math.Max(0, Engine.Prefs.GetInt(KeyRebirth));
    }
}
