/*
 * Checks how the vehicle code is wired: what the installers bind into a DiContainer, and which
 * systems each feature holds and in what order. The binding test installs five installers into one
 * container and compares resolved instances by reference. The other tests build a feature from a
 * fresh Contexts and look only at its Children, so no system is run. Adding, removing or moving a
 * system in a checked feature therefore means updating the expected counts or name lists here.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class InstallerTests
{
    /// <summary>
    /// Binds the runtime, the contexts and one car config by hand, installs the five installers,
    /// then resolves each service. CarInstaller gets a different CarSimpleConfig on purpose, so the
    /// check can tell which of the two won.
    /// </summary>
    [Fact]
    public void The_installers_bind_their_tuning_and_services_once()
    {
        using var host = new HeadlessHost();
        var container = new DiContainer();
        container.Bind<EngineRuntime>().FromInstance(host.Runtime);
        container.Bind<Contexts>().FromInstance(new Contexts());
        var variantCar = new CarSimpleConfig();
        container.Bind<CarSimpleConfig>().FromInstance(variantCar);
        var input = new InputConfig();
        var slow = new SlowmotionConfig();
        var camera = new CameraConfig();

        container.Install(new MovementInstaller(), new CarInstaller { config = new CarSimpleConfig() },
            new InputInstaller { config = input }, new SlowmotionInstaller { config = slow }, new CameraInstaller { config = camera });

        // Reference equality shows that the container hands out the physics world the runtime
        // already holds, not a second one that would be simulated apart from it.
        Assert.Same(host.Runtime.GetFacility<PhysicsWorld>(), container.Resolve<PhysicsWorld>());
        Assert.NotNull(container.Resolve<NavMesh>());
        // The variant's car tuning stays; the installer's copy does not bind a second one.
        Assert.Same(variantCar, container.Resolve<CarSimpleConfig>());
        Assert.Same(input, container.Resolve<InputConfig>());
        Assert.Same(slow, container.Resolve<SlowmotionConfig>());
        Assert.Same(camera, container.Resolve<CameraConfig>());
        // Resolving twice and comparing the references proves one shared instance; a binding that
        // built a new service for each resolve would fail here.
        Assert.Same(container.Resolve<CameraService>(), container.Resolve<CameraService>());
    }

    [Fact]
    public void The_variable_step_interpolates_then_tells_the_listeners()
    {
        var tree = new VariableStepSystems(new Contexts());
        var names = new List<string>();
        foreach (var child in tree.Children) names.Add(child.GetType().Name);

        // The whole array is compared, so an extra system fails as well as a swapped one. The
        // interpolators must come first, or the event systems would report the values of the frame
        // before.
        Assert.Equal(new[]
        {
            nameof(InterpolatePositionSystem), nameof(InterpolateRotationSystem),
            nameof(InterpolatedPositionEventSystem), nameof(InterpolatedRotationEventSystem),
        }, names);
    }

    [Theory]
    [InlineData(typeof(MovementSystem), 23)]
    [InlineData(typeof(CarSystem), 8)]
    [InlineData(typeof(PushSystem), 3)]
    [InlineData(typeof(CollisionsSystem), 7)]
    [InlineData(typeof(CameraSystem), 1)]
    public void Each_vehicle_feature_holds_its_systems(Type feature, int count)
    {
        // The feature is built by reflection, so each listed type needs a constructor that accepts
        // a Contexts; without one CreateInstance throws before the count is checked.
        var tree = (InjectableFeature)Activator.CreateInstance(feature, new Contexts())!;
        Assert.Equal(count, tree.Children.Count);
    }

    // The order decides what each step sees: directions, velocities, teleports, the one physics step,
    // the read-back, then snapshots and bookkeeping; the car model reads the ground before it steers.
    [Fact]
    public void The_movement_and_car_steps_run_their_systems_in_order()
    {
        // Lists the simple type names of the direct children in order. Namespaces are not
        // compared, and a nested feature would show up as one name, without its own children.
        static string[] Names(InjectableFeature tree)
        {
            var names = new List<string>();
            foreach (var child in tree.Children) names.Add(child.GetType().Name);
            return names.ToArray();
        }

        // UnsetWasForceMovedSystem stands last so that the flag is still set when
        // UpdatePositionSnapshotSystem runs; a teleported entity then gets two equal snapshots and
        // its view jumps instead of sliding.
        Assert.Equal(new[]
        {
            nameof(FollowSystem), nameof(CalculatePathSystem), nameof(SetMovementDirectionOnPathSystem),
            nameof(AddAvoidanceVectorToMovementDirectionSystem), nameof(MoveToTargetEntitySystem),
            nameof(MoveToTargetInTimeSystem), nameof(UpdateVelocitySystem), nameof(UpdateRigidbodyVelocitySystem),
            nameof(ApplyForceMovedPositionToRigidbodySystem), nameof(SimulatePhysicsSystem),
            nameof(SetPositionFromRigidbodySystem), nameof(ValidateIfOnNavmeshSystem), nameof(UpdatePositionSnapshotSystem),
            nameof(UpdateMovedVelocitySystem), nameof(UpdateDistanceTraveledSystem), nameof(DestroyAfterDistanceTraveledSystem),
            nameof(DampenSpeedSystem), nameof(UpdateMaxSpeedSystem), nameof(RotateSystem), nameof(UpdateRotationSnapshotSystem),
            nameof(UpdateTargetPositionProgressSystem), nameof(DestroyOnTargetPositionReachedSystem), nameof(UnsetWasForceMovedSystem),
        }, Names(new MovementSystem(new Contexts())));
        Assert.Equal(new[]
        {
            nameof(CheckCarGroundSystem), nameof(CheckCrossUpSystem), nameof(CalculateCarVelocitiesSystem),
            nameof(CarSteeringSystem), nameof(DampenVelocitySystem), nameof(CalculateGroundedVelocitySystem),
            nameof(ApplyCarGravitySystem), nameof(CarCollisionSystem),
        }, Names(new CarSystem(new Contexts())));
        Assert.Equal(new[] { nameof(SetupPushTimeLeftSystem), nameof(UpdatePushTimeLeftSystem), nameof(UpdateVelocityModifierSystem) },
            Names(new PushSystem(new Contexts())));
        // Both trigger handlers stand ahead of DestroyUnhandledTriggersSystem, so a trigger
        // reaches them before the clean-up does.
        Assert.Equal(new[]
        {
            nameof(HandlePickupTriggerSystem), nameof(HandleResourceDeliveryZoneTriggerSystem),
            nameof(UpdateCollisionIntervalSystem), nameof(CarCollisionSystem), nameof(DestroyUnhandledTriggersSystem),
            nameof(AddOpponentNotToAttackSystem), nameof(RemoveOpponentNotToAttackSystem),
        }, Names(new CollisionsSystem(new Contexts())));
    }
}
