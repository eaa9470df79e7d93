using System.Numerics;

namespace Quorvex.Engine;

// One live particle as read with ParticleSystem.GetParticles and written back with SetParticles.
// Positions and velocities are in the system's simulation space; a remaining lifetime of 0 or less (or not a number)
// removes the particle at the next simulation step.
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;          // degrees
    public float AngularVelocity;   // degrees per second
    public uint RandomSeed;

    public readonly float Age => StartLifetime - RemainingLifetime;

    // 0 when born, 1 when it dies.
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(Age / StartLifetime, 0f, 1f) : 1f;
}

public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleShape
{
    // From the origin in every direction.
    Point,
    // From inside a sphere of ShapeRadius, outward.
    Sphere,
    // From a disc of ShapeRadius along the forward axis (+z), spread by up to ShapeAngle degrees.
    Cone,
}

public enum ParticleSpace
{
    // Particles move with the object.
    Local,
    // Particles stay where they were emitted when the object moves.
    World,
}

public enum ParticleStopMode
{
    // No new particles; the live ones finish their lives.
    StopEmitting,
    StopEmittingAndClear,
}
