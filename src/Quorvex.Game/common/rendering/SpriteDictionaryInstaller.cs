using Quorvex.Engine;

namespace Quorvex.Common;

// Binds the sprite table.
public sealed class SpriteDictionaryInstaller : Asset, IInstaller
{
    public SpriteDictionary? dictionary;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        var instance = dictionary ?? throw new InvalidOperationException($"SpriteDictionaryInstaller ({ContentPath}) - Missing dictionary reference!");
        Container.Bind<SpriteDictionary>().FromInstance(instance);
    }
}
