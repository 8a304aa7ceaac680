using System.Collections;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Screens;

// Interim members the window choreography and the bonus summary use; the screens workstream owns them.
public sealed partial class PopupHero
{
    public ManagerPlay _managerPlay = null!;
    public ManagerHeroesImprove _managerHeroesImprove = null!;
    public DataCreature _dataCreature = null!;
    public DataItem _dataItem = null!;
    public DataRandomHero _dataRandomHero = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public GlobalSfx _globalSfx = null!;
    public Enums.AttackType _attackType;
    public ModelCreature? _modelHero;
    public bool _isBusy;
    public int _indexContainer;

    /// <summary>Slides in after the delay; the open flag and the touch catcher follow 0.5 s into the slide.</summary>
    public Sequence Open(float delay, int indexContainer) => StartSequence(Opening(delay, indexContainer));

    private IEnumerator Opening(float delay, int indexContainer)
    {
        _indexContainer = indexContainer;
        _interimOpened.Add(indexContainer);
        yield return Wait.Seconds(delay);
        yield return Wait.Seconds(0.5f);
        _managerPlay._isPopupHeroOpen = true;
        _managerPlay._screenCollider.EnableCollider();
    }

    /// <summary>Slides out; the play controller's delayed close clears the open flag.</summary>
    public void Close() { }
}
