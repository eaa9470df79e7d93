/*
 * Steer turns the state of the match into a joystick value: it reads the player, picks a goal
 * position, and writes the direction to it into the input context along with the flag that
 * gameplay input is active. The constructor takes the two entity groups once, and Steer searches
 * them afresh on each call, so the goal follows packages as they come and go. When there is no
 * player or goal, or the goal is reached, control passes to Release, which centres the stick and
 * clears the flag.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Fixtures;

// A scripted player: before each frame it holds the joystick towards the nearest package, or towards the nearest
// delivery zone once the car carries enough, as a finger on the screen would.
public sealed class MatchBot
{
    readonly Contexts _contexts;
    readonly ResourceService _resources;
    readonly IGroup<GameEntity> _pickups;
    readonly IGroup<GameEntity> _zones;

    public MatchBot(Contexts contexts, ResourceService resources, int carryBeforeDelivering = 3)
    {
        _contexts = contexts;
        _resources = resources;
        CarryBeforeDelivering = carryBeforeDelivering;
        _pickups = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Pickup, GameMatcher.Resource, GameMatcher.Position));
        _zones = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ResourceDeliveryZone, GameMatcher.Position));
    }

    public int CarryBeforeDelivering { get; }

    public void Steer()
    {
        var player = _contexts.game.playerEntity;
        if (player == null || !player.hasPosition)
        {
            Release();
            return;
        }
        var position = player.position.value;
        var carried = _resources.GetOwnedResourcesAmount(player);
        // With the default of 3, a car carrying 2 still heads for a package and one carrying 3
        // heads for a zone.
        var goal = carried >= CarryBeforeDelivering || _pickups.count == 0 ? Nearest(_zones, position) : Nearest(_pickups, position);
        goal ??= Nearest(_zones, position);
        if (goal is not { } target)
        {
            Release();
            return;
        }
        var ground = new Vector2(target.X - position.X, target.Z - position.Z);
        // The length is squared, so 0.25 means half a unit. Stopping here also keeps a zero vector
        // from Normalize, which would give NaN.
        if (ground.LengthSquared() < 0.25f)
        {
            Release();
            return;
        }
        var yaw = _contexts.meta.hasCameraYRotation ? _contexts.meta.cameraYRotation.value : 0f;
        _contexts.input.ReplaceJoystickInput(Vector2.Normalize(ground).Rotate(yaw));
        _contexts.game.ReplaceIsGameplayInputActive(true);
    }

    public void Release()
    {
        _contexts.input.ReplaceJoystickInput(Vector2.Zero);
        _contexts.game.ReplaceIsGameplayInputActive(false);
    }

    static Vector3? Nearest(IGroup<GameEntity> group, Vector3 from) => AIService.FindNearest(group, from)?.position.value;
}
