using Tapforge.Data;

namespace Tapforge.Economy;

// Interim wallet for hiring, levelling and recruiting until the wallet lands: gold is taken stash first, then the
// bank; a spend larger than the balance is refused rather than driving a balance below zero.
public sealed partial class ManagerGold
{
    public bool IsPurchaseable(int price) => IsPurchaseableLong(price);

    public bool IsPurchaseableLong(long price)
    {
        var play = _interimDataPlay;
        if (play == null) return price <= 0;
        return play.GetDataPlayLong(Enums.DataPlayLong.GoldBank) + play.GetDataPlayLong(Enums.DataPlayLong.GoldStash) >= price;
    }

    public void SpendGold(int spendingGold) => SpendGoldLong(spendingGold);

    public void SpendGoldLong(long spendingGold)
    {
        var play = _interimDataPlay;
        if (play == null || spendingGold <= 0 || !IsPurchaseableLong(spendingGold)) return;
        long stash = play.GetDataPlayLong(Enums.DataPlayLong.GoldStash);
        long bank = play.GetDataPlayLong(Enums.DataPlayLong.GoldBank);
        if (spendingGold < stash) play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, stash - spendingGold);
        else
        {
            play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, bank + stash - spendingGold);
            play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, 0);
        }
    }

    public bool IsPurchaseableCoin(int price)
        => _interimDataPlay is { } play ? play.GetDataPlay(Enums.DataPlay.GlimraCoin) >= price : price <= 0;

    public void SpendCoin(int price, bool isChecking)
    {
        var play = _interimDataPlay;
        if (play == null || price <= 0 || !IsPurchaseableCoin(price)) return;
        play.SetDataPlay(Enums.DataPlay.GlimraCoin, play.GetDataPlay(Enums.DataPlay.GlimraCoin) - price);
    }
}
