/*
 * Loads the default content directory with the game's own GameDataLoader, GameTables and data
 * components instead of the test fixture. The first test validates the records alone. The other
 * two build an engine through EngineHarness, attach the stores to a "DataBank" object and check
 * what they hold after filling or loading.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Content;

/// <summary>The shipped content goes through the same loaders and checks the game runs at start.</summary>
public class ShippedContentTests
{
    private static string ContentDirectory => EngineOptions.DefaultContentDirectory();

    [Fact]
    public void The_shipped_asset_loads_through_the_game_loader_and_passes_every_check_at_full_size()
    {
        var records = GameDataLoader.LoadFromContent(ContentDirectory);
        GameDataValidator.Validate(records, requireShippedCounts: true);
        Assert.Equal(GameRecords.CountCreatureBase, records._creatureBase.Count);
        Assert.Equal(GameRecords.CountItem, records._items.Count);
        Assert.Equal(500, records._stage.Count);
    }

    [Fact]
    public void The_shipped_tables_fill_the_stores_tables_at_their_lengths_or_longer()
    {
        using var h = new EngineHarness(contentDirectory: ContentDirectory);
        var bank = h.Engine.CreateObject("DataBank");
        var play = bank.AddComponent<DataPlay>();
        var creature = bank.AddComponent<DataCreature>();
        var items = bank.AddComponent<DataItem>();
        var randomHero = bank.AddComponent<DataRandomHero>();
        var improve = bank.AddComponent<Tapforge.Growth.ManagerHeroesImprove>();
        // The length is read before Fill, because the check below compares the filled array with
        // the size the component started with.
        int essenceSlots = play._arrayHeroSlotPriceEssence.Length;
        GameTables.LoadFromContent(ContentDirectory).Fill(play, creature, items, randomHero, improve);

        Assert.Equal(1500, creature._stageMax);
        Assert.Equal(0f, play._arrayHirePrice[0]);             // a new player's first hire is free
        Assert.True(play._arrayHeroSlotPriceEssence.Length >= Math.Max(essenceSlots, 12)); // the stash screen reads 12 places
        // Each of the ranks 0 to 7 needs at least one model to draw from.
        Assert.All(Enumerable.Range(0, 8), r => Assert.NotEmpty(GetPool(randomHero, r)));
        Assert.NotEqual(0f, creature._arrayPassiveEffect.Sum());
        Assert.Equal(20, items._arrayBonusEnchant.Length);
        // A demigod's skills must grow, never vanish: every factor is above 1.
        Assert.All(improve._demiGodSkillFactor, f => Assert.True(f > 1f));
        Assert.All(improve._demiGodFinalDmg, f => Assert.True(f > 0f));
    }

    /// <summary>
    /// Finds the public field by its built name, such as _poolModel3 for rank 3; renaming those
    /// fields breaks this at run time and not at compile time.
    /// </summary>
    private static List<int> GetPool(DataRandomHero d, int rank)
        => (List<int>)typeof(DataRandomHero).GetField("_poolModel" + rank)!.GetValue(d)!;

    [Fact]
    public void The_stores_load_the_shipped_records()
    {
        using var h = new EngineHarness(contentDirectory: ContentDirectory);
        var bank = h.Engine.CreateObject("DataBank");
        var creature = bank.AddComponent<DataCreature>();
        // Has to run before LoadItem, which is given the _records this store holds after loading.
        Assert.True(creature.LoadCreature());
        Assert.Equal(GameRecords.CountCreatureBase, creature._creatureBase.Count);
        var items = bank.AddComponent<DataItem>();
        items.LoadItem(creature._records!);
        // The pools are read after this call, in the order load, organize, read.
        items.OrganizeItemRanks();
        for (int rank = 0; rank < 8; rank++) Assert.NotEmpty(items.GetPool(rank));
    }
}
