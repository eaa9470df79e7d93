using System.Text.Json.Serialization;

namespace Quorvex.Engine;

// A curve of keys with cubic Hermite segments between them; before the first key and after the last
// the end values hold. An empty curve is 0 everywhere. Evaluating allocates nothing. In content a curve
// is { "keys": [{ "time": 0, "value": 1, "inTangent": 0, "outTangent": 0 }, ...] } (tangents default to 0).
[JsonConverter(typeof(CurveJsonConverter))]
public sealed class Curve
{
    CurveKey[] _keys;

    public Curve()
    {
        _keys = [];
    }

    public Curve(params CurveKey[] keys)
    {
        _keys = Sorted(keys);
    }

    // A copy of the keys in time order; setting sorts them.
    public CurveKey[] Keys
    {
        get => (CurveKey[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int Length => _keys.Length;
    public CurveKey this[int index] => _keys[index];

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(time)) return keys[0].Value;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // Last key whose time is at or before `time`; the one after it ends the segment.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    static float Hermite(in CurveKey a, in CurveKey b, float time)
    {
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        // An infinite tangent makes the segment a step that holds the left value.
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return a.Value;

        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    internal static string? FindInvalidKey(CurveKey[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
            if (!float.IsFinite(keys[i].Time) || float.IsNaN(keys[i].Value))
                return $"curve key {i}: time and value must be finite numbers";
        return null;
    }

    static CurveKey[] Sorted(CurveKey[]? keys)
    {
        if (keys == null || keys.Length == 0) return [];
        if (FindInvalidKey(keys) is { } error) throw new ArgumentException(error, nameof(keys));
        var copy = (CurveKey[])keys.Clone();
        // Stable, so keys at equal times keep their authored order.
        var order = new int[copy.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (x, y) =>
        {
            var c = copy[x].Time.CompareTo(copy[y].Time);
            return c != 0 ? c : x.CompareTo(y);
        });
        var sorted = new CurveKey[copy.Length];
        for (var i = 0; i < order.Length; i++) sorted[i] = copy[order[i]];
        return sorted;
    }
}
