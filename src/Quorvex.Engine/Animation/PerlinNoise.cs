namespace Quorvex.Engine;

// Gradient noise over a fixed permutation: smooth, deterministic for every run and machine,
// with values from 0 to 1 (0.5 on whole-number coordinates). Pure functions, no state.
public static class PerlinNoise
{
    // The noise repeats every Period units along each axis.
    public const int Period = 256;

    // A fixed shuffle of 0..255, repeated so corner look-ups never wrap by hand.
    static readonly byte[] P = BuildPermutation();

    public static float Sample(float x)
    {
        var xf = Math.Floor((double)x);
        var xi = (int)((long)xf & 255);
        var fx = (float)(x - xf);
        var u = Fade(fx);
        var g0 = Gradient1(P[xi]) * fx;
        var g1 = Gradient1(P[xi + 1]) * (fx - 1f);
        // The 1-D extreme is 0.5 in magnitude; stretch to the full range.
        return Clamp01(0.5f + Lerp(g0, g1, u));
    }

    public static float Sample(float x, float y)
    {
        var xf = Math.Floor((double)x);
        var yf = Math.Floor((double)y);
        var xi = (int)((long)xf & 255);
        var yi = (int)((long)yf & 255);
        var fx = (float)(x - xf);
        var fy = (float)(y - yf);
        var u = Fade(fx);
        var v = Fade(fy);

        int a = P[xi] + yi, b = P[xi + 1] + yi;
        var n00 = Gradient2(P[a], fx, fy);
        var n10 = Gradient2(P[b], fx - 1f, fy);
        var n01 = Gradient2(P[a + 1], fx, fy - 1f);
        var n11 = Gradient2(P[b + 1], fx - 1f, fy - 1f);
        var n = Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
        // With these gradients |n| stays below about 1.
        return Clamp01(0.5f + 0.5f * n);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    static float Gradient1(int hash) => ((hash & 15) - 7.5f) / 7.5f;

    static float Gradient2(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    static byte[] BuildPermutation()
    {
        // A fixed linear-congruential shuffle: the same table everywhere, no library random involved.
        var p = new byte[512];
        var order = new byte[256];
        for (var i = 0; i < 256; i++) order[i] = (byte)i;
        uint state = 0x5EED1234u;
        for (var i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            var j = (int)((state >> 8) % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (var i = 0; i < 512; i++) p[i] = order[i & 255];
        return p;
    }
}
