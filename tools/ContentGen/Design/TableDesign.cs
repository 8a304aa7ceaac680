namespace Tapforge.Tools.ContentGen.Design;

/// <summary>
/// The price tables, awaken tables and other values that the game's stores hold as scene values. Each array is
/// one line to tune; <see cref="Generation.TableGenerator"/> writes them with their lengths and notes.
/// </summary>
public static class TableDesign
{
    // Gold prices.
    public static readonly double[] HirePrice = [0, 100, 500, 2_000, 8_000, 25_000, 60_000, 150_000, 350_000, 800_000];
    public static readonly double[] SkillPrice = [1_000, 8_000, 40_000, 150_000, 500_000];
    public static readonly int[] HeroSlotGold = [100, 1_000, 6_000, 25_000, 100_000];
    public static readonly int[] ItemSlotGold = [20_000, 2_000_000, 200_000_000];
    public static readonly int[] MaxLevelGold = [1_000_000, 20_000_000, 300_000_000];
    public static readonly int[] StashPlaceGold = [5_000_000, 50_000_000, 500_000_000];

    // Coin prices.
    public static readonly int[] HeroSlotCoin = [5, 10, 20, 35];
    public static readonly int[] RebirthMemberCoin = [5, 10, 15, 25, 40, 60, 90, 130, 200];
    public static readonly int[] ItemSlotCoin = [30, 100, 300];
    public static readonly int[] RebirthStageCoin = [20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 160, 180];
    public static readonly int[] StashPlaceCoin = [50, 100, 150, 200, 300];

    // Medal and essence prices.
    public static readonly int[] RebirthStageMedal = [20, 22, 25, 28, 31, 34, 37, 40, 43, 46, 50, 54, 58, 62, 66, 70, 72, 74, 76, 78, 80, 80, 80, 80];
    public static readonly int[] StashPlaceMedal = [100, 150, 200, 300, 400, 500];
    public static readonly int[] StashPlaceEssence = [50, 75, 100, 125, 150, 200, 250, 300, 350, 400, 450, 500];

    // Awakening: one entry per step from n to n + 1 awakenings.
    public static readonly int[] AwakenMedal = [10, 15, 20, 30, 40, 55, 70, 90, 110, 140, 170, 210, 250, 300, 360, 430];
    public static readonly int[] AwakenEssence = [0, 0, 5, 10, 15, 20, 30, 40, 50, 65, 80, 100, 120, 150, 180, 220];
    public static readonly int[] AwakenPowerUps = [5, 10, 15, 20, 30, 40, 50, 65, 80, 100, 120, 145, 170, 200, 235, 275];
    public static readonly int[] AwakenMaxLevel = [5, 10, 15, 20, 25, 30, 35, 40, 50, 60, 70, 80, 90, 100, 110, 125];

    /// <summary>Coin-bought kinds with a per-level table: the price climbs from the first to the last entry.</summary>
    public static int[] Climb(int first, int last, int count)
    {
        var v = new int[count];
        for (int i = 0; i < count; i++)
            v[i] = count == 1 ? first : (int)(Math.Round(first * Math.Pow((double)last / first, i / (double)(count - 1)) / 5) * 5);
        return v;
    }

    /// <summary>The passive bonus of each passive kind (entry kind - 1).</summary>
    public static readonly double[] PassiveEffect =
    [
        1, 0.05, 0.08, 0.2, 0.02, 0.03, 0.05, 0.1, 0.5, 0.05,
        0.05, 0.05, 0.03, 0.2, 0.05, 0.5, 0.06, 0.06, 0.06, 0.02,
        0.06, 2, 0.1, 0.1, 0.05, 0.1, 0.02, 0.04, 0.1, 10,
        500, 0.1, 0.3, 0.05, 0.05, 0.5, 0.15, 0.06, 0.05, 0.03,
        0.5, 0.06, 0.4, 0.25, 0.1, 2, 0.3, 0.3, 0.03, 0.05,
        0.3,
    ];

    /// <summary>Enchant bonus factor of enchant levels 1 to 20.</summary>
    public static readonly double[] EnchantBonus =
        [0.05, 0.1, 0.15, 0.2, 0.27, 0.34, 0.41, 0.5, 0.6, 0.7, 0.82, 0.94, 1.06, 1.2, 1.35, 1.5, 1.7, 1.9, 2.15, 2.5];

    // Demigod grade: each level multiplies the hero's own skill effects and gives every hero a level-cap and a
    // final-damage bonus; the sums over the roster are what make the grade worth chasing after many rebirths.
    public static readonly double[] DemiGodSkillFactor = [1.2, 1.4, 1.6, 1.8, 2.0, 2.5];
    public static readonly double[] DemiGodMaxLevelAll = [5, 10, 15, 20, 30, 50];
    public static readonly double[] DemiGodFinalDmg = [0.05, 0.1, 0.15, 0.2, 0.3, 0.5];

    // Random heroes.
    public static readonly double[][] SkillTierWeights =
    [
        [10, 6, 3, 1.5, 0.5, 0.2],
        [8, 7, 4, 2, 0.8, 0.3],
        [6, 7, 5, 3, 1.2, 0.5],
        [4, 6, 6, 4, 2, 0.8],
        [2, 4, 6, 6, 4, 2],
    ];
    public static readonly double[] RandomHeroTypes = [4, 3, 1.5, 1.5];
    public static readonly int[] RankUpMedal = [50, 100, 200, 400, 800, 1500, 3000];
    public static readonly int[] RankUpLevel = [50, 80, 110, 150, 200, 260, 330];
}
