/*
 * Puts each listener on an object in a VehicleWorld and changes the entity it is registered with.
 * The world supplies the runtime, the contexts and a ready car but is never stepped, so no vehicle
 * system moves anything and changes travel through the Events feature alone. Registering may write
 * the held value at once; later values wait for Run. Each test finishes by changing the value
 * after unregistering, which must leave the object as it was.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

// The view listeners that copy an entity's value onto their object: which apply the value held at registration,
// that each change reaches the object through the event systems, and that nothing does after unregistering.
public class ViewListenerTests
{
    /// <summary>
    /// The interpolated position and rotation have event systems of their own, so they are added
    /// beside GameEventSystems, which delivers position, velocity and speed here.
    /// </summary>
    sealed class Events
    {
        readonly Feature _feature = new();

        public Events(Contexts contexts)
        {
            _feature.Add(new GameEventSystems(contexts));
            _feature.Add(new InterpolatedPositionEventSystem(contexts));
            _feature.Add(new InterpolatedRotationEventSystem(contexts));
        }

        public void Run() => _feature.Execute();
    }

    [Fact]
    public void A_position_listener_places_its_object_at_once_and_on_every_change()
    {
        using var world = new VehicleWorld();
        var events = new Events(world.Contexts);
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3(1f, 2f, 3f));
        var view = world.Runtime.CreateObject("View").AddBehaviour<PositionListener>();

        view.RegisterEventListeners(entity);
        Assert.Equal(new Vector3(1f, 2f, 3f), view.Transform.Position);

        entity.ReplacePosition(new Vector3(-4f, 0f, 6f));
        events.Run();
        Assert.Equal(new Vector3(-4f, 0f, 6f), view.Transform.Position);

        view.UnregisterEventListeners(entity);
        // With its only listener gone the entity drops the whole listener component, rather than
        // keeping an empty one.
        Assert.False(entity.hasPositionListener);
        entity.ReplacePosition(new Vector3(9f, 9f, 9f));
        events.Run();
        Assert.Equal(new Vector3(-4f, 0f, 6f), view.Transform.Position);
        // A second unregistering has to pass quietly, although the listener component is already
        // gone.
        view.UnregisterEventListeners(entity);
    }

    // The body listeners leave the body alone at registration and move it on each change only.
    [Fact]
    public void Body_listeners_set_the_body_s_position_and_velocity_on_changes_only()
    {
        using var world = new VehicleWorld();
        var events = new Events(world.Contexts);
        var car = world.Car(Vector3.Zero);
        var body = car.rigidbody.value;
        var place = body.SceneObject.AddBehaviour<RigidbodyPositionListener>();
        var push = body.SceneObject.AddBehaviour<VelocityListener>();
        // These values differ from the body's zeros before registration, so the next asserts would
        // catch a listener that copied them at once.
        car.ReplacePosition(new Vector3(5f, 0f, 0f));
        car.ReplaceVelocity(new Vector3(0f, 0f, 2f));

        place.RegisterEventListeners(car);
        push.RegisterEventListeners(car);
        Assert.Equal(Vector3.Zero, body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        car.ReplacePosition(new Vector3(-3f, 0f, 7f));
        car.ReplaceVelocity(new Vector3(1f, 0f, -1f));
        events.Run();
        Assert.Equal(new Vector3(-3f, 0f, 7f), body.Position);
        Assert.Equal(new Vector3(1f, 0f, -1f), body.Velocity);

        place.UnregisterEventListeners(car);
        push.UnregisterEventListeners(car);
        Assert.False(car.hasPositionListener);
        Assert.False(car.hasVelocityListener);
        car.ReplacePosition(new Vector3(8f, 0f, 8f));
        car.ReplaceVelocity(new Vector3(4f, 0f, 4f));
        events.Run();
        Assert.Equal(new Vector3(-3f, 0f, 7f), body.Position);
        Assert.Equal(new Vector3(1f, 0f, -1f), body.Velocity);
    }

    [Fact]
    public void A_rotation_listener_turns_its_object_to_the_drawn_angles()
    {
        using var world = new VehicleWorld();
        var events = new Events(world.Contexts);
        var entity = world.Game.CreateEntity();
        entity.AddInterpolatedRotation(new Vector3(0f, 90f, 0f));
        var view = world.Runtime.CreateObject("View").AddBehaviour<InterpolatedRotationListener>();

        view.RegisterEventListeners(entity);
        // Registration writes this turn before any Run, and into the local rotation, so a parent's
        // turn would come on top.
        AssertTurned(VehicleMath.FromEuler(new Vector3(0f, 90f, 0f)), view.Transform.LocalRotation);

        // Turns about all three axes, so the listener has to combine the angles in the same order
        // as VehicleMath.FromEuler.
        entity.ReplaceInterpolatedRotation(new Vector3(10f, -45f, 5f));
        events.Run();
        AssertTurned(VehicleMath.FromEuler(new Vector3(10f, -45f, 5f)), view.Transform.LocalRotation);

        view.UnregisterEventListeners(entity);
        Assert.False(entity.hasInterpolatedRotationListener);
        entity.ReplaceInterpolatedRotation(new Vector3(0f, 0f, 0f));
        events.Run();
        AssertTurned(VehicleMath.FromEuler(new Vector3(10f, -45f, 5f)), view.Transform.LocalRotation);
    }

    [Fact]
    public void An_interpolated_position_listener_stops_following_once_unregistered()
    {
        using var world = new VehicleWorld();
        var events = new Events(world.Contexts);
        var entity = world.Game.CreateEntity();
        entity.AddInterpolatedPosition(new Vector3(1f, 0f, 1f));
        var view = world.Runtime.CreateObject("View").AddBehaviour<InterpolatedPositionListener>();
        view.RegisterEventListeners(entity);
        Assert.Equal(new Vector3(1f, 0f, 1f), view.Transform.Position);

        view.UnregisterEventListeners(entity);
        Assert.False(entity.hasInterpolatedPositionListener);
        entity.ReplaceInterpolatedPosition(new Vector3(5f, 0f, 5f));
        events.Run();
        // No change is delivered while the listener is registered, so (1, 0, 1) can only come from
        // the registration.
        Assert.Equal(new Vector3(1f, 0f, 1f), view.Transform.Position);
        view.UnregisterEventListeners(entity);
    }

    // The parameter's name is read when the object wakes; the held speed is written at registration.
    [Fact]
    public void A_speed_listener_writes_the_speed_into_its_animator_s_named_float()
    {
        using var world = new VehicleWorld();
        var events = new Events(world.Contexts);
        var controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "Speed", Type = AnimatorParameterType.Float },
                          new AnimatorParameter { Name = "Pace", Type = AnimatorParameterType.Float }],
            States = [new AnimatorState { Name = "Drive" }],
        };
        var obj = world.Runtime.CreateObject("Car view");
        var animator = obj.AddBehaviour<Animator>(a => a.Controller = controller);
        var paced = obj.AddBehaviour<SpeedAnimatorListener>(l => l.floatParamName = "Pace");
        // Left at its default name, which the asserts below show to be Speed.
        var plain = obj.AddBehaviour<SpeedAnimatorListener>();
        var entity = world.Game.CreateEntity();
        entity.AddSpeed(3.5f);

        paced.RegisterEventListeners(entity);
        Assert.Equal(3.5f, animator.GetFloat("Pace"));
        // Pace was written at registration, while Speed keeps its 0 because no listener for it is
        // registered yet.
        Assert.Equal(0f, animator.GetFloat("Speed"));

        plain.RegisterEventListeners(entity);
        entity.ReplaceSpeed(12f);
        events.Run();
        Assert.Equal(12f, animator.GetFloat("Pace"));
        Assert.Equal(12f, animator.GetFloat("Speed"));

        // Two listeners sit on one entity, and removing one must leave the other. Pace therefore
        // stays at 12 while Speed goes on to 1.
        paced.UnregisterEventListeners(entity);
        entity.ReplaceSpeed(1f);
        events.Run();
        Assert.Equal(12f, animator.GetFloat("Pace"));
        Assert.Equal(1f, animator.GetFloat("Speed"));
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so 0.99999 allows an error of about
    /// half a degree: half the angle is 0.0045 radians, or 0.26 degrees. Both quaternions have to
    /// be of unit length for this to hold.
    /// </summary>
    static void AssertTurned(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, was {actual}");
}
