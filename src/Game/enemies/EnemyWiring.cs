using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// The enemy side's references for the fight rigs that build a bare enemy without the play scene (the play scene
/// gives them where it makes the managers and the widget, and calls nothing here). Goes once the rigs start the
/// play scene instead.
/// </summary>
public static class EnemyWiring
{
    public static void Wire(ManagerEnemy enemy, ContainerEnemy widget, ManagerEffect effects, ManagerPlay play, ManagerHeroes heroes,
        ManagerGold gold, ManagerItems? items, ManagerDestroyer? destroyer, ManagerStatus? status, ManagerTutorial? tutorial,
        ManagerScreen? screen, DataPlay dataPlay, DataCreature dataCreature, DataItem? dataItem, DataString? dataString)
    {
        (enemy._managerPlay, enemy._managerHeroes, enemy._managerGold, enemy._managerItems, enemy._managerEffect, enemy._managerDestroyer,
            enemy._managerStatus, enemy._managerTutorial, enemy._managerScreen) = (play, heroes, gold, items, effects, destroyer, status, tutorial, screen);
        (enemy._dataPlay, enemy._dataCreature, enemy._dataItem, enemy._dataString) = (dataPlay, dataCreature, dataItem, dataString);
        widget.Join(enemy, effects, play, heroes, gold, destroyer, screen, dataPlay, dataItem, dataString);
        heroes._managerEnemy = enemy;
        play._managerEnemy = enemy;
        play._managerHeroes = heroes;
        gold._dataPlay ??= dataPlay;
        if (items != null && dataItem != null) items._dataItem ??= dataItem;
        (effects._managerPlay, effects._managerHeroes, effects._managerScreen, effects._isTitle) = (play, heroes, screen, false);
    }
}
