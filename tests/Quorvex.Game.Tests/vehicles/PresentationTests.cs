/*
 * Checks how a car's motion turns into what the player sees and hears: the body's lean, the
 * engine's pitch and volume, and the camera's distance. The first class calls the pure
 * calculations directly with plain numbers. The later ones attach the behaviours to objects in a
 * headless host, or launch the whole game, and read the results from the audio source, the
 * transforms and the camera. Nothing there updates by itself, so a test sets its inputs, runs
 * frames and only then asserts.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class PresentationTests
{
    /// <summary>
    /// The curve ends at 0.5, so the largest lean is 30 * 0.5 = 15 degrees, half of maxLeanAngle.
    /// The rows for 45 and -90 degrees both reach it, so the curve's end is already met at a drift
    /// of 45 degrees.
    /// </summary>
    static readonly CarSimpleConfig Leaning = new()
    {
        maxLeanAngle = 30f,
        leanWhenSteering = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 0.5f)),
    };

    [Theory]
    // velocity direction (degrees from the heading, right positive), expected lean
    [InlineData(0f, 0f)]
    [InlineData(45f, 15f)]
    [InlineData(-90f, -15f)]
    public void A_drift_leans_the_body_by_the_curve_up_to_the_full_angle(float driftDegrees, float lean)
    {
        // The heading stays +Z and the velocity alone is turned about the up axis, so the drift
        // angle is what differs between rows.
        var velocity = Vector3.UnitZ.Rotate(driftDegrees, Axes.Up) * 10f;
        Assert.Equal(lean, LeanView.Lean(Vector3.UnitZ, velocity, Leaning), 3);
    }

    [Fact]
    public void A_car_at_rest_or_without_a_lean_angle_does_not_lean()
    {
        // A zero velocity has no direction; the exact comparison would also catch a NaN from
        // normalizing it.
        Assert.Equal(0f, LeanView.Lean(Vector3.UnitZ, Vector3.Zero, Leaning));
        // The car slides fully sideways here, so the zero has to come from the default
        // configuration and not from a missing drift.
        Assert.Equal(0f, LeanView.Lean(Vector3.UnitZ, Vector3.UnitX, new CarSimpleConfig()));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0.5f)]
    [InlineData(20f, 1f)]
    [InlineData(35f, 1f)]
    public void The_engine_sound_follows_the_speed_up_to_the_top_speed(float speed, float fraction)
    {
        // The fraction is speed over top speed, held at 1: 10 / 20 = 0.5, while 35 / 20 would be
        // 1.75 and gives 1.
        Assert.Equal(fraction, CarEngineSoundPlayer.Fraction(speed, 20f), 4);
    }

    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(10f, 9f)]
    [InlineData(20f, 12f)]
    [InlineData(30f, 12f)]
    public void The_camera_backs_off_with_speed_between_its_two_distances(float speed, float distance)
    {
        // The distance runs linearly with the speed's share of the top speed: at 10 of 20 it is 6
        // + (12 - 6) * 0.5 = 9. Speeds above 20 stay at 12.
        var config = new CameraConfig { minDistance = 6f, maxDistance = 12f };
        Assert.Equal(distance, CameraDistanceBehaviour.Distance(speed, 20f, config), 4);
    }

    // Distances an edit can give: below 0 the camera stays at the car; the widest range does not overflow.
    [Theory]
    [InlineData(-100f, 16f, 0f, 0f)]
    [InlineData(-100f, 16f, 20f, 16f)]
    [InlineData(6f, -12f, 20f, 0f)]
    [InlineData(3e38f, -3e38f, 0f, 3e38f)]
    [InlineData(-3e38f, 3e38f, 20f, 3e38f)]
    [InlineData(3e38f, 3e38f, 10f, 3e38f)]
    public void An_edited_camera_distance_stays_between_the_car_and_the_largest_float(float min, float max, float speed, float distance)
    {
        // With 3e38 and -3e38 the difference is 6e38, beyond the largest float (about 3.4e38), so
        // a plain min + (max - min) * t would yield infinity or NaN. A negative result such as
        // -100 at rest becomes 0.
        var config = new CameraConfig { minDistance = min, maxDistance = max };
        Assert.Equal(distance, CameraDistanceBehaviour.Distance(speed, 20f, config));
    }
}

/// <summary>
/// Runs the sound behaviour beside a real physics body and audio source, so it also covers how the
/// speed is read and where the results are written.
/// </summary>
public class EngineSoundTests
{
    // Pitch from the minimum to the maximum with the body's 3-D speed up to the top speed, volume from the curve.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.2f)]
    [InlineData(0f, 5f, 0.875f, 0.35f)]
    [InlineData(6f, 8f, 1.25f, 0.5f)]
    [InlineData(0f, 20f, 2f, 0.8f)]
    [InlineData(30f, 0f, 2f, 0.8f)]
    public void The_engine_pitch_and_volume_follow_the_bodys_speed_up_to_the_top_speed(float vx, float vy, float pitch, float volume)
    {
        using var host = new HeadlessHost();
        var car = host.Runtime.CreateObject("Car");
        // Without gravity the body keeps exactly the velocity the test gives it.
        var body = car.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
        var source = car.AddBehaviour<AudioSource>();
        car.AddBehaviour<CarEngineSoundPlayer>(e =>
        {
            e.maxCarSpeed = 20f;
            e.minCarSpeedPitch = 0.5f;
            e.maxCarSpeedPitch = 2f;
            // The slopes of 0.6 equal the rise from 0.2 to 0.8, which makes the curve a straight
            // line. At speed 5 the fraction is 0.25, so volume is 0.2 + 0.6 * 0.25 = 0.35 and
            // pitch 0.5 + 1.5 * 0.25 = 0.875.
            e.minMaxSpeedSoundVolume = new Curve(new CurveKey(0f, 0.2f, 0.6f, 0.6f), new CurveKey(1f, 0.8f, 0.6f, 0.6f));
        });
        // The row (6, 8) has length 10, half the top speed; counting one axis alone would give
        // another pitch.
        body.Velocity = new Vector3(vx, vy, 0f);

        // A frame of zero length updates the behaviours without letting time pass.
        host.RunFrame(0);

        Assert.Equal(pitch, source.Pitch, 4);
        Assert.Equal(volume, source.Volume, 4);
    }
}

public class LeanTweenTests
{
    [Fact]
    public void A_drifting_car_rolls_towards_its_lean_with_one_tween_for_its_life()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var car = new SceneObject(runtime, "Car");
        var body = new SceneObject(runtime, "Body");
        body.Transform.SetParent(car.Transform, false);
        // The roll goes to the child object, so the car's own transform is not the one that tilts.
        var lean = car.AddBehaviour<LeanView>(v => v.leanView = body.Transform);
        var contexts = new Contexts();
        var entity = contexts.game.CreateEntity();
        entity.AddCarConfig(new CarSimpleConfig
        {
            maxLeanAngle = 30f,
            leanWhenSteering = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 0.5f)),
        });
        // A drift of 45 degrees reaches the curve's end, so the target roll is 30 * 0.5 = 15
        // degrees.
        entity.AddVelocity(Vector3.UnitZ.Rotate(45f, Axes.Up) * 10f);
        lean.RegisterEventListeners(entity);
        var tweens = runtime.GetFacility<TweenRunner>();

        host.RunFor(1.0);

        Assert.Equal(15f, body.Transform.LocalEulerAngles.Z, 1);
        // The tween is still active after the roll has arrived: one tween is kept and not one
        // started per frame.
        Assert.Equal(1, tweens.ActiveCount);

        // The tween must end with its car, or it would go on driving a destroyed transform.
        car.Destroy();
        host.RunFrames(2);
        Assert.Equal(0, tweens.ActiveCount);
    }
}

public class PlayerCameraTests
{
    // The speed-based distance drops in one step when the car stops dead against a wall or a rammer.
    [Fact]
    public void The_player_camera_eases_into_a_new_distance_instead_of_jumping()
    {
        using var game = Fixtures.HeadlessGame.Launch();
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        var camera = game.Runtime.Objects.FindByName("Player Camera")!;
        // This behaviour sets the distance from the speed and would overwrite the values the test
        // writes below.
        camera.GetBehaviour<CameraDistanceBehaviour>()!.Enabled = false;
        var body = camera.GetBehaviour<FramingBody>()!;
        var vcam = camera.GetBehaviour<VirtualCamera>()!;
        var brain = game.Runtime.FindFirst<CameraBrain>()!;
        // Measured at the brain's transform, where the view really is, and not at the requested
        // CameraDistance. Each call reads the current positions.
        float Distance() => Vector3.Distance(brain.Transform.Position, vcam.FollowTarget!.Position);

        body.CameraDistance = 16f;
        game.RunFrames(600);
        Assert.Equal(16f, Distance(), 1);
        body.CameraDistance = 11f;
        game.RunFrames(1);
        // The request fell by 5, from 16 to 11, but after one frame less than 1 of it may have
        // been covered.
        Assert.True(Distance() > 15f, $"the camera jumped to {Distance()}");
        game.RunFrames(600);
        Assert.Equal(11f, Distance(), 1);
    }

    // A distance typed below 0 in the configuration editor while a match runs (either end of the range): the camera
    // comes to the car, one warning names the fields, and the camera is not failed at every step.
    [Theory]
    [InlineData(-100f, -50f)]
    [InlineData(0f, -50f)]
    public void A_camera_distance_edited_below_zero_brings_the_camera_to_the_car_with_one_warning(float min, float max)
    {
        using var game = Fixtures.HeadlessGame.Launch();
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        var config = game.CoreContainer.Resolve<CameraConfig>();
        var body = game.Runtime.Objects.FindByName("Player Camera")!.GetBehaviour<FramingBody>()!;
        // Errors from the launch are not this test's concern, so the later check compares against
        // this count.
        var errors = game.Errors.Count;

        // The edit goes into the configuration object the running match resolves, so the camera
        // has to pick it up without a restart.
        config.minDistance = min;
        config.maxDistance = max;
        game.RunFrames(120);

        Assert.Equal(0f, body.CameraDistance);
        Assert.Equal(errors, game.Errors.Count);
        // Invariant formatting keeps the expected numbers the same under any culture.
        Assert.Single(game.Warnings, w => w.Contains(FormattableString.Invariant($"minDistance {min} or maxDistance {max} is below 0")));

        config.minDistance = 11f;
        config.maxDistance = 16f;
        game.RunFrames(60);
        Assert.InRange(body.CameraDistance, 11f, 16f);
        // Still the one warning from before: valid values bring the camera back without a second
        // message.
        Assert.Single(game.Warnings, w => w.Contains("is below 0"));
    }
}
