using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The "DataBank" as the bootstrap builds it, on the game rig, its hero store holding records built in code: a
/// few heroes, skills and stages, enough for the rule at hand.
/// </summary>
internal sealed class HeroStore : IDisposable
{
    public HeroStore(IReadOnlyList<creatureBase>? heroes = null, IReadOnlyList<skills>? skillList = null,
        IReadOnlyList<stage>? stages = null, string? contentDirectory = null)
    {
        Rig = new GameRig(contentDirectory: contentDirectory ?? Path.Combine(AppContext.BaseDirectory, "Fixtures"));
        var bank = Rig.BuildBank();
        Play = bank.Play;
        RandomHero = bank.RandomHero;
        Text = bank.Strings;
        Improve = bank.Improve;
        Creature = bank.Creature;
        Creature.LoadCreature(new GameRecords(heroes ?? [], skillList ?? [], [], [], stages ?? [], []));
    }

    public GameRig Rig { get; }
    public EngineHarness Harness => Rig.Harness;
    public DataPlay Play { get; }
    public DataRandomHero RandomHero { get; }
    public DataString Text { get; }
    public ManagerHeroesImprove Improve { get; }
    public DataCreature Creature { get; }

    public void SetText(string key, string text) => Harness.Engine.Text.Set("en", key, text);

    public void Dispose() => Rig.Dispose();

    /// <summary>Hero records in list order, each its own index; exclusive forms default to none.</summary>
    public static creatureBase[] Heroes(params (string Rank, int AttackType)[] heroes)
        => heroes.Select((h, i) => Hero(i, h.Rank, h.AttackType)).ToArray();

    public static creatureBase Hero(int index, string rank, int attackType = 0, int form0 = -1, int form1 = -1, int form2 = -1)
        => new() { _index = index, _rank = rank, _attackType = attackType, _exclusiveID0 = form0, _exclusiveID1 = form1, _exclusiveID2 = form2 };
}
