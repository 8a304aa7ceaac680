using Tapforge.Platform.GameData;

namespace Tapforge.Data;

#pragma warning disable CS8981 // the record types are named after their stored schemas
/// <summary>One skill of the game-data asset; its position in the list is the skill index.</summary>
public sealed class skills
#pragma warning restore CS8981
{
    public const string Schema = "skills";

    /// <summary>Sprite index of the skill's icon in the skill atlases.</summary>
    public int _icon { get; init; }
    /// <summary>The record's own index; equals its position in a valid asset (it fills the random-hero skill pools).</summary>
    public int _index { get; init; }
    /// <summary>Hero index of the partner hero of a partner skill.</summary>
    public int _heroSupportIndex { get; init; }
    /// <summary>Further partner heroes; when <see cref="_heroSupportIndex"/> is 0 only the first of them counts.</summary>
    public int _heroSupportIndex1 { get; init; }
    public int _heroSupportIndex2 { get; init; }
    public int _heroSupportIndex3 { get; init; }
    public int _heroSupportIndex4 { get; init; }
    public int _heroSupportIndex5 { get; init; }
    public int _heroSupportIndex6 { get; init; }
    public int _heroSupportIndex7 { get; init; }
    public int _heroSupportIndex8 { get; init; }
    public int _heroSupportIndex9 { get; init; }
    /// <summary>0 for an ordinary skill; 1 to 51 for a passive skill of that kind, which adds none of the ordinary effects.</summary>
    public int _passiveType { get; init; }
    /// <summary>Effect codes of the skill's two effects (0 = none).</summary>
    public int _type0 { get; init; }
    public int _type1 { get; init; }
    /// <summary>Tier 1 to 8 under which a random hero can roll the skill; 0 = never rolled.</summary>
    public int _randomValue { get; init; }
    /// <summary>Factor of the skill's learning price.</summary>
    public float _priceFactor { get; init; }
    /// <summary>Above 0 marks a partner skill: the value of its partner bonus.</summary>
    public float _heroSupportValue { get; init; }
    /// <summary>Values of the two effects.</summary>
    public float _effect0 { get; init; }
    public float _effect1 { get; init; }

    /// <summary>Reads one stored record; a missing or mistyped field throws <see cref="GameDataException"/>.</summary>
    public static skills Read(GameDataRecord r) => RecordReader<skills>.Read(r);
}
