namespace Quorvex.Engine;

// A camera behaviour; the main one carries the tag "MainCamera".
public class Camera : Behaviour
{
}
