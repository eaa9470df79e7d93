using Quorvex.Engine;

namespace Quorvex;

// Tuning of the package economy.
public class ResourcesConfig : Asset
{
    // Seconds a push lasts on a package.
    public float pushTime = 0.5f;
}
