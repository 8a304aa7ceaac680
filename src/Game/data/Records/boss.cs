using Tapforge.Platform.GameData;

namespace Tapforge.Data;

#pragma warning disable CS8981 // the record types are named after their stored schemas
/// <summary>One boss of the game-data asset; its position in the list is the boss index.</summary>
public sealed class boss
#pragma warning restore CS8981
{
    public const string Schema = "boss";

    /// <summary>The boss takes the model of the hero in slot 0.</summary>
    public bool _isMirroring { get; init; }
    public int _model { get; init; }
    /// <summary>Colour code applied to the model.</summary>
    public int _color { get; init; }
    /// <summary>Coins paid for the first clear of the boss stage.</summary>
    public int _coin { get; init; }
    /// <summary>Code 1 to 10 of a looping effect attached to the boss; other values: none.</summary>
    public int _effectAttach { get; init; }
    /// <summary>Medals paid on the first clear.</summary>
    public int _medal { get; init; }
    /// <summary>Damage multipliers by damage kind (1 takes full damage).</summary>
    public float _resistPhysical { get; init; }
    public float _resistMagical { get; init; }
    public float _resistClick { get; init; }
    /// <summary>Factor of the stage's hit points.</summary>
    public float _factorHp { get; init; }
    public float _factorGold { get; init; }
    /// <summary>Chance to block a hit.</summary>
    public float _block { get; init; }
    /// <summary>Opacity of the model; 0 or less means 1.</summary>
    public float _alpha { get; init; }
    /// <summary>Seconds between the boss's attacks.</summary>
    public float _cooldown { get; init; }
    /// <summary>Chance that an attack strikes every hero.</summary>
    public float _chanceAttackAll { get; init; }
    /// <summary>Essence paid on the first clear.</summary>
    public float _essence { get; init; }

    /// <summary>Reads one stored record; a missing or mistyped field throws <see cref="GameDataException"/>.</summary>
    public static boss Read(GameDataRecord r) => RecordReader<boss>.Read(r);
}
