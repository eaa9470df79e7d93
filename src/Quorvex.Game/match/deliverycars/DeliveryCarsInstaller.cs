namespace Quorvex;

// Binds the opponents' asset it carries, unless the configuration variant bound one already.
public class DeliveryCarsInstaller : ConfigAssetInstaller<DeliveryCarsConfig>
{
}
