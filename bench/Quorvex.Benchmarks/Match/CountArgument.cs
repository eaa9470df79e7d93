using System.Globalization;

namespace Quorvex.Benchmarks.Match;

// A run's count given as its second word ("soak 40"): a whole number of 1 or more, or the default when left out.
public static class CountArgument
{
    public static bool TryRead(string[] args, int fallback, out int count)
    {
        count = fallback;
        if (args.Length < 2 || args[1].StartsWith("--", StringComparison.Ordinal)) return true;
        if (int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1) return true;
        Console.Error.WriteLine($"{args[0]}: the count must be a whole number, 1 or more (got '{args[1]}')");
        return false;
    }
}
