using Quorvex.Engine;

namespace Quorvex.Common;

// Binds an object pool service: without id the shared one, made and prewarmed at start-up; with an id one made
// (and prewarmed) when first asked for.
public sealed class ObjectPoolInstaller : Behaviour, IInstaller
{
    public string id = "";

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        if (string.IsNullOrEmpty(id))
            Container.Bind<IObjectPoolService>().To<ObjectPoolManager>().WithArguments("").AsSingle().Eager();
        else
            Container.Bind<IObjectPoolService>().WithId(id).To<ObjectPoolManager>().WithArguments(id).AsSingle();
    }
}
