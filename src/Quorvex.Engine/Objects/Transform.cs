namespace Quorvex.Engine;

// Hierarchy and placement of a scene object.
public class Transform
{
}
