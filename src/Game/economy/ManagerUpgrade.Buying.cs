using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Buying one level: store it, redraw the shop slot, spend the price in the kind's currency, then run exactly the
// recomputations the kind's effect feeds. The three rebirth-stage kinds ask first.
public sealed partial class ManagerUpgrade : Behaviour
{
    /// <summary>Set while a rebirth-stage question is open; a second request meanwhile is ignored.</summary>
    public bool _isBusy;
    /// <summary>Rebirths needed before the rebirth-stage kinds can be bought.</summary>
    public const int RebirthsForRebirthStages = 100;

    private static bool IsRebirthStageKind(Enums.Upgrade kind)
        => kind is Enums.Upgrade.MedalRebirthStage or Enums.Upgrade.CoinRebirthStage or Enums.Upgrade.EssenceRebirthStage;

    private static bool IsKind(Enums.Upgrade kind) => kind >= Enums.Upgrade.GoldBag && (int)kind <= KindCount;

    /// <summary>
    /// Buys one level of <paramref name="upgrade"/> for <paramref name="requireGold"/> in its own currency. True when
    /// bought at once; false for a rebirth-stage kind (its question runs on), and false with nothing changed at the
    /// cap, when the currency cannot cover the price, or for a number outside 1..142.
    /// </summary>
    public bool Upgrade(Enums.Upgrade upgrade, int requireGold)
    {
        if (!IsKind(upgrade)) return false;
        int level = Play.GetDataUpgrade(upgrade);
        if (IsRebirthStageKind(upgrade))
        {
            if (!_isBusy)
            {
                _isBusy = true;
                StartSequence(AskIfUpgradeRebirthStages(upgrade, level, requireGold));
            }
            return false;
        }
        if (IsMaxLevel(upgrade, level) || !CanPay(upgrade, requireGold)) return false;

        int newLevel = Math.Clamp(level + 1, 0, GetLevelMax(upgrade));
        Play.SetDataUpgrade(upgrade, newLevel);
        _popupUpgrade.RefreshCurrentSlot();
        Pay(upgrade, requireGold);
        FollowUp(upgrade, newLevel);
        return true;
    }

    private bool CanPay(Enums.Upgrade kind, int price)
        => price >= 0 && _managerGold is { } gold && gold.IsPurchaseableIn(GetCurrency(kind), price);

    private void Pay(Enums.Upgrade kind, int price)
    {
        var gold = _managerGold ?? throw new InvalidOperationException("ManagerUpgrade needs the wallet to buy.");
        switch (GetCurrency(kind))
        {
            case Enums.UpgradeType.Gold: gold.SpendGold(price); break;
            case Enums.UpgradeType.GlimraCoin: gold.SpendCoin(price, false); break;
            case Enums.UpgradeType.GlimraMedal: gold.SpendMedal(price); break;
            case Enums.UpgradeType.GlimraEssence: gold.SpitBlood(price); break;
            case Enums.UpgradeType.GlimraPiece: gold.SpitDark(price); break;
        }
    }

    /// <summary>
    /// The question and purchase of a rebirth-stage kind: refused with a word below 100 rebirths; otherwise bought on
    /// "yes" with the level read when asked. A step sequence; it always clears the busy flag.
    /// </summary>
    public IEnumerator AskIfUpgradeRebirthStages(Enums.Upgrade upgrade, int level, int cost)
    {
        try
        {
            var screen = _managerScreen ?? throw new InvalidOperationException("ManagerUpgrade needs the screen overlay for its question.");
            var dialog = screen._dialog ?? throw new InvalidOperationException("The screen overlay has no dialog box.");
            var text = Engine.Text;
            int rebirths = Play.GetDataPlay(Enums.DataPlay.RebirthCount);
            screen.BeforeOpenDialog(true);
            if (rebirths < RebirthsForRebirthStages)
            {
                yield return dialog.DialogLoop(Enums.DialogCharacter.Dizod, text.Get("PlayUpgrade0"), text.Get("DialogAnswerOk"), null, true, true);
                screen.AfterCloseDialog(true);
                yield break;
            }
            var ticket = dialog.DialogLoop(Enums.DialogCharacter.Dizod, text.Get("PlayUpgrade1"), text.Get("DialogAnswerYes"), text.Get("DialogAnswerNo"), true, true);
            yield return ticket;
            screen.AfterCloseDialog(true);
            if (!ticket.IsYes || IsMaxLevel(upgrade, level) || !CanPay(upgrade, cost)) yield break;

            Play.SetDataUpgrade(upgrade, Math.Clamp(level + 1, 0, GetLevelMax(upgrade)));
            _popupUpgrade.RefreshCurrentSlot();
            Pay(upgrade, cost);
            float y = upgrade switch { Enums.Upgrade.MedalRebirthStage => 233f, Enums.Upgrade.EssenceRebirthStage => 63f, _ => -192f };
            // The effect player draws nothing while the question's overlay is still up: it shows once that has gone.
            if (_managerEffect is { } effectPlayer)
                StartSequence(effectPlayer.PlayEffect(Enums.Effect.Upgrade, new Vector3(-558f, y, 0f), Shell.ManagerScreen.RestoreSeconds + 0.1f, 0));
            if (_managerMisc is { } misc && (!misc._isRebirthStage || !misc._isRebirthMember)) misc.RefreshRebirthBtn(false);
            _managerHeroes.UpdateBonusRebirthStage();
        }
        finally { _isBusy = false; }
    }
}
