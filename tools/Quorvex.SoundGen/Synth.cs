namespace Quorvex.SoundGen;

// The game sounds, made from sines and seeded noise so every run writes the same bytes.
public static class Synth
{
    public const int SampleRate = 44100;

    // A button click: a bright 2.4 kHz tick with a noise transient, gone in 45 ms.
    public static float[] Click()
    {
        var samples = new float[(int)(0.045 * SampleRate)];
        var noise = new Noise(0xC11C);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var body = MathF.Sin(2f * MathF.PI * 2400f * t) * MathF.Exp(-t / 0.008f);
            var overtone = 0.35f * MathF.Sin(2f * MathF.PI * 5200f * t) * MathF.Exp(-t / 0.004f);
            var transient = 0.5f * noise.Next() * MathF.Exp(-t / 0.0015f);
            samples[i] = body + overtone + transient;
        }
        return FadeEdges(Normalize(samples, 0.8f), attack: 16, release: 64);
    }

    // A car hit: a thump falling from 140 to 45 Hz under a low-passed crunch of noise, 300 ms.
    public static float[] Hit()
    {
        var samples = new float[(int)(0.3 * SampleRate)];
        var noise = new Noise(0x417);
        var phase = 0f;
        var lowPassed = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = 45f + 95f * MathF.Exp(-t / 0.05f);
            phase += 2f * MathF.PI * frequency / SampleRate;
            var thump = MathF.Sin(phase) * MathF.Exp(-t / 0.09f);
            lowPassed += 0.18f * (noise.Next() - lowPassed);
            var crunch = 1.6f * lowPassed * MathF.Exp(-t / 0.035f);
            samples[i] = MathF.Tanh(1.4f * (thump + crunch));
        }
        return FadeEdges(Normalize(samples, 0.9f), attack: 32, release: 256);
    }

    // Cars crashing into each other: a body thump under a metallic clang of inharmonic partials and a burst of
    // crunching noise, about 450 ms; the seed and pitch give each variant its own character.
    public static float[] Crash(uint seed, float pitch)
    {
        var samples = new float[(int)(0.45 * SampleRate)];
        var noise = new Noise(seed);
        var ratios = new[] { 1f, 2.76f, 5.40f, 8.93f };
        var phase = 0f;
        var lowPassed = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = pitch * (60f + 110f * MathF.Exp(-t / 0.04f));
            phase += 2f * MathF.PI * frequency / SampleRate;
            var thump = MathF.Sin(phase) * MathF.Exp(-t / 0.08f);
            var clang = 0f;
            for (var k = 0; k < ratios.Length; k++)
                clang += MathF.Sin(2f * MathF.PI * 420f * pitch * ratios[k] * t) * MathF.Exp(-t / (0.12f / (k + 1))) / (k + 1);
            lowPassed += 0.35f * (noise.Next() - lowPassed);
            var crunch = 1.8f * lowPassed * MathF.Exp(-t / 0.05f);
            samples[i] = MathF.Tanh(1.3f * (thump + 0.45f * clang + crunch));
        }
        return FadeEdges(Normalize(samples, 0.9f), attack: 24, release: 512);
    }

    // A car engine hum that loops without a seam: a 55 Hz fundamental with a few harmonics and a slow
    // firing pulse, every partial a whole number of cycles over the 0.4 s loop.
    public static float[] Engine()
    {
        const float length = 0.4f;
        var samples = new float[(int)(length * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var hum = MathF.Sin(2f * MathF.PI * 55f * t)
                + 0.5f * MathF.Sin(2f * MathF.PI * 110f * t)
                + 0.25f * MathF.Sin(2f * MathF.PI * 165f * t)
                + 0.12f * MathF.Sin(2f * MathF.PI * 330f * t);
            var pulse = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 27.5f * t);
            samples[i] = MathF.Tanh(0.8f * hum * pulse);
        }
        return Normalize(samples, 0.6f);
    }

    static float[] Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return samples;
        for (var i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }

    // Short ramps at both ends so the sound starts and stops without a click of its own.
    static float[] FadeEdges(float[] samples, int attack, int release)
    {
        for (var i = 0; i < attack && i < samples.Length; i++) samples[i] *= (float)i / attack;
        for (var i = 0; i < release && i < samples.Length; i++) samples[^(i + 1)] *= (float)i / release;
        return samples;
    }

    // White noise from -1 to 1 (xorshift), the same for the same seed.
    struct Noise(uint seed)
    {
        uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
