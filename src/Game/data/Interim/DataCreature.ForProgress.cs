using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// What the progress, item and random-hero stores need of the hero store: the loaded hero and skill records.
// The hero store's own file defines the rest of the class.
public sealed partial class DataCreature : Behaviour
{
    /// <summary>The hero records of the game-data asset, in index order; empty until the records are loaded.</summary>
    public IReadOnlyList<creatureBase> _creatureBase = Array.Empty<creatureBase>();
    /// <summary>The skill records by skill index; empty until the records are loaded.</summary>
    public IReadOnlyList<skills> _skills = Array.Empty<skills>();
}
