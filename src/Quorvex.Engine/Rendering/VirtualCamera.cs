namespace Quorvex.Engine;

// A virtual camera of the camera rig.
public class VirtualCamera : Behaviour
{
}
