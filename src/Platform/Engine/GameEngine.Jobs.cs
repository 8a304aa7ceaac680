namespace Tapforge.Platform.Engine;

public sealed partial class GameEngine
{
    private readonly List<Task> _jobs = new();

    private T Track<T>(T job) where T : Task
    {
        lock (_jobs)
        {
            _jobs.RemoveAll(j => j.IsCompleted);
            _jobs.Add(job);
        }
        return job;
    }

    /// <summary>
    /// Blocks until every worker job started so far has ended (at most <paramref name="timeout"/>). The headless host
    /// calls it after each frame, so a sequence waiting for a job resumes on the same frame in every run.
    /// </summary>
    public void WaitForJobs(TimeSpan timeout)
    {
        Task[] running;
        lock (_jobs)
        {
            _jobs.RemoveAll(j => j.IsCompleted);
            if (_jobs.Count == 0) return;
            running = _jobs.ToArray();
        }
        // A failed job is logged where it is waited for; here only its end matters.
        try { Task.WaitAll(running, timeout); }
        catch (AggregateException) { }
    }
}
