using Quorvex.Engine;

namespace Quorvex;

// Gives the configuration editor its root assets and its field drawers, in the order they are tried.
public sealed class RuntimeConfigEditorInstaller : Asset, IInstaller
{
    public List<Asset> configFiles = new();

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        Container.Bind<List<Asset>>().WithId(RuntimeConfigEditor.ConfigFilesId).FromInstance(configFiles);
        Container.Bind<ITypeDrawer>().To<BoolDrawer>().AsSingle();
        Container.Bind<ITypeDrawer>().To<PrimitiveDrawer>().AsSingle();
        Container.Bind<ITypeDrawer>().To<SerializableObjectDrawer>().AsSingle();
        Container.Bind<ITypeDrawer>().To<VectorDrawer>().AsSingle();
    }
}
