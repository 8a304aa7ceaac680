/*
 * Credits gold and the other currencies by reading the balance from the progress store, adding,
 * capping at the maximum and writing back. _dataPlay must be set before any credit.
 */
using Tapforge.Data;

namespace Tapforge.Economy;

// Interim: the wallet's credits the enemy side pays through, each written through to the progress store.
public sealed partial class ManagerGold
{
    public DataPlay? _dataPlay;
    public float _bonusEssence, _bonusPiece;
    public readonly List<float> _earnedGold = new();

    public void EarnGold(float gold, bool isDisplay, bool isApplyBonus, bool isIdle)
    {
        // Keeps the latest 64 amounts as they were passed in, before clamping and truncation.
        if (_earnedGold.Count == 64) _earnedGold.RemoveAt(0);
        _earnedGold.Add(gold);
        var play = _dataPlay!;
        long bank = play.GetDataPlayLong(Enums.DataPlayLong.GoldBank);
        // Negative gold counts as zero and fractions are cut off: 12.9 adds 12 to the bank.
        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, Math.Min(DataPlay.MaxGoldBank, bank + (long)Math.Max(0f, gold)));
    }

    public void EarnCoin(int coin, bool isSave, bool isDisplay) => Add(Enums.DataPlay.GlimraCoin, coin);
    public void EarnMedal(int medal, bool isSave, bool isDisplay) => Add(Enums.DataPlay.GlimraMedal, medal);
    public void EarnEssence(int essence, bool isSave, bool isDisplay) => Add(Enums.DataPlay.GlimraEssence, essence);
    public void EarnPiece(int piece, bool isSave, bool isDisplay) => Add(Enums.DataPlay.GlimraPiece, piece);

    /// <summary>
    /// The sum is made as a long, so a balance near the int limit is capped instead of wrapping to
    /// a negative number.
    /// </summary>
    private void Add(Enums.DataPlay kind, int amount)
        => _dataPlay!.SetDataPlay(kind, (int)Math.Min(DataPlay.MaxCurrency, (long)_dataPlay.GetDataPlay(kind) + amount));
}
