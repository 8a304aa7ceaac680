using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Items;
using Tapforge.Platform.Engine;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Heroes;

// Interim: the slot containers, the level caps, the roster counters, the extra-tap period and the references the
// bonus recomputation reads; the combat driver and the roster replace this file.
public sealed partial class ManagerHeroes : Behaviour
{
    public ManagerPlay? _managerPlay;
    public ManagerHeroesImprove? _managerHeroesImprove;
    public ManagerEnemy? _managerEnemy;
    public ManagerStatus? _managerStatus;
    public ManagerGold? _managerGold;
    public ManagerItems? _managerItem;
    public ManagerBuff? _managerBuff;
    public ManagerUpgrade? _managerUpgrade;
    public ManagerAltar? _managerAltar;
    public ManagerDestroyer? _managerDestroyer;
    public DataCreature? _dataCreature;
    public DataPlay? _dataPlay;
    public PopupHero? _popupHero;

    public ContainerHero[] _arrayHeroContainer = new ContainerHero[Enums._totalSlots];
    public int[] _arrayMaxLevel = new int[Enums._totalSlots];

    public int _countHeroes;
    public int _countHeroesPhyisical, _countHeroesMagic, _countHeroesMixed, _countHeroesChaos;
    public int _countRankE, _countRankD, _countRankC, _countRankB, _countRankA, _countRankS;
    public int _countChaosDemiGod;

    public float _timerForExtraClickMax = 1f;
}
