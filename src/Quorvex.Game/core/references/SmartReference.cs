using Quorvex.Engine;

namespace Quorvex;

// An identity key: a game or UI entity tagged with this asset is found again by it, compared by identity.
public class SmartReference : Asset
{
}
