using System.Collections;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// The daily temple prayer, on "ManagerTemple". Once a calendar day by the server's clock the leader (the hero in
/// slot 0) gains one power-up, or two with the prayer product. Lilia speaks every line. The server decides: without
/// its time the prayer is refused ("PlayTemple0"), and so it is when the server's date is the date of the last
/// prayer or the server's clock stands before it ("PlayTemple1"). A granted prayer lifts the leader above the dark
/// layer for three seconds of music and fireworks, then writes the leader's power-ups, the prayer count and the
/// prayer's stamp together, reloads the heroes and asks for a cloud save. While it runs the play controller's busy
/// and rebirth flags hold the battle and every other action.
/// </summary>
public sealed class ManagerTemple : Behaviour
{
    public const float AfterReadySeconds = 0.7f, CelebrationSeconds = 3f, AfterGrantSeconds = 0.5f, SettleSeconds = 1f;

    public required IPlayWindows _managerPlay;
    public required IStageFlow _stageFlow;
    public required ICloudSaves _cloudSaves;
    public required ManagerEnemy _managerEnemy;
    public required MemoryOptimizer _memoryOptimzer;
    /// <summary>What the prayer's celebration shows on, as the play scene has it when the prayer is granted.</summary>
    public required Func<RebirthCelebration.Parts> _celebrationParts;
    public required ManagerHeroes _managerHeroes;
    public required ManagerTime _managerTime;
    public required ManagerScreen _managerScreen;
    public required DataPlay _dataPlay;
    public required DataCreature _dataCreature;
    public required DataTime _dataTime;
    public required PopupTemple _popupTemple;

    /// <summary>A prayer runs; a second press meanwhile does nothing.</summary>
    public bool _isBusy;

    /// <summary>The power-ups a prayer gives: 2 when the prayer product's flag is exactly 1, else 1.</summary>
    public static int AmountFor(DataPlay play) => play.GetDataProductPurchased(Enums.ProductPurchased.Prayer) == 1 ? 2 : 1;

    /// <summary>The popup's prayer button.</summary>
    public void ClickPrayer() => StartSequence(Prayer());

    /// <summary>True while the prayer must not even start: another prayer or long action runs, or a boss, the training dummy or an invader is fought.</summary>
    public bool IsHeldBack
    {
        get
        {
            var play = _managerPlay;
            var enemy = _managerEnemy;
            return _isBusy || play.IsBusy || _stageFlow.IsRebirthing || enemy._isBoss || enemy._isTraining || enemy._isDestroyer || enemy._isDestroyerClick;
        }
    }

    /// <summary>The prayer, from the server check to Lilia's last word. A step sequence.</summary>
    public IEnumerator Prayer()
    {
        if (IsHeldBack) yield break;
        var play = _managerPlay;
        var screen = _managerScreen;
        Hold(true);
        _popupTemple.DisablePrayer();
        yield return _managerTime.IsReadyForPowerUpDailyServer();

        // No leader, no prayer: the day would be spent for nothing.
        string? refusal = !_dataTime._hasSuccessServerTimer ? "PlayTemple0"
            : !_managerTime._isReadyForPowerUpDailyServer ? "PlayTemple1"
            : _managerHeroes._arrayHeroContainer[0]._index < 0 ? "PlayTempleNoLeader"
            : null;
        if (refusal != null)
        {
            screen.BeforeOpenDialog(true);
            yield return Say(Engine.Text.Get(refusal));
            screen.AfterCloseDialog(true);
            Hold(false);
            play.CloseAll();
            yield break;
        }

        play.CloseAll();
        screen.BeforeOpenDialog(true);
        yield return Wait.Seconds(AfterReadySeconds);
        var celebration = new RebirthCelebration(_celebrationParts(), screen);
        celebration.LiftLeader();
        int hero = celebration.IndexHero, before = celebration.LevelPowerUp, add = AmountFor(_dataPlay);
        int after = (int)Math.Min((long)before + add, int.MaxValue);
        celebration.ShowPowerUp(string.Format(Numbers.Culture, Engine.Text.Get("PlayTemple2"), celebration.LeaderName, Numbers.Whole(before), Numbers.Whole(after)));
        celebration.PlayFireworks();
        yield return Wait.Seconds(CelebrationSeconds);

        Grant(hero, after, add);
        yield return Wait.Seconds(AfterGrantSeconds);
        yield return celebration.EndAndReload();
        yield return Wait.Seconds(SettleSeconds);

        _cloudSaves.CloudSave(Enums.CloudSaveType.Rebirth);
        _memoryOptimzer.InitVersionOnPlay();
        Hold(false);
        yield return Wait.Seconds(SettleSeconds);
        yield return Say(string.Format(Numbers.Culture, Engine.Text.Get("PlayTemple3"), celebration.LeaderName));
        screen.AfterCloseDialog(true);
    }

    /// <summary>
    /// The leader's power-ups, the prayer count and the prayer's stamp (the server time just fetched), written
    /// together in the obfuscated store and saved at once, so the prayer is kept or lost whole.
    /// </summary>
    private void Grant(int hero, int powerUps, int add)
    {
        _dataCreature.SetDataCreature(hero, Enums.DataCreature.CountPowerUp, powerUps);
        long count = (long)_dataPlay.GetDataPlay(Enums.DataPlay.CountDailyPowerUp) + add;
        _dataPlay.SetDataPlay(Enums.DataPlay.CountDailyPowerUp, (int)Math.Min(count, int.MaxValue));
        _dataTime.SetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily, _dataTime.GetDataTimeStamp(Enums.DataTimeStamp.Server));
        Engine.Stores.Obfuscated.Save();
    }

    private void Hold(bool on)
    {
        _isBusy = on;
        _stageFlow.IsRebirthing = on;
        _managerPlay.IsBusy = on;
    }

    private DialogTicket Say(string text)
    {
        var dialog = _managerScreen._dialog ?? throw new InvalidOperationException("ManagerTemple needs the screen overlay's dialog box.");
        return dialog.DialogLoop(Enums.DialogCharacter.Lilia, text, Engine.Text.Get("DialogAnswerOk"), null, true, true);
    }
}
