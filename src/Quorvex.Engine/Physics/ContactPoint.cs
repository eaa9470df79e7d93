using System.Numerics;

namespace Quorvex.Engine;

// One point of a contact: where the colliders touch, the normal pointing from the other collider towards
// the receiving one, and the separation (negative while they overlap).
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
