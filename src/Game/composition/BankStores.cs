using Tapforge.Data;
using Tapforge.Growth;
using Tapforge.Platform.Engine;

namespace Tapforge.Composition;

/// <summary>The stores on the lasting "DataBank" object, each of which must exist once the bootstrap has run.</summary>
public sealed record BankStores
{
    public required SceneObject Bank { get; init; }
    public required DataPlay Play { get; init; }
    public required DataCreature Creature { get; init; }
    public required DataItem Item { get; init; }
    public required DataRandomHero RandomHero { get; init; }
    public required DataTime Time { get; init; }
    public required DataStringKey Keys { get; init; }
    public required DataString Strings { get; init; }
    public required ManagerHeroesImprove Improve { get; init; }
    /// <summary>The authored tables, read once at start.</summary>
    public required DataTables Tables { get; init; }

    /// <summary>The stores on <paramref name="bank"/>; null when one of them is missing.</summary>
    public static BankStores? Of(SceneObject bank)
    {
        var play = bank.GetComponent<DataPlay>();
        var creature = bank.GetComponent<DataCreature>();
        var item = bank.GetComponent<DataItem>();
        var randomHero = bank.GetComponent<DataRandomHero>();
        var time = bank.GetComponent<DataTime>();
        var keys = bank.GetComponent<DataStringKey>();
        var strings = bank.GetComponent<DataString>();
        var improve = bank.GetComponent<ManagerHeroesImprove>();
        var tables = bank.GetComponent<DataTables>();
        if (play == null || creature == null || item == null || randomHero == null || time == null || keys == null
            || strings == null || improve == null || tables == null) return null;
        return new BankStores
        {
            Bank = bank, Play = play, Creature = creature, Item = item, RandomHero = randomHero, Time = time, Keys = keys,
            Strings = strings, Improve = improve, Tables = tables,
        };
    }
}
