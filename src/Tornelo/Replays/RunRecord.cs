using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Tornelo.Replays;

/// <summary>
/// One run as it was played: the game's version, the mode, the seed, what the run read of the
/// player at its start, the inputs at the run's frames, the frame it was over and the outcome the
/// player's game saw. Immutable; as bytes it is small (the frames as varint steps, a few KB for a
/// long run) and checksummed, and reading bytes from anywhere never throws.
/// </summary>
public sealed class RunRecord
{
    public const string FileExtension = ".tornelo-run";
    public const string MimeType = "application/x-tornelo-run";
    /// <summary>No record of a real run comes near this; a larger file is refused unread.</summary>
    public const int MaxBytes = 1 << 20;
    /// <summary>Version of the byte layout; a newer one is refused as another version's.</summary>
    public const byte FormatVersion = 1;
    private const int MaxTextBytes = 64;
    /// <summary>More items than any catalogue holds: a replay writes each into its save.</summary>
    private const int MaxOwnedItems = 512;
    private static ReadOnlySpan<byte> Magic => "TNRR"u8;
    private const int HeaderBytes = 5, ChecksumBytes = 4;

    public string GameVersion { get; }
    public string ModeId { get; }
    public string DailyDate { get; }
    public ulong Seed { get; }
    public RunLoadout Loadout { get; }
    public IReadOnlyList<RunInput> Inputs { get; }
    public int EndFrame { get; }
    public RunOutcome Claimed { get; }

    public RunRecord(string gameVersion, string modeId, string dailyDate, ulong seed, RunLoadout loadout,
        IReadOnlyList<RunInput> inputs, int endFrame, RunOutcome claimed)
    {
        GameVersion = gameVersion ?? "";
        ModeId = modeId ?? ClassicMode.ID;
        DailyDate = string.IsNullOrEmpty(dailyDate) ? null : dailyDate;
        Seed = seed;
        Loadout = loadout ?? RunLoadout.Default;
        Inputs = (inputs ?? []).ToArray();
        EndFrame = endFrame;
        Claimed = claimed;
    }

    /// <summary>The same run with another claimed outcome (a record made up for tests and checks).</summary>
    public RunRecord WithClaimed(RunOutcome claimed) => new(GameVersion, ModeId, DailyDate, Seed, Loadout, Inputs, EndFrame, claimed);

    /// <summary>The same run as if another player had played it (a record made up for tests and checks).</summary>
    public RunRecord WithLoadout(RunLoadout loadout) => new(GameVersion, ModeId, DailyDate, Seed, loadout, Inputs, EndFrame, Claimed);

    // ---- writing ----

    public byte[] ToBytes()
    {
        var w = new ArrayBufferWriter(64 + Inputs.Count * 3);
        w.Bytes(Magic);
        w.Byte(FormatVersion);
        w.Text(GameVersion);
        w.Text(ModeId);
        w.Text(DailyDate ?? "");
        w.UInt64(Seed);
        var l = Loadout;
        w.VarUInt((uint)Math.Max(0, l.Experience));
        w.VarUInt((uint)Math.Max(0, l.Coins));
        w.VarUInt((uint)Math.Max(0, l.ThemeId));
        w.VarUInt((uint)Math.Max(0, l.DiceId));
        w.Byte((byte)((l.GuideOn ? 1 : 0) | (l.FirstSpecialCollected ? 2 : 0) | (l.SpecialSeen ? 4 : 0)));
        w.Ids(l.OwnedBuildings);
        w.Ids(l.OwnedDice);
        w.VarUInt((uint)Math.Max(0, EndFrame));
        var c = Claimed;
        w.VarUInt((uint)Math.Max(0, c.Score));
        w.VarUInt((uint)Math.Max(0, c.Buildings));
        w.VarUInt((uint)Math.Max(0, c.CoinsEarned));
        w.VarUInt((uint)Math.Max(0, c.Continues));
        w.VarUInt((uint)Math.Max(0, c.Matches));
        w.UInt32(c.FinalState);
        w.VarUInt((uint)Inputs.Count);
        int frame = 0;
        foreach (var input in Inputs)
        {
            w.VarUInt((uint)Math.Max(0, input.Frame - frame));
            frame = Math.Max(frame, input.Frame);
            w.Byte((byte)input.Kind);
            w.VarUInt(ZigZag(input.Argument));
        }
        w.UInt32(Crc32.HashToUInt32(w.Written));
        return w.Written.ToArray();
    }

    // ---- reading ----

    /// <summary>Reads a record from bytes of any origin: the record, or the plain reason it is not one.</summary>
    public static RecordRead Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes + ChecksumBytes || !bytes[..Magic.Length].SequenceEqual(Magic))
            return RecordRead.Refused(RecordRead.NotARecord);
        if (bytes[Magic.Length] != FormatVersion) return RecordRead.Refused(RecordRead.OtherVersion);
        if (bytes.Length > MaxBytes) return RecordRead.Refused(RecordRead.Damaged);
        var body = bytes[..^ChecksumBytes];
        if (Crc32.HashToUInt32(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^ChecksumBytes..]))
            return RecordRead.Refused(RecordRead.Damaged);
        var r = new SpanReader(body[HeaderBytes..]);
        var record = Parse(ref r);
        return record != null && r.AtEnd ? RecordRead.Read(record) : RecordRead.Refused(RecordRead.Damaged);
    }

    // Every count is checked against the bytes left, every number against its range: a record
    // whose checksum happens to hold still never makes a huge list or a negative frame.
    private static RunRecord Parse(ref SpanReader r)
    {
        if (!r.Text(out var version) || !r.Text(out var mode) || !r.Text(out var date) || !r.UInt64(out ulong seed)) return null;
        if (mode.Length == 0) return null;
        if (!r.Int(out int experience) || !r.Int(out int coins) || !r.Int(out int theme) || !r.Int(out int dice) || !r.Byte(out byte flags)) return null;
        if (flags > 7 || !r.Ids(out var buildings) || !r.Ids(out var ownedDice)) return null;
        if (!r.Int(out int endFrame)) return null;
        if (!r.Int(out int score) || !r.Int(out int built) || !r.Int(out int earned) || !r.Int(out int continues) || !r.Int(out int matches) || !r.UInt32(out uint state)) return null;
        if (!r.Int(out int count) || count > r.Left / 3) return null;
        var inputs = new RunInput[count];
        long frame = 0;
        for (int i = 0; i < count; i++)
        {
            if (!r.Int(out int delta) || !r.Byte(out byte kind) || !r.VarUInt(out uint argument)) return null;
            frame += delta;
            if (frame > endFrame || kind > (byte)RunInput.LastKind) return null;
            inputs[i] = new RunInput((int)frame, (RunInputKind)kind, UnZigZag(argument));
        }
        var loadout = new RunLoadout(experience, coins, theme, dice, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, buildings, ownedDice);
        return new RunRecord(version, mode, date, seed, loadout, inputs, endFrame,
            new RunOutcome(score, built, earned, continues, matches, state));
    }

    /// <summary>Reads a record file: only a regular file, never through a link, its size checked
    /// before a byte is read; never throws.</summary>
    public static RecordRead ReadFile(string path)
    {
        try
        {
            var bytes = Engine.Storage.FileEntry.ReadRegular(path, MaxBytes, out string refusal);
            if (bytes == null) return RecordRead.Refused(RecordRead.NotARecord, refusal);
            return Read(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return RecordRead.Refused(RecordRead.Unreadable, e.Message);
        }
    }

    private static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));
    private static int UnZigZag(uint v) => (int)(v >> 1) ^ -(int)(v & 1);

    private sealed class ArrayBufferWriter(int capacity)
    {
        private byte[] buffer = new byte[capacity];
        private int length;
        public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

        private Span<byte> Take(int n)
        {
            if (length + n > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + n));
            var span = buffer.AsSpan(length, n);
            length += n;
            return span;
        }

        public void Byte(byte b) => Take(1)[0] = b;
        public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));
        public void UInt32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
        public void UInt64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);

        public void VarUInt(uint v)
        {
            while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
            Byte((byte)v);
        }

        public void Text(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s ?? "");
            if (bytes.Length > MaxTextBytes) Array.Resize(ref bytes, MaxTextBytes);
            VarUInt((uint)bytes.Length);
            Bytes(bytes);
        }

        public void Ids(IReadOnlyList<int> ids)
        {
            VarUInt((uint)ids.Count);
            foreach (int id in ids) VarUInt((uint)Math.Max(0, id));
        }
    }

    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int at;
        public readonly int Left => bytes.Length - at;
        public readonly bool AtEnd => at == bytes.Length;

        public bool Byte(out byte b)
        {
            b = 0;
            if (at >= bytes.Length) return false;
            b = bytes[at++];
            return true;
        }

        public bool UInt32(out uint v)
        {
            v = 0;
            if (Left < 4) return false;
            v = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at, 4));
            at += 4;
            return true;
        }

        public bool UInt64(out ulong v)
        {
            v = 0;
            if (Left < 8) return false;
            v = BinaryPrimitives.ReadUInt64LittleEndian(bytes.Slice(at, 8));
            at += 8;
            return true;
        }

        public bool VarUInt(out uint v)
        {
            v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (!Byte(out byte b)) return false;
                if (shift == 28 && b > 0x0F) return false;
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) return true;
            }
            return false;
        }

        public bool Int(out int v)
        {
            v = 0;
            if (!VarUInt(out uint u) || u > int.MaxValue) return false;
            v = (int)u;
            return true;
        }

        public bool Text(out string s)
        {
            s = null;
            if (!Int(out int n) || n > MaxTextBytes || n > Left) return false;
            try { s = new UTF8Encoding(false, true).GetString(bytes.Slice(at, n)); }
            catch (DecoderFallbackException) { return false; }
            at += n;
            return s.All(c => !char.IsControl(c));
        }

        public bool Ids(out int[] ids)
        {
            ids = null;
            if (!Int(out int n) || n > Left || n > MaxOwnedItems) return false;
            ids = new int[n];
            for (int i = 0; i < n; i++) if (!Int(out ids[i])) return false;
            return true;
        }
    }
}

/// <summary>A record read, or why there is none (one of the plain reasons below, and a detail for the log).</summary>
public readonly record struct RecordRead(RunRecord Record, string Problem, string Detail = null)
{
    public const string NotARecord = "not a run record";
    public const string Damaged = "damaged run record";
    public const string OtherVersion = "made by another version of the game";
    public const string Unreadable = "the run record cannot be read";

    public bool Ok => Record != null;
    internal static RecordRead Read(RunRecord record) => new(record, null);
    internal static RecordRead Refused(string problem, string detail = null) => new(null, problem, detail);

    /// <summary>The problem with its detail, for one line of a message.</summary>
    public string Message => Detail == null ? Problem : $"{Problem} ({Detail})";
}
