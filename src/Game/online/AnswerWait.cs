using System.Collections;
using Tapforge.Platform.Engine;

namespace Tapforge.Online;

/// <summary>The wait for one service answer, bounded so that nothing waits for good.</summary>
internal static class AnswerWait
{
    /// <summary>
    /// Waits, on unscaled time, until <paramref name="answered"/> holds or <paramref name="seconds"/> have passed; in
    /// the second case <paramref name="timedOut"/> runs (it marks the request answered, so a late answer is ignored).
    /// </summary>
    public static IEnumerator Within(GameEngine engine, Func<bool> answered, float seconds, Action timedOut)
    {
        float waited = 0f;
        while (!answered() && waited < seconds)
        {
            yield return null;
            waited += engine.Clock.UnscaledDeltaTime;
        }
        if (!answered()) timedOut();
    }
}
