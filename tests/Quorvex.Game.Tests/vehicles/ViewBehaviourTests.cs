/*
 * Tries out three view behaviours: the package burst on a car, the billboard that faces the camera
 * and the label that follows an entity. Each test builds its objects by hand in an empty host and
 * wires the behaviour by calling Construct or Set itself. Host frames move time on for the
 * behaviours, while the game and meta event systems run where a test calls Execute, so the test
 * decides when a changed component or game state reaches its listener.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class ViewBehaviourTests
{
    [Fact]
    public void The_package_burst_plays_when_the_stack_grows_only_and_stops_listening_at_the_match_end()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var gameEvents = new GameEventSystems(contexts);
        var metaEvents = new MetaEventSystems(contexts);
        contexts.meta.SetGameState(GameState.None, GameState.Gameplay);
        var car = contexts.game.CreateEntity();
        car.ReplaceId(7);
        var view = host.Runtime.CreateObject("Car");
        view.AddBehaviour<EntityReference>(r => r.EntityId = 7);
        var particles = host.Runtime.CreateObject("Burst", view.Transform).AddBehaviour<ParticleSystem>();
        var burst = view.AddBehaviour<CarResourceAddedView>(b => b.particles = particles);
        burst.Construct(contexts);
        // The burst starts to listen half a second after Construct, so the first change has to
        // come later than that.
        host.RunFor(0.6);
        var package = new Resource();
        var stack = new Stack<Resource>();

        stack.Push(package);
        car.ReplaceResources(stack);
        gameEvents.Execute();
        Assert.True(particles.IsEmitting);

        // Packages knocked loose shrink the stack without a burst.
        particles.Stop(mode: ParticleStopMode.StopEmittingAndClear);
        stack.Push(new Resource());
        stack.Push(new Resource());
        // The same Stack object goes in every time, so the view cannot compare an old stack with a
        // new one and has to remember the last count. The counts run 1, 3, 1, 0, 0, 1, and only
        // the three rises may emit.
        car.ReplaceResources(stack);
        gameEvents.Execute();
        Assert.True(particles.IsEmitting);
        particles.Stop(mode: ParticleStopMode.StopEmittingAndClear);
        stack.Pop();
        stack.Pop();
        car.ReplaceResources(stack);
        gameEvents.Execute();
        Assert.False(particles.IsEmitting);

        stack.Clear();
        car.ReplaceResources(stack);
        gameEvents.Execute();
        Assert.False(particles.IsEmitting);

        // A delivery with nothing carried replaces the empty stack again: the count stays, so no burst.
        car.ReplaceResources(stack);
        gameEvents.Execute();
        Assert.False(particles.IsEmitting);

        // The first pickup after a delivery plays it again.
        stack.Push(new Resource());
        car.ReplaceResources(stack);
        gameEvents.Execute();
        Assert.True(particles.IsEmitting);

        contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        // It is the meta event systems that tell the burst of the new state. The listener
        // component itself has to go from the car, not just fall silent.
        metaEvents.Execute();
        Assert.False(car.hasResourcesListener);
    }

    [Theory]
    // seconds after the injection, whether the burst listens to its car
    [InlineData(0.45, false)]
    [InlineData(0.55, true)]
    public void The_package_burst_starts_listening_half_a_second_after_its_injection(double seconds, bool listening)
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var car = contexts.game.CreateEntity();
        car.ReplaceId(7);
        var view = host.Runtime.CreateObject("Car");
        view.AddBehaviour<EntityReference>(r => r.EntityId = 7);
        view.AddBehaviour<CarResourceAddedView>().Construct(contexts);

        // The two cases lie 0.05 seconds on either side of the half second, and nothing but
        // passing frames may start the listening: no event system runs here.
        host.RunFor(seconds);

        Assert.Equal(listening, car.hasResourcesListener);
    }

    [Fact]
    public void A_billboard_turns_with_the_camera_once_a_match_is_set_up_and_lets_go_of_its_entity_when_destroyed()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var contexts = new Contexts();
        var metaEvents = new MetaEventSystems(contexts);
        contexts.meta.SetGameState(GameState.None, GameState.MainMenu);
        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Rotation = VehicleMath.Yaw(40f);
        var label = runtime.CreateObject("Label");
        label.AddBehaviour<FaceTowardsMainCamera>().Construct(contexts);
        host.RunFrame();
        Assert.Equal(Quaternion.Identity, label.Transform.Rotation);

        contexts.meta.ReplaceGameState(GameState.MainMenu, GameState.PreGameplay);
        metaEvents.Execute();
        Assert.Equal(camera.Transform.Rotation, label.Transform.Rotation);
        // The test has made no game entity itself, so the one listener found here belongs to an
        // entity made for the billboard.
        var listeners = contexts.game.GetGroup(GameMatcher.CameraTransformListener);
        Assert.Equal(1, listeners.count);

        camera.Transform.Rotation = VehicleMath.Yaw(80f);
        listeners.GetEntities()[0].cameraTransformListener.instance.OnCameraTransform(camera.Transform);
        Assert.Equal(camera.Transform.Rotation, label.Transform.Rotation);

        // The reset destroys every game entity; a new entity may take the old object's place.
        contexts.game.DestroyAllEntities();
        var stranger = contexts.game.CreateEntity();
        label.Destroy();
        // A billboard that still held its old entity would mark the newcomer for destruction here.
        Assert.False(stranger.isDestroy);
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: about
    /// 0.9999996 for 0.1 degrees, 0.99996 for 1 degree and -1 for the negated one. The last is the
    /// same orientation with the other sign, yet it counts as apart and is rewritten.
    /// </summary>
    [Theory]
    // the billboard's yaw against the camera's 40, whether its quaternion has the other sign, rewritten
    [InlineData(0f, false, false)]
    [InlineData(0.1f, false, false)]
    [InlineData(1f, false, true)]
    [InlineData(0f, true, true)]
    public void A_billboard_is_rewritten_only_when_its_rotation_and_the_cameras_are_apart(float offset, bool negated, bool rewritten)
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var metaEvents = new MetaEventSystems(contexts);
        contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        var camera = host.Runtime.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Rotation = VehicleMath.Yaw(40f);
        var label = host.Runtime.CreateObject("Label");
        label.AddBehaviour<FaceTowardsMainCamera>().Construct(contexts);
        host.RunFrame();
        var own = VehicleMath.Yaw(40f + offset);
        if (negated) own = Quaternion.Negate(own);
        label.Transform.Rotation = own;
        own = label.Transform.Rotation;

        label.GetBehaviour<FaceTowardsMainCamera>()!.OnCameraTransform(camera.Transform);

        // Equal compares the four components, so a quaternion and its negation differ here and the
        // negated case can be told from one left alone.
        Assert.Equal(rewritten ? camera.Transform.Rotation : own, label.Transform.Rotation);
    }

    [Fact]
    public void A_label_follows_its_entitys_view_at_the_interpolated_position()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var entity = contexts.game.CreateEntity();
        var view = host.Runtime.CreateObject("Car");
        view.Transform.Position = new Vector3(10f, 0f, 0f);
        entity.AddPosition(new Vector3(10f, 0f, 0f));
        entity.AddInterpolatedPosition(new Vector3(9f, 0f, 0f));
        var label = host.Runtime.CreateObject("Label").AddBehaviour<FollowEntityPosition>(f => f.offset = new Vector3(0f, 2f, 0f));

        label.Set(entity);
        host.RunFrame();
        // Without a view the label stays where it is.
        Assert.Equal(Vector3.Zero, label.Transform.Position);

        entity.AddView(view);
        host.RunFrame();
        // The view stands at x = 10 and the interpolated position at 9, so the 9 shows which of
        // them is followed; the 2 is the label's offset.
        Assert.Equal(new Vector3(9f, 2f, 0f), label.Transform.Position);
    }
}
