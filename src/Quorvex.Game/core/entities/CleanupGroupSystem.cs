using Quorvex.Engine;

namespace Quorvex;

// Destroys every entity of a group in the clean-up phase.
public sealed class CleanupGroupSystem : ICleanupSystem
{
    readonly IGroup<GameEntity> _group;
    readonly List<GameEntity> _buffer = new();

    public CleanupGroupSystem(IGroup<GameEntity> group) => _group = group;

    public void Cleanup()
    {
        _group.GetEntities(_buffer);
        for (var i = 0; i < _buffer.Count; i++) _buffer[i].Destroy();
        _buffer.Clear();
    }
}
