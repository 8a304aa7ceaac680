namespace Tapforge.Composition;

public sealed partial class ManagerPlay
{
    /// <summary>
    /// The rebirth button: refused during a rebirth or another long action, on a real boss (the placeholder boss
    /// beyond the last stage allows it) and during the training dummy or a Destroyer fight.
    /// </summary>
    public void ClickRebirth()
    {
        var enemy = _managerEnemy;
        if (_isRebirthing || _isBusy || (enemy._isBoss && !enemy._isUpdate) || SpecialFight) return;
        _managerPlayActions.Rebirth();
    }

    /// <summary>
    /// A rebirth cut off after its journal was written is finished now, before the heroes load: the stores then
    /// hold the whole rebirth. Returns whether one was finished (its recruit points are filled once the bonuses stand).
    /// </summary>
    public bool FinishCutOffRebirth()
    {
        if (RebirthJournal.Read(Engine) is not { } journal) return false;
        Engine.Log.Warning("The last rebirth was cut off during its reset; it is finished now.");
        journal.Apply(Engine, _dataPlay, _dataCreature, _dataTime, _managerGold);
        return true;
    }
}
