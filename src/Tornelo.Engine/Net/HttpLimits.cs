namespace Tornelo.Engine.Net;

/// <summary>How long a transfer may take and how large an answer may be.</summary>
public readonly record struct HttpLimits(TimeSpan Timeout, long MaxBytes)
{
    /// <summary>A small text answer: 10 s, 64 KiB.</summary>
    public static readonly HttpLimits Text = new(TimeSpan.FromSeconds(10), 64 * 1024);
    /// <summary>A picture: 15 s, 8 MiB.</summary>
    public static readonly HttpLimits Image = new(TimeSpan.FromSeconds(15), 8 * 1024 * 1024);
}
