/*
 * Produces repeatable pseudo-random numbers, and builds ranges, chances, strings, vectors, choices
 * and shuffles on them. Reseed fills a table from the seed, Sample steps two indices through it
 * and overwrites one entry per draw, and Unit scales the sample for the typed methods. All methods
 * of an instance share that one sequence, so adding, dropping or reordering a draw changes what
 * every later call returns. GetState and LoadState carry the position within the sequence, while
 * Reset goes back to its start.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A seedable subtractive generator whose whole state can be read out and loaded back, so a sequence of draws
// repeats exactly. Every draw is built on one sample r (0 to 2147483646) and u = r / 2147483647.
public sealed class GameRandom
{
    /// <summary>
    /// Changing this or the table numbers below changes the sequence that every seed gives.
    /// </summary>
    const int Seeding = 161803398;
    const int Modulus = int.MaxValue;
    const int TableLength = 55;
    const int Lag = 21;
    /// <summary>
    /// Seed, two indices and 56 table entries: 3 + 56 = 59.
    /// </summary>
    const int StateLength = 59;
    public const string CorruptedStateMessage = "GameRandom state was corrupted!";

    int _seed;
    int _inext;
    int _inextp;
    /// <summary>
    /// One slot longer than TableLength because the indices run from 1 to 55; draws do not read
    /// entry 0, though it is saved with the rest.
    /// </summary>
    int[] _seedArray = new int[TableLength + 1];

    public GameRandom() => Reseed();

    public GameRandom(int seed) => Reseed(seed);

    // Seeded by a hash of the text that is the same in every process.
    public GameRandom(string seed) => Reseed(seed);

    /// <summary>
    /// Continues from the saved position rather than from the start of the saved seed.
    /// </summary>
    public GameRandom(int[] saveState) => LoadState(saveState);

    public int Seed
    {
        get => _seed;
        // Assigning restarts the sequence, even when the value is the one already held.
        set => Reseed(value);
    }

    // Starts the sequence of the stored seed again.
    public void Reset() => Reseed(_seed);

    /// <summary>
    /// The seed differs from run to run, but it is kept, so reading Seed afterwards allows the run
    /// to be repeated.
    /// </summary>
    public void Reseed() => Reseed(Guid.NewGuid().GetHashCode());

    /// <summary>
    /// Only the hash is kept, so Seed returns that number and not the text.
    /// </summary>
    public void Reseed(string seed) => Reseed(StableHash.Of(seed));

    public void Reseed(int seed)
    {
        _seed = seed;
        var table = _seedArray;
        // Math.Abs throws for int.MinValue, hence the special case. Seeds 7 and -7 give the same
        // sequence, although Seed keeps the sign.
        var d = seed == int.MinValue ? Modulus : Math.Abs(seed);
        var mj = Seeding - d;
        table[TableLength] = mj;
        var mk = 1;
        for (var i = 1; i < TableLength; i++)
        {
            // 21 and 55 share no factor, so i from 1 to 54 reaches each slot from 1 to 54 once, in
            // the order 21, 42, 8 and so on. Slot 55 was filled before the loop.
            var ii = Lag * i % TableLength;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += Modulus;
            mj = table[ii];
        }
        // Four passes mix the entries by subtracting from each the one 31 places on, wrapping
        // within 1 to 55: entry 1 uses entry 32, entry 25 uses entry 1.
        for (var k = 0; k < 4; k++)
        for (var i = 1; i <= TableLength; i++)
        {
            table[i] -= table[1 + (i + 30) % TableLength];
            if (table[i] < 0) table[i] += Modulus;
        }
        // Sample advances before it reads, so the first draw takes entry 1 minus entry 22.
        _inext = 0;
        _inextp = Lag;
    }

    // [seed, inext, inextp, table entry 0, ..., table entry 55].
    public int[] GetState()
    {
        // A fresh array, so later draws do not alter a state already handed out.
        var state = new int[StateLength];
        state[0] = _seed;
        state[1] = _inext;
        state[2] = _inextp;
        Array.Copy(_seedArray, 0, state, 3, TableLength + 1);
        return state;
    }

    // Refuses a state of the wrong length or with indices outside the table, which would break every later draw;
    // the error's message is exactly the corrupted-state text.
    public void LoadState(int[] saveState)
    {
        // Checked before any field is written, so a refused state leaves the generator as it was.
        if (saveState == null || saveState.Length != StateLength
            || !IsIndex(saveState[1]) || !IsIndex(saveState[2]))
            throw new ArgumentException(CorruptedStateMessage);
        _seed = saveState[0];
        _inext = saveState[1];
        _inextp = saveState[2];
        // Copied into a table of its own, so draws do not write into the caller's array and the
        // same state can be loaded again.
        var table = new int[TableLength + 1];
        Array.Copy(saveState, 3, table, 0, TableLength + 1);
        _seedArray = table;
    }

    /// <summary>
    /// Index 0 is allowed because a freshly seeded generator holds it; Sample moves on to 1 before
    /// reading.
    /// </summary>
    static bool IsIndex(int index) => index >= 0 && index <= TableLength;

    int Sample()
    {
        // Both indices wrap from 55 to 1, skipping entry 0 and keeping their distance.
        _inext = _inext >= TableLength ? 1 : _inext + 1;
        _inextp = _inextp >= TableLength ? 1 : _inextp + 1;
        var r = _seedArray[_inext] - _seedArray[_inextp];
        // Keeps the sample below Modulus, so that Unit stays below 1 and the exclusive upper
        // bounds hold.
        if (r == Modulus) r = Modulus - 1;
        else if (r < 0) r += Modulus;
        // The result replaces the entry it came from and so feeds later draws.
        _seedArray[_inext] = r;
        return r;
    }

    /// <summary>
    /// Ranges from 0 up to, but not including, 1, and uses exactly one sample.
    /// </summary>
    double Unit() => Sample() / (double)Modulus;

    // Integers

    public int NextInteger() => Sample();

    /// <summary>
    /// Truncation makes maxValue exclusive: with 10, a u of 0.37 gives 3. A maxValue of 0 gives 0
    /// but still uses a draw.
    /// </summary>
    public int NextInteger(int maxValue) => (int)(Unit() * maxValue);

    // The span is taken in 64 bits, so the widest bounds draw across the whole range; maxValue is never returned.
    public int NextInteger(int minValue, int maxValue) => (int)(minValue + (long)(Unit() * ((long)maxValue - minValue)));

    public void NextIntegers(int[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextInteger();
    }

    public void NextIntegers(int[] buffer, int maxValue)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextInteger(maxValue);
    }

    public void NextIntegers(int[] buffer, int minValue, int maxValue)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextInteger(minValue, maxValue);
    }

    /// <summary>
    /// The method group resolves to the overload that takes only a buffer; Fill runs it and hands
    /// the array back.
    /// </summary>
    public int[] NextIntegers(int quantity) => Fill(new int[quantity], NextIntegers);

    public int[] NextIntegers(int quantity, int maxValue)
    {
        var values = new int[quantity];
        NextIntegers(values, maxValue);
        return values;
    }

    public int[] NextIntegers(int quantity, int minValue, int maxValue)
    {
        var values = new int[quantity];
        NextIntegers(values, minValue, maxValue);
        return values;
    }

    // Both bounds can be returned.
    public int NextRange(int minValue, int maxValue) => (int)(minValue + (long)(Unit() * ((long)maxValue - minValue + 1)));

    public void NextRanges(int[] buffer, int minValue, int maxValue)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextRange(minValue, maxValue);
    }

    public int[] NextRanges(int quantity, int minValue, int maxValue)
    {
        var values = new int[quantity];
        NextRanges(values, minValue, maxValue);
        return values;
    }

    // Floating point

    public double NextDouble() => Unit();

    /// <summary>
    /// A u of 0 gives minValue, and equal bounds return that bound.
    /// </summary>
    public double NextDouble(double minValue, double maxValue) => (maxValue - minValue) * Unit() + minValue;

    public void NextDoubles(double[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextDouble();
    }

    public void NextDoubles(double[] buffer, double minValue, double maxValue)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextDouble(minValue, maxValue);
    }

    public double[] NextDoubles(int quantity) => Fill(new double[quantity], NextDoubles);

    public double[] NextDoubles(int quantity, double minValue, double maxValue)
    {
        var values = new double[quantity];
        NextDoubles(values, minValue, maxValue);
        return values;
    }

    /// <summary>
    /// Rounding to float can reach exactly 1: the largest u, about 0.9999999995, has 1f as its
    /// nearest float.
    /// </summary>
    public float NextFloat() => (float)Unit();

    public float NextFloat(float minValue, float maxValue) => (maxValue - minValue) * (float)Unit() + minValue;

    public void NextFloats(float[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextFloat();
    }

    public void NextFloats(float[] buffer, float minValue, float maxValue)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextFloat(minValue, maxValue);
    }

    public float[] NextFloats(int quantity) => Fill(new float[quantity], NextFloats);

    public float[] NextFloats(int quantity, float minValue, float maxValue)
    {
        var values = new float[quantity];
        NextFloats(values, minValue, maxValue);
        return values;
    }

    // Bytes

    public byte NextByte() => (byte)(int)(Unit() * 256);

    /// <summary>
    /// maxValue is exclusive, so even 255 gives at most 254; the overload without bounds covers all
    /// 256 values.
    /// </summary>
    public byte NextByte(byte maxValue) => (byte)(int)(Unit() * maxValue);

    /// <summary>
    /// With 10 and 20, a u of 0.5 gives 10 + 5 = 15; 20 itself is not returned.
    /// </summary>
    public byte NextByte(byte minValue, byte maxValue) => (byte)(minValue + (int)(Unit() * (maxValue - minValue)));

    public void NextBytes(byte[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextByte();
    }

    public void NextBytes(byte[] buffer, byte maxValue)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextByte(maxValue);
    }

    public void NextBytes(byte[] buffer, byte minValue, byte maxValue)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextByte(minValue, maxValue);
    }

    public byte[] NextBytes(int quantity) => Fill(new byte[quantity], NextBytes);

    public byte[] NextBytes(int quantity, byte maxValue)
    {
        var values = new byte[quantity];
        NextBytes(values, maxValue);
        return values;
    }

    public byte[] NextBytes(int quantity, byte minValue, byte maxValue)
    {
        var values = new byte[quantity];
        NextBytes(values, minValue, maxValue);
        return values;
    }

    // Booleans and chances

    public bool NextBool() => (int)(Unit() * 2) == 1;

    public void NextBools(bool[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextBool();
    }

    public bool[] NextBools(int quantity) => Fill(new bool[quantity], NextBools);

    // A chance from 0 to 1; the two ends answer without a draw.
    public bool NextProbability(float percent)
    {
        // An answer without a draw leaves the state untouched, so the numbers that follow depend
        // on whether percent was at an end.
        if (percent >= 1f) return true;
        if (percent <= 0f) return false;
        return Unit() <= percent;
    }

    public void NextProbability(bool[] buffer, float percent)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextProbability(percent);
    }

    public bool[] NextProbabilities(int quantity, float percent)
    {
        var values = new bool[quantity];
        NextProbability(values, percent);
        return values;
    }

    // A chance in whole percent; the two ends answer without a draw.
    public bool NextProbability(int percent)
    {
        if (percent >= 100) return true;
        if (percent <= 0) return false;
        return (int)(Unit() * 101) <= percent;
    }

    public void NextProbabilities(bool[] buffer, int percent)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextProbability(percent);
    }

    public bool[] NextProbabilities(int quantity, int percent)
    {
        var values = new bool[quantity];
        NextProbabilities(values, percent);
        return values;
    }

    // Odds of a in b.
    public bool NextOdds(int a, int b)
    {
        // Float division does not throw when b is 0: a positive a gives infinity and so true,
        // while 0 in 0 gives NaN, which fails all three comparisons and ends as false after a
        // draw. Odds of 1 in 4 give 0.25.
        var p = a / (float)b;
        if (p >= 1f) return true;
        if (p <= 0f) return false;
        return Unit() <= p;
    }

    public void NextOdds(bool[] buffer, int a, int b)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextOdds(a, b);
    }

    public bool[] NextOdds(int quantity, int a, int b)
    {
        var values = new bool[quantity];
        NextOdds(values, a, b);
        return values;
    }

    // Strings

    public string NextString(string possibleCharacters, int length)
    {
        // A length of 0 passes even without characters, since nothing is drawn then.
        if (length > 0 && possibleCharacters.Length == 0)
            throw new ArgumentException("NextString needs at least one possible character.", nameof(possibleCharacters));
        var characters = new char[length];
        // One draw per position, so characters can repeat.
        for (var i = 0; i < length; i++) characters[i] = possibleCharacters[(int)(Unit() * possibleCharacters.Length)];
        return new string(characters);
    }

    public void NextStrings(string[] buffer, string possibleCharacters, int length)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = NextString(possibleCharacters, length);
    }

    public string[] NextStrings(int quantity, string possibleCharacters, int length)
    {
        var values = new string[quantity];
        NextStrings(values, possibleCharacters, length);
        return values;
    }

    // Vectors: x is drawn first, then y, then z.

    public Vector3 NextVector3(float xMin, float xMax, float yMin, float yMax, float zMin, float zMax)
    {
        // Three draws per vector; swapping these lines would change the vectors a seed gives.
        var x = NextFloat(xMin, xMax);
        var y = NextFloat(yMin, yMax);
        var z = NextFloat(zMin, zMax);
        return new Vector3(x, y, z);
    }

    public Vector3 NextVector3(Vector3 min, Vector3 max) => NextVector3(min.X, max.X, min.Y, max.Y, min.Z, max.Z);

    /// <summary>
    /// The axes share their bounds but are drawn separately, so points fall within a cube and not
    /// along its diagonal.
    /// </summary>
    public Vector3 NextVector3(float min, float max) => NextVector3(min, max, min, max, min, max);

    public Vector2 NextVector2(float xMin, float xMax, float yMin, float yMax)
    {
        var x = NextFloat(xMin, xMax);
        var y = NextFloat(yMin, yMax);
        return new Vector2(x, y);
    }

    public Vector2 NextVector2(Vector2 min, Vector2 max) => NextVector2(min.X, max.X, min.Y, max.Y);

    public Vector2 NextVector2(float min, float max) => NextVector2(min, max, min, max);

    // Choices

    public int NextIndex<T>(IList<T> items) => NextInteger(items.Count);

    /// <summary>
    /// The array must have an item for the index to be usable: a length of 0 yields 0 without an
    /// exception.
    /// </summary>
    public int NextIndex<T>(T[] items) => NextInteger(items.Length);

    public T Choose<T>(IList<T> items)
    {
        // Throws before drawing, so a failed call does not move the sequence.
        if (items.Count == 0) throw new ArgumentException("Choose needs at least one item.", nameof(items));
        return items[NextInteger(0, items.Count)];
    }

    public T Choose<T>(T[] items)
    {
        if (items.Length == 0) throw new ArgumentException("Choose needs at least one item.", nameof(items));
        // Picks the same position as the list overload does for the same state and count.
        return items[NextInteger(items.Length)];
    }

    // Independent choices: an item can come more than once.
    public List<T> Choose<T>(IList<T> items, int quantity)
    {
        var chosen = new List<T>(quantity);
        for (var i = 0; i < quantity; i++) chosen.Add(Choose(items));
        return chosen;
    }

    public T[] Choose<T>(T[] items, int quantity)
    {
        var chosen = new T[quantity];
        Choose(items, chosen);
        return chosen;
    }

    public void Choose<T>(IList<T> items, IList<T> buffer)
    {
        // The buffer's present count sets the number of draws; an empty list stays empty.
        for (var i = 0; i < buffer.Count; i++) buffer[i] = Choose(items);
    }

    public void Choose<T>(T[] items, T[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Choose(items);
    }

    public void Shuffle<T>(IList<T> items)
    {
        // Works from the end: slot m - 1 swaps with a random slot from 0 to m - 1, itself
        // included, and is then settled. Three items take two draws, from 3 slots and then 2; a
        // list of 0 or 1 items takes none.
        for (var m = items.Count; m > 1; m--)
        {
            var j = NextInteger(0, m);
            (items[j], items[m - 1]) = (items[m - 1], items[j]);
        }
    }

    /// <summary>
    /// Without the cast this overload would call itself endlessly; through the interface the array
    /// is still shuffled in place.
    /// </summary>
    public void Shuffle<T>(T[] items) => Shuffle((IList<T>)items);

    /// <summary>
    /// Returns the array it was given, which lets the quantity overloads be single expressions.
    /// </summary>
    static T[] Fill<T>(T[] values, Action<T[]> fill)
    {
        fill(values);
        return values;
    }
}
