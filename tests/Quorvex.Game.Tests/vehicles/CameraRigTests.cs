using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class CameraRigTests
{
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
        metaEvents.Execute();
        var player = contexts.game.CreateEntity();
        player.AddView(CarView(runtime, out var point));
        player.isPlayer = true;
        gameEvents.Execute();
        Assert.Same(point, camera.Follow);

        // The next match: the player is made before PreGameplay is seen, so it is followed at once.
        camera.Follow = null;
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
        var cameraObject = host.Runtime.CreateObject("Camera");
        cameraObject.AddBehaviour<VirtualCamera>();
        var shaker = cameraObject.AddBehaviour<VirtualCameraShakerExtension>(s =>
        {
            s.maxPositionOffset = new Vector3(1f, 1f, 1f);
            s.maxRotationOffset = new Vector3(5f, 5f, 5f);
            s.duration = 0.5f;
            s.frequency = 3f;
            s.powerCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 1f));
        });
        host.RunFrame();

        shaker.StartShake();
        var moved = false;
        for (var i = 0; i < 20; i++)
        {
            host.RunFrame(0.02);
            moved |= shaker.PositionOffset != Vector3.Zero;
        }
        Assert.True(moved);
        shaker.StartShake();
        host.RunFrames(10);
        Assert.NotEqual(Quaternion.Identity, shaker.RotationOffset);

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

        Assert.Equal(new Vector3(0f, 6f, -8f) * scale, body.FollowOffset);
    }
}
