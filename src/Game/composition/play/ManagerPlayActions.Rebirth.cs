using System.Collections;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

// The rebirth: the summary and its question, the celebration, the reset with its rewards, and the closing word.
public sealed partial class ManagerPlayActions
{
    public const float AfterYesSeconds = 0.7f, CelebrationSeconds = 3f, AfterResetSeconds = 0.5f, SettleSeconds = 1f;
    public const int FameReward = 20;
    /// <summary>Rebirths counted by the gold bank a permanent gold buff refills.</summary>
    public const int RebirthsCountedInGoldBank = 20;
    public const int GoldBankTimes = 3;

    /// <summary>The working values as they stand now: the stage condition is computed afresh, never taken from the button.</summary>
    public RebirthValues ComputeRebirth()
    {
        var p = _dataPlay;
        int level = p.GetDataUpgrade(Enums.Upgrade.RebirthMember);
        return RebirthValues.Compute(p.GetDataPlay(Enums.DataPlay.ClearedStage), p.GetDataPlay(Enums.DataPlay.RebirthCount),
            _managerHeroes._bonusRebirthStage, _managerMisc._isEarlyRebirth, p.GetDataUpgrade(Enums.Upgrade.EssenceExtra),
            _managerUpgrade.GetUpgradeEffect(Enums.Upgrade.RebirthMember, level), _managerHeroes._countHeroes,
            _managerHeroes._arrayHeroContainer[0]._index >= 0);
    }

    /// <summary>
    /// The gold bank after a rebirth: with the permanent gold buff three times (6,000 + 50 × the idle gold of wave 5
    /// of the new cleared stage + 10,000 r) × (1 + the gold bonus + 0.04 r), r the rebirths up to 20, in single
    /// precision and truncated, within the bank's range; without it nothing.
    /// </summary>
    public static long GetRebirthGoldBank(bool hasPermanentGold, float goldOfStage, float bonusGold, int rebirthCount)
    {
        if (!hasPermanentGold) return 0;
        float r = Math.Clamp(rebirthCount, 0, RebirthsCountedInGoldBank);
        float amount = (Enums._goldPurchaseBase + goldOfStage * Enums._goldPurchaseTimes + Enums._goldPurchaseRebirthIncreaser * r)
                       * (1f + bonusGold + Enums._goldPurchaseRebirthMultiplier * r);
        if (float.IsNaN(amount) || amount <= 0f) return 0;
        double whole = Math.Floor((double)amount) * GoldBankTimes;
        return whole >= DataPlay.MaxGoldBank ? DataPlay.MaxGoldBank : (long)whole;
    }

    /// <summary>The summary: start stage, member cap and coins, the lasting rewards owned, the extra rewards, both conditions marked.</summary>
    public string BuildRebirthText(RebirthValues v)
    {
        var text = Engine.Text;
        var p = _dataPlay;
        static string N(int n) => Numbers.Whole(n);
        var sb = _stringBuilder.Clear();
        sb.Append(string.Format(Numbers.Culture, text.Get("PlayRebirth0"), N(v.AddStage + 1), N(v.MaxRebirthMemberPick), N(v.CoinReweard)));
        if (p.GetDataPermanentBuff(Enums.Buff.PermanentFame) == 1) sb.Append('\n').Append(text.Get("PlayRebirth1"));
        if (p.GetDataPermanentBuff(Enums.Buff.PermanentGold) == 1) sb.Append('\n').Append(text.Get("PlayRebirth2"));
        if (p.GetDataProductPurchased(Enums.ProductPurchased.Essence) == 1) sb.Append('\n').Append(text.Get("PlayRebirth3"));
        if (v.LevelEssenceExtra > 0) sb.Append('\n').Append(text.Get("PlayRebirth4")).Append(N(v.LevelEssenceExtra));
        void Reward(string key, int count) =>
            sb.Append("\n[[FF0000]").Append(text.Get("ucn23")).Append("[-]] ").Append(text.Get(key)).Append(" : ").Append(N(count));
        if (v.AddStage >= RebirthValues.BoxLineFrom) Reward("MiscEquipBox9", v.Box9);
        if (v.InvitationC > 0) Reward("MiscInvitationC", v.InvitationC);
        if (v.InvitationB > 0) Reward("MiscInvitationB", v.InvitationB);
        if (v.InvitationA > 0) Reward("MiscInvitationA", v.InvitationA);
        string Mark(bool met) => text.Get(met ? "PlayRebirth7" : "PlayRebirth8");
        sb.Append("\n\n").Append(text.Get("PlayRebirth5")).Append(Mark(v.IsStageMet)).Append(text.Get("PlayRebirth9")).Append(N(v.RequireStage));
        sb.Append('\n').Append(text.Get("PlayRebirth6")).Append(Mark(v.IsMemberMet)).Append(text.Get("PlayRebirth10")).Append(N(v.MaxRebirthMemberPick));
        if (!v.IsMemberMet) sb.Append('\n').Append(text.Get(OffFieldKey()));
        // A leader is what the rebirth powers up: without one the rebirth is refused, and the summary says why.
        if (!v.HasLeader) sb.Append('\n').Append(text.Get("PlayRebirthNoLeader"));
        if (v.CanRebirth) sb.Append("\n\n").Append(text.Get("PlayRebirth12"));
        return sb.ToString();
    }

    /// <summary>
    /// How the summary tells the player to take heroes off the field, by the way open now: to the stash while it has a
    /// free place (the hero window's button shows only then), else to a free supporter slot, else, while the stash's
    /// button shows, by opening a stash place or a dismissal, and otherwise by a dismissal alone.
    /// </summary>
    public string OffFieldKey()
    {
        // The stash opens to a rebirth that waits for room: its button and its places follow the state described here.
        bool stashShown = _managerMisc.CheckActiveHeroStash() && _dataPlay.IsHeroStashOpen;
        if (_managerHeroes._dataCreature.GetEmptyHeroStashSlot() != -1) return "PlayRebirth11";
        if (_managerHeroes._managerSlot.GetEmptySupporterSlot() != -1) return "PlayRebirth11Support";
        return stashShown ? "PlayRebirth11Open" : "PlayRebirth11Dismiss";
    }

    /// <summary>The rebirth, from the summary to the closing word; the play controller's busy and rebirth flags hold throughout.</summary>
    public Sequence Rebirth() => _managerPlay.StartSequence(Rebirthing());

    private IEnumerator Rebirthing()
    {
        var play = _managerPlay;
        play._isRebirthing = true;
        play.IsBusy = true;
        var v = ComputeRebirth();

        play.CloseAll();
        _managerScreen.BeforeOpenDialog(true);
        string question = BuildRebirthText(v);
        var dialog = _managerScreen._dialog!;
        var ticket = v.CanRebirth
            ? dialog.DialogLoop(Enums.DialogCharacter.Larvina, question, Engine.Text.Get("DialogAnswerYes"), Engine.Text.Get("DialogAnswerNo"), true, true)
            : dialog.DialogLoop(Enums.DialogCharacter.Larvina, question, Engine.Text.Get("DialogAnswerOk"), null, true, true);
        yield return ticket;
        if (!v.CanRebirth || !ticket.IsYes)
        {
            EndRebirth();
            yield break;
        }

        play._managerTime.CheckLocalTime();
        yield return Wait.Seconds(AfterYesSeconds);
        var celebration = new RebirthCelebration(play.CelebrationParts(), _managerScreen);
        celebration.Begin();
        yield return Wait.Seconds(CelebrationSeconds);

        Reset(v, celebration.LevelPowerUp);
        yield return Wait.Seconds(AfterResetSeconds);
        yield return celebration.EndAndReload();
        play._managerGold.UpdateGoldStash();
        _dataPlay.SetDataPlay(Enums.DataPlay.RecruitPoint, _managerHeroes.GetMaxRecruitPoint());
        yield return Wait.Seconds(SettleSeconds);

        play.NavigatorStage(v.AddStage + 1);
        _dataPlay.SetDataPlay(Enums.DataPlay.DestroyerAble, 1);
        _dataPlay.SetDataPlay(Enums.DataPlay.DestroyerClickAble, 1);
        RebirthJournal.Close(Engine);
        CrashPoint.Reach(Engine, CrashPoint.RebirthClosed);
        play._managerTime.SaveSoon();
        _managerMisc.RefreshRebirthBtn(true);
        _managerMisc.RefreshTrainingBtn();
        play.CloudSave(Enums.CloudSaveType.Rebirth);
        play.IsBusy = false;
        play._isRebirthing = false;
        play._memoryOptimzer.InitVersionOnPlay();
        yield return Wait.Seconds(SettleSeconds);

        _managerScreen.BeforeOpenDialog(true);
        yield return dialog.DialogLoop(Enums.DialogCharacter.Larvina, Engine.Text.Get("PlayRebirth15"), Engine.Text.Get("DialogAnswerOk"), null, true, true);
        EndRebirth();
    }

    private void EndRebirth()
    {
        _managerScreen.AfterCloseDialog(true);
        _managerPlay._isRebirthing = false;
        _managerPlay.IsBusy = false;
        _managerPlay.RefreshStageBtns(false);
    }

    /// <summary>The end values of the reset, from the working values and the stores as they stand before it.</summary>
    public RebirthJournal PlanReset(RebirthValues v, int leader, int levelPowerUp)
    {
        var p = _dataPlay;
        var gold = _managerPlay._managerGold;
        var secure = Engine.SecurePrefs;
        int Add(Enums.DataPlay kind, long more) => (int)Math.Clamp(p.GetDataPlay(kind) + more, 0, DataPlay.MaxCurrency);
        bool essencePurchase = p.GetDataProductPurchased(Enums.ProductPurchased.Essence) == 1;
        int cleared = v.StartStage - 1;
        long bank = GetRebirthGoldBank(p.GetDataPermanentBuff(Enums.Buff.PermanentGold) == 1,
            _managerPlay._managerEnemy.GetGold(cleared, 5, true, false), gold._bonusGold, v.RebirthCount);
        int stage = Math.Clamp(v.AddStage + 1, 1, _managerPlay._dataCreature.GetMaxStage() + 1);
        int powerUp = (int)Math.Min((long)levelPowerUp + 1, int.MaxValue);
        return new RebirthJournal(stage, cleared, (int)Math.Min((long)v.RebirthCountOriginal + 1, int.MaxValue),
            p.GetDataPermanentBuff(Enums.Buff.PermanentFame) == 1 ? Add(Enums.DataPlay.FameStack, FameReward) : p.GetDataPlay(Enums.DataPlay.FameStack),
            Add(Enums.DataPlay.HeroInvitationC, v.InvitationC), Add(Enums.DataPlay.HeroInvitationB, v.InvitationB),
            Add(Enums.DataPlay.HeroInvitationA, v.InvitationA), Add(Enums.DataPlay.EquipBox9, v.Box9),
            Add(Enums.DataPlay.GlimraCoin, v.CoinReweard),
            Add(Enums.DataPlay.GlimraEssence, (essencePurchase ? 1 : 0) + v.LevelEssenceExtra),
            (int)Math.Clamp(secure.GetInt(RebirthJournal.KeyBloodGlory) + (essencePurchase ? 1L : 0L), 0, int.MaxValue),
            (int)Math.Clamp(secure.GetInt(RebirthJournal.KeyBloodBath) + (long)v.LevelEssenceExtra, 0, int.MaxValue),
            bank, leader, powerUp, Math.Clamp(levelPowerUp, 0, 100));
    }

    /// <summary>
    /// The reset and its rewards. The end values are journaled first, so a game cut off anywhere in here is finished
    /// at its next start; then each value is written by its owner, the currencies through the wallet.
    /// </summary>
    private void Reset(RebirthValues v, int levelPowerUp)
    {
        var p = _dataPlay;
        var play = _managerPlay;
        var gold = play._managerGold;
        int leader = _managerHeroes._arrayHeroContainer[0]._index;
        var plan = PlanReset(v, leader, levelPowerUp);
        CrashPoint.Reach(Engine, CrashPoint.RebirthPlanned);
        plan.Open(Engine);
        CrashPoint.Reach(Engine, CrashPoint.RebirthJournaled);

        p.SetCurrentStage(v.StartStage);
        p.SetDataPlay(Enums.DataPlay.ClearedStage, plan.ClearedStage);
        p.SetDataPlay(Enums.DataPlay.Story, 1);
        play._dataCreature.InitPlayerPrefs();
        play._dataCreature.SetDataCreature(leader, Enums.DataCreature.CountPowerUp, plan.LeaderPowerUp);
        p.SetDataPlay(Enums.DataPlay.RebirthCount, plan.RebirthCount);
        play._dataTime.SetRebirthTime(0);
        p.SetDataPlay(Enums.DataPlay.FameStack, plan.FameStack);
        if (p.GetDataProductPurchased(Enums.ProductPurchased.Essence) == 1)
        {
            Engine.SecurePrefs.SetInt(RebirthJournal.KeyBloodGlory, plan.BloodGlory);
            gold.EarnEssence(1, false, false);
        }
        if (v.LevelEssenceExtra > 0)
        {
            Engine.SecurePrefs.SetInt(RebirthJournal.KeyBloodBath, plan.BloodBath);
            gold.EarnEssence(v.LevelEssenceExtra, false, false);
        }
        gold.SetGoldBank(plan.GoldBank);
        gold.SetGoldStash(0);
        gold.EarnCoin(v.CoinReweard, true, false);
        CrashPoint.Reach(Engine, CrashPoint.RebirthHalfway);
        if (v.InvitationC > 0) p.SetDataPlay(Enums.DataPlay.HeroInvitationC, plan.HeroInvitationC);
        if (v.InvitationB > 0) p.SetDataPlay(Enums.DataPlay.HeroInvitationB, plan.HeroInvitationB);
        if (v.InvitationA > 0) p.SetDataPlay(Enums.DataPlay.HeroInvitationA, plan.HeroInvitationA);
        if (v.Box9 > 0) p.SetDataPlay(Enums.DataPlay.EquipBox9, plan.EquipBox9);
        CrashPoint.Reach(Engine, CrashPoint.RebirthReset);
    }
}
