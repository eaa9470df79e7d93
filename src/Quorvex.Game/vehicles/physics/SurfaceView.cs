using Quorvex.Engine;

namespace Quorvex;

// Marks a ground collider with the surface a car drives on there.
public class SurfaceView : Behaviour
{
    public GroundSurface parameters = new();
}
