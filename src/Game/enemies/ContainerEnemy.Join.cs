using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Shell;

namespace Tapforge.Enemies;

public sealed partial class ContainerEnemy
{
    /// <summary>
    /// Where the widget is made (the play scene's battle, the fight showcase), right after it has woken and built its
    /// parts: gives the widget, its timer, its bar and its number what they need, and hands them to the enemy manager,
    /// the heroes and the effect player that drive them (the controller takes the timer from the widget).
    /// </summary>
    public void Join(ManagerEnemy enemy, ManagerEffect effects, IPlayWindows play, ManagerHeroes heroes, ManagerGold gold, ManagerDestroyer? destroyer,
        ManagerScreen? screen, DataPlay dataPlay, DataItem? dataItem, DataString? dataString)
    {
        (_managerPlay, _managerHeroes, _managerEnemy, _managerEffect, _managerGold, _managerScreen, _dataPlay, _dataItem, _dataString)
            = (play, heroes, enemy, effects, gold, screen, dataPlay, dataItem, dataString);
        var timer = _containerTimer!;
        (timer._managerHeros, timer._managerEnemy, timer._managerDestroyer, timer._managerEffect, timer._managerScreen) = (heroes, enemy, destroyer, effects, screen);
        var number = _labelHpNumber!;
        (number._managerEffect, number._managerScreen) = (effects, screen);
        _tweenProgressBarHp!._managerScreen = screen;

        (enemy._containerEnemy, enemy._containerTimer, enemy._goContainer, enemy._progressBarHP, enemy._labelHP, enemy._labelName)
            = (this, timer, _goContainer, _tweenProgressBarHp, number, _labelName);
        heroes._containerTimer = timer;
        (effects._containerEnemy, effects._containerEnemyWidget) = (_goContainer, this);
    }
}
