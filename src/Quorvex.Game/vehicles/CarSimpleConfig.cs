using Quorvex.Engine;

namespace Quorvex;

// The car tuning asset: gravity, acceleration, speed limits, friction, steering, push and collision thresholds.
public class CarSimpleConfig : Asset
{
}
