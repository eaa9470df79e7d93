/*
 * Converts a stored value, whose runtime type may differ from the one a caller wants, by switching
 * on that type. The typed getters of StorageBase call the TryTo methods and fall back to their
 * default on false. Fractional values asked for as whole numbers go through the TryRound
 * overloads, which round and check the range before the cast. Parsing and number formatting use
 * the invariant culture, so the machine's locale has no effect.
 */
using System.Globalization;

namespace Quorvex;

// The conversions of a stored value to the kind a caller asks for. A value that does not convert gives false,
// so the caller's default applies.
public static class StoredValue
{
    /// <summary>
    /// -2^63, exactly long.MinValue, so this bound is inclusive.
    /// </summary>
    const double LongMin = -9.2233720368547758E18;
    /// <summary>
    /// 2^63, one above long.MaxValue, which a double cannot hold exactly; this bound is therefore
    /// exclusive.
    /// </summary>
    const double LongLimit = 9.2233720368547758E18;

    /// <summary>
    /// A nonzero number is true. Of texts only True and False convert, in any letter case, so "1"
    /// as a text fails, as does null.
    /// </summary>
    public static bool TryToBool(object? value, out bool result)
    {
        switch (value)
        {
            case bool b: result = b; return true;
            case int i: result = i != 0; return true;
            case long l: result = l != 0; return true;
            case float f: result = f != 0; return true;
            case double d: result = d != 0; return true;
            case string s when string.Equals(s, "True", StringComparison.OrdinalIgnoreCase): result = true; return true;
            case string s when string.Equals(s, "False", StringComparison.OrdinalIgnoreCase): result = false; return true;
            default: result = false; return false;
        }
    }

    public static bool TryToInt(object? value, out int result)
    {
        result = 0;
        switch (value)
        {
            case int i: result = i; return true;
            // A long outside the int range matches no case and ends in the default, so it fails
            // instead of being cut to 32 bits.
            case long l when l is >= int.MinValue and <= int.MaxValue: result = (int)l; return true;
            case float f: return TryRound(f, int.MinValue, int.MaxValue + 1.0, out result);
            // The exclusive limit is 2147483648: 2147483647.4 rounds to 2147483647 and passes,
            // while 2147483647.5 rounds to 2147483648 and fails.
            case double d: return TryRound(d, int.MinValue, int.MaxValue + 1.0, out result);
            case bool b: result = b ? 1 : 0; return true;
            case string s:
                if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out result)) return true;
                // Texts with a fraction or exponent are handled here: "2.5" gives 2, "3.5" gives
                // 4, "1e3" gives 1000.
                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
                       && TryRound(parsed, int.MinValue, int.MaxValue + 1.0, out result);
            default: return false;
        }
    }

    public static bool TryToLong(object? value, out long result)
    {
        result = 0;
        switch (value)
        {
            case long l: result = l; return true;
            case int i: result = i; return true;
            case float f: return TryRound(f, out result);
            case double d: return TryRound(d, out result);
            case bool b: result = b ? 1 : 0; return true;
            case string s:
                // Whole numbers are parsed directly first, since going through double would turn
                // "9007199254740993" into 9007199254740992.
                if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out result)) return true;
                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && TryRound(parsed, out result);
            default: return false;
        }
    }

    public static bool TryToFloat(object? value, out float result)
    {
        switch (value)
        {
            case float f: result = f; return true;
            case double d: result = (float)d; return true;
            case int i: result = i; return true;
            case long l: result = l; return true;
            case bool b: result = b ? 1 : 0; return true;
            case string s: return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out result);
            default: result = 0; return false;
        }
    }

    public static bool TryToString(object? value, out string? result)
    {
        switch (value)
        {
            // A stored null converts successfully, so StorageBase.GetString returns null for it
            // and not the caller's default.
            case null: result = null; return true;
            case string s: result = s; return true;
            case bool b: result = b ? "True" : "False"; return true;
            case int i: result = i.ToString(CultureInfo.InvariantCulture); return true;
            case long l: result = l.ToString(CultureInfo.InvariantCulture); return true;
            // The R format writes digits that parse back to the same float.
            case float f: result = f.ToString("R", CultureInfo.InvariantCulture); return true;
            case double d: result = d.ToString("R", CultureInfo.InvariantCulture); return true;
            default: result = null; return false;
        }
    }

    // The date of a tick count; a count outside the calendar gives the default.
    public static DateTime DateFromTicks(long ticks, DateTime defaultValue) =>
        ticks >= 0 && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks) : defaultValue;

    // Rounds to the nearest integer, halves to even; NaN, the infinities and values outside [min, limit) fail.
    static bool TryRound(double value, double min, double limit, out int result)
    {
        result = 0;
        if (!TryRound(value, min, limit, out double rounded)) return false;
        result = (int)rounded;
        return true;
    }

    static bool TryRound(double value, out long result)
    {
        result = 0;
        if (!TryRound(value, LongMin, LongLimit, out double rounded)) return false;
        result = (long)rounded;
        return true;
    }

    static bool TryRound(double value, double min, double limit, out double rounded)
    {
        rounded = Math.Round(value, MidpointRounding.ToEven);
        // The range is tested on the rounded value, so the casts in the other overloads cannot
        // overflow.
        return double.IsFinite(value) && rounded >= min && rounded < limit;
    }
}
