using Tapforge.Data;

namespace Tapforge.Growth;

// Interim members the play scene's wiring hands over; the growth workstream owns them.
public sealed partial class ManagerRandomHeroes
{
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
}
