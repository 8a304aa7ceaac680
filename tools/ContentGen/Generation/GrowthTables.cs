using Tapforge.Tools.ContentGen.Checks;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>The demigod step requirements and prices that the hero-growth actions read, beyond the bonus tables.</summary>
public static class GrowthTables
{
    /// <summary>
    /// Power-ups a hero must hold for the step from demigod level g to g + 1; a demigod of level g keeps entry g - 1
    /// through a power-up transfer. The first step asks what the seventh awakening asks (50), the fifth what the last one asks (275).
    /// </summary>
    public static readonly int[] DemiGodRequirePowerUp = [50, 100, 150, 200, 275, 350];

    /// <summary>Essence for the step from demigod level g to g + 1: the first step is a fifth of the essence supporter slot (500), all six about five of them.</summary>
    public static readonly int[] DemiGodCostEssence = [100, 200, 300, 450, 650, 900];

    /// <summary>Fame for the step from demigod level g to g + 1: the first equals the second random hero's fame, the last four fame supporter slots.</summary>
    public static readonly int[] DemiGodCostFame = [5000, 8000, 12000, 18000, 27000, 40000];

    private static ContentTable Int(string name, int[] values, string note)
        => new(name, "ManagerHeroesImprove", "int", values.Select(v => (double)v).ToArray(), note, 6);

    public static IEnumerable<ContentTable> Generate() =>
    [
        Int("_demiGodRequirePowerUp", DemiGodRequirePowerUp, "power-ups a hero must hold for the step from demigod level g to g + 1 (entry g); a demigod of level g keeps entry g - 1 through a transfer"),
        Int("_demiGodCostEssence", DemiGodCostEssence, "essence for the step from demigod level g to g + 1 (entry g)"),
        Int("_demiGodCostFame", DemiGodCostFame, "fame for the step from demigod level g to g + 1 (entry g)"),
    ];

    public static readonly TableRequirement[] Requirements =
    [
        new("_demiGodRequirePowerUp", "ManagerHeroesImprove", "int", 6, "demigod step, power-ups needed by level"),
        new("_demiGodCostEssence", "ManagerHeroesImprove", "int", 6, "demigod step, essence by level"),
        new("_demiGodCostFame", "ManagerHeroesImprove", "int", 6, "demigod step, fame by level"),
    ];
}
