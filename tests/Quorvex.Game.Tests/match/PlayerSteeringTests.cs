/*
 * Checks the way from the joystick to the player's car: the camera's yaw turns the push into a
 * ground direction, and the push's length sets the speed. Most tests write the joystick and camera
 * values into the input and meta contexts, step a MatchGame and read the player entity. The speed
 * rule is also tested alone through SetPlayerSpeedSystem.SpeedFactor, and one test covers the
 * placing of the car on the map's start marker.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

public class PlayerSteeringTests
{
    [Theory]
    // joystick, camera yaw, ground direction the car is given
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 90f, 1f, 0f)]     // pushed up with the camera turned 90 degrees: turned by -90
    [InlineData(0.5f, 0f, 180f, -1f, 0f)]  // normalised, whatever the deflection's length
    public void The_joystick_turned_by_the_camera_yaw_steers_the_players_car(float jx, float jy, float yaw, float dx, float dz)
    {
        using var match = new MatchGame();
        match.Contexts.meta.ReplaceCameraYRotation(yaw);
        match.Contexts.input.ReplaceJoystickInput(new Vector2(jx, jy));
        match.Step();

        var direction = match.Player.movementDirection.value;
        // X and Z are compared to four places because sine and cosine leave small remainders; Y
        // must be exactly 0, as steering stays on the ground plane.
        Assert.Equal(dx, direction.X, 4);
        Assert.Equal(0f, direction.Y);
        Assert.Equal(dz, direction.Z, 4);
    }

    [Fact]
    public void Through_the_game_the_car_drives_where_the_turned_joystick_points_and_stops_when_let_go()
    {
        using var match = new MatchGame();
        var player = match.Player;
        match.Contexts.meta.ReplaceCameraYRotation(90f);
        match.SetState(GameState.Gameplay);
        // The start is read only after these steps, so that movement while the game gets going is
        // not counted as driving.
        match.Step(20);
        var start = player.position.value;

        match.Contexts.input.ReplaceJoystickInput(new Vector2(0f, 1f));
        match.RunFor(1.5);
        var moved = player.position.value - start;

        Assert.Equal(player.maxSpeed.value, player.speed.value);
        Assert.True(moved.X > 3f, $"the car moved {moved}");
        // Some sideways drift is allowed, up to 30 percent of the way along x: after 4 units
        // forward, less than 1.2.
        Assert.True(MathF.Abs(moved.Z) < moved.X * 0.3f, $"the car moved {moved}");

        match.Contexts.input.ReplaceJoystickInput(Vector2.Zero);
        match.Step();
        Assert.Equal(0f, player.speed.value);
        Assert.Equal(Vector3.Zero, player.movementDirection.value);
        Assert.True(match.Game.Errors.Count == 0, string.Join("\n", match.Game.Errors));
    }

    // With a constant speed, any push of the joystick in the running game gives the car its top speed; letting go stops it.
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0f, 0f)]
    public void With_a_constant_speed_the_players_car_gets_its_top_speed_for_any_push(float push, float factor)
    {
        using var match = new MatchGame();
        match.Game.CoreContainer.Resolve<PlayerConfig>().constantSpeed = true;
        var player = match.Player;
        match.SetState(GameState.Gameplay);
        match.Step(2);
        // A full push comes first so that the car has a speed to lose; otherwise the row with no
        // push would pass even if letting go did nothing.
        match.Contexts.input.ReplaceJoystickInput(new Vector2(0f, 1f));
        match.Step();
        Assert.Equal(player.maxSpeed.value, player.speed.value);

        match.Contexts.input.ReplaceJoystickInput(new Vector2(0f, push));
        match.Step();

        // With a top speed of 0, all the rows would compare 0 with 0 and prove nothing.
        Assert.True(player.maxSpeed.value > 0f);
        Assert.Equal(factor * player.maxSpeed.value, player.speed.value);
    }

    [Fact]
    public void A_published_map_puts_the_players_car_on_its_start_marker()
    {
        using var match = new MatchGame();
        Assert.True(match.Contexts.game.hasPlayerSpawnPoint);
        var start = match.Contexts.game.playerSpawnPoint.value;
        Assert.True(Vector3.Distance(start, match.Player.position.value) < 0.5f, $"the car is at {match.Player.position.value}, the marker at {start}");

        // Again when the map is published anew, wherever the car had gone.
        match.Player.ReplacePosition(start + new Vector3(9f, 0f, 9f));
        match.Player.isWasForceMoved = true;
        match.Step();
        // The name is replaced by itself: the replacement is what publishes the map, so the car
        // must return even though the name is the same.
        match.Contexts.meta.ReplaceLoadedMapName(match.Contexts.meta.loadedMapName.value);
        match.Step(2);
        Assert.True(Vector3.Distance(start, match.Player.position.value) < 0.5f, $"the car is at {match.Player.position.value}, the marker at {start}");
    }

    [Theory]
    [InlineData(true, 0.5f, 0.8f, 1f)]    // constant speed: any push is full speed
    [InlineData(true, 0f, 0.8f, 0f)]
    [InlineData(false, 1f, 0.8f, 1f)]     // 1 / 0.8 is held at full speed
    [InlineData(false, 0.5f, 1f, 0.5f)]
    [InlineData(false, 0f, 0f, 0f)]       // no speed setting and no push: still, not undefined
    public void The_speed_follows_the_push(bool constant, float magnitude, float forMaxSpeed, float factor)
    {
        // The curve is the straight line from (0, 0) to (1, 1), so it hands its input back
        // unchanged. What remains is the division by the magnitude for full speed and the limit: 1
        // / 0.8 = 1.25 becomes 1, and 0.5 / 1 stays 0.5.
        var input = new InputConfig
        {
            inputMagnitudeForMaxSpeed = forMaxSpeed,
            inputToSpeed = new Curve(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f)),
        };
        Assert.Equal(factor, SetPlayerSpeedSystem.SpeedFactor(magnitude, constant, input), 4);
    }
}
