using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Game.Tests.Startup;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// The game started through the title into the play scene, with the saved progress described by
/// <c>save</c> written into the stores before the start tap, run until the play start has ended.
/// A returning player (best stage 2) unless the description says otherwise, so no opening tutorial waits.
/// </summary>
internal sealed class PlayRun : IDisposable
{
    public PlayRun(Action<DataPlay>? save = null, bool untilLoaded = true, Action<GameEngine>? beforeStart = null)
    {
        Startup = new StartupRun();
        // Settings the lasting objects read when they are made, on the title, must be in place before it.
        beforeStart?.Invoke(Startup.Engine);
        Startup.ToTitle();
        Store.SetDataPlay(Enums.DataPlay.ClearedStageMax, 2);
        Store.SetDataPlay(Enums.DataPlay.ClearedStage, 2);
        save?.Invoke(Store);
        Harness.Tap("BtnStart");
        Until(() => Engine.CurrentScene == GameScenes.Play && Engine.FindComponent<ManagerPlay>() != null);
        if (untilLoaded) Until(() => Play._isGameLoaded);
    }

    /// <summary>Runs until the condition holds; a time-out names the errors the engine logged meanwhile.</summary>
    public void Until(Func<bool> condition, float seconds = 10f)
    {
        try { Harness.Until(condition, seconds); }
        catch (TimeoutException e)
        {
            var errors = Engine.Log.Recent.Where(l => l.Contains("ERROR", StringComparison.OrdinalIgnoreCase) || l.Contains("failed"));
            throw new TimeoutException(e.Message + "\n" + string.Join("\n", errors), e);
        }
    }

    public StartupRun Startup { get; }
    public EngineHarness Harness => Startup.Harness;
    public GameEngine Engine => Startup.Engine;
    public DataPlay Store => Startup.Play;
    public ManagerPlay Play => Engine.FindComponent<ManagerPlay>()!;
    public ManagerStatus Status => Play._managerStatus;

    public int Stage => Store.GetDataPlay(Enums.DataPlay.CurrentStage);

    /// <summary>The wave's countdown runs: the wave start has started the timer and the fight goes on.</summary>
    public bool TimerRunning => !Play._isStartingWave && Play._managerHeroes._isPlaying;

    /// <summary>Runs until the current wave sequence has started the timer and handed the fight back.</summary>
    public void UntilFighting() => Until(() => TimerRunning);

    public void Seconds(float s) => Harness.Seconds(s);

    public void Dispose() => Startup.Dispose();
}
