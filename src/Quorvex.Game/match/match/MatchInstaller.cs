namespace Quorvex;

// Binds the match tuning asset it carries, unless the configuration variant bound one already.
public class MatchInstaller : ConfigAssetInstaller<MatchConfig>
{
}
