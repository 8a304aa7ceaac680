using Tapforge.Data;

namespace Tapforge.Economy;

// Interim until the wallet lands: the coin, medal and essence balance tests, spends and credits of the growth
// actions, on the progress store the item rules' interim already names. Balances stay within 0 .. 2,120,000,000.
public sealed partial class ManagerGold
{
    public const int InterimBalanceMax = 2_120_000_000;

    private int Balance(Enums.DataPlay kind) => _interimDataPlay?.GetDataPlay(kind) ?? 0;

    private void Add(Enums.DataPlay kind, long amount)
    {
        if (_interimDataPlay == null) return;
        _interimDataPlay.SetDataPlay(kind, (int)Math.Clamp(Balance(kind) + amount, 0, InterimBalanceMax));
    }

    public bool IsPurchaseableCoin(int glimraCoin) => Balance(Enums.DataPlay.GlimraCoin) >= glimraCoin;
    public bool IsPurchaseableMedal(int glimraMedal) => Balance(Enums.DataPlay.GlimraMedal) >= glimraMedal;
    public bool IsPurchaseableEssence(int value) => Balance(Enums.DataPlay.GlimraEssence) >= value;

    /// <summary>Interim: the heavy-spending count is not kept until the wallet lands.</summary>
    public void SpendCoin(int spendingCoin, bool isChecking) => Add(Enums.DataPlay.GlimraCoin, -(long)spendingCoin);
    public void SpendMedal(int spendingMedal) => Add(Enums.DataPlay.GlimraMedal, -(long)spendingMedal);
    public void SpitBlood(int value) => Add(Enums.DataPlay.GlimraEssence, -(long)value);
    public void EarnMedal(int earning, bool isSave, bool isOnlyData) => Add(Enums.DataPlay.GlimraMedal, earning);
    public void EarnEssence(int value, bool isSave, bool isOnlyData) => Add(Enums.DataPlay.GlimraEssence, value);
}
