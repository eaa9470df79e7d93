/*
 * Makes one shared ModalService available as IModalService, together with the ModalConfig that it
 * and the dialog window have injected.
 */
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// Binds the dialog service and its settings ("Config/Modal Installer").
public sealed class ModalInstaller : Asset, IInstaller
{
    public const string MenuEntry = "Config/Modal Installer";

    public ModalConfig? modalConfig;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        // Checked before anything is bound, so a missing config stops the installation with no
        // binding made.
        var config = modalConfig ?? throw new ContentException(ContentPath ?? "ModalInstaller", "$.modalConfig", "a modal config is needed");
        Container.Bind<IModalService>().To<ModalService>().AsSingle();
        Container.Bind<ModalConfig>().FromInstance(config);
    }
}
