using Tapforge.Data;

namespace Tapforge.Shell;

/// <summary>
/// Which tutorial says what, and which stage has which story line. Stories are told by position in the
/// band: stages 1-500 are their own position, 501-1000 repeat them (stage 550 is position 50); the Crazy band
/// (1001 and above) has none. Guide lines are told once, in the Normal band, on a first pass only; story lines
/// also in the Hell band, and again on later passes when the player asks for stories always.
/// </summary>
public static class StoryTable
{
    public readonly record struct TutorialLine(string Key, Enums.DialogCharacter Speaker, int BelowStage);

    public readonly record struct StoryLine(int Position, Enums.DialogCharacter Speaker, bool IsGuide);

    private static readonly Dictionary<Enums.Tutorial, TutorialLine> Tutorials = new()
    {
        [Enums.Tutorial.Beginning] = new("tutorial0", Enums.DialogCharacter.Xarfax, 2),
        [Enums.Tutorial.Beginning2] = new("tutorial1", Enums.DialogCharacter.Jaina, 2),
        [Enums.Tutorial.IntroduceDizod] = new("tutorial2", Enums.DialogCharacter.Dizod, 2),
        [Enums.Tutorial.Click] = new("tutorial3", Enums.DialogCharacter.Dizod, 2),
        [Enums.Tutorial.LevelUp] = new("tutorial4", Enums.DialogCharacter.Dizod, 2),
        [Enums.Tutorial.Skill] = new("tutorial5", Enums.DialogCharacter.Dizod, 15),
        [Enums.Tutorial.Regenerate] = new("tutorial6", Enums.DialogCharacter.Dizod, 25),
        [Enums.Tutorial.Runaway] = new("tutorial7", Enums.DialogCharacter.Dizod, 35),
        [Enums.Tutorial.FailedToKillBoss] = new("tutorial8", Enums.DialogCharacter.Dizod, 45),
        [Enums.Tutorial.Resist] = new("tutorial9", Enums.DialogCharacter.Dizod, 55),
    };

    private static readonly Dictionary<int, StoryLine> Lines = Build();

    /// <summary>Positions whose story holds the fight while it is told (when the stage is new).</summary>
    public static readonly IReadOnlySet<int> PausingPositions = new HashSet<int> { 5, 50, 75, 100, 125, 150, 175, 200, 220, 240, 250, 265, 275, 325, 340 };

    public const int StagesPerBand = 500;
    public const int LastStoryStage = 2 * StagesPerBand;

    private static Dictionary<int, StoryLine> Build()
    {
        var lines = new Dictionary<int, StoryLine>();
        void Add(Enums.DialogCharacter speaker, bool guide, params int[] positions)
        {
            foreach (int s in positions) lines.Add(s, new StoryLine(s, speaker, guide));
        }
        Add(Enums.DialogCharacter.Dizod, true, 3, 8, 9, 12, 16, 17, 23, 26, 36, 46);
        Add(Enums.DialogCharacter.Jaina, true, 5, 61, 101);
        Add(Enums.DialogCharacter.Dodev, true, 6, 19, 21, 42, 66);
        Add(Enums.DialogCharacter.Xarfax, true, 100);
        Add(Enums.DialogCharacter.Xarfax, false, 50, 75, 125, 150, 175, 200, 220, 240, 250, 265);
        Add(Enums.DialogCharacter.Jaina, false, 51, 76, 106, 126, 151, 176, 201, 221, 241, 251, 266, 325, 326);
        Add(Enums.DialogCharacter.Dizod, false, 275, 276);
        Add(Enums.DialogCharacter.Rne, false, 340, 341);
        return lines;
    }

    /// <summary>Every story line by position.</summary>
    public static IReadOnlyDictionary<int, StoryLine> All => Lines;

    /// <summary>The tutorial's text key, speaker and stage limit; none for ItemSlot and values outside the table.</summary>
    public static TutorialLine? GetTutorial(Enums.Tutorial tutorial) => Tutorials.TryGetValue(tutorial, out var t) ? t : null;

    /// <summary>Every tutorial with its line, in the order of the tutorials.</summary>
    public static IEnumerable<(Enums.Tutorial Tutorial, TutorialLine Line)> AllTutorials => Tutorials.Select(t => (t.Key, t.Value));

    /// <summary>The stage's position in its band: the stage itself up to 500, minus 500 up to 1000; -1 outside 1..1000.</summary>
    public static int Position(int stage) => stage switch
    {
        >= 1 and <= StagesPerBand => stage,
        > StagesPerBand and <= LastStoryStage => stage - StagesPerBand,
        _ => -1,
    };

    /// <summary>The line told at a stage, by its position; none when the position has no line.</summary>
    public static StoryLine? GetLine(int stage) => Lines.TryGetValue(Position(stage), out var line) ? line : null;

    /// <summary>The text key of a position's line.</summary>
    public static string Key(int position) => "story" + position.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
