using System.Globalization;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.Economy;

/// <summary>The play screen's gold button: the gold-for-coin offer, asked and answered through the real buttons.</summary>
public sealed class GoldPurchaseButtonTests
{
    private const int Stage = 40, Rebirths = 3;

    // The price of one coin: (6,000 + 50 × the idle gold of wave 5 of the last cleared stage + 10,000 r) × (1 + the gold bonus + 0.04 r).
    private static int Amount(GameRig rig)
    {
        float g = rig.Play._managerEnemy.GetGold(Stage - 1, 5, true, false);
        float r = Rebirths;
        return (int)((6000f + g * 50f + r * 10000f) * (rig.Play._managerGold._bonusGold + 1f + r * 0.04f));
    }

    private static string Question(GameRig rig, string key, int amount)
        => string.Format(Numbers.Culture, rig.Engine.Text.Get(key), amount.ToString("N0", CultureInfo.InvariantCulture));

    public static TheoryData<int, int[], string[], int> Presses => new()
    {
        // coins, the answers tapped (0 yes, 1 no), the questions asked, the coins sold
        { 2, [0, 0, 1], ["PlayGoldPurchase0", "PlayGoldPurchase1", "PlayGoldPurchase1"], 2 },
        { 2, [0, 0, 0, 0], ["PlayGoldPurchase0", "PlayGoldPurchase1", "PlayGoldPurchase1", "PlayGoldPurchase2"], 2 },
        { 0, [0, 0], ["PlayGoldPurchase0", "PlayGoldPurchase2"], 0 },
        { 2, [1], ["PlayGoldPurchase0"], 0 },
    };

    [Theory, MemberData(nameof(Presses))]
    public void A_press_on_the_gold_button_sells_one_coin_per_yes_into_the_bank_and_says_when_none_is_left(int coins, int[] answers, string[] keys, int sold)
    {
        using var rig = new GameRig().StartPlay(new SavedGame
        {
            Stage = Stage, Gold = 1_000, Coins = coins, Roster = new Dictionary<int, int> { [0] = 3 },
            More = s => s.Play.SetDataPlay(Enums.DataPlay.RebirthCount, Rebirths),
        });
        rig.HoldFight();
        var play = rig.Play;
        int amount = Amount(rig);
        long bank = play._dataPlay.GetDataPlayLong(Enums.DataPlayLong.GoldBank);

        rig.Tap(BottomBarView.BtnPurchaseGold);
        var asked = answers.Select(a => rig.Answer(a)).ToList();
        rig.Seconds(1f);

        Assert.Equal(keys.Select(k => Question(rig, k, amount)), asked);
        Assert.All(rig.Speakers, s => Assert.Equal(Enums.DialogCharacter.Dodev, s));
        Assert.False(rig.IsAsking);
        Assert.Equal(coins - sold, play._dataPlay.GetDataPlay(Enums.DataPlay.GlimraCoin));
        Assert.Equal(bank + (long)sold * amount, play._dataPlay.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        // The coins sold here do not count toward the save after heavy spending.
        Assert.Equal(0, play._managerGold._spentCoinForSave);
        rig.Until(() => !play._managerScreen._isBlackScreen, "the dialog bracket to close");
    }
}
