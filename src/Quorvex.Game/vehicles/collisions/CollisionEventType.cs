namespace Quorvex;

// The phase of a physics contact.
public enum CollisionEventType
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
