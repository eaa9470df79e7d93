using Quorvex.Engine;

namespace Quorvex;

// Tuning of generic pickups.
public class PickupsConfig : Asset
{
    public float disappearAnimationTime;
    public float healthPickupInRoomChance;
}
