namespace Quorvex.Engine;

// A copied physics contact: the other collider, its body, relative velocity and contact points.
public struct ContactData
{
}
