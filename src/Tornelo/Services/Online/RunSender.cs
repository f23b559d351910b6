using System.Diagnostics;

namespace Tornelo.Services.Online;

/// <summary>How patient the sender is: a first retry, doubled after each failure up to the longest.</summary>
public sealed record RetryPolicy(TimeSpan FirstRetry, TimeSpan LongestRetry)
{
    public static readonly RetryPolicy Default = new(TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(10));

    /// <summary>The wait after <paramref name="failures"/> failures in a row: the doubled delay, of
    /// which a random half is taken off so that many games do not come back at the same moment.</summary>
    public TimeSpan After(int failures, double random)
    {
        double delay = FirstRetry.TotalMilliseconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 30));
        delay = Math.Min(delay, LongestRetry.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(delay * (0.5 + 0.5 * Math.Clamp(random, 0, 1)));
    }
}

/// <summary>
/// The background worker that empties the outbox: it makes sure of the player (the identity kept
/// in the data folder, or a new one), sends the player's name when it changed, then the waiting
/// runs oldest first, one at a time. An accepted run or a refused one leaves the outbox; a busy
/// server is left alone as long as its Retry-After asks; any other failure is tried again after an
/// exponential, jittered wait. It never touches the game: what the game should hear (log lines,
/// accepted runs) goes through <c>tell</c>, what the player should be able to find later (a run
/// refused, a damaged one set aside) through <c>warn</c>; both queue it for the game's frame.
/// </summary>
public sealed class RunSender : IDisposable
{
    private readonly ScoreServerClient client;
    private readonly RunOutbox outbox;
    private readonly PlayerIdentityFile identities;
    private readonly string server;
    private readonly RetryPolicy retry;
    private readonly Action<string> tell, warn;
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Random jitter = new();
    private readonly Task loop;

    private volatile ServerPlayer player;
    private volatile string wantedName;
    private string sentName;
    private bool madeNewPlayer;
    private volatile string refusedPlayerId;
    private int failures;
    private long notBeforeTicks;

    public RunSender(ScoreServerClient client, RunOutbox outbox, PlayerIdentityFile identities, string server, RetryPolicy retry, Action<string> tell, Action<string> warn = null)
    {
        this.client = client;
        this.outbox = outbox;
        this.identities = identities;
        this.server = server;
        this.retry = retry ?? RetryPolicy.Default;
        this.tell = tell ?? (_ => { });
        this.warn = warn ?? this.tell;
        loop = Task.Run(RunAsync);
    }

    /// <summary>The player as the server knows it, once known (read by the boards' requests).</summary>
    public ServerPlayer Player => player;

    /// <summary>The player if one is known or kept (never asks the server for a new one); for the
    /// boards' requests, off the game's thread.</summary>
    public ServerPlayer KnownPlayer()
    {
        var known = player;
        if (known != null) return known;
        var kept = identities.Load(server);
        return kept != null && kept.PlayerId != refusedPlayerId ? kept : null;
    }

    /// <summary>Requests sent to the server so far (runs, names, new players).</summary>
    public int Attempts => attempts;
    private int attempts;

    /// <summary>Something new to send: the sender looks again (but still waits out a back-off).</summary>
    public void Wake()
    {
        if (wake.CurrentCount == 0) wake.Release();
    }

    /// <summary>The name to show on the boards; sent once the player is known.</summary>
    public void SetName(string name)
    {
        wantedName = name;
        Wake();
    }

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }

    private async Task RunAsync()
    {
        var setAside = new List<string>();
        while (!stop.IsCancellationRequested)
        {
            try
            {
                long wait = Interlocked.Read(ref notBeforeTicks) - Stopwatch.GetTimestamp();
                if (wait > 0) await Task.Delay(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency), stop.Token).ConfigureAwait(false);
                setAside.Clear();
                var entry = outbox.Oldest(setAside);
                foreach (var name in setAside) warn("a damaged run in the outbox was set aside, not sent: " + name);
                bool nameDue = wantedName != null && wantedName != sentName;
                if (entry == null && !nameDue)
                {
                    await wake.WaitAsync(stop.Token).ConfigureAwait(false);
                    continue;
                }
                if (!await EnsurePlayerAsync().ConfigureAwait(false)) continue;
                if (nameDue && !await SendNameAsync().ConfigureAwait(false)) continue;
                if (entry != null) await SendRunAsync(entry).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { return; }
        }
    }

    private async Task<bool> EnsurePlayerAsync()
    {
        if (player != null) return true;
        var kept = identities.Load(server);
        if (kept != null && kept.PlayerId != refusedPlayerId)
        {
            player = kept;
            return true;
        }
        Interlocked.Increment(ref attempts);
        var answer = await client.RegisterAsync(stop.Token).ConfigureAwait(false);
        if (!answer.IsOk) return Failed(answer, "could not get a player from the server");
        if (!identities.Save(server, answer.Value))
            tell("the server's player could not be kept in the data folder; a new one will be asked next time");
        player = answer.Value;
        sentName = null;
        madeNewPlayer = true;
        Succeeded();
        tell("the server made a new " + answer.Value);
        return true;
    }

    private async Task<bool> SendNameAsync()
    {
        string name = wantedName;
        Interlocked.Increment(ref attempts);
        var answer = await client.SetNameAsync(player, name, stop.Token).ConfigureAwait(false);
        if (answer.Kind == AnswerKind.Refused)
        {
            sentName = name;
            tell("the server refused the name: " + answer.Reason);
            return true;
        }
        if (!answer.IsOk) return Failed(answer, "could not send the name");
        sentName = name;
        Succeeded();
        return true;
    }

    private async Task SendRunAsync(RunOutbox.Entry entry)
    {
        Interlocked.Increment(ref attempts);
        var answer = await client.SubmitRunAsync(player, entry.Record, stop.Token).ConfigureAwait(false);
        switch (answer.Kind)
        {
            case AnswerKind.Ok:
                outbox.Remove(entry.Name);
                Succeeded();
                tell("run accepted: score " + answer.Value.Score + (answer.Value.Rank is int rank ? ", rank " + rank : ""));
                break;
            case AnswerKind.Refused:
                outbox.Remove(entry.Name);
                Succeeded();
                warn("run refused by the server: " + answer.Reason);
                break;
            default:
                Failed(answer, "could not send a run");
                break;
        }
    }

    // A 401 means the server does not take the kept player (a server whose data started afresh):
    // a new player is asked once in a session; a second refusal is waited out like any failure, so
    // a server that refuses everyone does not get a new player on every try.
    private bool Failed<T>(ServerAnswer<T> answer, string what)
    {
        if (answer.Kind == AnswerKind.Unauthorized && !madeNewPlayer && player != null)
        {
            tell("the server did not take the kept " + player + "; asking for a new one");
            refusedPlayerId = player.PlayerId;
            player = null;
            madeNewPlayer = true;
            return false;
        }
        failures++;
        TimeSpan wait = answer.Kind == AnswerKind.Busy && answer.RetryAfter is TimeSpan asked
            ? (asked > TimeSpan.Zero ? asked : retry.FirstRetry)
            : retry.After(failures, jitter.NextDouble());
        Interlocked.Exchange(ref notBeforeTicks, Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency));
        tell(what + ": " + answer.Reason + "; trying again in " + Math.Ceiling(wait.TotalSeconds) + " s");
        return false;
    }

    private void Succeeded() => failures = 0;
}
