using Tapforge.Platform.Engine;

namespace Tapforge.Data;

public sealed partial class DataCreature : Behaviour
{
    /// <summary>The creature models by model index; the records' model numbers index it.</summary>
    public readonly List<IModelTemplate> _models = new();
}
