using System.Text;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>The long play actions: the rebirth, the bonus summary, and the exit and save questions.</summary>
public sealed partial class ManagerPlayActions : Behaviour, IHeroSummary
{
    public ManagerPlay _managerPlay = null!;
    public ManagerHeroes _managerHeroes = null!;
    public ManagerMisc _managerMisc = null!;
    public ManagerUpgrade _managerUpgrade = null!;
    public PopupHero _popupHero = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public ManagerScreen _managerScreen = null!;
    public readonly StringBuilder _stringBuilder = new();
}
