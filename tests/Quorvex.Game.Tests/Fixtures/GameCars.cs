using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Fixtures;

// Cars asked for in the running game the way the match makes them: an entity with the car's movement state and
// a view request for a car template, served by the game's own view system.
public static class GameCars
{
    public const string CarTemplate = "vehicles/Car.template.json";
    public const string PlayerCarTemplate = "vehicles/PlayerCar.template.json";

    // A player-style car steers only by its movement direction; an opponent-style car drives at full speed along
    // paths on the navigation mesh and keeps off other cars.
    // The game makes the player's car itself on entering PreGameplay: a player-style request takes that car, moves
    // it to the start given and makes it a delivery car.
    public static GameEntity RequestCar(this HeadlessGame game, string template, Vector3 at, bool player)
    {
        if (player && game.Contexts.game.playerEntity is { } own)
        {
            own.ReplacePosition(at);
            own.isWasForceMoved = true;
            own.isDeliveryCar = true;
            return own;
        }
        var car = game.Contexts.game.CreateEntity();
        var config = game.CoreContainer.Resolve<CarSimpleConfig>();
        car.AddPosition(at);
        car.AddMovementDirection(Vector3.Zero);
        car.AddSpeed(player ? 0f : config.maxVelocity);
        car.AddMaxSpeed(config.maxVelocity);
        car.AddCarConfig(config);
        car.AddVelocity(Vector3.Zero);
        car.isIsRigidbodyDependent = true;
        car.isDeliveryCar = true;
        if (player) car.isPlayer = true;
        else
        {
            car.isIsUsingNavmesh = true;
            car.isAvoidOtherDeliveryCars = true;
        }
        car.AddLoadViewRequest(game.CoreContainer.Resolve<ViewTemplates>().For(game.Runtime.Content.LoadTemplate(template)));
        return car;
    }
}
