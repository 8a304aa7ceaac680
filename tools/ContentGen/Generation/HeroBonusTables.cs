using Tapforge.Tools.ContentGen.Checks;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>The scene tables the heroes' bonus recomputation reads beyond those of the stores' own generators.</summary>
public static class HeroBonusTables
{
    /// <summary>Level-cap bonus of a demigod's own slot by demigod level 1 to 6: twice the bonus it gives every hero at the first levels, more at the top.</summary>
    public static readonly int[] DemiGodMaxLevel = [10, 20, 30, 40, 60, 80];

    public static IEnumerable<ContentTable> Generate() =>
    [
        new ContentTable("_demiGodMaxLevel", "ManagerHeroesImprove", "int", DemiGodMaxLevel.Select(v => (double)v).ToArray(),
            "level-cap bonus of a demigod hero's own slot at demigod level 1 to 6 (on top of what it gives every hero)", 6),
    ];

    public static readonly TableRequirement[] Requirements =
    [
        new("_demiGodMaxLevel", "ManagerHeroesImprove", "int", 6, "level cap of a demigod's own slot by demigod level"),
    ];
}
