namespace Tapforge.Data;

/// <summary>The demigod table the hero store scales skill effects with; the hero-improvement component holds it.</summary>
public interface IDemiGodFactors
{
    /// <summary>Skill-effect factor of demigod levels 1 to 6 (entry level - 1).</summary>
    IReadOnlyList<float> DemiGodSkillFactor { get; }
}
