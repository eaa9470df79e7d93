using Quorvex.Engine;

namespace Quorvex;

// Binds the key-value store and its automatic save; both are made when installation ends, so the save files are
// read before any system runs. The host binds the save folder (ISaveFileAccess).
public sealed class StorageInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<IStorageService>().To<EncryptedFileStorage>().AsSingle().Eager();
        Container.Bind<AutoSaveSystem>().AsSingle().Eager();
    }
}
