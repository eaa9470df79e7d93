using System.Numerics;

namespace Quorvex;

// One shared generator for code that wants no generator of its own; made on first use with a random seed.
public static class OrbitalRandom
{
    static readonly Lazy<GameRandom> Shared = new(() => new GameRandom());

    public static GameRandom Random => Shared.Value;

    // A point of the square from -1 to 1 on both axes (not of the circle).
    public static Vector2 insideUnitCircle => Random.NextVector2(-1f, 1f, -1f, 1f);

    // From min up to, but not including, max.
    public static int Range(int min, int max) => Random.NextInteger(min, max);

    public static float Range(float min, float max) => Random.NextFloat(min, max);

    public static int[] GetState() => Random.GetState();

    public static void SetState(int[] state) => Random.LoadState(state);
}
