using Tapforge.Data;

namespace Tapforge.Economy;

public sealed partial class ManagerGold
{
    public DataPlay? _interimDataPlay;

    /// <summary>Interim: credits coins to the progress store, clamped to the currency range.</summary>
    public void EarnCoin(int coin, bool isOnlyData)
    {
        if (_interimDataPlay == null) return;
        long sum = (long)_interimDataPlay.GetDataPlay(Enums.DataPlay.GlimraCoin) + coin;
        _interimDataPlay.SetDataPlay(Enums.DataPlay.GlimraCoin, (int)Math.Clamp(sum, 0, 2_120_000_000));
    }
}
