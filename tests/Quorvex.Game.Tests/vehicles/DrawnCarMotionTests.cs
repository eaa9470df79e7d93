using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Vehicles;

// The cars as the renderer draws them in the running game, frame by frame, at frame rates that do not match the
// fixed step: turns spread over the frames between steps, and a car is drawn where it was put from its first frame.
public class DrawnCarMotionTests
{
    static void StartMatch(HeadlessGame game)
    {
        var start = game.Runtime.FindFirst<StartMatchButton>()!;
        Assert.True(game.Host.RunUntil(() => start.CanStart, 600), "the start control never became ready");
        game.Tap(start.SceneObject);
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600), "the match did not begin");
    }

    static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    static float YawChange(float from, float to) => MathF.Abs(((to - from) % 360f + 540f) % 360f - 180f);

    // The player's car keeps the stick 20 degrees to the right of its heading, so it drives round a wide circle at
    // a steady turn: the drawn heading turns a like amount every frame, also in frames that run no step, instead
    // of standing still and then jumping a whole step's turn.
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_turning_car_is_drawn_turning_evenly_every_frame(int framesPerSecond)
    {
        using var game = HeadlessGame.Launch(extraContent: new MemoryContentSource()
            .Add("match/DeliveryCarsConfig.asset.json", """{ "type": "Quorvex.DeliveryCarsConfig", "carsToSpawn": 0 }"""));
        StartMatch(game);
        var player = game.Contexts.game.playerEntity!;
        var view = player.view.view.Transform;
        var frame = 1.0 / framesPerSecond;
        void Drive()
        {
            var r = Vector3.Transform(Vector3.UnitZ, player.rigidbody.value.Rotation * VehicleMath.Yaw(20f));
            var yaw = game.Contexts.meta.hasCameraYRotation ? game.Contexts.meta.cameraYRotation.value : 0f;
            game.Contexts.input.ReplaceJoystickInput(Vector2.Normalize(new Vector2(r.X, r.Z)).Rotate(yaw));
            game.Contexts.game.ReplaceIsGameplayInputActive(true);
            game.RunFrame(frame);
        }
        for (var i = 0; i < framesPerSecond; i++) Drive();

        var turns = new List<float>();
        var last = Yaw(view);
        for (var i = 0; i < framesPerSecond / 2; i++)
        {
            Drive();
            turns.Add(YawChange(last, Yaw(view)));
            last = Yaw(view);
        }

        var mean = turns.Average();
        Assert.True(mean > 0.5f, $"the car hardly turned: {mean} degrees a frame");
        Assert.True(turns.Min() > 0.5f * mean && turns.Max() < 1.5f * mean,
            $"uneven turns, mean {mean}: {string.Join(", ", turns.Select(t => t.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.Empty(game.Errors);
    }

    // The opponents' views come from the pool and are put at their starts as the match begins; in every frame,
    // from the first that shows them, each car is drawn on its body, never left at the pose its view had before.
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Cars_are_drawn_at_their_starts_from_the_first_frame_of_the_match(int framesPerSecond)
    {
        using var game = HeadlessGame.Launch();
        StartMatch(game);
        var cars = game.Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.DeliveryCar, GameMatcher.View, GameMatcher.Rigidbody));
        var seen = 0;
        var worst = 0f;
        for (var i = 0; i < framesPerSecond / 2; i++)
        {
            game.RunFrame(1.0 / framesPerSecond);
            foreach (var car in cars)
            {
                var body = car.rigidbody.value;
                var apart = Vector3.Distance(car.view.view.Transform.Position, body.Position);
                worst = MathF.Max(worst, apart - body.Velocity.Length() * game.Runtime.Clock.UnscaledFixedDeltaTime);
            }
            seen = Math.Max(seen, cars.count);
        }

        Assert.True(seen > 1, $"only {seen} cars came into the match");
        Assert.True(worst < 0.01f, $"a car was drawn {worst} m further from its body than a step's travel");
        Assert.Empty(game.Errors);
    }
}
