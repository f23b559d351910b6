using System.Globalization;

namespace Tornelo.Server;

/// <summary>
/// Everything the server can be told, read once from the environment at start. Every value has a
/// default that serves one machine; a value that is not a number where a number is wanted keeps
/// its default (and says so on the console), so a typo never stops the server.
/// </summary>
public sealed record ServerSettings
{
    /// <summary>Where it listens (<c>TORNELO_SERVER_URLS</c>, ';' between addresses).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5077";
    /// <summary>A PostgreSQL connection string (<c>TORNELO_SERVER_DB</c>); empty: the SQLite file.</summary>
    public string PostgresConnection { get; init; } = "";
    /// <summary>The folder of the SQLite file (<c>TORNELO_SERVER_DATA</c>).</summary>
    public string DataFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "server-data");

    /// <summary>Replays at once (<c>TORNELO_SERVER_REPLAYS</c>): one core stays for the web and the database.</summary>
    public int ConcurrentReplays { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);
    /// <summary>Runs waiting for a replay (<c>TORNELO_SERVER_QUEUE</c>); more is answered 503.</summary>
    public int ReplayQueueLength { get; init; } = 64;
    /// <summary>The longest run replayed, in frames of 1/60 s (<c>TORNELO_SERVER_MAX_FRAMES</c>): an hour, where a
    /// long run lasts minutes.</summary>
    public int MaxReplayFrames { get; init; } = 60 * 60 * 60;
    /// <summary>The wall time one replay may take (<c>TORNELO_SERVER_REPLAY_SECONDS</c>): an hour's run replays in
    /// about 8 s on one core.</summary>
    public double MaxReplaySeconds { get; init; } = 30;

    /// <summary>The largest body taken (<c>TORNELO_SERVER_MAX_BODY</c>, bytes): a long run's record is a few KB.</summary>
    public long MaxBodyBytes { get; init; } = 256 * 1024;
    /// <summary>Submissions one player may make at once, and again each minute (<c>TORNELO_SERVER_PLAYER_BURST</c>, <c>TORNELO_SERVER_PLAYER_PER_MINUTE</c>).</summary>
    public int PlayerBurst { get; init; } = 20;
    public int PlayerPerMinute { get; init; } = 30;
    /// <summary>The same for one address, which a household or a school shares (<c>TORNELO_SERVER_ADDRESS_BURST</c>, <c>TORNELO_SERVER_ADDRESS_PER_MINUTE</c>).</summary>
    public int AddressBurst { get; init; } = 60;
    public int AddressPerMinute { get; init; } = 120;
    /// <summary>New players one address may make at once and each minute (<c>TORNELO_SERVER_SIGNUPS_PER_MINUTE</c>).</summary>
    public int SignupsPerMinute { get; init; } = 30;

    /// <summary>Seconds a client has to send its request's headers (<c>TORNELO_SERVER_HEADERS_SECONDS</c>).</summary>
    public double HeadersTimeoutSeconds { get; init; } = 10;
    /// <summary>The slowest body taken, bytes a second after a grace (<c>TORNELO_SERVER_MIN_RATE</c>, <c>TORNELO_SERVER_MIN_RATE_GRACE_SECONDS</c>).</summary>
    public double MinBytesPerSecond { get; init; } = 240;
    public double MinRateGraceSeconds { get; init; } = 5;
    /// <summary>The longest a request may take in all, a queued replay included (<c>TORNELO_SERVER_REQUEST_SECONDS</c>).</summary>
    public double RequestTimeoutSeconds { get; init; } = 90;

    public bool UsesPostgres => PostgresConnection.Length > 0;

    public static ServerSettings FromEnvironment(Func<string, string> read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        var d = new ServerSettings();
        return new ServerSettings
        {
            Urls = Text(read, "TORNELO_SERVER_URLS", d.Urls),
            PostgresConnection = Text(read, "TORNELO_SERVER_DB", d.PostgresConnection),
            DataFolder = Text(read, "TORNELO_SERVER_DATA", d.DataFolder),
            ConcurrentReplays = Whole(read, "TORNELO_SERVER_REPLAYS", d.ConcurrentReplays, 1),
            ReplayQueueLength = Whole(read, "TORNELO_SERVER_QUEUE", d.ReplayQueueLength, 0),
            MaxReplayFrames = Whole(read, "TORNELO_SERVER_MAX_FRAMES", d.MaxReplayFrames, 1),
            MaxReplaySeconds = Number(read, "TORNELO_SERVER_REPLAY_SECONDS", d.MaxReplaySeconds),
            MaxBodyBytes = Whole(read, "TORNELO_SERVER_MAX_BODY", (int)d.MaxBodyBytes, 1024),
            PlayerBurst = Whole(read, "TORNELO_SERVER_PLAYER_BURST", d.PlayerBurst, 1),
            PlayerPerMinute = Whole(read, "TORNELO_SERVER_PLAYER_PER_MINUTE", d.PlayerPerMinute, 1),
            AddressBurst = Whole(read, "TORNELO_SERVER_ADDRESS_BURST", d.AddressBurst, 1),
            AddressPerMinute = Whole(read, "TORNELO_SERVER_ADDRESS_PER_MINUTE", d.AddressPerMinute, 1),
            SignupsPerMinute = Whole(read, "TORNELO_SERVER_SIGNUPS_PER_MINUTE", d.SignupsPerMinute, 1),
            HeadersTimeoutSeconds = Number(read, "TORNELO_SERVER_HEADERS_SECONDS", d.HeadersTimeoutSeconds),
            MinBytesPerSecond = Number(read, "TORNELO_SERVER_MIN_RATE", d.MinBytesPerSecond),
            MinRateGraceSeconds = Number(read, "TORNELO_SERVER_MIN_RATE_GRACE_SECONDS", d.MinRateGraceSeconds),
            RequestTimeoutSeconds = Number(read, "TORNELO_SERVER_REQUEST_SECONDS", d.RequestTimeoutSeconds),
        };
    }

    private static string Text(Func<string, string> read, string name, string fallback)
    {
        string value = read(name)?.Trim();
        return string.IsNullOrEmpty(value) ? fallback : value;
    }

    private static int Whole(Func<string, string> read, string name, int fallback, int least)
    {
        string value = read(name);
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= least) return n;
        Console.Error.WriteLine($"{name}: not a whole number of at least {least}; keeping {fallback}");
        return fallback;
    }

    private static double Number(Func<string, string> read, string name, double fallback)
    {
        string value = read(name);
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && n > 0 && double.IsFinite(n)) return n;
        Console.Error.WriteLine($"{name}: not a positive number; keeping {fallback}");
        return fallback;
    }
}
