namespace Tapforge.Platform.Engine;

/// <summary>
/// Scenes by number, each with a builder that creates its objects and sets their scene values. A staged builder
/// (<see cref="RegisterStaged"/>) yields between the parts of its scene, each time naming the part it has just built
/// (not after the last: the build ends where the builder returns):
/// a window spreads such a build over frames (<see cref="GameEngine.SceneBuildBudgetMs"/>), everything else runs it
/// through in the loading frame, as a plain builder.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, Func<GameEngine, IEnumerable<string>>> _builders = new();
    private readonly HashSet<int> _staged = new();

    public void Register(int number, Action<GameEngine> builder)
    {
        _builders[number] = e => Whole(builder, e);
        _staged.Remove(number);
    }

    /// <summary>
    /// A builder that yields after each part. Its scene is wired only once its last part has run: nothing of it
    /// starts, updates or ticks before then, so a part may leave references for a later part to fill.
    /// </summary>
    public void RegisterStaged(int number, Func<GameEngine, IEnumerable<string>> parts)
    {
        _builders[number] = parts;
        _staged.Add(number);
    }

    /// <summary>What <see cref="EndingFrame"/> adds to a part's name.</summary>
    public const string EndsFrame = " (ends its frame)";

    /// <summary>
    /// A part's name that ends the frame it was built in, whatever the budget has left: the next part (or, after the
    /// last, the scene's starts) waits for the next frame. A builder marks so the parts whose frame is full already.
    /// </summary>
    public static string EndingFrame(string part) => part + EndsFrame;

    /// <summary>
    /// Called with the scene's number and the exception when a builder fails, after the failure is logged; the game
    /// shows its fault screen here, so a broken scene is never a silent black window.
    /// </summary>
    public Action<int, Exception>? BuildFailed { get; set; }
    public bool Has(int number) => _builders.ContainsKey(number);
    internal Func<GameEngine, IEnumerable<string>>? Get(int number) => _builders.GetValueOrDefault(number);
    internal bool IsStaged(int number) => _staged.Contains(number);

    private static IEnumerable<string> Whole(Action<GameEngine> builder, GameEngine engine)
    {
        builder(engine);
        yield break;
    }
}
