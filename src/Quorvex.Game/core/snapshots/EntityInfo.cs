/*
 * Captures an entity by walking its component indices and keeping references to the records that
 * SerializableComponents accepts. The records are not copied, so a later in-place change to one
 * shows in the snapshot too. Equality goes by the identity of the ComponentInfo objects, so two
 * captures of one entity are unequal unless both kept nothing.
 */
using Quorvex.Engine;

namespace Quorvex;

// One entity of a game-state snapshot: its serialisable components by ascending index.
public class EntityInfo : IEquatable<EntityInfo>
{
    public List<ComponentInfo> componentInfos = new();

    public EntityInfo()
    {
    }

    public EntityInfo(Entity entity)
    {
        var types = entity.contextInfo?.componentTypes;
        for (var index = 0; index < entity.totalComponents; index++)
        {
            if (!entity.HasComponent(index)) continue;
            var component = entity.GetComponent(index);
            // Falls back to the record's runtime type when the entity has no context info or the
            // index lies past the type table.
            var type = types != null && index < types.Length ? types[index] : component.GetType();
            if (SerializableComponents.IsSerializable(type)) componentInfos.Add(new ComponentInfo(index, component));
        }
    }

    public bool Equals(EntityInfo? other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (other == null || other.componentInfos.Count != componentInfos.Count) return false;
        for (var i = 0; i < componentInfos.Count; i++)
            if (!ReferenceEquals(componentInfos[i], other.componentInfos[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is EntityInfo other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        // Hashes by identity to agree with Equals; adding or removing an info changes the hash.
        foreach (var info in componentInfos) hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(info));
        return hash.ToHashCode();
    }
}
