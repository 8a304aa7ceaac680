namespace Tapforge.Tools.ContentGen;

/// <summary>
/// The rules and balance constants of the game that the content depends on. They mirror the values the game
/// itself fixes (its enumerations, balance constants and formulas); the tool keeps its own copy because it must
/// not depend on the game or on the engine. A change in the game's rules must be made here too.
/// </summary>
public static class GameRules
{
    public const int MaxHeroesAndItems = 350;          // room in the cloud-save record
    public const int NormalStages = 500;                // stage records; Hell and Crazy reuse them
    public const int StageMaxLimit = 1500;              // the bands end at stage 1500
    public const int PlaceholderBoss = 35;              // boss of every stage beyond the last stage
    public const int FallbackRandomSkill = 87;          // answer of the random-skill roll outside the tiers
    public const int RandomTiers = 8;
    public const int PassiveKinds = 51;
    public const int MaxMonstersPerStage = 7;
    public const int StashPlacesForRankXAndZ = 28;      // _countHeroStashXH
    public const int MaxSkillCode = 181;
    public const int MaxItemMainType = 58;
    public const int MaxHeroIndexAsOwner = 999;         // item owner codes 0..999 are hero indices

    public static readonly string[] HeroRanks = ["E", "D", "C", "B", "A", "S", "G", "X", "Z"];
    public static readonly string[] ItemRanks = ["E", "D", "C", "B", "A", "S", "G", "X"];

    /// <summary>Models the game places by number: the training dummy and the two Destroyers.</summary>
    public static readonly int[] ReservedModels = [ModelTrainingDummy, ModelDestroyerAncient, ModelDestroyerFuture];
    public const int ModelTrainingDummy = 189, ModelDestroyerAncient = 328, ModelDestroyerFuture = 337;

    /// <summary>Stages whose first clear pays a prize once (their reward flag is then set).</summary>
    public static readonly int[] OneTimePrizeStages =
        [10, 25, 40, 50, 65, 75, 100, 115, 125, 150, 165, 175, 190, 200, 215, 225, 240, 250, 265, 275, 285, 290,
         300, 315, 325, 340, 350, 365, 375, 390, 400, 415, 425, 440, 450, 470, 480, 490, 500];

    /// <summary>Stages whose first clear pays a prize every time (after each rebirth).</summary>
    public static readonly int[] RepeatingPrizeStages =
        [180, 210, 410, 430, 460, 475, 570, 640, 710, 780, 850, 920, 990, 1060, 1120, 1180, 1240, 1300, 1360, 1420, 1480];

    /// <summary>The stages named by the stage-reward flags, in flag order.</summary>
    public static readonly int[] RewardFlagStages =
        [25, 50, 75, 100, 150, 200, 250, 300, 275, 165, 190, 215, 240, 265, 290, 315, 125, 175, 225, 325, 340, 350,
         10, 40, 65, 115, 365, 375, 390, 400, 415, 425, 440, 450, 460, 470, 480, 490, 500, 285];

    /// <summary>The stage record a stage of any band reads.</summary>
    public static int StageRecordOf(int stage) => stage <= 500 ? stage - 1 : stage <= 1000 ? stage - 501 : stage - 1001;

    /// <summary>Skill effect codes that show no text.</summary>
    public static bool IsSilentTextCode(int code) => code is >= 153 and <= 158 || code <= 0 || code > MaxSkillCode;

    /// <summary>The partner hero numbers whose partner skill has a text of its own.</summary>
    public static readonly int[] PartnerNumbersWithOwnText = [0, 2, 52, 82, 96, 108, 147, 153, 154, 180, 252, 302];

    public const int PartnerSkillCode = 78;

    // Level-up, hire and skill prices -------------------------------------------------------------

    public static long LevelUpCost(int level)
    {
        int a = Math.Min(level, 300);
        return 60 + 15L * a * a + 30L * a;
    }

    public static float RankCostFactor(string rank) => rank switch
    {
        "E" => 1f, "D" => 1.2f, "C" => 1.4f, "B" => 1.6f, "A" => 1.8f, "S" => 2f, "G" => 4f, "X" => 5f, "Z" => 5f, _ => 1f,
    };

    /// <summary>Ranks whose steps from level 120 on cost twice.</summary>
    public static bool DoublesLateLevels(string rank) => rank is "A" or "S" or "G" or "X" or "Z";

    /// <summary>Gold for the single step from <paramref name="level"/> to the next level, before discounts.</summary>
    public static double LevelStepPrice(string rank, int level)
        => RankCostFactor(rank) * LevelUpCost(level) * (level >= 120 && DoublesLateLevels(rank) ? 2 : 1);

    public static float SkillRankFactor(string rank) => rank is "G" or "X" or "Z" ? 2f : 1f;

    public static int RequireLevelForSkill(int slot, string rank)
    {
        if (slot is < 0 or > 4) return 100;
        int[] table = rank switch
        {
            "E" => [10, 20, 30, 40, 50],
            "D" => [15, 25, 35, 45, 60],
            "C" => [15, 30, 40, 50, 70],
            "B" => [15, 35, 45, 60, 80],
            "A" => [15, 35, 50, 70, 90],
            _ => [15, 35, 50, 75, 100],
        };
        return table[slot];
    }

    // Enemies and gold ---------------------------------------------------------------------------

    public const double BossHpFactor = 5;
    public const double BossFirstClearGold = 8;
    public const int HellHpScale = 40;
    public const int CrazyHpScale = 64;

    public static double HpCurveMultiplier(int stage) => stage switch
    {
        <= 250 => 0.166, <= 300 => 0.18, <= 325 => 0.2, <= 350 => 0.23, <= 375 => 0.26, <= 400 => 0.3,
        <= 425 => 0.3, <= 435 => 0.33, <= 445 => 0.36, <= 450 => 0.39, <= 455 => 0.42, <= 460 => 0.45,
        <= 470 => 0.51, <= 480 => 0.55, <= 490 => 0.6, <= 500 => 0.65,
        _ => 0.75 + 0.001 * (stage - 501),
    };

    /// <summary>Hit points of the curve for a stage and wave, before the record's factor.</summary>
    public static double EnemyHp(int stage, int wave)
    {
        double n = (stage - 1) * 10.0 + wave - 1;
        return 500 + (HpCurveMultiplier(stage) * n * n + 80 * n);
    }

    /// <summary>Gold of the curve for a stage and wave (the idle amount), before the factor and the spread.</summary>
    public static double EnemyGold(int stage, int wave)
    {
        int s = stage >= 500 ? (stage - 500) / 3 + 500 : stage;
        double n = (s - 1) * 10.0 + wave - 1;
        return 80 + (0.0019 * n * n + 8 * n);
    }

    // Damage ------------------------------------------------------------------------------------

    public const double DmgBaseFactor = 6;
    public const double DmgClickBaseFactor = 6;   // the tap base also grows from the attack's damage per level
    public const double DpsMultiplier = 2.55;
    public const double ClickMultiplier = 0.7;
    public const double DmgMultiplier = 1.5;      // own damage skills
    public const double DmgAllMultiplier = 3;     // all-hero damage skills
    public const double DmgClickMultiplier = 2;   // own tap-damage skills
    public const double DmgClickAllMultiplier = 2;
    public const double MultiplierBaseDmg = 1.5;
    public const double CriticalChance = 0.05;
    public const double CriticalTimes = 3;

    // Recruiting --------------------------------------------------------------------------------

    /// <summary>Rank weights of a recruit paid with a recruit point, at total fame <paramref name="fame"/> (E, D, C, B, A, S, G, Z).</summary>
    public static double[] RecruitWeights(double fame)
    {
        double a = fame * 0.001;
        double e = 4500 - fame;
        double floor = (1 + 0.2 * a) * 100;
        e = e < floor ? floor : Math.Min(e, 4500);
        return [e, (1 + 0.05 * a) * 600, (1 + 0.3 * a) * 150, (1 + 1.5 * a) * 30, (1 + 1.75 * a) * 7,
                (1 + 2.25 * a) * 2.25, (0.5 + 2.5 * a) * 0.18, (0.4 + 2.75 * a) * 0.018];
    }

    /// <summary>Rank weights of a one-coin recruit (D, C, B, A, S, G, Z; E has none).</summary>
    public static double[] CoinRecruitWeights(double fame)
    {
        double b = 1.15 * (fame + 217) * 0.001;
        return [0, (1 + 0.05 * b) * 600, (1 + 0.3 * b) * 150, (1 + 1.5 * b) * 30, (1 + 1.75 * b) * 7,
                (1 + 2.5 * b) * 2.25, (0.7 + 2.75 * b) * 0.18, (0.6 + 3 * b) * 0.018];
    }

    public static readonly string[] RecruitRankOrder = ["E", "D", "C", "B", "A", "S", "G", "Z"];
}
