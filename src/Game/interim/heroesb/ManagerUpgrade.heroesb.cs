/*
 * Turns an upgrade kind and level, or an owned permanent buff, into the number the bonus
 * recomputation applies. Most upgrades are linear, level times a coefficient looked up by the
 * kind's enum number, while a switch handles the kinds with another formula first. Permanent buffs
 * skip the table and give a fixed amount from Enums. Only the EssenceDmgAdd2 kind reads saved
 * progress.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Interim: the upgrade and permanent-buff worths the bonus recomputation asks for; the upgrade catalogue replaces this file.
public sealed partial class ManagerUpgrade : Behaviour
{
    /// <summary>
    /// May be null; the one formula that reads it then counts zero progress instead of failing.
    /// </summary>
    public DataPlay? _dataPlay;

    // Worth of one level, by kind number; kinds with another form are handled before the table is read.
    private static readonly float[] InterimCoefficient =
    [
        0f, 0f, 1f, 0f, 0.01f, 0.0075f, 0.005f, 0.06f, 1f, 0.04f,
        0.04f, 0.04f, 0.02f, 0.0015f, 0.002f, 0.0015f, 0.005f, 0.005f, 0.0075f, 1f,
        1f, 0f, 1f, 1f, 1f, 1f, 0.01f, 0.04f, 0.001f, 0.001f,
        0.004f, 0.001f, 0.004f, 0f, 0.01f, 0.001f, 0.01f, 0.0008f, 0.004f, 0.01f,
        0.05f, 0.0006f, 0.008f, 1f, 1f, 1f, 1f, 0.0005f, 0.0008f, 0.0001f,
        0.002f, 0.04f, 0.04f, 0.0005f, 0.02f, 0f, 1f, 0.005f, 0.025f, 0.003f,
        0.3f, 0f, 0.005f, 0.005f, 0.005f, 0.005f, 0.0004f, 0.0004f, 0.01f, 0.007f,
        0.01f, 0.00005f, 0.01f, 0.001f, 0.03f, 0.04f, 0.0005f, 0.02f, 0.02f, 0.00025f,
        0.01f, 0.01f, 1f, 0.03f, 0.01f, 0.03f, 0.03f, 0.03f, 1f, 0.02f,
        0.005f, 1f, 0.01f, 0.005f, 1f, 0.01f, 0.005f, 0.005f, 0.005f, 0.005f,
        0.005f, 0.05f, 0.02f, 0.06f, 1f, 0.02f, 0.02f, 0f, 0f, 0.05f,
        0f, 0.1f, 0.001f, 0.00005f, 0.0001f, 0.003f, 0.0001f, 0.004f, 0.004f, 0.05f,
        0.00001f, 0.00015f, 0.005f, 0.005f, 0.005f, 0.005f, 0.005f, 0.02f, 0.1f, 0.005f,
        0.005f, 0.005f, 0.05f, 0.001f, 0.01f, 0.01f, 1f, 0.01f, 0.01f, 0.01f,
        1f, 1f, 1f,    ];

    /// <summary>Interim: the effect of <paramref name="level"/> levels of an upgrade; 0 for Nothing and unknown kinds.</summary>
    public float GetUpgradeEffect(Enums.Upgrade upgrade, int level)
    {
        // The enum number doubles as the table index, so renumbering Enums.Upgrade or inserting a
        // coefficient shifts the worth of the kinds after it.
        int n = (int)upgrade;
        // Runs before the switch, so even a kind with its own formula gives 0 if its number lies
        // outside the table. It also keeps the lookup at the end within bounds.
        if (n < 1 || n >= InterimCoefficient.Length) return 0f;
        switch (upgrade)
        {
            // Quadratic in the level, plus a base that remains at level 0; the two stash kinds
            // below have no base and give 0 there. The square is taken in int, so it is exact only
            // up to level 46340.
            case Enums.Upgrade.GoldBag: return Enums._goldStashSizeBase + (Enums._goldStashSizeMultiplier * (level * level) + Enums._goldStashSizeIncreaser * level);
            case Enums.Upgrade.GoldStash: return Enums._goldStashSizeMultiplier2 * (level * level) + Enums._goldStashSizeIncreaser2 * level;
            case Enums.Upgrade.GoldStash2: return Enums._goldStashSizeMultiplier3 * (level * level) + Enums._goldStashSizeIncreaser3 * level;
            case Enums.Upgrade.HeroFame: return 10f * level;
            case Enums.Upgrade.MedalRebirthStage or Enums.Upgrade.CoinRebirthStage: return 5 * level;
            case Enums.Upgrade.EssenceRebirthStage: return 5f * level;
            // Starts at 1 rather than 0, so level 0 gives 1 and level 3 gives 1.6.
            case Enums.Upgrade.EssenceDmgAdd: return 1f + 0.2f * level;
            case Enums.Upgrade.EssenceDmgAdd2:
                // Grows with the level and with the sum of three saved counters. Level 10 with
                // counters adding up to 50 gives 1 + 0.00004 * 500 = 1.02; a zero level or zero
                // counters give 1.
                var play = _dataPlay;
                int counts = play == null ? 0
                    : play.GetDataPlay(Enums.DataPlay.RebirthCount) + play.GetDataPlay(Enums.DataPlay.CountMedalPowerUp) + play.GetDataPlay(Enums.DataPlay.CountDailyPowerUp);
                return 1f + 0.00004f * (level * counts);
        }
        // For example, kind number 4 has coefficient 0.01, so level 25 gives 0.25 unless a case
        // above has already returned.
        return level * InterimCoefficient[n];
    }

    /// <summary>Interim: the worth of an owned permanent buff; 0 when not owned, for the timed buffs and for Nothing.</summary>
    public float GetPermanentBuffEffect(Enums.Buff buff, int level)
    {
        // The level serves only as an owned flag: 1 and 5 give the same effect, since the amounts
        // below don't scale with it.
        if (level == 0) return 0f;
        return buff switch
        {
            Enums.Buff.PermanentFame => Enums._effectPermanentFame,
            Enums.Buff.PermanentGold => Enums._effectPermanentGold,
            Enums.Buff.PermanentDps => Enums._effectPermanentDPS,
            Enums.Buff.PermanentClick => Enums._effectPermanentClick,
            Enums.Buff.PermanentCoinCooldown => Enums._effectPermanentCooldown,
            Enums.Buff.PermanentCoinStash => Enums._effectPermanentGoldStash,
            Enums.Buff.PermanentCoinCriticalChance => Enums._effectPermanentCriticalChance,
            Enums.Buff.PermanentCoinItemDrop => Enums._effectPermanentItemDrop,
            Enums.Buff.PermanentBashTimes => Enums._effectPermanentBashTimes,
            Enums.Buff.PermanentCriticalTimes => Enums._effectPermanentCriticalTimes,
            Enums.Buff.PermanentDouble => Enums._effectPermanentDouble,
            Enums.Buff.PermanentMaxLevel => Enums._effectPermanentMaxLevel,
            _ => 0f,
        };
    }
}
