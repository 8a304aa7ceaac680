using System.Collections;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Screens;

// Interim members the window choreography uses; the screens workstream owns them.
public sealed partial class PopallHire : IPopallWindow
{
    public ManagerPlay _managerPlay = null!;
    public DataCreature _dataCreature = null!;
    public DataTime _dataTime = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public ManagerEffect _managerEffect = null!;
    public GlobalSfx _globalSfx = null!;
    public bool _isClosing;

    /// <summary>Stays open until a close is asked for, then hands back to the play controller.</summary>
    public Sequence PopallLoop() => StartSequence(Loop());

    private IEnumerator Loop()
    {
        _isClosing = false;
        while (!_isClosing) yield return null;
        yield return Wait.Seconds(0.5f);
        _managerPlay.ClosePopallRecruit();
    }

    public void Close(bool isHired)
    {
        _isClosing = true;
        _calls.Add("Close");
    }

    public void RequestClose() => Close(false);
}
