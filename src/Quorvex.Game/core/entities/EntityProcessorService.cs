/*
 * Builds a lookup table once, from the injected processors, and answers later requests by short
 * type name.
 */
namespace Quorvex;

// Processors of scene-object entities that are not behaviours, by type name.
public sealed class EntityProcessorService
{
    readonly Dictionary<string, ISceneObjectEntity> _dict = new();

    public EntityProcessorService(List<ISceneObjectEntity> processors)
    {
        // Two processors whose types share a short name collide here, and the later one in the
        // list wins.
        foreach (var processor in processors) _dict[processor.GetType().Name] = processor;
    }

    public ISceneObjectEntity GetProcessorByName(string name) =>
        _dict.TryGetValue(name, out var processor)
            ? processor
            : throw new KeyNotFoundException($"No scene-object entity processor named '{name}'.");
}
