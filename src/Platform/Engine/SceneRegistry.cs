namespace Tapforge.Platform.Engine;

/// <summary>Scenes by number, each with a builder that creates its objects and sets their scene values.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, Action<GameEngine>> _builders = new();

    public void Register(int number, Action<GameEngine> builder) => _builders[number] = builder;
    public bool Has(int number) => _builders.ContainsKey(number);
    internal Action<GameEngine>? Get(int number) => _builders.GetValueOrDefault(number);
}
