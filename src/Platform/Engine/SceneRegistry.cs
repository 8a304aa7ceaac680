namespace Tapforge.Platform.Engine;

/// <summary>Scenes by number, each with a builder that creates its objects and sets their scene values.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, Action<GameEngine>> _builders = new();

    public void Register(int number, Action<GameEngine> builder) => _builders[number] = builder;
    /// <summary>
    /// Called with the scene's number and the exception when a builder fails, after the failure is logged; the game
    /// shows its fault screen here, so a broken scene is never a silent black window.
    /// </summary>
    public Action<int, Exception>? BuildFailed { get; set; }
    public bool Has(int number) => _builders.ContainsKey(number);
    internal Action<GameEngine>? Get(int number) => _builders.GetValueOrDefault(number);
}
