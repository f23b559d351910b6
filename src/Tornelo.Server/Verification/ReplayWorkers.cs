using System.Threading.Channels;

namespace Tornelo.Server.Verification;

/// <summary>
/// The replays: a fixed number of worker threads take submitted runs from a bounded queue. A
/// replay is a whole headless game, so this is where the server's cost is; when the queue is full
/// a submission is turned away at once (503) rather than waiting without end.
/// </summary>
public sealed class ReplayWorkers : IDisposable
{
    private sealed record Job(byte[] Record, TaskCompletionSource<RunCheck> Answer, CancellationToken Cancelled);

    private readonly Channel<Job> jobs;
    private readonly IRunChecker checker;
    private readonly Thread[] workers;

    public ReplayWorkers(IRunChecker checker, int workers, int queue)
    {
        this.checker = checker;
        // The queue holds what waits; the workers hold what is being replayed.
        jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(Math.Max(1, queue)) { FullMode = BoundedChannelFullMode.Wait, SingleReader = false });
        this.workers = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            this.workers[i] = new Thread(Work) { IsBackground = true, Name = "replay-" + i };
            this.workers[i].Start();
        }
    }

    public int Workers => workers.Length;

    /// <summary>Runs waiting for a worker.</summary>
    public int Waiting => jobs.Reader.Count;

    /// <summary>The replay's answer, or null when the queue is full (the caller answers 503).</summary>
    public Task<RunCheck> TryCheckAsync(byte[] record, CancellationToken cancelled)
    {
        var answer = new TaskCompletionSource<RunCheck>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!jobs.Writer.TryWrite(new Job(record, answer, cancelled))) return null;
        return answer.Task;
    }

    private void Work()
    {
        var reader = jobs.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out var job))
            {
                // A client that gave up while its run waited costs no replay.
                if (job.Cancelled.IsCancellationRequested)
                {
                    job.Answer.TrySetCanceled(job.Cancelled);
                    continue;
                }
                try
                {
                    job.Answer.TrySetResult(checker.Check(job.Record));
                }
                catch (Exception e)
                {
                    job.Answer.TrySetException(e);
                }
            }
        }
    }

    public void Dispose()
    {
        jobs.Writer.TryComplete();
        foreach (var worker in workers) worker.Join(TimeSpan.FromSeconds(30));
    }
}
