using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Buying gold for one coin at a time, straight into the bank.
public sealed partial class ManagerGold : Behaviour
{
    public const int RebirthsCountedInGoldPrice = 20;

    /// <summary>
    /// The gold one coin buys: (6,000 + 50 × the idle gold of wave 5 of the last cleared stage + 10,000 r) ×
    /// (the gold bonus + 1 + 0.04 r), r the rebirths up to 20, single precision, truncated and held at the int
    /// range instead of wrapping.
    /// </summary>
    public int GetGoldPurchaseAmount()
    {
        var play = Play;
        float goldBase = _managerEnemy.GetGold(play.GetDataPlay(Enums.DataPlay.ClearedStage), 5, true, false);
        float r = Math.Min(play.GetDataPlay(Enums.DataPlay.RebirthCount), RebirthsCountedInGoldPrice);
        float amount = (Enums._goldPurchaseBase + goldBase * Enums._goldPurchaseTimes + r * Enums._goldPurchaseRebirthIncreaser)
                       * (_bonusGold + 1f + r * Enums._goldPurchaseRebirthMultiplier);
        if (float.IsNaN(amount) || amount <= 0f) return 0;
        return amount >= int.MaxValue ? int.MaxValue : (int)amount;
    }

    /// <summary>The gold-for-coin offer: asks, then sells one coin's worth per "yes" while coins last. A step sequence.</summary>
    public IEnumerator PurchaseGold()
    {
        var screen = _managerScreen ?? throw new InvalidOperationException("ManagerGold needs the screen overlay for the gold offer.");
        var dialog = screen._dialog ?? throw new InvalidOperationException("The screen overlay has no dialog box.");
        int amount = GetGoldPurchaseAmount();
        string amountText = amount.ToString("N0", CultureInfo.InvariantCulture);
        string Text(string key) => Engine.Text.Get(key);

        screen.BeforeOpenDialog(true);
        var ticket = dialog.DialogLoop(Enums.DialogCharacter.Dodev, string.Format(Numbers.Culture, Text("PlayGoldPurchase0"), amountText),
            Text("DialogAnswerYes"), Text("DialogAnswerNo"), true, true);
        yield return ticket;
        while (ticket.IsYes)
        {
            if (!IsPurchaseableCoin(1))
            {
                ticket = dialog.DialogLoop(Enums.DialogCharacter.Dodev, Text("PlayGoldPurchase2"), Text("DialogAnswerOk"), null, true, true);
                yield return ticket;
                break;
            }
            SpendCoin(1, false);
            _globalSfx.PlaySfx(Enums.Sfx.Stash);
            EarnGold(amount, false, false, true);
            ticket = dialog.DialogLoop(Enums.DialogCharacter.Dodev, string.Format(Numbers.Culture, Text("PlayGoldPurchase1"), amountText),
                Text("DialogAnswerYes"), Text("DialogAnswerNo"), true, true);
            yield return ticket;
        }
        screen.AfterCloseDialog(true);
    }
}
