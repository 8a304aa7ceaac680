using Tapforge.Tools.ContentGen.Checks;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>
/// The Destroyer's scene tables: the reward of each of the 100 invader levels (one kind and one amount per level,
/// read for both invaders) and the 20 bonus values of each invader, row k earned at level 5(k + 1).
/// </summary>
public static class DestroyerTables
{
    private const string Store = "ManagerDestroyer";
    public const int Levels = 100, BonusRows = 20;

    // Reward kinds, as the game numbers them.
    private const int Coin = 0, Medal = 1, Box3 = 5, Box4 = 6, InvitationS = 7, InvitationG = 8, Essence = 9, Fame = 10,
        Box2 = 12, InvitationA = 13, Box1 = 14;

    /// <summary>
    /// The kind of each level by its last digit: coins, fame, a box, medals, a large coin purse on the fifth level of
    /// each ten (where a bonus row is also earned), an A invitation, medals, a second box, essence (coins before level
    /// 30, when essence is not yet in use) and, on the tenth, an S invitation (G from level 70). From level 50 the boxes
    /// are the next grade up.
    /// </summary>
    public static int KindOf(int level)
    {
        int tier = level / 10;
        return (level % 10) switch
        {
            0 => Coin,
            1 => Fame,
            2 => tier >= 5 ? Box3 : Box1,
            3 => Medal,
            4 => Coin,
            5 => InvitationA,
            6 => Medal,
            7 => tier >= 5 ? Box4 : Box2,
            8 => tier >= 3 ? Essence : Coin,
            _ => tier >= 7 ? InvitationG : InvitationS,
        };
    }

    /// <summary>The amount of each level: growing by tier (level / 10), so a higher invader is always worth more.</summary>
    public static int AmountOf(int level)
    {
        int tier = level / 10;
        return KindOf(level) switch
        {
            Coin => (level % 10 == 4 ? 2 : 1) * (20 + 10 * tier),
            Fame => 500 * (tier + 1),
            Medal => 10 + 5 * tier,
            Essence => 5 + 5 * (tier - 2),
            Box1 or Box2 or Box3 or Box4 => 1 + tier / 3,
            _ => 1 + tier / 5,
        };
    }

    /// <summary>The Future invader's bonuses: gold and damage first, then the amplifications, penetration and level caps.</summary>
    public static readonly double[] FutureBonus =
        [0.10, 0.10, 0.15, 0.5, 0.10, 0.15, 0.05, 0.5, 0.15, 0.15, 0.15, 0.05, 0.05, 0.05, 0.05, 0.03, 10, 0.03, 10, 0.04];

    /// <summary>The Ancient invader's bonuses: taps first, invader damage every few rows, then soul, luck and final damage.</summary>
    public static readonly double[] AncientBonus =
        [0.20, 0.10, 0.01, 0.5, 0.10, 0.15, 0.10, 0.05, 0.15, 0.01, 0.2, 0.01, 0.2, 10, 0.20, 0.10, 0.10, 0.10, 0.02, 0.3];

    public static IEnumerable<ContentTable> Generate() =>
    [
        new ContentTable("_destroyerRewardType", Store, "int", Enumerable.Range(0, Levels).Select(l => (double)KindOf(l)).ToArray(),
            "reward kind of each invader level 0 to 99, for both invaders (0 coins, 1 medals, 5/6/12/14 equipment boxes, 7/8/13 invitations, 9 essence, 10 fame)", Levels),
        new ContentTable("_destroyerRewardAmount", Store, "int", Enumerable.Range(0, Levels).Select(l => (double)AmountOf(l)).ToArray(),
            "reward amount of each invader level 0 to 99, for both invaders", Levels),
        new ContentTable("_destroyerBuff", Store, "float", FutureBonus, "the Future invader's bonus of row k, earned at level 5(k + 1)", BonusRows),
        new ContentTable("_invaderClickBuff", Store, "float", AncientBonus, "the Ancient invader's bonus of row k, earned at level 5(k + 1)", BonusRows),
    ];

    public static readonly TableRequirement[] Requirements =
    [
        new("_destroyerRewardType", Store, "int", Levels, "reward kind by invader level"),
        new("_destroyerRewardAmount", Store, "int", Levels, "reward amount by invader level"),
        new("_destroyerBuff", Store, "float", BonusRows, "Future invader bonus rows"),
        new("_invaderClickBuff", Store, "float", BonusRows, "Ancient invader bonus rows"),
    ];
}
