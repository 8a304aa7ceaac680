/*
 * Checks two static rules of PopupHero, InitialSkill and FrameOf, by calling them directly with no
 * game rig or scene. Each theory takes its rows from a table whose last column is the expected
 * result. The rows work in near pairs that differ in one or two inputs, so a failing row points at
 * the condition that moved.
 */
using Tapforge.Heroes;
using Tapforge.Screens;

namespace Tapforge.Game.Tests.Screens;

/// <summary>The hero popup's rules that need no scene: which skill the opening selects, and which frame a skill wears.</summary>
public sealed class PopupHeroRuleTests
{
    /// <summary>
    /// The highest unlearned skill within the level limit wins, and 0 is the fallback: rank E at 10
    /// gives 1 while skill 1 is unlearned, but 0 once it is learned.
    /// </summary>
    public static TheoryData<int[], int, string, int> Selections => new()
    {
        { [1, 1, 1, 1, 1], 0, "E", 4 },
        { [1, 0, 0, 0, 0], 40, "E", 4 },
        { [1, 1, 1, 0, 0], 30, "E", 3 },
        { [1, 1, 0, 1, 0], 20, "E", 2 },
        { [1, 0, 0, 0, 0], 10, "E", 1 },
        { [1, 1, 0, 0, 0], 10, "E", 0 },
        { [0, 0, 0, 0, 0], 9, "E", 0 },
        { [1, 0, 1, 1, 0], 15, "S", 1 },
        { [1, 0, 1, 1, 0], 14, "S", 0 },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void The_opening_selects_the_highest_skill_the_hero_can_work_towards(int[] learned, int levelMax, string rank, int expected)
        => Assert.Equal(expected, PopupHero.InitialSkill(learned, levelMax, rank));

    /// <summary>
    /// Passive matters only for a learned skill 0: skill 3 stays green with it, and an unlearned
    /// skill 0 stays gray.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, string> Frames => new()
    {
        { 0, true, true, true, PopupHeroArt.FramePurple },
        { 0, true, true, false, PopupHeroArt.FrameOrange },
        { 0, false, true, true, PopupHeroArt.FrameBlue },
        { 0, false, true, false, PopupHeroArt.FrameGreen },
        { 0, false, false, true, PopupHeroArt.FrameGray },
        { 3, true, false, false, PopupHeroArt.FrameOrange },
        { 3, false, true, true, PopupHeroArt.FrameGreen },
        { 3, false, false, false, PopupHeroArt.FrameGray },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_skill_frame_shows_selection_learning_and_a_passive_first_skill(int skill, bool selected, bool learned, bool passive, string frame)
        => Assert.Equal(frame, PopupHero.FrameOf(skill, selected, learned, passive));
}
