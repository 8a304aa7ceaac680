namespace Tapforge.Platform.Storage;

/// <summary>
/// Writes the stores' snapshots on one worker, in the order their saves were asked for, so a frame never waits for
/// a disk. A store asked to save again before its turn comes is written once, with its newest snapshot.
/// <see cref="WaitIdle"/> returns when every write asked for so far has ended (quitting, pausing).
/// </summary>
internal sealed class SaveQueue
{
    private readonly object _gate = new();
    private readonly Queue<PrefsStore> _waiting = new();
    private Task _worker = Task.CompletedTask;
    private bool _running;

    public SaveQueue()
    {
        // The thread pool starts its first threads with its first work item, which takes milliseconds: that happens
        // now, as background writes are turned on, and not in the frame of the first save point.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
    }

    /// <summary>Puts the store in line unless it already waits there; starts the worker when it is idle.</summary>
    public void Enqueue(PrefsStore store)
    {
        lock (_gate)
        {
            if (store.Waiting) return;
            store.Waiting = true;
            _waiting.Enqueue(store);
            if (_running) return;
            _running = true;
            _worker = Task.Run(Run);
        }
    }

    private void Run()
    {
        while (true)
        {
            PrefsStore store;
            lock (_gate)
            {
                if (_waiting.Count == 0) { _running = false; return; }
                store = _waiting.Dequeue();
                store.Waiting = false;
            }
            store.WritePending();
        }
    }

    /// <summary>True while a write is waiting or under way.</summary>
    public bool Busy { get { lock (_gate) return _running; } }

    /// <summary>Blocks until every write asked for so far has ended.</summary>
    public void WaitIdle()
    {
        while (true)
        {
            Task worker;
            lock (_gate)
            {
                if (!_running) return;
                worker = _worker;
            }
            worker.Wait();
        }
    }
}
