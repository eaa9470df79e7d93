using System.Runtime.CompilerServices;

namespace Quorvex.Engine;

// Makes, keeps, reuses and destroys the entities of one kind, and keeps one group per distinct matcher
// current as their components change. Creation indices count up from the first creation index.
public class Context<TEntity> : IContext<TEntity>, IEntityOwner where TEntity : Entity
{
    public event ContextEntityChanged? OnEntityCreated;
    public event ContextEntityChanged? OnEntityWillBeDestroyed;
    public event ContextEntityChanged? OnEntityDestroyed;
    public event ContextGroupChanged? OnGroupCreated;

    readonly int _startCreationIndex;
    readonly Func<Entity, IRetainCounter> _retainCounterFactory;
    readonly Func<TEntity> _entityFactory;
    readonly OrderedEntityList<TEntity> _entities = new();
    readonly Stack<TEntity> _reusableEntities = new();
    readonly HashSet<TEntity> _retainedEntities = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<IMatcher<TEntity>, Group<TEntity>> _groups = new();
    // Per index, its groups, and those of them that have listeners as of a version of _listenersVersion (refreshed
    // when a replace finds its list older), side by side so that a replace reads one place for them.
    readonly IndexGroups[] _byIndex;

    struct IndexGroups
    {
        public List<Group<TEntity>>? All;
        public List<Group<TEntity>>? Listened;
        public int ListenedVersion;
    }
    int _listenersVersion = 1;
    readonly List<Group<TEntity>> _groupsMatchingEmpty = new();
    readonly Dictionary<string, IEntityIndex> _entityIndices = new();
    readonly List<TEntity> _destroyBuffer = new();
    TEntity[]? _entitiesCache;
    byte[] _changes = new byte[64];
    int _changesTop;
    long _lastLifeId;
    // Slots in each entity's bits: one per group, and one per collector that marks what it gathered.
    int _nextSlot;
    // The entity records made so far, and the stamps of the collectors that gather only listened entities: a column
    // per collector, a value per record, each column always as long as the records. Stamps count up across them.
    int _records;
    readonly List<StampColumn> _stampColumns = new();
    long _lastStamp;
    // The block of collector counts being handed out, and how much of it is taken.
    int[] _counts = Array.Empty<int>();
    int _countsUsed;

    public Context(int totalComponents, int startCreationIndex, ContextInfo contextInfo,
        Func<Entity, IRetainCounter> retainCounterFactory, Func<TEntity> entityFactory)
    {
        if (contextInfo.componentNames.Length != totalComponents)
            throw new EntityFrameworkException(
                $"Invalid context info for '{contextInfo.name}': {contextInfo.componentNames.Length} component names for {totalComponents} components!",
                "The component-name table must have one entry per component index.");
        this.totalComponents = totalComponents;
        _startCreationIndex = startCreationIndex;
        creationIndex = startCreationIndex;
        this.contextInfo = contextInfo;
        _retainCounterFactory = retainCounterFactory;
        _entityFactory = entityFactory;
        componentPools = new Stack<IComponent>?[totalComponents];
        _byIndex = new IndexGroups[totalComponents];
    }

    public int totalComponents { get; }

    public Stack<IComponent>?[] componentPools { get; }

    public ContextInfo contextInfo { get; }

    public int count => _entities.Count;

    public int creationIndex { get; private set; }

    public int reusableEntitiesCount => _reusableEntities.Count;

    public int retainedEntitiesCount => _retainedEntities.Count;

    // A fresh or reused entity without components, with the next creation index. OnEntityCreated is
    // raised before the caller receives it.
    public TEntity CreateEntity()
    {
        TEntity entity;
        var lifeId = ++_lastLifeId;
        if (_reusableEntities.Count > 0)
        {
            entity = _reusableEntities.Pop();
            entity.Reactivate(creationIndex++, lifeId);
        }
        else
        {
            entity = _entityFactory();
            entity.Initialize(this, NewRecord(), creationIndex++, lifeId, totalComponents, componentPools, contextInfo, _retainCounterFactory(entity));
            entity.ReserveGroupSlots(_nextSlot);
        }
        entity.bornAt = _lastStamp;

        entity.Retain(this);
        _entities.Add(entity);
        _entitiesCache = null;
        foreach (var group in _groupsMatchingEmpty)
            group.RaiseChange(group.HandleEntitySilently(entity), entity, -1, null!);
        OnEntityCreated?.Invoke(this, entity);
        return entity;
    }

    public bool HasEntity(TEntity entity) => _entities.Contains(entity);

    // The entities in creation order, shared until an entity is created or destroyed.
    public TEntity[] GetEntities() => _entitiesCache ??= _entities.ToArray();

    public List<TEntity> GetEntities(List<TEntity> buffer)
    {
        _entities.CopyTo(buffer);
        return buffer;
    }

    // Destroys every entity in creation order, also those that destroying creates.
    public void DestroyAllEntities()
    {
        while (_entities.Count > 0)
        {
            _entities.CopyTo(_destroyBuffer);
            foreach (var entity in _destroyBuffer)
                if (entity.isEnabled) entity.Destroy();
        }
        _destroyBuffer.Clear();
    }

    // Makes room, while nothing runs, for a moment busier than any so far: the entity list and every group get room
    // for twice the most entities they held (and for at least atLeast), records wait for half as many entities again
    // as were ever alive at once, every entity record, waiting or live, has room for every group, the stamp
    // columns room for the records made later, each component pool room for twice the records it holds (after a
    // reset, every record of its kind; a flag's shared record comes back once per entity that held it, so its pool
    // holds the most entities flagged at once), and each index's list of listened groups room for all its groups
    // (the list is made at the index's first replace and refilled after listeners change).
    public void ReserveRoom(int atLeast = 0)
    {
        var peak = _entities.Peak;
        while (_entities.Count + _reusableEntities.Count + _retainedEntities.Count < peak + peak / 2)
        {
            var entity = _entityFactory();
            entity.Initialize(this, NewRecord(), creationIndex, 0, totalComponents, componentPools, contextInfo, _retainCounterFactory(entity));
            entity.RemoveAllComponentsAndDisable();
            _reusableEntities.Push(entity);
        }
        _retainedEntities.EnsureCapacity(2 * peak);
        // Stamp columns take room for as many records again as wait (at least atLeast), so the records a busy
        // moment makes do not double every column then.
        var stampRoom = _records + Math.Max(atLeast, _records / 2);
        foreach (var column in _stampColumns) column.Reserve(stampRoom);
        _entities.ReserveRoom(atLeast);
        foreach (var group in _groups.Values) group.ReserveRoom(atLeast);
        foreach (var entity in _reusableEntities) entity.ReserveGroupSlots(_nextSlot);
        foreach (var entity in _entities) entity.ReserveGroupSlots(_nextSlot);
        foreach (var pool in componentPools) pool?.EnsureCapacity(2 * pool.Count);
        for (var i = 0; i < _byIndex.Length; i++)
            if (_byIndex[i].All is { } groups) (_byIndex[i].Listened ??= new List<Group<TEntity>>(groups.Count)).EnsureCapacity(groups.Count);
    }

    public void ResetCreationIndex() => creationIndex = _startCreationIndex;

    // Destroys every entity and restarts creation indices; groups, indexes and subscribers stay.
    public void Reset()
    {
        DestroyAllEntities();
        ResetCreationIndex();
    }

    // A bit of every entity for a collector to mark what it holds; -1 past a sane count of collectors (a
    // collector then keeps its own table), so a game that makes collectors anew never grows each entity.
    internal int ReserveCollectorSlot() => _nextSlot < MaxSlots ? _nextSlot++ : -1;

    const int MaxSlots = 2048;

    // A column of stamps, one per entity record, for a collector that gathers only listened entities; null past a
    // sane count (the collector then gathers every change, as a plain one).
    internal StampColumn? ReserveStampColumn()
    {
        if (_stampColumns.Count == MaxStampColumns) return null;
        var column = new StampColumn(_records);
        _stampColumns.Add(column);
        return column;
    }

    const int MaxStampColumns = 256;

    internal long NextStamp() => ++_lastStamp;

    internal long lastStamp => _lastStamp;

    // A new entity record's place; every column of stamps gets room for it (doubling, so records made one by one
    // grow the columns seldom).
    int NewRecord()
    {
        var record = _records++;
        foreach (var column in _stampColumns) column.Reserve(_records);
        return record;
    }

    // A place for a collector's count in a block of counts shared by this context's collectors; a block, once
    // handed out, never moves, so a system group may hold it.
    internal (int[] Block, int At) ReserveCollectorCount()
    {
        if (_countsUsed == _counts.Length)
        {
            _counts = new int[CountsPerBlock];
            _countsUsed = 0;
        }
        return (_counts, _countsUsed++);
    }

    const int CountsPerBlock = 64;

    public IGroup<TEntity> GetGroup(IMatcher<TEntity> matcher)
    {
        if (_groups.TryGetValue(matcher, out var group)) return group;

        group = new Group<TEntity>(matcher, this, _nextSlot++);
        foreach (var entity in _entities) group.HandleEntitySilently(entity);
        _groups.Add(matcher, group);
        foreach (var index in matcher.indices)
            (_byIndex[index].All ??= new List<Group<TEntity>>()).Add(group);
        if (matcher is ICompoundMatcher<TEntity> { allOfIndices.Length: 0, anyOfIndices.Length: 0 })
            _groupsMatchingEmpty.Add(group);
        OnGroupCreated?.Invoke(this, group);
        return group;
    }

    public void AddEntityIndex(IEntityIndex entityIndex)
    {
        if (_entityIndices.ContainsKey(entityIndex.name))
            throw new EntityFrameworkException(
                $"Cannot add entity index '{entityIndex.name}' to context '{contextInfo.name}'!",
                "An entity index with this name has already been added.");
        _entityIndices.Add(entityIndex.name, entityIndex);
    }

    public IEntityIndex GetEntityIndex(string name)
    {
        if (_entityIndices.TryGetValue(name, out var index)) return index;
        throw new EntityFrameworkException(
            $"Cannot get entity index '{name}' from context '{contextInfo.name}'!",
            "No entity index with this name has been added.");
    }

    public bool HasEntityIndex(string name) => _entityIndices.ContainsKey(name);

    void IEntityOwner.ComponentAddedOrRemoved(Entity entity, int index, IComponent component)
    {
        var groups = _byIndex[index].All;
        if (groups == null) return;
        var member = Unsafe.As<TEntity>(entity); // an entity tells only the context that made it
        if (_walksTop != 0) FinishWalkOf(member);
        var n = groups.Count;
        // Every group is brought up to date before any event runs, so handlers see consistent groups. The
        // changes sit on a stack of this context's own: a handler that changes components stacks its own above.
        var start = _changesTop;
        if (start + n > _changes.Length) Array.Resize(ref _changes, Math.Max(_changes.Length * 2, start + n));
        _changesTop = start + n;
        var at = _walksTop;
        try
        {
            var changed = 0;
            var last = 0;
            for (var i = 0; i < n; i++)
            {
                var change = groups[i].HandleEntitySilently(member);
                _changes[start + i] = change;
                if (change == Group<TEntity>.NoChange) continue;
                changed++;
                last = i;
            }
            if (changed == 0) return;
            if (changed == 1)
            {
                // One group to tell: nothing of this walk waits while its handlers run.
                groups[last].RaiseChange(_changes[start + last], member, index, component);
                return;
            }
            ref var walk = ref PushWalk();
            walk.LifeId = member.lifeId;
            walk.Index = index;
            walk.Component = component;
            walk.Start = start;
            walk.Next = 0;
            walk.Count = n;
            Continue(at, member);
        }
        finally
        {
            _walksTop = at;
            _changesTop = start;
        }
    }

    // A walk that tells groups of one change of an entity. A handler that changes the same entity again first has
    // the rest of this walk told (see FinishWalkOf), so every group hears the changes of an entity in the order
    // they were made, never a change after the one that replaced it.
    // It keeps no more references than it must (each written costs): the entity is the caller's, the groups are
    // the index's (all, or those listened to: see Listened).
    struct Walk
    {
        public long LifeId;
        public int Index;
        public IComponent Component;
        public IComponent Previous;
        // Add or remove: where its changes sit on the stack of changes (the walk is over all the index's groups, of
        // which a group made meanwhile comes after those it tells). Replace: -1.
        public int Start;
        public int Next;
        public int Count;
        // A replace walks the listened groups while listeners stay as they were at its version, then the rest of
        // the index's groups after the last it told.
        public int Version;
        public bool AllGroups;
    }

    Walk[] _walks = new Walk[8];
    int _walksTop;

    ref Walk PushWalk()
    {
        if (_walksTop == _walks.Length) Array.Resize(ref _walks, _walks.Length * 2);
        return ref _walks[_walksTop++];
    }

    // Tells the rest of the entity's walk still under way, if any: at most one is, since each change finishes it
    // before its own starts.
    void FinishWalkOf(TEntity entity)
    {
        for (var w = _walksTop - 1; w >= 0; w--)
        {
            if (_walks[w].LifeId != entity.lifeId || _walks[w].Next == _walks[w].Count) continue;
            Continue(w, entity);
            return;
        }
    }

    // Tells the groups of the walk from where it stands. The walk is read from its place each step: a handler may
    // move it on (by finishing it) or grow the array of walks.
    void Continue(int w, TEntity entity)
    {
        while (true)
        {
            ref var walk = ref _walks[w];
            if (walk.Start >= 0)
            {
                if (walk.Next == walk.Count) return;
                var i = walk.Next++;
                _byIndex[walk.Index].All![i].RaiseChange(_changes[walk.Start + i], entity, walk.Index, walk.Component);
                continue;
            }
            if (!walk.AllGroups && _listenersVersion != walk.Version) ToAllGroups(ref walk);
            if (walk.Next == walk.Count) return;
            ref readonly var of = ref _byIndex[walk.Index];
            var group = (walk.AllGroups ? of.All : of.Listened)![walk.Next++];
            group.UpdateEntity(entity, walk.Index, walk.Previous, walk.Component);
        }
    }

    // A handler changed listeners: the replace goes on over every group of the index after the last it told.
    void ToAllGroups(ref Walk walk)
    {
        ref readonly var of = ref _byIndex[walk.Index];
        var all = of.All!;
        walk.Next = walk.Next == 0 ? 0 : all.IndexOf(of.Listened![walk.Next - 1]) + 1;
        walk.Count = all.Count;
        walk.AllGroups = true;
    }

    internal void GroupListenersChanged() => _listenersVersion++;

    // A replace tells only the groups of its index that anyone listens to, in the order of the index's groups. A
    // handler that changes listeners meanwhile sends the rest of the walk over every group, as a plain walk would.
    void IEntityOwner.ComponentReplaced(Entity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        ref readonly var of = ref _byIndex[index];
        var groups = of.All;
        if (groups == null) return;
        var member = Unsafe.As<TEntity>(entity);
        if (_walksTop != 0) FinishWalkOf(member);
        var version = _listenersVersion;
        var listened = of.ListenedVersion == version ? of.Listened! : Listened(index, groups);
        var n = listened.Count;
        if (n == 0) return;
        var next = 0;
        if (n == 1)
        {
            // One group to tell, the common case: nothing of this walk waits while its handlers run, so it need not
            // be kept where a handler's change of the entity would find it.
            var group = listened[0];
            group.UpdateEntity(member, index, previousComponent, newComponent);
            if (_listenersVersion == version) return;
            // Listeners changed meanwhile: the rest of the index's groups after it are told, unless the entity's
            // component changed again meanwhile, which those listened to already heard.
            if (!member.HasComponent(index) || !ReferenceEquals(member.GetComponent(index), newComponent)) return;
            next = groups.IndexOf(group) + 1;
            if (next == groups.Count) return;
        }
        var at = _walksTop;
        ref var walk = ref PushWalk();
        walk.LifeId = member.lifeId;
        walk.Index = index;
        walk.Component = newComponent;
        walk.Previous = previousComponent;
        walk.Start = -1;
        walk.Next = next;
        walk.Count = next == 0 ? n : groups.Count;
        walk.Version = version;
        walk.AllGroups = next != 0;
        try
        {
            Continue(at, member);
        }
        finally
        {
            _walksTop = at;
        }
    }

    bool IEntityOwner.IsReplaceHeard(int index)
    {
        ref readonly var at = ref _byIndex[index];
        var groups = at.All;
        if (groups == null) return false;
        var listened = at.ListenedVersion == _listenersVersion ? at.Listened! : Listened(index, groups);
        return listened.Count != 0;
    }

    List<Group<TEntity>> Listened(int index, List<Group<TEntity>> groups)
    {
        ref var at = ref _byIndex[index];
        var listened = at.Listened ??= new List<Group<TEntity>>();
        // A replace still walking the list goes on over every group before the list is refilled.
        for (var w = 0; w < _walksTop; w++)
            if (_walks[w].Index == index && _walks[w].Start < 0 && !_walks[w].AllGroups) ToAllGroups(ref _walks[w]);
        listened.Clear();
        foreach (var group in groups)
            if (group.HasListeners) listened.Add(group);
        at.ListenedVersion = _listenersVersion;
        return listened;
    }

    void IEntityOwner.DestroyEntity(Entity entity)
    {
        var member = Unsafe.As<TEntity>(entity);
        if (_walksTop != 0) FinishWalkOf(member);
        if (!_entities.Remove(member))
            throw new EntityFrameworkException(
                $"Cannot destroy {entity}: context '{contextInfo.name}' does not hold it!",
                "An entity can only be destroyed by the context that created it.");
        _entitiesCache = null;
        OnEntityWillBeDestroyed?.Invoke(this, entity);
        member.RemoveAllComponentsAndDisable();
        foreach (var group in _groupsMatchingEmpty)
            group.RaiseChange(group.HandleEntitySilently(member), member, -1, null!);
        OnEntityDestroyed?.Invoke(this, entity);
        _retainedEntities.Add(member);
        member.Release(this);
    }

    void IEntityOwner.EntityReleased(Entity entity)
    {
        var member = Unsafe.As<TEntity>(entity);
        if (!member.isEnabled && _retainedEntities.Remove(member))
            _reusableEntities.Push(member);
    }

    public override string ToString() => contextInfo.name;
}
