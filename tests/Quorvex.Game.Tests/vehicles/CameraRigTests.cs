/*
 * Tests the behaviours and systems that aim, offset and shake the player's virtual camera. The
 * tests set up contexts and scene objects, change entities or components, and then run the
 * matching driver by hand: event systems for listeners, Execute for systems, host frames for
 * per-frame work. Shaker and CarView build the shared fixtures. One shake test recomputes the
 * expected offsets from the curve, the noise and the clock, so it depends on exact frame times and
 * on the order of steps.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class CameraRigTests
{
    // A camera with a shaker of 0.5 s at frequency 3 whose power falls linearly from 1 to powerAtEnd.
    static VirtualCameraShakerExtension Shaker(HeadlessHost host, Vector3 maxPosition, Vector3 maxRotation, float powerAtEnd)
    {
        var cameraObject = host.Runtime.CreateObject("Camera");
        cameraObject.AddBehaviour<VirtualCamera>();
        return cameraObject.AddBehaviour<VirtualCameraShakerExtension>(s =>
        {
            s.maxPositionOffset = maxPosition;
            s.maxRotationOffset = maxRotation;
            s.duration = 0.5f;
            s.frequency = 3f;
            // The curve's time is the elapsed fraction of the shake, 0 to 1, not seconds. With
            // powerAtEnd 0.25 the power halfway is 0.625.
            s.powerCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, powerAtEnd));
        });
    }

    /// <summary>
    /// The follow point is a child of the view, marked by its VirtualCameraFollowPoint behaviour;
    /// the tests expect the camera to take this child's transform and not the car's own.
    /// </summary>
    static SceneObject CarView(EngineRuntime runtime, out Transform point)
    {
        var view = runtime.CreateObject("Car");
        var follow = runtime.CreateObject("FollowPoint", view.Transform);
        follow.AddBehaviour<VirtualCameraFollowPoint>();
        point = follow.Transform;
        return view;
    }

    [Fact]
    public void The_camera_follows_a_player_made_after_pre_gameplay_and_one_that_was_there_before()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var contexts = new Contexts();
        var metaEvents = new MetaEventSystems(contexts);
        var gameEvents = new GameEventSystems(contexts);
        contexts.meta.SetGameState(GameState.None, GameState.None);
        var cameraObject = runtime.CreateObject("Player Camera");
        var camera = cameraObject.AddBehaviour<VirtualCamera>();
        cameraObject.AddBehaviour<VirtualCameraFollowPlayer>().Construct(contexts);

        contexts.meta.ReplaceGameState(GameState.None, GameState.PreGameplay);
        // No player exists yet, so this state change finds nothing to follow; the camera has to
        // pick up the player later, from the game events below.
        metaEvents.Execute();
        var player = contexts.game.CreateEntity();
        // The view goes on before the player flag, so the point is already there once the entity
        // counts as the player.
        player.AddView(CarView(runtime, out var point));
        player.isPlayer = true;
        gameEvents.Execute();
        Assert.Same(point, camera.Follow);

        // The next match: the player is made before PreGameplay is seen, so it is followed at once.
        camera.Follow = null;
        // Both state changes come before a single Execute, and gameEvents is not run again, so the
        // follow point can only come from the handling of PreGameplay.
        contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.PreGameplay);
        metaEvents.Execute();
        Assert.Same(point, camera.Follow);
    }

    [Fact]
    public void The_look_at_camera_takes_the_follow_point_once_the_players_view_arrives()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var contexts = new Contexts();
        var gameEvents = new GameEventSystems(contexts);
        var player = contexts.game.CreateEntity();
        player.isPlayer = true;
        var cameraObject = runtime.CreateObject("Player Camera");
        var camera = cameraObject.AddBehaviour<VirtualCamera>();
        cameraObject.AddBehaviour<VirtualCameraLookAtPlayer>().Construct(contexts);
        Assert.Null(camera.LookAt);

        player.AddView(CarView(runtime, out var point));
        gameEvents.Execute();

        Assert.Same(point, camera.LookAt);
    }

    [Fact]
    public void A_shake_offsets_the_camera_for_its_duration_and_a_restart_begins_again()
    {
        using var host = new HeadlessHost();
        var shaker = Shaker(host, new Vector3(1f, 1f, 1f), new Vector3(5f, 5f, 5f), 1f);
        host.RunFrame();

        shaker.StartShake();
        var moved = false;
        // 20 frames of 0.02 s make 0.4 s, inside the 0.5 s duration.
        for (var i = 0; i < 20; i++)
        {
            host.RunFrame(0.02);
            // Gathered over all frames, because noise can pass through zero in a single one.
            moved |= shaker.PositionOffset != Vector3.Zero;
        }
        Assert.True(moved);
        shaker.StartShake();
        // At 60 frames a second this is about 0.17 s. Without the restart the first shake would
        // have ended by now, at 0.4 + 0.17 = 0.57 s.
        host.RunFrames(10);
        Assert.NotEqual(Quaternion.Identity, shaker.RotationOffset);

        // Longer than the whole duration, so the shake has ended and both offsets must be back at
        // exact rest.
        host.RunFor(1.0);
        Assert.Equal(Vector3.Zero, shaker.PositionOffset);
        Assert.Equal(Quaternion.Identity, shaker.RotationOffset);
    }

    [Fact]
    public void The_camera_yaw_is_published_once_from_its_object()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var cameraObject = host.Runtime.CreateObject("Rig");
        cameraObject.Transform.Rotation = VehicleMath.Yaw(-30f);

        cameraObject.AddBehaviour<CameraYRotationEntityUpdater>().Construct(contexts);

        // The yaw is published in the range 0 to 360, so -30 becomes 330. No frame is run, so
        // adding and constructing the behaviour is enough to publish it.
        Assert.Equal(330f, contexts.meta.cameraYRotation.value, 3);
    }

    [Fact]
    public void Target_uniques_aim_every_followed_virtual_camera_and_clear_it_when_removed()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var follow = new UpdateFollowVirtualCameraFollowTargetSystem(contexts);
        var lookAt = new UpdateFollowVirtualCameraLookAtTargetSystem(contexts);
        var camera = host.Runtime.CreateObject("Rig").AddBehaviour<VirtualCamera>();
        contexts.game.CreateEntity().AddFollowVirtualCamera(camera);
        var target = host.Runtime.CreateObject("Target").Transform;
        var service = new CameraService();
        var container = new DiContainer();
        container.Bind<Contexts>().FromInstance(contexts);
        container.Inject(service);

        service.SetFollowTarget(target);
        service.SetLookAtTarget(target);
        follow.Execute();
        lookAt.Execute();
        Assert.Same(target, camera.Follow);
        Assert.Same(target, camera.LookAt);

        // Removal is what the follow system has to react to. Only that system runs, and the
        // look-at unique is still set, so LookAt keeps its target.
        contexts.game.RemoveCameraFollowTarget();
        follow.Execute();
        Assert.Null(camera.Follow);
        Assert.Same(target, camera.LookAt);
    }

    sealed class ScaledActor(Transform transform) : IActor
    {
        public void SetPosition(Vector3 position) => transform.Position = position;
        public void SetRotation(Quaternion rotation) => transform.Rotation = rotation;
        public Transform GetTransform() => transform;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_follow_offset_grows_with_the_players_car_and_keeps_its_direction(float scale)
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var car = host.Runtime.CreateObject("Car");
        car.Transform.LocalScale = new Vector3(scale);
        var player = contexts.game.CreateEntity();
        player.isPlayer = true;
        player.AddActor(new ScaledActor(car.Transform));
        var cameraObject = host.Runtime.CreateObject("Player Camera");
        cameraObject.AddBehaviour<VirtualCamera>();
        var body = cameraObject.AddBehaviour<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0f, 6f, -8f));
        cameraObject.AddBehaviour<ScaleCameraWithPlayerCarScaleBehaviour>().Construct(contexts);

        host.RunFrame();
        host.RunFrame();

        // Scale 2 gives (0, 12, -16) and 0.5 gives (0, 3, -4). After two frames the authored
        // offset is still scaled only once, not once per frame.
        Assert.Equal(new Vector3(0f, 6f, -8f) * scale, body.FollowOffset);
    }

    // Each frame of a shake: p from the power curve at the elapsed fraction, noise at game time × frequency (within one repeat of the noise) with its
    // own row per axis (0, 16, 23 for the position, 44, 51, 77 for the rotation), scaled from [0, 1] to [-1, 1].
    [Fact]
    public void A_shake_frame_offsets_each_axis_by_its_own_noise_row()
    {
        using var host = new HeadlessHost();
        var clock = host.Runtime.Clock;
        var shaker = Shaker(host, new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f), 0.25f);
        host.RunFrame(0.02);
        // The shake's first frame runs at once, with the frame time of the frame it starts in.
        shaker.StartShake();

        var elapsed = 0f;
        var seen = 0;
        for (var i = 0; i < 30; i++)
        {
            // Skipped for the first pass: StartShake has already set offsets, for the 0.02 s frame
            // run before it.
            if (i > 0) host.RunFrame(0.03);
            elapsed += clock.DeltaTime;
            // First pass: 0.02 / 0.5 = 0.04, so p = 1 - 0.75 × 0.04 = 0.97.
            var p = shaker.powerCurve.Evaluate(elapsed / shaker.duration);
            // Wrapped to one period before the cast, so the float keeps its fine steps even when
            // the game time is large.
            var tau = (float)(clock.TimeExact * shaker.frequency % PerlinNoise.Period);
            static float N(float x, float y) => (PerlinNoise.Sample(x, y) - 0.5f) * 2f;
            var position = new Vector3(1f * p * N(tau, 0f), 2f * p * N(tau, 16f), 3f * p * N(tau, 23f));
            var rotation = VehicleMath.FromEuler(new Vector3(4f * p * N(tau, 44f), 5f * p * N(tau, 51f), 6f * p * N(tau, 77f)));
            // Both offsets at rest mean the shake is over. The break comes before the count, so
            // seen holds only frames with a shake.
            if (shaker.PositionOffset == Vector3.Zero && shaker.RotationOffset == Quaternion.Identity) break;
            Assert.Equal(position, shaker.PositionOffset);
            Assert.Equal(rotation, shaker.RotationOffset);
            seen++;
        }
        // 0.02 s, then 0.03 s frames up to 0.5 s: the last offsets use an elapsed fraction of 1 or a little above
        // (0.02 + 16 × 0.03 = 0.5), then they end.
        Assert.Equal(17, seen);
    }

    // After twelve days of game time (a whole number of the noise's repeats at frequency 4) a shake moves the camera
    // exactly as it does in the first seconds, frame by frame, rather than in coarse jumps of game time.
    [Fact]
    public void A_shake_after_days_moves_as_smoothly_as_one_at_the_start()
    {
        // Each call has its own host, so the two runs share nothing but the settings; only the
        // clock skip of openFor seconds differs.
        List<Vector3> Offsets(double openFor)
        {
            using var host = new HeadlessHost();
            var shaker = Shaker(host, new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f), 1f);
            shaker.frequency = 4f;
            host.RunFrame(0.02);
            host.SkipClocks(openFor);
            host.RunFrame(0.02);
            shaker.StartShake();
            var offsets = new List<Vector3>();
            // 20 frames of 1/60 s are 0.33 s, so the shake is still running in the last of them.
            for (var i = 0; i < 20; i++)
            {
                host.RunFrame(1.0 / 60.0);
                offsets.Add(shaker.PositionOffset);
            }
            return offsets;
        }

        var early = Offsets(0);
        // 12 × 86,400 = 1,036,800 s. A float of that size moves in steps of 0.0625 s, which is
        // longer than one frame of 1/60 s.
        var late = Offsets(12 * 86400);
        for (var i = 0; i < early.Count; i++)
            Assert.True(Vector3.Distance(early[i], late[i]) < 1e-3f, $"frame {i}: {early[i]} then {late[i]}");
    }

    // The follow point eases towards (0, 0, pointDistance) once the car's drawn position is heard: each frame the
    // stored point takes one blend step and the object stands one more blend step ahead of it. Per frame, not per second.
    [Theory]
    [InlineData(0.5f, 0.02)]
    [InlineData(0.5f, 0.1)]
    [InlineData(0.25f, 0.02)]
    [InlineData(1.5f, 0.02)]
    public void The_follow_point_eases_ahead_one_blend_past_its_stored_point_each_frame(float lerp, double frame)
    {
        using var host = new HeadlessHost();
        var config = new CameraConfig { prevTargetPosLerp = lerp, pointDistance = 4f };
        var entity = new Contexts().game.CreateEntity();
        var point = host.Runtime.CreateObject("FollowPoint").AddBehaviour<FollowPointRotationListener>();
        point.Construct(config);
        point.RegisterEventListeners(entity);
        host.RunFrame(frame);
        Assert.Equal(Vector3.Zero, point.Transform.LocalPosition);

        // Called directly, without the event system. The (9, 0, 9) does not show in the expected
        // points: the goal lies on the local z axis.
        entity.interpolatedPositionListener.value[0].OnInterpolatedPosition(entity, new Vector3(9f, 0f, 9f));
        // A lerp of 1.5 counts as 1, so the point reaches 4 in the first frame.
        var l = Math.Clamp(lerp, 0f, 1f);
        var stored = 0f;
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(frame);
            // With 0.5 the stored values are 2, 3 and 3.5, and the object stands at 3, 3.5 and
            // 3.75; the frame length does not enter.
            stored += (4f - stored) * l;
            Assert.Equal(new Vector3(0f, 0f, stored + (4f - stored) * l), point.Transform.LocalPosition);
        }

        point.UnregisterEventListeners(entity);
        // Once its only listener is gone the component itself is removed, not left with an empty
        // list.
        Assert.False(entity.hasInterpolatedPositionListener);
    }

    sealed class CameraTransformCounter : ICameraTransformListener
    {
        public readonly List<Transform> Heard = new();
        public void OnCameraTransform(Transform cameraTransform) => Heard.Add(cameraTransform);
    }

    // Each fixed step of the camera feature tells every listener once when the main camera moved, then clears the flag.
    [Fact]
    public void Camera_transform_listeners_hear_a_moved_camera_once_per_move()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var camera = host.Runtime.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var feature = new CameraSystem(contexts);
        var container = new DiContainer();
        container.Bind<EngineRuntime>().FromInstance(host.Runtime);
        container.Bind<Contexts>().FromInstance(contexts);
        feature.InjectTree(container);
        var first = new CameraTransformCounter();
        var second = new CameraTransformCounter();
        contexts.game.CreateEntity().AddCameraTransformListener(first);
        contexts.game.CreateEntity().AddCameraTransformListener(second);

        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        feature.Execute();
        // The second run finds the changed flag cleared by the first and tells nobody, so one
        // entry per listener is left.
        feature.Execute();
        Assert.Equal(new[] { camera.Transform }, first.Heard);
        Assert.Equal(new[] { camera.Transform }, second.Heard);
        Assert.False(camera.Transform.HasChanged);

        // A turn without a shift in position counts as a move too.
        camera.Transform.Rotation = VehicleMath.Yaw(20f);
        feature.Execute();
        Assert.Equal(2, first.Heard.Count);
        Assert.Equal(2, second.Heard.Count);
    }
}
