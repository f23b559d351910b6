namespace Tornelo.Server.Verification;

/// <summary>What the replay of a submitted record found: refused with the reason, or the score it really makes.</summary>
public sealed record RunCheck(bool Accepted, string Reason, string Mode, string DailyDate, string GameVersion, long Score)
{
    public static RunCheck Refused(string reason) => new(false, reason, null, null, null, 0);
}

/// <summary>Plays a submitted run again and says what it scores. Called on many threads at once.</summary>
public interface IRunChecker
{
    RunCheck Check(byte[] record);
}
