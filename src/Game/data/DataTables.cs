using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>The authored tables on "DataBank", read once by the bootstrap; later scenes fill their own components from them.</summary>
public sealed class DataTables : Behaviour
{
    public GameTables Tables { get; set; } = GameTables.Empty;
}
