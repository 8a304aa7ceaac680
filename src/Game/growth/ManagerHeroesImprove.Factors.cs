using Tapforge.Data;

namespace Tapforge.Growth;

public sealed partial class ManagerHeroesImprove : IDemiGodFactors
{
    IReadOnlyList<float> IDemiGodFactors.DemiGodSkillFactor => _demiGodSkillFactor;
}
