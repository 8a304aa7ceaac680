using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Growth;

// Interim members the play scene's wiring hands over; the growth workstream owns them.
public sealed partial class ManagerHeroesImprove
{
    public ManagerPlay? _managerPlay;
    public ManagerGold? _managerGold;
    public ManagerHeroes? _managerHeroes;
    public PopupHero? _popupHero;
}
