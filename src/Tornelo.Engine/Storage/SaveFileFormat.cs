using System.Buffers.Binary;
using System.Text;

namespace Tornelo.Engine.Storage;

/// <summary>
/// Byte layout of the save file. All integers are little-endian.
/// <code>
///  0  magic "TNKV"                      4 bytes
///  4  format version (1)                2
///  6  key-derivation rounds             4
/// 10  salt                             16
/// 26  nonce                            12
/// 38  authentication tag               16
/// 54  encrypted body                    the rest
/// </code>
/// The first 26 bytes are authenticated together with the body, so a changed header is refused
/// like a changed body. The body: entry count (4), then per entry the type (1), the key's UTF-8
/// length (2) and bytes, and the value: int and float 4 bytes, long and ulong 8, bool 1, text its
/// UTF-8 length (4) and bytes.
/// </summary>
internal static class SaveFileFormat
{
    public static ReadOnlySpan<byte> Magic => "TNKV"u8;
    public const ushort Version = 1;
    public const int SaltSize = 16;
    public const int NonceSize = 12;
    public const int TagSize = 16;
    public const int AuthenticatedHeaderSize = 4 + 2 + 4 + SaltSize;
    public const int NonceOffset = AuthenticatedHeaderSize;
    public const int TagOffset = NonceOffset + NonceSize;
    public const int BodyOffset = TagOffset + TagSize;
    public const int MaxKeyBytes = ushort.MaxValue;
    /// <summary>Rounds accepted from a file: a damaged header must not stall the start for minutes.</summary>
    public const int MinRounds = 1, MaxRounds = 2_000_000;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void WriteAuthenticatedHeader(Span<byte> header, int rounds, ReadOnlySpan<byte> salt)
    {
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header.Slice(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(header.Slice(6), rounds);
        salt.CopyTo(header.Slice(10, SaltSize));
    }

    /// <summary>Checks magic, version and rounds; hands back the rounds and salt to derive the key with.</summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> file, out int rounds, out byte[] salt)
    {
        rounds = 0;
        salt = null;
        if (file.Length < BodyOffset + 4) return false;
        if (!file.Slice(0, 4).SequenceEqual(Magic)) return false;
        if (BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(4)) != Version) return false;
        rounds = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(6));
        if (rounds < MinRounds || rounds > MaxRounds) return false;
        salt = file.Slice(10, SaltSize).ToArray();
        return true;
    }

    public static int MeasureBody(Dictionary<string, StoredValue> values)
    {
        int size = 4;
        foreach (var (key, value) in values)
        {
            size += 1 + 2 + Encoding.UTF8.GetByteCount(key);
            size += value.Type switch
            {
                StoredType.Int or StoredType.Float => 4,
                StoredType.Long or StoredType.ULong => 8,
                StoredType.Bool => 1,
                _ => 4 + Encoding.UTF8.GetByteCount(value.Text),
            };
        }
        return size;
    }

    /// <summary>Writes the body into a span of exactly <see cref="MeasureBody"/> bytes.</summary>
    public static void WriteBody(Span<byte> body, Dictionary<string, StoredValue> values)
    {
        BinaryPrimitives.WriteInt32LittleEndian(body, values.Count);
        int at = 4;
        foreach (var (key, value) in values)
        {
            body[at++] = (byte)value.Type;
            int keyBytes = Encoding.UTF8.GetBytes(key, body.Slice(at + 2));
            BinaryPrimitives.WriteUInt16LittleEndian(body.Slice(at), (ushort)keyBytes);
            at += 2 + keyBytes;
            switch (value.Type)
            {
                case StoredType.Int:
                case StoredType.Float:
                    BinaryPrimitives.WriteInt32LittleEndian(body.Slice(at), unchecked((int)value.Bits));
                    at += 4;
                    break;
                case StoredType.Long:
                case StoredType.ULong:
                    BinaryPrimitives.WriteInt64LittleEndian(body.Slice(at), value.Bits);
                    at += 8;
                    break;
                case StoredType.Bool:
                    body[at++] = (byte)(value.Bits != 0 ? 1 : 0);
                    break;
                default:
                    int textBytes = Encoding.UTF8.GetBytes(value.Text, body.Slice(at + 4));
                    BinaryPrimitives.WriteInt32LittleEndian(body.Slice(at), textBytes);
                    at += 4 + textBytes;
                    break;
            }
        }
    }

    /// <summary>Reads a decrypted body; false (and a partly filled map) for anything malformed.</summary>
    public static bool TryReadBody(ReadOnlySpan<byte> body, Dictionary<string, StoredValue> into)
    {
        if (body.Length < 4) return false;
        int count = BinaryPrimitives.ReadInt32LittleEndian(body);
        if (count < 0) return false;
        int at = 4;
        for (int i = 0; i < count; i++)
        {
            if (body.Length - at < 3) return false;
            var type = (StoredType)body[at];
            int keyBytes = BinaryPrimitives.ReadUInt16LittleEndian(body.Slice(at + 1));
            at += 3;
            if (body.Length - at < keyBytes) return false;
            if (!TryDecode(body.Slice(at, keyBytes), out string key)) return false;
            at += keyBytes;

            long bits = 0;
            string text = null;
            int width = type switch
            {
                StoredType.Int or StoredType.Float => 4,
                StoredType.Long or StoredType.ULong => 8,
                StoredType.Bool => 1,
                StoredType.String => 4,
                _ => -1,
            };
            if (width < 0 || body.Length - at < width) return false;
            switch (type)
            {
                case StoredType.Int:
                case StoredType.Float:
                    bits = BinaryPrimitives.ReadInt32LittleEndian(body.Slice(at));
                    break;
                case StoredType.Long:
                case StoredType.ULong:
                    bits = BinaryPrimitives.ReadInt64LittleEndian(body.Slice(at));
                    break;
                case StoredType.Bool:
                    bits = body[at];
                    break;
            }
            at += width;
            if (type == StoredType.String)
            {
                int textBytes = BinaryPrimitives.ReadInt32LittleEndian(body.Slice(at - 4));
                if (textBytes < 0 || body.Length - at < textBytes) return false;
                if (!TryDecode(body.Slice(at, textBytes), out text)) return false;
                at += textBytes;
            }
            if (!StoredValue.TryCreate(type, bits, text, out var value)) return false;
            into[key] = value;
        }
        return at == body.Length;
    }

    private static bool TryDecode(ReadOnlySpan<byte> bytes, out string text)
    {
        try { text = StrictUtf8.GetString(bytes); return true; }
        catch (ArgumentException) { text = null; return false; }
    }
}
