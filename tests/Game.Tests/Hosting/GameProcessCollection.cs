namespace Tapforge.Game.Tests.Hosting;

/// <summary>
/// The tests that run the game as its own process, one class at a time: a run killed over and over beside a run
/// waiting for a signal's clean quit would slow that one past its limits on a busy machine.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameProcessCollection
{
    public const string Name = "Game processes";
}
