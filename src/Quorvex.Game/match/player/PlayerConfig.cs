using Quorvex.Engine;

namespace Quorvex;

// Tuning of the player's car: its view and whether any joystick deflection gives full speed.
public class PlayerConfig : Asset
{
    public Template? playerSceneObject;
    public bool constantSpeed;
    // Kept for the authored assets; the pulling of pickups reads its own tuning.
    public float pickupPullRange;
    public float pickupPullSpeed;
}
