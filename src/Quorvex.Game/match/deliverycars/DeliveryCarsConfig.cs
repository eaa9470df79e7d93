using Quorvex.Engine;

namespace Quorvex;

// The opponents of a match: how many, their view, their destruction effect and their car tuning.
public class DeliveryCarsConfig : Asset
{
    public Template? deliveryCarTemplate;
    public Template? deliveryCarDestroyedVFXTemplate;
    public CarSimpleConfig? carConfig;
    public int carsToSpawn;
}
