using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Items;

/// <summary>
/// The "DataBank" as the bootstrap builds it, on the game rig (manual clock, seeded random source), loaded as the
/// title loads it. Heroes and skills come from the test
/// asset; the items are generated (rank by position: E, D, C, B, A, S, G, X, E, …) unless given.
/// </summary>
internal sealed class ItemBank : IDisposable
{
    public static readonly string[] Ranks = ["E", "D", "C", "B", "A", "S", "G", "X"];
    public static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    private readonly GameRecords _records;

    public ItemBank(int itemCount = 16, Func<int, item>? makeItem = null, int seed = 7, string? contentDirectory = null)
    {
        var asset = GameDataLoader.LoadFromContent(FixtureFolder);
        var items = Enumerable.Range(0, itemCount).Select(makeItem ?? (i => Item(i))).ToList();
        _records = new GameRecords(asset._creatureBase, asset._skills, asset._enemy, asset._boss, asset._stage, items);
        Rig = new GameRig(seed: seed, contentDirectory: contentDirectory ?? FixtureFolder);
        Build();
    }

    public GameRig Rig { get; }
    public EngineHarness Harness => Rig.Harness;
    public DataPlay Play { get; private set; } = null!;
    public DataCreature Creature { get; private set; } = null!;
    public DataItem Items { get; private set; } = null!;
    public DataRandomHero RandomHeroes { get; private set; } = null!;
    public DataString Strings { get; private set; } = null!;
    public IPrefs Secure => Harness.Engine.SecurePrefs;
    public int HeroCount => _records._creatureBase.Count;

    /// <summary>A plain item record of the generated kind.</summary>
    public static item Item(int index, string? rank = null, int mainType = 0, float mainEffect = 0.1f, float mainEffectG = 0.2f,
        float specializedEffect = 0.5f, int[]? specializedHeroes = null)
    {
        var heroes = specializedHeroes ?? [];
        int Hero(int k) => k < heroes.Length ? heroes[k] : 0;
        return new item
        {
            index = index, rank = rank ?? Ranks[index % Ranks.Length], mainType = mainType, mainEffect = mainEffect,
            mainEffectG = mainEffectG, specializedEffect = specializedEffect, specializedHero0 = Hero(0),
            specializedHero1 = Hero(1), specializedHero2 = Hero(2), specializedHero3 = Hero(3), specializedHero4 = Hero(4),
            specializedHero5 = Hero(5),
        };
    }

    // The bank as the bootstrap builds it, loaded from the records in the order the title loads it.
    private void Build()
    {
        var bank = Rig.BuildBank();
        Play = bank.Play;
        Creature = bank.Creature;
        Items = bank.Item;
        RandomHeroes = bank.RandomHero;
        Strings = bank.Strings;
        Creature.LoadCreature(_records);
        Play.LoadDataLocal();
        Items.LoadItem(_records);
        Items.OrganizeItemRanks();
        Items.LoadDataLocal();
        RandomHeroes.OrganizePoolSkill();
        RandomHeroes.LoadDataLocal();
    }

    /// <summary>The start-up repairs and the game start, in the order the title runs them.</summary>
    public void StartGame()
    {
        Items.DuplicationChecker();
        Items.LoadDataLocal();
        var removal = Items.RemoveItems();
        while (removal.MoveNext()) { }
    }

    /// <summary>Closes and reopens the game on the same data; the stores load again from what was saved.</summary>
    public void Restart()
    {
        Harness.Restart();
        Build();
    }

    /// <summary>Sets the stored values the place counts are made of: inventory, altar and equipment slots per hero.</summary>
    public void SetPlaces(int inventoryLevels = 0, int altarLevels = 0, int heroSlots = 0)
    {
        Play.SetDataUpgrade(Enums.Upgrade.Inventory, inventoryLevels);
        Play.SetDataUpgrade(Enums.Upgrade.EssenceAltar, altarLevels);
        Play.SetDataUpgrade(Enums.Upgrade.ItemSlot, heroSlots);
    }

    public void Dispose() => Rig.Dispose();
}
