using Quorvex.Engine;

namespace Quorvex;

// A car's name and avatar as its identity gives them.
public static class CarIdentity
{
    public static string Name(GameEntity car) => car.hasIdentity && car.identity.value != null ? Path.GetFileNameWithoutExtension(car.identity.value.ContentPath ?? "") : "";

    public static Sprite? Avatar(GameEntity car) => null;
}
