using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Time;

/// <summary>A web time that answers the next frame with what the test set: a moment, or a failure (null).</summary>
internal sealed class ScriptedServerClock(GameEngine engine) : IServerClock
{
    public DateTime? Answer { get; set; }
    public int Fetches { get; private set; }

    public void FetchServerTime(Action<bool, DateTime> done)
    {
        Fetches++;
        var answer = Answer;
        engine.Post(() => done(answer.HasValue, answer ?? default));
    }
}

/// <summary>The time store of the "DataBank" as the bootstrap builds it, on the game rig, whose wall clock the test moves.</summary>
internal sealed class TimeStore : IDisposable
{
    // 2026-03-14 12:00:00 UTC, shown locally one hour ahead.
    public static readonly DateTime StartLocal = new(2026, 3, 14, 13, 0, 0);

    public TimeStore()
    {
        Rig = new GameRig(utcNow: StartLocal.AddHours(-1));
        Harness.Clock.Offset = TimeSpan.FromHours(1);
        Web = new ScriptedServerClock(Harness.Engine) { Answer = StartLocal };
        Time = Rig.BuildBank().Time;
        Time._serverClock = Web;
    }

    public GameRig Rig { get; }
    public EngineHarness Harness => Rig.Harness;
    public ScriptedServerClock Web { get; }
    public DataTime Time { get; }

    public DateTime LocalNow => Harness.Clock.Now;

    /// <summary>Moves the device's clock (forwards or backwards) without running frames.</summary>
    public void MoveClock(double seconds) => Harness.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Runs a step sequence of the store to its end, a frame at a time.</summary>
    public void Run(System.Collections.IEnumerator routine)
    {
        var sequence = Time.StartSequence(routine);
        for (int frame = 0; sequence.IsRunning; frame++)
        {
            if (frame > 10) throw new TimeoutException("The sequence did not end.");
            Harness.Frames(1);
        }
    }

    public void SetLocal(DateTime local) => Time.SetDataTimeStamp(Enums.DataTimeStamp.Local, DataTime.FormatStamp(local));

    public void Dispose() => Rig.Dispose();
}
