using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

/// <summary>The demigod table that the hero store reads from the hero-improvement component on "DataBank".</summary>
public sealed partial class ManagerHeroesImprove : Behaviour
{
    /// <summary>Skill-effect factor of demigod levels 1 to 6 (entry level - 1); a scene table.</summary>
    public float[] _demiGodSkillFactor = new float[6];
}
