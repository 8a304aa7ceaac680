using Tapforge.Data;

namespace Tapforge.Autoplay;

// The training button's three fights: the two invaders a rebirth readies (fought at the end of the cycle, with the
// whole field, just before the rebirth), and the training dummy, tried once a cycle when the button offers it.
public sealed partial class Autoplayer
{
    private const string TrainingButton = "BtnTraining";
    /// <summary>Longest an invader's or the dummy's fight is followed, tapping the enemy, before the player looks away.</summary>
    private const double InvaderFightSeconds = 120;

    private int _trainedInCycle = -1;

    /// <summary>Invader fights the player started (the Destroyer's and the Ancient invader's), and training fights against the dummy.</summary>
    public int InvaderFights { get; private set; }
    public int TrainingFights { get; private set; }

    private bool InvaderReady
    {
        get
        {
            if (View.Store is not { } store) return false;
            bool future = store.GetDataPlay(Enums.DataPlay.DestroyerAble) == 1;
            bool ancient = store.GetDataPlay(Enums.DataPlay.DestroyerClickAble) == 1 && AtRebirthStage && View.BestStage >= Economy.ManagerMisc.StageAncient;
            return future || ancient;
        }
    }

    /// <summary>The dummy is offered (no invader waits) and has not been tried since the last rebirth.</summary>
    private bool TrainingDue() => _trainedInCycle != View.Rebirths && !InvaderReady && View.CanPress(TrainingButton);

    /// <summary>
    /// Every invader that is ready, one after the other (the button offers the Ancient one first): its question answered
    /// yes, then the fight tapped until its own timer ends it; then the dummy, which a cycle's last fights leave offered.
    /// </summary>
    private IEnumerable<string?> InvaderFight()
    {
        for (int fight = 0; fight < 2 && InvaderReady && View.CanPress(TrainingButton); fight++)
        {
            int before = InvaderFights;
            foreach (var step in TrainingFight(invader: true)) yield return step;
            if (InvaderFights == before) yield break;
        }
        if (TrainingDue())
            foreach (var step in TrainingFight(invader: false)) yield return step;
    }

    /// <summary>One press of the training button: its question (an invader asks one) answered yes, the fight tapped to its end, its result read.</summary>
    private IEnumerable<string?> TrainingFight(bool invader)
    {
        var play = View.Play!;
        var enemy = play._managerEnemy;
        var fights = play._managerDestroyer;
        Doing = invader ? "fighting the invader" : "training";
        yield return TrainingButton;
        if (invader)
        {
            foreach (var step in WaitUntil(() => View.DialogShown, WindowWait)) yield return step;
            if (!View.DialogShown) yield break;
            foreach (var step in Answer()) yield return step;
            foreach (var step in WaitUntil(() => !View.DialogShown, WindowWait)) yield return step;
            InvaderFights++;
        }
        else
        {
            foreach (var step in WaitUntil(() => enemy._isTraining, WindowWait)) yield return step;
            if (!enemy._isTraining) yield break;
            TrainingFights++;
            _trainedInCycle = View.Rebirths;
        }
        double end = Now + InvaderFightSeconds;
        while ((enemy._isDestroyer || enemy._isDestroyerClick || enemy._isTraining || fights._isBusy) && Now < end)
        {
            if (View.DialogShown) foreach (var step in Answer()) yield return step;
            else yield return View.CanPress(Names.Enemy) ? Names.Enemy : null;
        }
        foreach (var step in Settle()) yield return step;
    }
}
