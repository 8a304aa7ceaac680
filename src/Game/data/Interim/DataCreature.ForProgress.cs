using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// What the progress store needs of the hero store: the loaded hero records, whose count bounds every stored
// hero index. The hero store's own file defines the rest of the class.
public sealed partial class DataCreature : Behaviour
{
    /// <summary>The hero records of the game-data asset, in index order; empty until the records are loaded.</summary>
    public List<creatureBase> _creatureBase = new();
}
