using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Rig;

/// <summary>
/// The game's random source for a rig that starts the real scene on a seeded source and hands the draws to the
/// test's own (a scripted one) once the scene has started, so the start's draws are not the test's to script.
/// </summary>
internal sealed class HandOverRandom(int seed) : IRandom
{
    public IRandom Source { get; set; } = new SeededRandom(seed);

    public float Value => Source.Value;
    public float Range(float min, float max) => Source.Range(min, max);
    public int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);
}
