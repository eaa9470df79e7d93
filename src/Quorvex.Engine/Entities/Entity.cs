using System.Text;

namespace Quorvex.Engine;

public delegate void EntityComponentChanged(Entity entity, int index, IComponent component);

public delegate void EntityComponentReplaced(Entity entity, int index, IComponent previousComponent, IComponent newComponent);

public delegate void EntityEvent(Entity entity);

// An entity: at most one component per index of its context. Entities are made, destroyed and reused
// by their context; a destroyed entity object comes back for a later creation once nothing retains it,
// so holders compare lifeId to tell whether it is still the entity they knew.
public class Entity
{
    public event EntityComponentChanged? OnComponentAdded;
    public event EntityComponentChanged? OnComponentRemoved;
    public event EntityComponentReplaced? OnComponentReplaced;
    public event EntityEvent? OnEntityReleased;
    public event EntityEvent? OnDestroyEntity;

    IComponent?[] _components = Array.Empty<IComponent?>();
    Stack<IComponent>?[] _componentPools = Array.Empty<Stack<IComponent>?>();
    IEntityOwner? _owner;
    IRetainCounter? _retainCounter;
    IComponent[]? _componentsCache;
    int[]? _componentIndicesCache;
    int _componentCount;
    // One bit per group of the owning context that holds this entity (by the group's slot).
    ulong[] _groupBits = Array.Empty<ulong>();

    public int creationIndex { get; private set; }

    // This object's place among the records its context made (it keeps it through every life), and the last stamp
    // the context had handed out when this life began: a collector's stamp of this record from an earlier life is
    // not above it (see Collector).
    internal int record { get; private set; }
    internal long bornAt { get; set; }

    // Unique within the context for each life of this object: it changes when the object is reused.
    public long lifeId { get; private set; }

    public bool isEnabled { get; private set; }

    public int totalComponents => _components.Length;

    public ContextInfo? contextInfo { get; private set; }

    public IRetainCounter? retainCounter => _retainCounter;

    public int retainCount => _retainCounter is SimpleRetainCounter simple ? simple.retainCount : _retainCounter?.retainCount ?? 0;

    public Stack<IComponent>?[] componentPools => _componentPools;

    // True while this object still is the entity of that life.
    public bool IsSameLife(long lifeId) => isEnabled && this.lifeId == lifeId;

    internal void Initialize(IEntityOwner owner, int record, int creationIndex, long lifeId, int totalComponents,
        Stack<IComponent>?[] componentPools, ContextInfo contextInfo, IRetainCounter retainCounter)
    {
        _owner = owner;
        this.record = record;
        _components = new IComponent?[totalComponents];
        _componentPools = componentPools;
        this.contextInfo = contextInfo;
        _retainCounter = retainCounter;
        Reactivate(creationIndex, lifeId);
    }

    internal void Reactivate(int creationIndex, long lifeId)
    {
        this.creationIndex = creationIndex;
        this.lifeId = lifeId;
        OnEntityReleased = null;
        isEnabled = true;
    }

    public void AddComponent(int index, IComponent component)
    {
        if (!isEnabled)
            throw new EntityFrameworkException(
                $"Cannot add component '{NameOf(index)}' to {this}!",
                "The entity is destroyed; an entity takes components only while it is enabled.");
        if (component == null)
            throw new EntityFrameworkException(
                $"Cannot add a null component at '{NameOf(index)}' to {this}!",
                "Create the component with CreateComponent before adding it.");
        if (HasComponent(index))
            throw new EntityFrameworkException(
                $"Cannot add component '{NameOf(index)}' to {this}!",
                "The entity already has a component at this index; use ReplaceComponent or check HasComponent first.");

        _components[index] = component;
        _componentCount++;
        InvalidateCaches();
        _owner!.ComponentAddedOrRemoved(this, index, component);
        OnComponentAdded?.Invoke(this, index, component);
    }

    public void RemoveComponent(int index)
    {
        if (!isEnabled)
            throw new EntityFrameworkException(
                $"Cannot remove component '{NameOf(index)}' from {this}!",
                "The entity is destroyed; an entity loses components only while it is enabled.");
        if (!HasComponent(index))
            throw new EntityFrameworkException(
                $"Cannot remove component '{NameOf(index)}' from {this}!",
                "The entity does not have this component; check HasComponent first.");
        ReplaceInternal(index, null);
    }

    // Replaces the component at the index, or adds it when the entity has none there. Replacing always
    // notifies, also when the new object is the old one; a replaced object goes back to its pool.
    public void ReplaceComponent(int index, IComponent? component)
    {
        if (!isEnabled)
            throw new EntityFrameworkException(
                $"Cannot replace component '{NameOf(index)}' on {this}!",
                "The entity is destroyed; an entity changes components only while it is enabled.");
        if (HasComponent(index))
            ReplaceInternal(index, component);
        else if (component != null)
            AddComponent(index, component);
    }

    void ReplaceInternal(int index, IComponent? replacement)
    {
        var previous = _components[index]!;
        if (ReferenceEquals(replacement, previous))
        {
            _owner!.ComponentReplaced(this, index, previous, previous);
            OnComponentReplaced?.Invoke(this, index, previous, previous);
            return;
        }

        _components[index] = replacement;
        InvalidateCaches();
        if (replacement != null)
        {
            _owner!.ComponentReplaced(this, index, previous, replacement);
            OnComponentReplaced?.Invoke(this, index, previous, replacement);
        }
        else
        {
            _componentCount--;
            _owner!.ComponentAddedOrRemoved(this, index, previous);
            OnComponentRemoved?.Invoke(this, index, previous);
        }

        GetComponentPool(index).Push(previous);
    }

    // Whether a replace of the component at the index would reach anyone: a listener of a group of the owning
    // context that holds the index, or this entity's own replace handler. A component nobody hears may be changed
    // in place instead of replaced with itself, which would tell no one.
    public bool IsReplaceHeard(int index) => OnComponentReplaced != null || (_owner?.IsReplaceHeard(index) ?? false);

    public IComponent GetComponent(int index) => _components[index] ?? throw MissingComponent(index);

    // Asks the processor to start loading the components at the indices, where the entity has them (see
    // GroupMemory): only a hint, nothing is changed.
    internal void FetchComponents(int a, int b, int c)
    {
        var components = _components;
        if ((uint)a < (uint)components.Length && components[a] is { } first) MemoryAhead.Fetch(first);
        if ((uint)b < (uint)components.Length && components[b] is { } second) MemoryAhead.Fetch(second);
        if ((uint)c < (uint)components.Length && components[c] is { } third) MemoryAhead.Fetch(third);
    }

    EntityFrameworkException MissingComponent(int index) => new(
        $"Cannot get component '{NameOf(index)}' from {this}!",
        "The entity does not have this component; check HasComponent first.");

    public bool HasComponent(int index) => _components[index] != null;

    public bool HasComponents(int[] indices)
    {
        for (var i = 0; i < indices.Length; i++)
            if (_components[indices[i]] == null) return false;
        return true;
    }

    public bool HasAnyComponent(int[] indices)
    {
        for (var i = 0; i < indices.Length; i++)
            if (_components[indices[i]] != null) return true;
        return false;
    }

    // The held components in index order; the array is shared until the entity changes.
    public IComponent[] GetComponents()
    {
        if (_componentsCache != null) return _componentsCache;
        var result = new IComponent[_componentCount];
        var n = 0;
        for (var i = 0; i < _components.Length; i++)
            if (_components[i] is { } component) result[n++] = component;
        return _componentsCache = result;
    }

    // The indices of the held components, ascending; the array is shared until the entity changes.
    public int[] GetComponentIndices()
    {
        if (_componentIndicesCache != null) return _componentIndicesCache;
        var result = new int[_componentCount];
        var n = 0;
        for (var i = 0; i < _components.Length; i++)
            if (_components[i] != null) result[n++] = i;
        return _componentIndicesCache = result;
    }

    // The spare component objects of an index, shared by every entity of the context.
    public Stack<IComponent> GetComponentPool(int index) => _componentPools[index] ??= new Stack<IComponent>();

    // A component object for the index: a spare one from the pool when there is one (its fields hold
    // whatever they held), otherwise a new one.
    public T CreateComponent<T>(int index) where T : new()
    {
        var pool = GetComponentPool(index);
        return pool.Count > 0 ? (T)pool.Pop() : new T();
    }

    public IComponent CreateComponent(int index, Type type)
    {
        var pool = GetComponentPool(index);
        return pool.Count > 0 ? pool.Pop() : (IComponent)Activator.CreateInstance(type)!;
    }

    // Removes every component one by one through the ordinary removal and ends this life in the context. A destroy
    // asked for by a handler of this destroy (the entity is still enabled then) does nothing: the one under way ends it.
    public void Destroy()
    {
        if (!isEnabled)
            throw new EntityFrameworkException(
                $"Cannot destroy {this}!",
                "The entity is already destroyed; check isEnabled before destroying it.");
        if (_destroying) return;
        _destroying = true;
        try
        {
            OnDestroyEntity?.Invoke(this);
            _owner!.DestroyEntity(this);
        }
        finally
        {
            _destroying = false;
        }
    }

    bool _destroying;

    // Called by the context while it destroys the entity: disable first, so nothing can be added back.
    internal void RemoveAllComponentsAndDisable()
    {
        isEnabled = false;
        // Nothing can be added any more, so the walk ends at the last component held.
        for (var i = 0; i < _components.Length && _componentCount > 0; i++)
            if (_components[i] != null) ReplaceInternal(i, null);
        OnComponentAdded = null;
        OnComponentRemoved = null;
        OnComponentReplaced = null;
        OnDestroyEntity = null;
    }

    // Every collector, reactive system and index retains what it holds, so these run for each entity gathered: the
    // plain counter the contexts make is called directly, any other through its interface.
    public void Retain(object owner)
    {
        if (_retainCounter is SimpleRetainCounter simple) simple.Retain(owner);
        else _retainCounter!.Retain(owner);
    }

    public void Release(object owner)
    {
        int left;
        if (_retainCounter is SimpleRetainCounter simple)
        {
            simple.Release(owner);
            left = simple.retainCount;
        }
        else
        {
            _retainCounter!.Release(owner);
            left = _retainCounter.retainCount;
        }
        if (left != 0) return;
        OnEntityReleased?.Invoke(this);
        _owner!.EntityReleased(this);
    }

    internal IEntityOwner? owner => _owner;

    internal bool IsInGroup(int slot)
    {
        var word = slot >> 6;
        return word < _groupBits.Length && (_groupBits[word] & (1UL << slot)) != 0;
    }

    // Room for the membership of as many groups, so that joining one never grows the record.
    internal void ReserveGroupSlots(int slots)
    {
        var words = (slots + 63) >> 6;
        if (_groupBits.Length < words) Array.Resize(ref _groupBits, words);
    }

    internal void SetInGroup(int slot, bool member)
    {
        var word = slot >> 6;
        if (word >= _groupBits.Length)
        {
            if (!member) return;
            Array.Resize(ref _groupBits, word + 1);
        }
        if (member) _groupBits[word] |= 1UL << slot;
        else _groupBits[word] &= ~(1UL << slot);
    }

    void InvalidateCaches()
    {
        _componentsCache = null;
        _componentIndicesCache = null;
    }

    string NameOf(int index) => contextInfo?.NameOf(index) ?? index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Entity_").Append(creationIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('(');
        var first = true;
        for (var i = 0; i < _components.Length; i++)
        {
            if (_components[i] == null) continue;
            if (!first) text.Append(", ");
            text.Append(NameOf(i));
            first = false;
        }
        return text.Append(')').ToString();
    }
}
