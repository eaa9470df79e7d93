/*
 * Lists the movement systems in the order they depend on, since later ones read what earlier ones
 * wrote in the same pass.
 */
namespace Quorvex;

// Turns movement state into rigid-body motion and back once per fixed step: directions, velocities,
// teleports, the one physics step, the read-back, then snapshots and bookkeeping.
public sealed class MovementSystem : InjectableFeature
{
    public MovementSystem(Contexts contexts)
    {
        Add(new FollowSystem(contexts));
        Add(new CalculatePathSystem(contexts));
        Add(new SetMovementDirectionOnPathSystem(contexts));
        Add(new AddAvoidanceVectorToMovementDirectionSystem(contexts));
        Add(new MoveToTargetEntitySystem(contexts));
        Add(new MoveToTargetInTimeSystem(contexts));
        Add(new UpdateVelocitySystem(contexts));
        Add(new UpdateRigidbodyVelocitySystem(contexts));
        // Must precede the read-back, which would otherwise overwrite the teleported position with
        // the body's old one.
        Add(new ApplyForceMovedPositionToRigidbodySystem(contexts));
        Add(new SimulatePhysicsSystem(contexts));
        Add(new SetPositionFromRigidbodySystem(contexts));
        Add(new ValidateIfOnNavmeshSystem(contexts));
        // Needs the read-back position, and feeds the moved velocity and distance systems below.
        Add(new UpdatePositionSnapshotSystem(contexts));
        Add(new UpdateMovedVelocitySystem(contexts));
        Add(new UpdateDistanceTraveledSystem(contexts));
        Add(new DestroyAfterDistanceTraveledSystem(contexts));
        Add(new DampenSpeedSystem(contexts));
        Add(new UpdateMaxSpeedSystem(contexts));
        Add(new RotateSystem(contexts));
        // Follows RotateSystem so that it can record this step's turn.
        Add(new UpdateRotationSnapshotSystem(contexts));
        Add(new UpdateTargetPositionProgressSystem(contexts));
        Add(new DestroyOnTargetPositionReachedSystem(contexts));
        // Stays last: the body teleport and the position snapshot both read the flag.
        Add(new UnsetWasForceMovedSystem(contexts));
    }
}
