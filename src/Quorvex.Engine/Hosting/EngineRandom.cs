namespace Quorvex.Engine;

// The runtime's random source, seeded by --seed (or by the clock when no seed is given).
public sealed class EngineRandom
{
    Random _random;

    public EngineRandom(int? seed)
    {
        Seed = seed ?? Environment.TickCount;
        _random = new Random(Seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    // Uniform in [0, 1).
    public float Value => (float)_random.NextDouble();

    // Uniform in [min, max].
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    // Uniform integer in [min, max); min when max <= min.
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            var angle = _random.NextDouble() * Math.PI * 2;
            var r = Math.Sqrt(_random.NextDouble());
            return new((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r));
        }
    }
}
