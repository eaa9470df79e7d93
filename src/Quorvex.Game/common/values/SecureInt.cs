/*
 * Writes store value ^ key and reads XOR with the key again, which cancels it.
 */
namespace Quorvex.Common;

// An integer kept XOR-masked in memory with a key drawn at construction.
public sealed class SecureInt
{
    readonly int _key;
    int _secureValue;

    public SecureInt() : this(0) { }

    public SecureInt(int value)
    {
        // Must be set before Value, whose setter masks with it; NextDouble stays below 1, so the
        // cast cannot overflow.
        _key = (int)(Random.Shared.NextDouble() * 2147483648.0);
        Value = value;
    }

    public int Value
    {
        get => _secureValue ^ _key;
        set => _secureValue = value ^ _key;
    }

    internal int MaskedValue => _secureValue;

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static implicit operator int(SecureInt secureInt) => secureInt.Value;
}
