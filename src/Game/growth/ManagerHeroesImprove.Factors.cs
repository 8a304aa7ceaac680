/*
 * Lets IDemiGodFactors readers see the skill factors and offers the demigod tables to a
 * TableBinder by field name, with setters that swap whole arrays.
 */
using Tapforge.Data;

namespace Tapforge.Growth;

public sealed partial class ManagerHeroesImprove : IDemiGodFactors
{
    /// <summary>
    /// Reads the field on every access, so a list fetched before a swap still shows the old array.
    /// </summary>
    IReadOnlyList<float> IDemiGodFactors.DemiGodSkillFactor => _demiGodSkillFactor;
}

public sealed partial class ManagerHeroesImprove : ITakesTables
{
    public string TableStore => nameof(ManagerHeroesImprove);

    public void TakeTables(TableBinder tables)
    {
        tables.Floats(nameof(_demiGodSkillFactor), _demiGodSkillFactor, v => _demiGodSkillFactor = v, optional: true);
        tables.Floats(nameof(_demiGodMaxLevelAll), _demiGodMaxLevelAll, v => _demiGodMaxLevelAll = v, optional: true);
        tables.Floats(nameof(_demiGodFinalDmg), _demiGodFinalDmg, v => _demiGodFinalDmg = v, optional: true);
        tables.Ints(nameof(_demiGodMaxLevel), _demiGodMaxLevel, v => _demiGodMaxLevel = v, optional: true);
        // A shorter table is tolerated: At yields 0 past its end, so four entries make level 4
        // require 0 power-ups.
        tables.Ints(nameof(_demiGodRequirePowerUp), _demiGodRequirePowerUp, v => _demiGodRequirePowerUp = v, optional: true);
        tables.Ints(nameof(_demiGodCostEssence), _demiGodCostEssence, v => _demiGodCostEssence = v, optional: true);
        tables.Ints(nameof(_demiGodCostFame), _demiGodCostFame, v => _demiGodCostFame = v, optional: true);
    }
}
