using Tapforge.Platform.GameData;

namespace Tapforge.Data;

#pragma warning disable CS8981 // the record types are named after their stored schemas
/// <summary>
/// One item of the game-data asset; its position in the list is the item index. Unlike the other schemas,
/// most stored field names here have no leading underscore, and the members keep the stored names.
/// </summary>
public sealed class item
#pragma warning restore CS8981
{
    public const string Schema = "item";

    /// <summary>An S-rank item with this flag can be upgraded once with medals in the forge.</summary>
    public bool isAvailableG { get; init; }
    /// <summary>The enchant bonus does not apply to this item.</summary>
    public bool _cantPowerUp { get; init; }
    /// <summary>Sprite index of the item's icon.</summary>
    public int icon { get; init; }
    /// <summary>Kind of the main effect, which selects the bonus it feeds.</summary>
    public int mainType { get; init; }
    /// <summary>The record's own index; equals its position in a valid asset (it fills the drop pools).</summary>
    public int index { get; init; }
    /// <summary>Hero indices the item is specialised for (<see cref="specializedHero5"/> is stored but unused).</summary>
    public int specializedHero0 { get; init; }
    public int specializedHero1 { get; init; }
    public int specializedHero2 { get; init; }
    public int specializedHero3 { get; init; }
    public int specializedHero4 { get; init; }
    public int specializedHero5 { get; init; }
    /// <summary>Value of the main effect.</summary>
    public float mainEffect { get; init; }
    /// <summary>Extra share of the main effect for the heroes it is specialised for.</summary>
    public float specializedEffect { get; init; }
    /// <summary>Value of the main effect once the item has been upgraded with medals.</summary>
    public float mainEffectG { get; init; }
    /// <summary>Rank letter "E", "D", "C", "B", "A", "S", "G" or "X".</summary>
    public string rank { get; init; } = "";

    /// <summary>Reads one stored record; a missing or mistyped field throws <see cref="GameDataException"/>.</summary>
    public static item Read(GameDataRecord r) => RecordReader<item>.Read(r);
}
