using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

// Interim members the play scene's start and the book buttons use; the economy workstream owns them.
public sealed partial class ManagerTime
{
    public DataCreature _dataCreature = null!;
    public DataTime _dataTime = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public ManagerScreen _managerScreen = null!;

    /// <summary>Pays the offline time of a returning player; a step sequence the play start waits for.</summary>
    public Sequence GetBackFromIdle() => StartSequence(Nothing());

    private static IEnumerator Nothing() { yield break; }

    public void CheckLocalTime() { }
}
