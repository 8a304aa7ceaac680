using Tapforge.Platform.GameData;

namespace Tapforge.Data;

#pragma warning disable CS8981 // the record types are named after their stored schemas
/// <summary>One monster of the game-data asset; its position in the list is the monster index.</summary>
public sealed class enemy
#pragma warning restore CS8981
{
    public const string Schema = "enemy";

    /// <summary>The monster runs away when the stage timer ends, instead of healing.</summary>
    public bool _isRunaway { get; init; }
    /// <summary>The monster takes the model of a random hero on the field.</summary>
    public bool _isMirroring { get; init; }
    public int _model { get; init; }
    /// <summary>Colour code applied to the model.</summary>
    public int _color { get; init; }
    /// <summary>Code 1 to 10 of a looping effect attached to the monster; other values: none.</summary>
    public int _effectAttach { get; init; }
    /// <summary>Factor of the stage's hit points.</summary>
    public float _factorHp { get; init; }
    /// <summary>Damage multipliers by damage kind (1 takes full damage).</summary>
    public float _resistPhysical { get; init; }
    public float _resistMagical { get; init; }
    /// <summary>Factor of the gold it pays.</summary>
    public float _factorGold { get; init; }
    public float _resistClick { get; init; }
    /// <summary>Chance to block a hit.</summary>
    public float _block { get; init; }
    /// <summary>Opacity of the model; 0 or less means 1.</summary>
    public float _alpha { get; init; }
    /// <summary>Seconds between the monster's attacks.</summary>
    public float _cooldown { get; init; }
    /// <summary>Chance that an attack strikes every hero.</summary>
    public float _chanceAttackAll { get; init; }

    /// <summary>Reads one stored record; a missing or mistyped field throws <see cref="GameDataException"/>.</summary>
    public static enemy Read(GameDataRecord r) => RecordReader<enemy>.Read(r);
}
