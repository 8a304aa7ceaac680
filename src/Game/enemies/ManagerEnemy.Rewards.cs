using Tapforge.Data;

namespace Tapforge.Enemies;

public sealed partial class ManagerEnemy
{
    /// <summary>
    /// Gold of a kill, or with <paramref name="isIdle"/> the idle base amount. From stage 500 on the stage is
    /// compressed to (stage - 500) / 3 + 500 and the factor is 1 for a boss, 20 for a monster; below it a monster
    /// uses its gold factor and a boss 1. A boss's first clear pays exactly 8 times the base.
    /// </summary>
    public float GetGold(int currentStage, int currentWave, bool isIdle, bool isFirstClear)
    {
        int s;
        float factor;
        if (currentStage >= 500)
        {
            s = (currentStage - 500) / 3 + 500;
            factor = _isBoss ? 1f : 20f;
        }
        else
        {
            s = currentStage;
            factor = _isBoss ? 1f : _factorGold;
        }
        float n = (s - 1) * 10f + currentWave - 1f;
        float g = Enums._goldDropBase + (Enums._goldDropMultiplier * n * n + Enums._goldDropIncreaser * n);
        if (isIdle) return g;
        var random = Engine.Random;
        if (!_isBoss) return factor * random.Range(0.8f * g, 1.2f * g);
        if (isFirstClear) return g * Enums._bossGoldReward;
        return factor * random.Range(2.4f * g, 3.6f * g);
    }

    public int GetCoin() => _isBoss ? _coinBoss : 0;

    public int GetMedal() => _medal;

    /// <summary>The essence prize, 0 to 3, rolled around the boss's expectation raised by the essence bonus.</summary>
    public int GetEssence()
    {
        float a = _essence * (1f + _managerGold._bonusEssence);
        return RollUpTo3(a, capAtThree: true);
    }

    /// <summary>The piece prize of the hard bands, 0 to 3, never more than the banked fame can pay for.</summary>
    public int GetPiece()
    {
        if (_currentStage <= 500) return 0;
        float a = (0.025f + 0.0005f * (_currentStage - 500)) * (1f + _managerGold._bonusPiece);
        int piece = RollUpTo3(a, capAtThree: false);
        // Each piece later costs this much banked fame; a price below 1 counts as 1.
        int price = Math.Max(1, (int)Heroes._bonusPieceFame);
        int affordable = Play.GetDataPlay(Enums.DataPlay.FameStack) / price;
        return Math.Max(0, Math.Min(piece, affordable));
    }

    // Above 3 (essence only): 3. Above 2: 2, or 3 with chance a - 2. Above 1: 2 with chance a - 1, else 1. Else 1 with chance a.
    private int RollUpTo3(float a, bool capAtThree)
    {
        var random = Engine.Random;
        if (capAtThree && a > 3f) return 3;
        if (a > 2f) return random.Value < a - 2f ? 3 : 2;
        if (a > 1f) return random.Value < a - 1f ? 2 : 1;
        return random.Value < a ? 1 : 0;
    }
}
