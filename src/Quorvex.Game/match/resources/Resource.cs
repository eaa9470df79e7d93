using Quorvex.Engine;

namespace Quorvex;

// One kind of resource package: its pickup view, icon, and what it is worth in coins and experience.
public class Resource : Asset
{
}
