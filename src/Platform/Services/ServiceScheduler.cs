using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Services;

/// <summary>
/// Delivers service answers on the main thread at the start of a frame, never inside the caller's own call.
/// An answer without delay is posted for the next frame; a delayed one is held until that much unscaled engine
/// time has passed (unscaled, so that a game paused by a time scale of 0 still gets its answers).
/// </summary>
internal sealed class ServiceScheduler : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly object _gate = new();
    private readonly List<(float Due, long Seq, Action Action)> _held = new();
    private long _seq;

    public ServiceScheduler(GameEngine engine) => _engine = engine;

    public int Order => 900;

    /// <summary>Runs <paramref name="answer"/> on the main thread after the service's delay switch (at least one frame later).</summary>
    public void Deliver(ServiceFaults faults, Action answer) => After(faults.DelaySeconds, answer);

    public void After(float seconds, Action answer)
    {
        if (!(seconds > 0f)) { _engine.Post(answer); return; }
        lock (_gate) _held.Add((_engine.Clock.UnscaledTime + seconds, ++_seq, answer));
    }

    public void Tick(GameEngine engine)
    {
        List<Action>? due = null;
        lock (_gate)
        {
            if (_held.Count == 0) return;
            float now = engine.Clock.UnscaledTime;
            _held.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
            while (_held.Count > 0 && _held[0].Due <= now + 1e-5f)
            {
                (due ??= new()).Add(_held[0].Action);
                _held.RemoveAt(0);
            }
        }
        if (due != null) foreach (var a in due) engine.Post(a);
    }
}
