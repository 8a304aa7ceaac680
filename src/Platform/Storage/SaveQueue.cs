namespace Tapforge.Platform.Storage;

/// <summary>
/// Writes the stores' snapshots on one worker, in the order their saves were asked for, so a frame never waits for
/// a disk. A store asked to save again before its turn comes is written once, with its newest snapshot.
/// <see cref="WaitIdle"/> returns when every write asked for so far has ended (quitting, pausing). The worker is
/// this queue itself, put on the thread pool when it has work and none runs: starting it allocates nothing.
/// </summary>
internal sealed class SaveQueue : IThreadPoolWorkItem
{
    private readonly object _gate = new();
    private readonly Queue<PrefsStore> _waiting = new(2); // the two stores: never grown in a save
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
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            PrefsStore store;
            lock (_gate)
            {
                if (_waiting.Count == 0)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                store = _waiting.Dequeue();
                store.Waiting = false;
            }
            // The store reports its own failures and marks itself unsaved before anything can escape here (its log
            // line failing): the next save point writes it again, and the stores behind it in line are still written.
            try { store.WritePending(); }
            catch (Exception) { }
        }
    }

    /// <summary>True while a write is waiting or under way.</summary>
    public bool Busy { get { lock (_gate) return _running; } }

    /// <summary>Blocks until every write asked for so far has ended.</summary>
    public void WaitIdle()
    {
        lock (_gate)
            while (_running) Monitor.Wait(_gate);
    }
}
