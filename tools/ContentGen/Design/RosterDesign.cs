namespace Tapforge.Tools.ContentGen.Design;

/// <summary>
/// The shape of the hero roster: which heroes are forms of one another, which are the legendary (X) and
/// hidden (Z) heroes, and who owns the partner skills with texts of their own.
/// </summary>
public static class RosterDesign
{
    /// <summary>
    /// Hero families that the game's rules treat as alternatives: wherever a rule names several heroes for one
    /// role ("partner 57, 161 or 325"), those heroes are forms of one hero, of which a player holds one.
    /// Heroes that a rule wants on the field together (302 and 303, 319 to 323) are never forms of each other.
    /// </summary>
    public static readonly int[][] FixedFamilies =
    [
        [12, 20, 65, 345], [13, 78], [14, 70], [27, 62, 72, 347], [37, 94], [45, 61], [57, 161, 325],
        [74, 167, 239, 240], [84, 324], [117, 118, 119], [120, 121], [126, 127], [159, 160], [186, 187, 188],
        [197, 198, 199], [226, 227, 228], [292, 293, 294],
    ];

    /// <summary>Further two- and three-form families drawn among heroes 1 to 240.</summary>
    public const int GeneratedFamilies = 30;

    /// <summary>Heroes that several rules need on the field at the same time; they stay single heroes.</summary>
    public static readonly int[] MustStaySingle = [3, 56, 105, 147, 148, 152, 172, 175, 220, 241, 247, 251, 252, 257,
        263, 267, 270, 280, 285, 286, 289, 298, 300, 302, 303, 311, 315, 316, 319, 320, 321, 322, 323];

    /// <summary>The legendary heroes, bought from the hero book.</summary>
    public static readonly int[] RankX = [241, 251, 252, 256, 261, 263, 265, 266, 269, 270, 275, 277, 280, 282, 285, 286,
        297, 299, 300, 301, 304, 308, 310, 311, 317, 318, 329, 330];

    /// <summary>The hidden heroes, recruited only once the stash is open.</summary>
    public static readonly int[] RankZ = [262, 264, 271, 272, 273, 274, 276, 279, 287, 290, 291, 295, 307, 309, 313];

    /// <summary>First hero of the high range: heroes from here on are of rank A and above.</summary>
    public const int HighRangeFirst = 241;

    /// <summary>Owners of the partner skills whose partner numbers have texts of their own, and the owner's skill slot.</summary>
    public static readonly (int Partner, int Owner, int Slot)[] OwnTextPartnerOwners =
    [
        (0, 232, 2), (2, 110, 3), (52, 130, 3), (82, 140, 3), (96, 150, 3), (108, 170, 3), (147, 285, 2),
        (153, 200, 3), (154, 201, 3), (180, 210, 3), (252, 242, 3), (302, 303, 1),
    ];

    /// <summary>Hero 0 stands for heroes 0 and 74 as a partner: a partner skill naming 0 also names 74.</summary>
    public const int HeroZeroPartnerTwin = 74;
}
