using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

public sealed partial class ManagerEnemy
{
    /// <summary>What a listed stage's first clear pays: one more of a stored count, shown as an invitation or a box.</summary>
    public readonly record struct StagePrize(Enums.DataPlay Count, bool IsInvitation, int Display, Enums.Reward? Flag);

    /// <summary>The fixed prizes of boss stages; a prize without a flag pays at every first clear (again after a rebirth).</summary>
    public static readonly IReadOnlyDictionary<int, StagePrize> StagePrizes = BuildStagePrizes();

    private static Dictionary<int, StagePrize> BuildStagePrizes()
    {
        var t = new Dictionary<int, StagePrize>();
        void Invite(Enums.DataPlay count, Enums.RankRecruit rank, Enums.Reward? flag, params int[] stages)
        {
            foreach (int s in stages) t.Add(s, new StagePrize(count, true, (int)rank, flag));
        }
        void Box(Enums.DataPlay count, int box, Enums.Reward? flag, params int[] stages)
        {
            foreach (int s in stages) t.Add(s, new StagePrize(count, false, box, flag));
        }
        const Enums.DataPlay C = Enums.DataPlay.HeroInvitationC, B = Enums.DataPlay.HeroInvitationB, A = Enums.DataPlay.HeroInvitationA;
        const Enums.DataPlay S = Enums.DataPlay.HeroInvitationS, G = Enums.DataPlay.HeroInvitationG;
        Invite(C, Enums.RankRecruit.C, Enums.Reward.Stage10, 10);
        Invite(C, Enums.RankRecruit.C, Enums.Reward.Stage25, 25);
        Invite(B, Enums.RankRecruit.B, Enums.Reward.Stage40, 40);
        Invite(B, Enums.RankRecruit.B, Enums.Reward.Stage50, 50);
        Invite(B, Enums.RankRecruit.B, Enums.Reward.Stage65, 65);
        Invite(A, Enums.RankRecruit.A, Enums.Reward.Stage75, 75);
        Invite(A, Enums.RankRecruit.A, Enums.Reward.Stage100, 100);
        Invite(S, Enums.RankRecruit.S, Enums.Reward.Stage115, 115);
        Invite(A, Enums.RankRecruit.A, Enums.Reward.Stage125, 125);
        Invite(A, Enums.RankRecruit.A, Enums.Reward.Stage150, 150);
        Box(Enums.DataPlay.EquipBox0, 0, Enums.Reward.Stage165, 165);
        Invite(A, Enums.RankRecruit.A, Enums.Reward.Stage175, 175);
        Box(Enums.DataPlay.EquipBox9, 9, null, 180);
        Box(Enums.DataPlay.EquipBox0, 0, Enums.Reward.Stage190, 190);
        Invite(S, Enums.RankRecruit.S, Enums.Reward.Stage200, 200);
        Box(Enums.DataPlay.EquipBox9, 9, null, 210);
        Box(Enums.DataPlay.EquipBox0, 0, Enums.Reward.Stage215, 215);
        Invite(S, Enums.RankRecruit.S, Enums.Reward.Stage225, 225);
        Box(Enums.DataPlay.EquipBox1, 1, Enums.Reward.Stage240, 240);
        Invite(S, Enums.RankRecruit.S, Enums.Reward.Stage250, 250);
        Box(Enums.DataPlay.EquipBox1, 1, Enums.Reward.Stage265, 265);
        Invite(S, Enums.RankRecruit.S, Enums.Reward.Stage275, 275);
        Invite(G, Enums.RankRecruit.G, Enums.Reward.Stage285, 285);
        Box(Enums.DataPlay.EquipBox1, 1, Enums.Reward.Stage290, 290);
        Invite(S, Enums.RankRecruit.S, Enums.Reward.Stage300, 300);
        Box(Enums.DataPlay.EquipBox2, 2, Enums.Reward.Stage315, 315);
        Invite(S, Enums.RankRecruit.S, Enums.Reward.Stage325, 325);
        Box(Enums.DataPlay.EquipBox2, 2, Enums.Reward.Stage340, 340);
        Box(Enums.DataPlay.EquipBox2, 2, Enums.Reward.Stage350, 350);
        Box(Enums.DataPlay.EquipBox2, 2, Enums.Reward.Stage365, 365);
        Invite(S, Enums.RankRecruit.S, Enums.Reward.Stage375, 375);
        Box(Enums.DataPlay.EquipBox3, 3, Enums.Reward.Stage390, 390);
        Invite(C, Enums.RankRecruit.C, null, 410);
        Box(Enums.DataPlay.EquipBox2, 2, Enums.Reward.Stage415, 415);
        Box(Enums.DataPlay.EquipBox3, 3, Enums.Reward.Stage425, 425);
        Box(Enums.DataPlay.EquipBox9, 9, null, 430);
        Box(Enums.DataPlay.EquipBox4, 4, Enums.Reward.Stage440, 440);
        Box(Enums.DataPlay.EquipBox4, 4, Enums.Reward.Stage450, 450);
        Invite(C, Enums.RankRecruit.C, null, 460);
        Box(Enums.DataPlay.EquipBox9, 9, null, 475, 570, 640);
        Invite(C, Enums.RankRecruit.C, null, 710, 780, 850);
        Invite(B, Enums.RankRecruit.B, null, 920, 990, 1060, 1120, 1180, 1240);
        Invite(A, Enums.RankRecruit.A, null, 1300, 1360, 1420, 1480);
        return t;
    }

    /// <summary>What a boss's first clear paid, credited before anything of it is shown.</summary>
    public readonly record struct FirstClearPrizes(int Coin, int Medal, int Essence, int Piece, int Item, StagePrize? Stage);

    /// <summary>The prizes of the last first clear (for the displays that follow it).</summary>
    public FirstClearPrizes _lastPrizes;

    /// <summary>
    /// The death of a normal enemy or boss: stops the fight, pays the gold and, on a boss's first clear, the
    /// premium prizes, then hands over to the next wave. Everything a first clear pays is credited and saved at
    /// the moment the stage is marked cleared, so an interruption during the displays loses nothing and a restart
    /// cannot pay it twice; the displays that follow only show it.
    /// </summary>
    public IEnumerator Death()
        // An enemy falls every few seconds for as long as the game runs: the steps are a routine kept and run again.
        => (StepList.Free(_kills) ?? StepList.Keep(_kills, new Kill(this))).Start();

    private readonly List<Kill> _kills = new(2);

    // The steps of a death: the fight stops (and a first clear pays), the model fades after 0.165 s and is gone
    // 0.25 s later with the gold paid; then the next wave, or first the displays of a boss's first clear.
    private sealed class Kill(ManagerEnemy enemy) : StepList
    {
        private bool _isFirstClear, _paysPrizes;

        public Kill Start()
        {
            Restart();
            return this;
        }

        protected override bool Run(int step)
        {
            var e = enemy;
            switch (step)
            {
                case 0:
                {
                    if (e.IsSpecialFight) return Finish();
                    var play = e._stageFlow;
                    e.Heroes._isPlaying = false;
                    play.RefreshStageBtns(true);
                    _isFirstClear = (e._isBoss || e._currentWave == 10) && play.IsFirstClear();
                    _paysPrizes = e._isBoss && _isFirstClear;
                    if (_paysPrizes) e._lastPrizes = e.CreditFirstClear();
                    return Wait(1, 0.165f);
                }
                case 1:
                    if (e.IsSpecialFight) return Finish();
                    if (e._labelName != null) e._labelName.Text = "";
                    e._containerEnemy!.Death();
                    return Wait(2, 0.25f);
                case 2:
                {
                    e._containerEnemy!.RemoveModel();
                    float earnGold = e.GetGold(e._currentStage, e._currentWave, false, _isFirstClear);
                    if (earnGold != 0f) e._managerGold.EarnGold(earnGold, true, true, false);
                    if (_paysPrizes) return Yield(3, e.FirstClearDisplays());
                    // Rolled on every kill as the first clear does, so the random sequence does not depend on the stage's history.
                    e.GetEssence();
                    e.GetPiece();
                    e._stageFlow.StartNextWave(true);
                    return Finish();
                }
                default:
                    return Finish();
            }
        }

    }

    // What a boss's first clear shows once its model is gone, each prize in turn, then the victory and the next wave.
    private IEnumerator FirstClearDisplays()
    {
        var play = _stageFlow;
        var widget = _containerEnemy!;
        yield return Wait.Seconds(0.25f);

        var prizes = _lastPrizes;
        yield return widget.DisplayEarnCoin(prizes.Coin, Enums.UpgradeType.GlimraCoin);
        yield return Wait.Seconds(0.25f);
        if (prizes.Medal >= 1)
        {
            yield return widget.DisplayEarnCoin(prizes.Medal, Enums.UpgradeType.GlimraMedal);
            yield return Wait.Seconds(0.25f);
        }
        widget.DisplayEarnRecruitPoint(1);
        if (prizes.Essence >= 1)
        {
            yield return widget.DisplayEarnCoin(prizes.Essence, Enums.UpgradeType.GlimraEssence);
            yield return Wait.Seconds(0.25f);
        }
        if (prizes.Piece >= 1)
        {
            yield return widget.DisplayEarnCoin(prizes.Piece, Enums.UpgradeType.GlimraPiece);
            yield return Wait.Seconds(0.25f);
        }
        if (prizes.Item >= 0) yield return widget.DisplayEarnItem(prizes.Item);
        if (prizes.Stage is { } stagePrize)
        {
            if (stagePrize.IsInvitation) yield return widget.DisplayInvitation((Enums.RankRecruit)stagePrize.Display);
            else yield return widget.DisplayBox(stagePrize.Display);
        }
        yield return Wait.Seconds(0.5f);
        yield return play.BossClear();
        play.StartNextWave(true);
    }

    /// <summary>Rolls and pays every prize of a boss's first clear and saves both stores.</summary>
    private FirstClearPrizes CreditFirstClear()
    {
        var data = Play;
        var gold = _managerGold;
        int coin = GetCoin();
        int medal = _medal;
        int essence = GetEssence();
        int piece = GetPiece();
        if (gold != null)
        {
            if (coin > 0) gold.EarnCoin(coin, true, false);
            if (medal > 0) gold.EarnMedal(medal, true, false);
            if (essence > 0) gold.EarnEssence(essence, true, false);
            if (piece > 0)
            {
                int price = Math.Max(1, (int)Heroes._bonusPieceFame);
                data.SetDataPlay(Enums.DataPlay.FameStack, Math.Max(0, data.GetDataPlay(Enums.DataPlay.FameStack) - price * piece));
                gold.EarnPiece(piece, true, false);
            }
        }
        Heroes.AddRecruitPoint(1);

        int item = -1;
        var items = _managerItems;
        if (items != null && _dataItem != null && data.CanItemDrop() && items.IsDropItem())
        {
            int place = _dataItem.FindEmptySlot();
            int picked = place == -1 ? -1 : items.PickItemDrop();
            if (picked != -1)
            {
                items.EarnItem(picked, place);
                item = picked;
            }
        }

        StagePrize? stagePrize = null;
        if (data.IsRewardStage(_currentStage) && StagePrizes.TryGetValue(_currentStage, out var prize))
        {
            data.SetDataPlay(prize.Count, data.GetDataPlay(prize.Count) + 1);
            if (prize.Flag is { } flag) data.SetDataReward(flag, true);
            stagePrize = prize;
        }
        Engine.Prefs.Save();
        Engine.SecurePrefs.Save();
        return new FirstClearPrizes(coin, medal, essence, piece, item, stagePrize);
    }
}
