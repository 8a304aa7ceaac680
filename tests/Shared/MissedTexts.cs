using Tapforge.Platform.Engine;

namespace Tapforge.Tests.Shared;

/// <summary>
/// Whole-game and scene tests end with <see cref="AssertNone"/>: a key the game looked up without a text shows
/// the player the bare key, so any such lookup fails the test that caused it.
/// </summary>
internal static class MissedTexts
{
    public static void AssertNone(GameEngine engine)
    {
        var missed = engine.Text.MissedKeys;
        if (missed.Count > 0)
            Assert.Fail($"The game looked up {missed.Count} text key(s) with no text in '{engine.Text.Language}' or English: {string.Join(", ", missed)}.");
    }
}
