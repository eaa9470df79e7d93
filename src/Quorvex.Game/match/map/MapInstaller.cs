namespace Quorvex;

// Binds the map list asset it carries, unless the configuration variant bound one already.
public class MapInstaller : ConfigAssetInstaller<MapConfig>
{
}
