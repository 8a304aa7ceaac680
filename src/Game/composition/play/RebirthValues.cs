using Tapforge.Data;

namespace Tapforge.Composition;

/// <summary>
/// The working values of one rebirth, computed once when its dialog opens: the start bonus and the stages, the
/// coin reward, how many heroes may stand on the field, the extra rewards, and whether both conditions hold.
/// </summary>
public readonly record struct RebirthValues(
    int ClearedStage, int RebirthCountOriginal, int RebirthCount, int CoinCount, int LevelEssenceExtra,
    int AddStage, int RequireStage, int CoinReweard, int MaxRebirthMemberPick, int CountHeroes, bool HasLeader,
    int Box9, int InvitationC, int InvitationB, int InvitationA)
{
    /// <summary>Rebirths counted by the stage requirement, and by the coin reward.</summary>
    public const int RebirthCountCap = 31, CoinCountCap = 10;
    /// <summary>From this many earlier rebirths on, the start-stage bonus counts.</summary>
    public const int RebirthsForStartBonus = 100;
    public const int RequireStageBase = 100, RequireStagePerRebirth = 5;
    /// <summary>From this start bonus on the summary shows the box line, even when it would show no box.</summary>
    public const int BoxLineFrom = 180;

    /// <summary>The extra rewards by start bonus: each row holds from its stage up to the next row's.</summary>
    public static readonly (int From, int Box9, int InvitationC, int InvitationB, int InvitationA)[] RewardTable =
    [
        (0, 0, 0, 0, 0), (180, 1, 0, 0, 0), (210, 2, 0, 0, 0), (410, 2, 1, 0, 0), (430, 3, 1, 0, 0), (460, 3, 2, 0, 0),
        (475, 4, 2, 0, 0), (570, 5, 2, 0, 0), (640, 6, 2, 0, 0), (710, 6, 3, 0, 0), (780, 6, 4, 0, 0), (850, 6, 5, 0, 0),
        (920, 6, 5, 1, 0), (990, 6, 5, 2, 0), (1060, 6, 6, 2, 0), (1120, 6, 7, 2, 0), (1180, 6, 8, 2, 0), (1240, 6, 8, 3, 0),
        (1300, 6, 8, 4, 0), (1360, 6, 8, 5, 0), (1420, 6, 8, 5, 1), (1480, 6, 8, 5, 2),
    ];

    /// <summary>The stage to start from: the bonus, at least stage 1.</summary>
    public int StartStage => Math.Max(AddStage, 1);
    public bool IsStageMet => ClearedStage >= RequireStage;
    public bool IsMemberMet => MaxRebirthMemberPick >= CountHeroes;
    /// <summary>Both conditions, and a leader to celebrate and power up.</summary>
    public bool CanRebirth => IsStageMet && IsMemberMet && HasLeader;

    /// <summary>The start bonus: nothing below 100 rebirths; lowered by the early-rebirth switch, never below 0.</summary>
    public static int GetAddStage(int rebirthCountOriginal, float bonusRebirthStage, bool isEarlyRebirth)
    {
        if (rebirthCountOriginal < RebirthsForStartBonus || float.IsNaN(bonusRebirthStage)) return 0;
        int add = bonusRebirthStage >= int.MaxValue ? int.MaxValue : (int)bonusRebirthStage;
        if (add > 0 && isEarlyRebirth) add -= Enums._earlyRebirth;
        return Math.Max(add, 0);
    }

    public static (int Box9, int InvitationC, int InvitationB, int InvitationA) GetRewards(int addStage)
    {
        var row = RewardTable[0];
        foreach (var r in RewardTable)
            if (addStage >= r.From) row = r;
        return (row.Box9, row.InvitationC, row.InvitationB, row.InvitationA);
    }

    public static RebirthValues Compute(int clearedStage, int rebirthCountOriginal, float bonusRebirthStage, bool isEarlyRebirth,
        int levelEssenceExtra, float rebirthMemberEffect, int countHeroes, bool hasLeader)
    {
        int original = Math.Max(rebirthCountOriginal, 0);
        int rebirthCount = Math.Min(original, RebirthCountCap);
        int coinCount = Math.Min(original, CoinCountCap);
        int add = GetAddStage(original, bonusRebirthStage, isEarlyRebirth);
        long ceiling = (long)add + Enums._maxLevelRebirth;
        int require = (int)Math.Clamp((long)add + RequireStagePerRebirth * rebirthCount + RequireStageBase, 0, Math.Min(ceiling, int.MaxValue));
        int pick = (float.IsNaN(rebirthMemberEffect) || rebirthMemberEffect < 0f ? 0 : rebirthMemberEffect >= 1000f ? 1000 : (int)rebirthMemberEffect) + 1;
        var (box, c, b, a) = GetRewards(add);
        return new RebirthValues(clearedStage, original, rebirthCount, coinCount, Math.Max(levelEssenceExtra, 0), add, require,
            coinCount + Enums._coinRewardRebirthBase, pick, countHeroes, hasLeader, box, c, b, a);
    }
}
