namespace Tornelo.Engine.Storage;

/// <summary>The type a value was saved with; the byte is written to the file, so never renumber.</summary>
public enum StoredType : byte
{
    None = 0,
    Int = 1,
    Long = 2,
    ULong = 3,
    Float = 4,
    Bool = 5,
    String = 6,
}

/// <summary>
/// One saved value without boxing: numbers and flags live in <see cref="Bits"/> (a float as its
/// IEEE bits, an unsigned value reinterpreted), text in <see cref="Text"/>.
/// </summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    public readonly StoredType Type;
    public readonly long Bits;
    public readonly string Text;

    private StoredValue(StoredType type, long bits, string text) { Type = type; Bits = bits; Text = text; }

    public static StoredValue OfInt(int v) => new(StoredType.Int, v, null);
    public static StoredValue OfLong(long v) => new(StoredType.Long, v, null);
    public static StoredValue OfULong(ulong v) => new(StoredType.ULong, unchecked((long)v), null);
    public static StoredValue OfFloat(float v) => new(StoredType.Float, BitConverter.SingleToInt32Bits(v), null);
    public static StoredValue OfBool(bool v) => new(StoredType.Bool, v ? 1 : 0, null);
    public static StoredValue OfString(string v) => new(StoredType.String, 0, v ?? "");

    /// <summary>Rebuilds a value read from the file; false for a type byte this build does not know.</summary>
    public static bool TryCreate(StoredType type, long bits, string text, out StoredValue value)
    {
        switch (type)
        {
            case StoredType.Int: value = OfInt(unchecked((int)bits)); return true;
            case StoredType.Long: value = OfLong(bits); return true;
            case StoredType.ULong: value = new StoredValue(StoredType.ULong, bits, null); return true;
            case StoredType.Float: value = OfFloat(BitConverter.Int32BitsToSingle(unchecked((int)bits))); return true;
            case StoredType.Bool: value = OfBool(bits != 0); return true;
            case StoredType.String: value = OfString(text); return true;
            default: value = default; return false;
        }
    }

    private float FloatValue => BitConverter.Int32BitsToSingle(unchecked((int)Bits));
    private ulong UnsignedValue => unchecked((ulong)Bits);

    // Reading a key with another type than it was saved with: numbers and flags convert when the
    // value fits the asked type exactly (a float is cut toward zero), a flag reads as 1 or 0 and
    // a number as a flag is "not zero"; text never converts to or from anything else.

    public int AsInt() => AsLongChecked(out long v) && v >= int.MinValue && v <= int.MaxValue ? (int)v : 0;

    public long AsLong() => AsLongChecked(out long v) ? v : 0;

    public ulong AsULong()
    {
        switch (Type)
        {
            case StoredType.ULong: return UnsignedValue;
            case StoredType.Float:
                float f = MathF.Truncate(FloatValue);
                return float.IsFinite(f) && f >= 0 && f < 18446744073709551616f ? (ulong)f : 0;
            default: return AsLongChecked(out long v) && v >= 0 ? (ulong)v : 0;
        }
    }

    public float AsFloat() => Type switch
    {
        StoredType.Float => FloatValue,
        StoredType.ULong => UnsignedValue,
        StoredType.Int or StoredType.Long or StoredType.Bool => Bits,
        _ => 0f,
    };

    public bool AsBool() => Type switch
    {
        StoredType.Float => FloatValue != 0f && !float.IsNaN(FloatValue),
        StoredType.String or StoredType.None => false,
        _ => Bits != 0,
    };

    public string AsString() => Type == StoredType.String ? Text : "";

    private bool AsLongChecked(out long v)
    {
        switch (Type)
        {
            case StoredType.Int:
            case StoredType.Long:
            case StoredType.Bool:
                v = Bits; return true;
            case StoredType.ULong:
                v = Bits; return UnsignedValue <= long.MaxValue;
            case StoredType.Float:
                float f = MathF.Truncate(FloatValue);
                // 2^63 is the first float past long's range
                if (float.IsFinite(f) && f >= -9223372036854775808f && f < 9223372036854775808f) { v = (long)f; return true; }
                v = 0; return false;
            default:
                v = 0; return false;
        }
    }

    public bool Equals(StoredValue other) =>
        Type == other.Type && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object obj) => obj is StoredValue other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Type, Bits, Text);
}
