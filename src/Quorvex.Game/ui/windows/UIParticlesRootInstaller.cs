/*
 * Publishes its own transform as a Transform binding told apart by Id, so a request for it must
 * carry the same Id.
 */
using Quorvex.Engine;

namespace Quorvex;

// Binds its own transform under "UIParticlesRoot".
public sealed class UIParticlesRootInstaller : Behaviour, IInstaller
{
    public const string Id = "UIParticlesRoot";

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings() => Container.Bind<Transform>().WithId(Id).FromInstance(Transform);
}
