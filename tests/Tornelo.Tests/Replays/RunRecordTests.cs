/*
 * Checks the byte form of a run record by writing a sample with ToBytes and reading it back
 * through RunRecord.Read or ReadFile. A read answers with Ok and a record, or with a Problem and a
 * Message. The refusal theory starts from the sample's bytes and spoils them in a way named by a
 * string. Some cases leave the old checksum in place, others carry a fresh one, so that different
 * checks of the reader are reached.
 */
using Tornelo.Replays;

namespace Tornelo.Tests.Replays;

/// <summary>The record's bytes: what goes in comes out, and bytes that are not a whole record of
/// this game are refused with a plain reason, never thrown over or half trusted.</summary>
public class RunRecordTests
{
    /// <summary>
    /// Frames rise strictly: a Start at 0, then a swipe every 37 frames with its third value going
    /// round 0 to 3. With 300 inputs the last falls at 299 * 37 = 11063 and the end frame is 11200,
    /// so no input lies past the end.
    /// </summary>
    internal static RunRecord Sample(int inputs = 300) => new(
        Tornelo.App.GameVersion.Text, ClassicMode.ID, null, 0xDEADBEEF12345678UL,
        new RunLoadout(1234, 560, 2, 3, true, false, true, [1, 5, 9], [4]),
        Enumerable.Range(0, inputs).Select(i => i == 0 ? new RunInput(0, RunInputKind.Start) : new RunInput(i * 37, RunInputKind.Swipe, i % 4)).ToArray(),
        inputs * 37 + 100, new RunOutcome(987, 77, 120, 1, 70, 0xCAFEBABE));

    [Fact]
    public void BytesReadBackToTheSameRecordAndALongRunStaysSmall()
    {
        var record = Sample();
        var bytes = record.ToBytes();
        var read = RunRecord.Read(bytes);
        Assert.True(read.Ok, read.Message);
        var back = read.Record;
        // DailyDate is null in the sample, so this also covers a missing date coming back as null.
        Assert.Equal((record.GameVersion, record.ModeId, record.DailyDate, record.Seed, record.EndFrame, record.Claimed),
            (back.GameVersion, back.ModeId, back.DailyDate, back.Seed, back.EndFrame, back.Claimed));
        Assert.Equal(record.Loadout, back.Loadout);
        Assert.Equal(record.Inputs, back.Inputs);
        // 300 inputs over three minutes: about three bytes each.
        Assert.InRange(bytes.Length, 100, 1200);
    }

    /// <summary>
    /// Each name must have an arm in the theory's switch, which throws on an unknown one. Cases
    /// that keep the sample's opening bytes expect Damaged or OtherVersion; empty data and a
    /// foreign header expect NotARecord.
    /// </summary>
    public static TheoryData<string, string> Spoiled => new()
    {
        { "empty", RecordRead.NotARecord },
        { "a picture", RecordRead.NotARecord },
        { "one byte changed", RecordRead.Damaged },
        { "cut short", RecordRead.Damaged },
        { "a newer layout", RecordRead.OtherVersion },
        { "counts past the end", RecordRead.Damaged },
        { "more owned buildings than a catalogue has", RecordRead.Damaged },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void SpoiledBytesAreRefusedWithTheirReason(string how, string reason)
    {
        var bytes = Sample().ToBytes();
        // The newer layout overwrites only byte 4 and leaves the checksum stale, yet OtherVersion
        // is expected, so the version has to be judged before the checksum. The false counts keep
        // the first five bytes, version included, to get past that same check.
        byte[] spoiled = how switch
        {
            "empty" => [],
            "a picture" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13],
            "one byte changed" => Changed(bytes, bytes.Length / 2),
            "cut short" => bytes[..(bytes.Length - 9)],
            "a newer layout" => Changed(bytes, 4, RunRecord.FormatVersion + 1),
            "counts past the end" => WithChecksum([.. bytes[..5], 0xFF, 0xFF, 0xFF, 0xFF, 0x07]),
            "more owned buildings than a catalogue has" => Owning(5000),
            _ => throw new ArgumentException(how),
        };
        var read = RunRecord.Read(spoiled);
        Assert.False(read.Ok);
        Assert.Equal(reason, read.Problem);
    }

    [Fact]
    public void FilesAreReadOnlyWhenTheyAreSmallRegularFiles()
    {
        using var folder = new DataFolder();
        string good = Path.Combine(folder.Path, "good" + RunRecord.FileExtension);
        File.WriteAllBytes(good, Sample().ToBytes());
        Assert.True(RunRecord.ReadFile(good).Ok);

        // A sparse gigabyte is refused by its size, unread.
        string huge = Path.Combine(folder.Path, "huge" + RunRecord.FileExtension);
        using (var f = File.Create(huge)) f.SetLength(1L << 30);
        var read = RunRecord.ReadFile(huge);
        Assert.Equal(RecordRead.NotARecord, read.Problem);
        // 1L << 30 is 1073741824, so the message has to give the file's real length.
        Assert.Contains("1073741824", read.Message);

        // A folder's path must come back as a refusal, not an exception. For a missing file only
        // the refusal is required, not a particular reason.
        Assert.Equal(RecordRead.NotARecord, RunRecord.ReadFile(folder.Path).Problem);
        Assert.False(RunRecord.ReadFile(Path.Combine(folder.Path, "missing")).Ok);
    }

    /// <summary>
    /// Goes through the real constructor and ToBytes, so the checksum is right and only the number
    /// of buildings can be the cause of the refusal.
    /// </summary>
    private static byte[] Owning(int buildings)
    {
        var s = Sample(inputs: 2);
        var loadout = s.Loadout with { OwnedBuildings = Enumerable.Range(0, buildings).ToArray() };
        return new RunRecord(s.GameVersion, s.ModeId, null, s.Seed, loadout, s.Inputs, s.EndFrame, s.Claimed).ToBytes();
    }

    /// <summary>
    /// A negative value means "make this byte different": XOR with 0x5A changes any byte, as 0x00
    /// becomes 0x5A and 0xFF becomes 0xA5. Otherwise the value itself is stored. The work is done
    /// on a clone, so the caller's array stays as it was.
    /// </summary>
    private static byte[] Changed(byte[] bytes, int at, int value = -1)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value < 0 ? (byte)(copy[at] ^ 0x5A) : (byte)value;
        return copy;
    }

    // A well-formed checksum over a body that lies: the reading must still refuse it.
    private static byte[] WithChecksum(byte[] body)
    {
        var bytes = new byte[body.Length + 4];
        body.CopyTo(bytes, 0);
        // The CRC-32 covers the body alone and sits little-endian in the last four bytes, so a
        // body of 10 bytes gives 14. This must match the layout the reader expects, or the body's
        // counts are never reached.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(body.Length), System.IO.Hashing.Crc32.HashToUInt32(body));
        return bytes;
    }
}
