using Quorvex.Engine;

namespace Quorvex;

// A car's name and avatar as its identity gives them.
public static class CarIdentity
{
    public static string Name(GameEntity car) => car.hasIdentity && car.identity.value != null ? car.identity.value.descriptiveName : "";

    public static Sprite? Avatar(GameEntity car) => car.hasIdentity ? car.identity.value?.image : null;
}
