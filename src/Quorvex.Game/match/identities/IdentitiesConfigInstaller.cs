namespace Quorvex;

// Binds the identities asset it carries, unless the configuration variant bound one already.
public class IdentitiesConfigInstaller : ConfigAssetInstaller<IdentitiesConfig>
{
}
