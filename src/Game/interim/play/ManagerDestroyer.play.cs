using System.Collections;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

// Interim members the play scene's start, sequencer and training button use; the economy workstream owns them.
public sealed partial class ManagerDestroyer
{
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public ManagerEffect _managerEffect = null!;
    public ManagerScreen _managerScreen = null!;
    public bool _isBusy;
    public Enums.InvaderType _invaderType = Enums.InvaderType.Future;
    /// <summary>The fights started, in order ("Destroyer Ancient", "Training 0").</summary>
    public readonly List<string> _started = new();

    public void RefreshBuff() { }

    public Sequence Destroyer()
    {
        _started.Add("Destroyer " + _invaderType);
        return StartSequence(Nothing());
    }

    public Sequence Training(int training)
    {
        _started.Add("Training " + training);
        return StartSequence(Nothing());
    }

    private static IEnumerator Nothing() { yield break; }
}
