namespace Tapforge.Heroes;

public sealed partial class ManagerHeroes
{
    /// <summary>
    /// Interim, until levelling lands: gold for one level step from <paramref name="targetLevel"/> (or, summed, for
    /// every step up to it).
    /// </summary>
    public long GetLevelUpPrice(string? rank, int targetLevel, bool isSum)
    {
        var play = _dataPlay;
        if (play == null) return 0;
        int l = Math.Clamp(targetLevel, 0, Data.Enums._maxLevel - 1);
        float f = rank switch { "D" => 1.2f, "C" => 1.4f, "B" => 1.6f, "A" => 1.8f, "S" => 2f, "G" => 4f, "X" or "Z" => 5f, _ => 1f };
        float m = rank is "A" or "S" or "G" or "X" or "Z" ? 2f : 1f;
        float price;
        if (l < 120) price = f * (isSum ? play._arrayLevelUpCostSum[l] : play._arrayLevelUpCost[l]);
        else if (!isSum) price = m * f * play._arrayLevelUpCost[l];
        else
        {
            float sum = play._arrayLevelUpCostSum[119];
            for (int i = 120; i <= l; i++) sum += m * play._arrayLevelUpCost[i];
            price = f * sum;
        }
        return (long)(price * (1f - GetLevelUpCostReduction()));
    }
}
