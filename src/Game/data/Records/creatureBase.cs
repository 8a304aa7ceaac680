using Tapforge.Platform.GameData;

namespace Tapforge.Data;

/// <summary>One hero of the game-data asset; its position in the list is the hero index used everywhere.</summary>
public sealed class creatureBase
{
    public const string Schema = "creatureBase";

    /// <summary>The hero can be raised to the demigod grade.</summary>
    public bool _canG { get; init; }
    public bool _isVanished { get; init; }
    /// <summary>The hero can be awakened.</summary>
    public bool _canAwaken { get; init; }
    /// <summary>Index of the hero's drawable model.</summary>
    public int _model { get; init; }
    /// <summary>Skill indices of the hero's five skills (<see cref="_skill4"/> sits further down, as stored).</summary>
    public int _skill0 { get; init; }
    public int _skill1 { get; init; }
    public int _skill2 { get; init; }
    public int _skill3 { get; init; }
    /// <summary>Damage gained per level; the base damage is this times <see cref="Enums._dmgBaseFactor"/>.</summary>
    public int _damageUp { get; init; }
    /// <summary>Damage figure shown on the hire screen and in the hero book; not used in combat.</summary>
    public int _damage { get; init; }
    public int _skill4 { get; init; }
    /// <summary>Tap damage gained per level.</summary>
    public int _damageClickUp { get; init; }
    /// <summary>Tap damage figure, shown only.</summary>
    public int _damageClick { get; init; }
    /// <summary>Attack-type code: 0 Physical, 1 Magical, 2 Mixed, 3 Chaos, 4 Pure, 5 Holy, 6 Trinity (see <see cref="Enums.GetAttackType"/>).</summary>
    public int _attackType { get; init; }
    /// <summary>The record's own index; equals its position in a valid asset.</summary>
    public int _index { get; init; }
    /// <summary>Hero indices of up to three other forms of the same hero, -1 for none; a higher index is a promotion.</summary>
    public int _exclusiveID0 { get; init; }
    public int _exclusiveID1 { get; init; }
    public int _exclusiveID2 { get; init; }
    /// <summary>Attack-effect code 1 to 27 (see <see cref="Enums.GetAttackEffect"/>).</summary>
    public int _effectAttack { get; init; }
    /// <summary>The demigod variants (demigod level 1 or more) of the figures above.</summary>
    public int _damageUpG { get; init; }
    public int _damageG { get; init; }
    public int _damageClickUpG { get; init; }
    public int _damageClickG { get; init; }
    /// <summary>Seconds between the hero's attacks before bonuses.</summary>
    public float _attackCooldown { get; init; }
    public float _attackCooldownG { get; init; }
    /// <summary>Rank letter "E", "D", "C", "B", "A", "S", "G", "X" or "Z".</summary>
    public string _rank { get; init; } = "";

    /// <summary>Reads one stored record; a missing or mistyped field throws <see cref="GameDataException"/>.</summary>
    public static creatureBase Read(GameDataRecord r) => RecordReader<creatureBase>.Read(r);

    /// <summary>The five skill indices in slot order.</summary>
    public int GetSkill(int slot) => slot switch
    {
        0 => _skill0,
        1 => _skill1,
        2 => _skill2,
        3 => _skill3,
        4 => _skill4,
        _ => -1,
    };
}
