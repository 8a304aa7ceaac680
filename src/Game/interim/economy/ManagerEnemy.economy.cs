/*
 * Computes an enemy's hit points and gold from its stage and wave with quadratic curves over a
 * running wave index, ten waves to a stage. The results depend only on the arguments, except that
 * GetGold also reads _isBossEconomy.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

// Interim: the hit-point and gold curves offline income and the gold offer read (wave 5, idle, no factor).
public sealed partial class ManagerEnemy : Behaviour
{
    public bool _isBossEconomy;

    public float GetMaxHp(int currentStage, int currentWave, bool checkFactor)
    {
        float n = (currentStage - 1) * 10 + currentWave - 1;
        // Arms are tested top down, so each bound starts where the previous one ends. Past stage
        // 500 the factor keeps growing: stage 601 gives 0.85.
        float m = currentStage switch
        {
            <= 250 => 0.166f, <= 300 => 0.18f, <= 325 => 0.2f, <= 350 => 0.23f, <= 375 => 0.26f, <= 425 => 0.3f,
            <= 435 => 0.33f, <= 445 => 0.36f, <= 450 => 0.39f, <= 455 => 0.42f, <= 460 => 0.45f, <= 470 => 0.51f,
            <= 480 => 0.55f, <= 490 => 0.6f, <= 500 => 0.65f, _ => 0.75f + 0.001f * (currentStage - 501),
        };
        return 500f + (m * n * n + 80f * n);
    }

    public float GetGold(int currentStage, int currentWave, bool isIdle, bool isFirstClear)
    {
        // From stage 500 on, gold advances one stage for every three: 502 still counts as 500, 503
        // as 501.
        int s = currentStage >= 500 ? (currentStage - 500) / 3 + 500 : currentStage;
        float n = (s - 1) * 10 + currentWave - 1;
        float g = 80f + (0.0019f * n * n + 8f * n);
        // Idle gold leaves before the boss multipliers, so the boss flag cannot change it.
        if (isIdle) return g;
        if (_isBossEconomy && isFirstClear) return g * 8f;
        return g * (_isBossEconomy ? 3f : 1f);
    }
}
