using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// The references of the enemy side, set in one place: the enemy manager, its widget and timer, and the play
/// scene's hand-over to the lasting effect player. The play scene's builder calls it once its objects exist;
/// the widget must have woken (its visuals are built), which it does when its component is added.
/// </summary>
public static class EnemyWiring
{
    public static void Wire(ManagerEnemy enemy, ContainerEnemy widget, ManagerEffect effects, ManagerPlay play, ManagerHeroes heroes,
        ManagerGold? gold, ManagerItems? items, ManagerDestroyer? destroyer, ManagerStatus? status, ManagerTutorial? tutorial,
        ManagerScreen? screen, DataPlay dataPlay, DataCreature dataCreature, DataItem? dataItem, DataString? dataString)
    {
        enemy._managerPlay = play;
        enemy._managerHeroes = heroes;
        enemy._managerGold = gold;
        enemy._managerItems = items;
        enemy._managerEffect = effects;
        enemy._managerDestroyer = destroyer;
        enemy._managerStatus = status;
        enemy._managerTutorial = tutorial;
        enemy._managerScreen = screen;
        enemy._dataPlay = dataPlay;
        enemy._dataCreature = dataCreature;
        enemy._dataItem = dataItem;
        enemy._dataString = dataString;
        enemy._containerEnemy = widget;
        enemy._containerTimer = widget._containerTimer;
        enemy._goContainer = widget._goContainer;
        enemy._progressBarHP = widget._tweenProgressBarHp;
        enemy._labelHP = widget._labelHpNumber;
        enemy._labelName = widget._labelName;

        widget._managerPlay = play;
        widget._managerHeroes = heroes;
        widget._managerEnemy = enemy;
        widget._managerEffect = effects;
        widget._managerGold = gold;
        widget._managerScreen = screen;
        widget._dataPlay = dataPlay;
        widget._dataItem = dataItem;
        widget._dataString = dataString;
        if (widget._labelHpNumber != null)
        {
            widget._labelHpNumber._managerEffect = effects;
            widget._labelHpNumber._managerScreen = screen;
        }
        if (widget._tweenProgressBarHp != null) widget._tweenProgressBarHp._managerScreen = screen;

        var timer = widget._containerTimer!;
        timer._managerHeros = heroes;
        timer._managerEnemy = enemy;
        timer._managerDestroyer = destroyer;
        timer._managerEffect = effects;
        timer._managerScreen = screen;

        heroes._managerEnemy = enemy;
        heroes._containerTimer = timer;
        play._managerEnemy = enemy;
        play._managerHeroes = heroes;
        play._containerTimer = timer;
        if (gold != null) gold._dataPlay ??= dataPlay;
        if (items != null && dataItem != null) items._dataItem ??= dataItem;

        effects._managerPlay = play;
        effects._managerHeroes = heroes;
        effects._managerScreen = screen;
        effects._containerEnemy = widget._goContainer;
        effects._containerEnemyWidget = widget;
        effects._isTitle = false;
    }
}
