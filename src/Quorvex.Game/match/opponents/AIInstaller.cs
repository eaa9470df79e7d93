namespace Quorvex;

// Binds the opponents' tuning asset it carries (unless the configuration variant bound one already) and the
// service that picks their targets.
public class AIInstaller : ConfigAssetInstaller<AIConfig>
{
    public override void InstallBindings()
    {
        base.InstallBindings();
        Container.Bind<AIService>().AsSingle();
    }
}
