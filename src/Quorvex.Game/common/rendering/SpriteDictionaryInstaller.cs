/*
 * Passes the assigned dictionary through SceneReferences.Require and binds that same instance, so
 * Container must be set before InstallBindings runs.
 */
using Quorvex.Engine;

namespace Quorvex.Common;

// Binds the sprite table.
public sealed class SpriteDictionaryInstaller : Asset, IInstaller
{
    public SpriteDictionary? dictionary;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        var instance = SceneReferences.Require(dictionary, this, nameof(dictionary));
        Container.Bind<SpriteDictionary>().FromInstance(instance);
    }
}
