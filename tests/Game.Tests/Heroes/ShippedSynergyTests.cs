using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The hero cases against the shipped records: each one's triggering roster must change its figure, so no rule
/// reads a skill row or field the content leaves empty.
/// </summary>
public sealed class ShippedSynergyTests
{
    private static readonly GameRecords Shipped = GameDataLoader.LoadFromContent(EngineOptions.DefaultContentDirectory());

    public static TheoryData<SynergyCaseTests.Case> AllCases() => SynergyCaseTests.AllCases();

    [Theory]
    [MemberData(nameof(AllCases))]
    public void Every_case_has_an_effect_in_the_shipped_content(SynergyCaseTests.Case c)
    {
        float triggered = Measure(c.Trigger, c.Read), missed = Measure(c.Miss, c.Read);
        Assert.True(triggered != missed, $"{c.Name}: the shipped content gives this case nothing ({triggered})");
    }

    private static float Measure(Action<BonusRig> roster, Func<BonusRig, float> read)
    {
        using var rig = new BonusRig();
        rig.Creature.LoadCreature(Shipped);
        roster(rig);
        rig.Heroes.RecomputeBonuses(false);
        return read(rig);
    }
}
