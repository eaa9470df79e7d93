using Quorvex.Engine;

namespace Quorvex;

// Tuning of the player camera: the smoothed follow point ahead of the car and the speed-dependent distance.
public class CameraConfig : Asset
{
    // Per-frame blend of the follow point towards its target, 0 to 1.
    public float prevTargetPosLerp;
    // How far ahead of its parent the follow point sits, along local z.
    public float pointDistance;
    // Camera distance with the player at rest.
    public float minDistance;
    // Camera distance at the car's top speed and above.
    public float maxDistance;
    public float velocityOffset;
}
