using Quorvex.Engine;

namespace Quorvex;

// The identities of the match's cars: the player's, and one per opponent in spawn order.
public class IdentitiesConfig : Asset
{
    public IdentityConfig? playerIdentity;
    public IdentityConfig[] deliveryCarsIdentities = Array.Empty<IdentityConfig>();
}
