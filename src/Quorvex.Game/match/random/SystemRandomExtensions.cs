/*
 * Works by reflection on the private fields of the object that System.Random delegates to, so it
 * depends on the field names of the running .NET version and throws NotSupportedException where
 * they differ. Save probes that object for the seeded layout, then for the unseeded one, and
 * writes the numbers behind a common header. Restore picks the kind from the header, checks length
 * and values, then makes a new Random of the same kind and overwrites its fields.
 */
using System.Buffers.Binary;
using System.Reflection;

namespace Quorvex;

// Saves the platform's random generator as plain bytes and makes a generator that continues from them.
// The bytes hold numbers only: "QRS1", a kind byte, then the generator's words in little-endian order
// (kind 1, a seeded generator: the two indices and its 56-entry table; kind 2, an unseeded one: its four
// 64-bit words). Restoring reads nothing but those numbers, and refuses bytes that are not such a state.
public static class SystemRandomExtensions
{
    const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    const int HeaderLength = 5;
    const int TableLength = 56;
    /// <summary>
    /// 5 + 4 * 58 = 237 bytes; the unseeded form below takes 5 + 32 = 37. Restoring demands the
    /// exact length, so a changed layout makes older states unreadable.
    /// </summary>
    const int SeededLength = HeaderLength + 4 * (2 + TableLength);
    const int UnseededLength = HeaderLength + 4 * 8;
    const byte SeededKind = 1;
    const byte UnseededKind = 2;
    static ReadOnlySpan<byte> Magic => "QRS1"u8;

    public static RandomState Save(this Random random)
    {
        // The exact type is compared because a subclass may hold state or overrides of its own,
        // which the saved words would not carry.
        if (random.GetType() != typeof(Random))
            throw new NotSupportedException($"Only a plain {nameof(Random)} can be saved, not a {random.GetType().Name}.");
        var impl = Impl(random);
        if (SeededPrng(impl) is { } prng)
        {
            var bytes = Header(SeededLength, SeededKind);
            var span = bytes.AsSpan(HeaderLength);
            BinaryPrimitives.WriteInt32LittleEndian(span, (int)Read(prng, "_inext"));
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], (int)Read(prng, "_inextp"));
            var table = (int[])Read(prng, "_seedArray");
            // The 8 skips the two indices, so entry 0 starts at offset 8 of the span and entry 55
            // ends at 232, the span's full length.
            for (var i = 0; i < TableLength; i++) BinaryPrimitives.WriteInt32LittleEndian(span[(8 + 4 * i)..], table[i]);
            return new RandomState(bytes);
        }
        if (UnseededWords(impl) is { } words)
        {
            var bytes = Header(UnseededLength, UnseededKind);
            // Words of 32 bits are widened to 64, so the layout is the same whichever width the
            // runtime's fields have.
            for (var i = 0; i < 4; i++)
                BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(HeaderLength + 8 * i), Convert.ToUInt64(words[i].GetValue(impl)));
            return new RandomState(bytes);
        }
        throw Unsupported();
    }

    public static Random Restore(this RandomState state)
    {
        var bytes = state.State ?? throw Corrupted("it is empty");
        // The length test comes first: it keeps both the slice here and the read of bytes[4] below
        // within the array.
        if (bytes.Length < HeaderLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw Corrupted("it does not start with the saved-generator mark");
        return bytes[4] switch
        {
            SeededKind => RestoreSeeded(bytes),
            UnseededKind => RestoreUnseeded(bytes),
            _ => throw Corrupted($"its kind {bytes[4]} is unknown"),
        };
    }

    static Random RestoreSeeded(byte[] bytes)
    {
        if (bytes.Length != SeededLength) throw Corrupted($"a seeded state has {SeededLength} bytes, not {bytes.Length}");
        var span = bytes.AsSpan(HeaderLength);
        var inext = BinaryPrimitives.ReadInt32LittleEndian(span);
        var inextp = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        // Both indices point into the table, so a value outside 0 to 55 would only fail later,
        // when the restored generator is used.
        if (inext is < 0 or >= TableLength || inextp is < 0 or >= TableLength) throw Corrupted("its table indices are out of range");
        var table = new int[TableLength];
        for (var i = 0; i < TableLength; i++) table[i] = BinaryPrimitives.ReadInt32LittleEndian(span[(8 + 4 * i)..]);

        // The seed's value does not matter, since everything it sets up is overwritten; passing
        // one is what selects the seeded implementation.
        var random = new Random(0);
        var impl = Impl(random);
        var prngField = impl.GetType().GetField("_prng", Private) ?? throw Unsupported();
        var prng = prngField.GetValue(impl)!;
        Write(prng, "_inext", inext);
        Write(prng, "_inextp", inextp);
        Write(prng, "_seedArray", table);
        // If the field is a value type, GetValue gave a boxed copy, and the three writes changed
        // only that copy; without this line the generator would still run from seed 0.
        prngField.SetValue(impl, prng);
        return random;
    }

    static Random RestoreUnseeded(byte[] bytes)
    {
        if (bytes.Length != UnseededLength) throw Corrupted($"an unseeded state has {UnseededLength} bytes, not {bytes.Length}");
        var values = new ulong[4];
        var any = 0ul;
        // Stores each word and also merges its bits into any, which stays 0 only if all four words
        // are 0.
        for (var i = 0; i < 4; i++) any |= values[i] = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(HeaderLength + 8 * i));
        if (any == 0) throw Corrupted("its words are all zero");

        var random = new Random();
        var impl = Impl(random);
        var words = UnseededWords(impl) ?? throw Unsupported();
        for (var i = 0; i < 4; i++)
        {
            var type = words[i].FieldType;
            // A state with 64-bit words can't be squeezed into 32-bit fields: a word above
            // 4294967295 is refused here, before ChangeType would overflow on it.
            if (type != typeof(ulong) && values[i] > uint.MaxValue) throw Corrupted("a word is too wide for this platform");
            words[i].SetValue(impl, Convert.ChangeType(values[i], type));
        }
        return random;
    }

    static object Impl(Random random) =>
        typeof(Random).GetField("_impl", Private)?.GetValue(random) ?? throw Unsupported();

    static object? SeededPrng(object impl) => impl.GetType().GetField("_prng", Private)?.GetValue(impl);

    /// <summary>
    /// Gives the fields _s0 to _s3 in order, or null as soon as one is missing or is neither ulong
    /// nor uint; the callers turn null into Unsupported.
    /// </summary>
    static FieldInfo[]? UnseededWords(object impl)
    {
        var words = new FieldInfo[4];
        for (var i = 0; i < 4; i++)
        {
            var field = impl.GetType().GetField("_s" + i, Private);
            if (field == null || (field.FieldType != typeof(ulong) && field.FieldType != typeof(uint))) return null;
            words[i] = field;
        }
        return words;
    }

    static object Read(object prng, string name) =>
        prng.GetType().GetField(name, Private)?.GetValue(prng) ?? throw Unsupported();

    static void Write(object prng, string name, object value) =>
        (prng.GetType().GetField(name, Private) ?? throw Unsupported()).SetValue(prng, value);

    static byte[] Header(int length, byte kind)
    {
        var bytes = new byte[length];
        Magic.CopyTo(bytes);
        bytes[4] = kind;
        return bytes;
    }

    static ArgumentException Corrupted(string why) => new($"RandomState is not a saved random generator: {why}.");

    static NotSupportedException Unsupported() => new("This runtime's random generator cannot be saved or restored.");
}
