namespace Tapforge.Data;

// Readers the cloud-save record writes the random heroes from.
public sealed partial class DataRandomHero
{
    /// <summary>One value of a set as held in memory; -1 for a set or kind that does not exist.</summary>
    public int GetDataRandomHero(int index, Enums.DataRandomHero type)
        => ValuesOf(type) is { } values && IsSet(index) ? values[index] : DefaultValue;

    /// <summary>The attack cooldown of a set in seconds; the default for a set that does not exist.</summary>
    public float GetCooldownRandomHero(int index) => IsSet(index) ? _attackCooldown[index] : DefaultCooldown;
}
