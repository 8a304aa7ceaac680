using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Shell;

namespace Tapforge.Heroes;

/// <summary>
/// What one global bonus sums: each container's hero and item field (times its slot factor), the hero-specific
/// terms, the hire passives (hero, entry), an altar item sum (times the altar factor), a Destroyer bonus, upgrade
/// effects, permanent and timed buffs, and any other term; then where the sum is stored.
/// </summary>
public sealed record BonusRow(
    string Operation,
    string Sets,
    Func<ContainerHero, float>? Slot,
    SynergyTarget? Synergy = null,
    (int Hero, int Entry)[]? Passives = null,
    Func<AltarSums, float>? Altar = null,
    Func<ManagerDestroyer, float>? Destroyer = null,
    Enums.Upgrade[]? Upgrades = null,
    Enums.Buff[]? Permanent = null,
    Enums.Buff[]? Timed = null,
    Func<ManagerHeroes, float>? Other = null)
{
    /// <summary>Stores the sum into the field the row names.</summary>
    public required Action<ManagerHeroes, float> Store { get; init; }
}
