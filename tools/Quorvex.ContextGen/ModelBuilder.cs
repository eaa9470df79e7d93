/*
 * Turns a schema into a GenerationModel through a chain of passes, each leaning on what the
 * earlier ones proved. Build first settles contexts, row shapes, indices and shared classes. It
 * then checks events while they are still plain tuples, because their listener interfaces must be
 * known before field types can be resolved. Only then does it make the component models, and from
 * those the events, clean-ups and entity indexes. A broken rule ends the build with a
 * SchemaException, so moving a pass may let it run on rows that are not yet checked.
 */
namespace Quorvex.ContextGen;

// Checks a schema and resolves it into the model the emitters write. Every failure names the file and the row,
// and nothing is derived from the order of names: indices, event order and clean-up order come from the rows.
public static class ModelBuilder
{
    public static GenerationModel Build(ComponentSchema schema)
    {
        var file = schema.FileName;
        // Both helpers return the exception instead of throwing it, so that callers can use them
        // in throw expressions inside switch arms and after ??.
        SchemaException RowError(ComponentRow row, string message) => new($"{file}: {row.Label}: {message}");
        SchemaException ContextError(string context, string message) => new($"{file}: {context}: {message}");

        if (schema.Contexts.Count == 0) throw new SchemaException($"{file}: $.contexts: no context");
        var contexts = new List<ContextModel>();
        foreach (var totals in schema.Contexts)
        {
            if (!Naming.IsIdentifier(totals.Name)) throw ContextError(totals.Name, "the context name is not an identifier");
            if (contexts.Any(c => c.Name == totals.Name)) throw ContextError(totals.Name, "the context is listed twice");
            var context = new ContextModel(totals.Name);
            // A name can be a fine identifier and still fail here: the context Event would get the
            // property event, which is a keyword.
            if (Naming.IsKeyword(context.Property))
                throw ContextError(totals.Name, $"its property {context.Property} on Contexts is a C# keyword");
            contexts.Add(context);
        }

        // Rows per context, checked for the shape their kind allows.
        var rowsByContext = contexts.ToDictionary(c => c.Name, _ => new List<(ComponentRow Row, ComponentKind Kind)>());
        foreach (var row in schema.Components)
        {
            if (!rowsByContext.TryGetValue(row.Context, out var rows))
                throw new SchemaException($"{file}: {row.Path}.context: unknown context '{row.Context}'");
            if (!Naming.IsIdentifier(row.Name)) throw RowError(row, $"'{row.Name}' is not an identifier");
            if (row.Class != null && !Naming.IsIdentifier(row.Class)) throw RowError(row, $"class '{row.Class}' is not an identifier");
            if (!Naming.IsNamespace(row.Namespace)) throw RowError(row, $"namespace '{row.Namespace}' is not a namespace");
            // The match is exact, so "Flag" with a capital is refused.
            var kind = row.Kind switch
            {
                "value" => ComponentKind.Value,
                "flag" => ComponentKind.Flag,
                "listenerList" => ComponentKind.ListenerList,
                _ => throw RowError(row, $"kind '{row.Kind}' is none of value, flag, listenerList"),
            };
            // Runs before the row is stored, so later passes can count on its shape, such as a
            // listener list having exactly one field named value.
            CheckShape(row, kind, RowError);
            rows.Add((row, kind));
        }

        // Indices run from 0 without gaps; names are unique in a context.
        foreach (var context in contexts)
        {
            var rows = rowsByContext[context.Name];
            var byIndex = new SortedDictionary<int, ComponentRow>();
            var byName = new Dictionary<string, ComponentRow>(StringComparer.Ordinal);
            foreach (var (row, _) in rows)
            {
                if (row.Index < 0) throw RowError(row, "the index is negative");
                if (byIndex.TryGetValue(row.Index, out var other))
                    throw RowError(row, $"index {row.Index} is taken by {other.Label} too");
                if (byName.TryGetValue(row.Name, out other)) throw RowError(row, $"the name is taken by {other.Label} too");
                byIndex[row.Index] = row;
                byName[row.Name] = row;
            }
            // With negatives and repeats already refused, finding each number below the row count
            // proves there are no gaps. Three rows with indices 0, 1 and 3 fail at i = 2. A
            // context without rows passes.
            for (var i = 0; i < rows.Count; i++)
                if (!byIndex.ContainsKey(i))
                    throw ContextError(context.Name, $"no row has index {i}; indices must run from 0 to {rows.Count - 1}");
        }

        // Shared classes: the same class in several contexts must agree, and carries an entity interface.
        var classContexts = new Dictionary<string, List<(ContextModel Context, ComponentRow Row, ComponentKind Kind)>>(StringComparer.Ordinal);
        foreach (var context in contexts)
            foreach (var (row, kind) in rowsByContext[context.Name])
            {
                // Builds the same name as ComponentModel.FullClassName, which cannot be used
                // because the models do not exist yet; the two must stay in step. A row Position
                // without class or namespace gives PositionComponent.
                var className = (row.Namespace.Length == 0 ? "" : row.Namespace + ".") + (row.Class ?? row.Name + "Component");
                if (!classContexts.TryGetValue(className, out var list)) classContexts[className] = list = new();
                if (list.Any(e => e.Context == context)) throw RowError(row, $"class {className} is used twice in {context.Name}");
                list.Add((context, row, kind));
            }
        // Uses were gathered in the schema's context order, so uses[0] belongs to the first
        // context that has the class, the one that later writes it.
        foreach (var (className, uses) in classContexts)
        {
            var first = uses[0];
            if (uses.Count == 1)
            {
                if (first.Row.EntityInterface != null)
                    throw RowError(first.Row, "entityInterface is only for a class that two contexts share");
                continue;
            }
            // The first use is compared with itself too, which costs nothing and gets its
            // entityInterface checked along with the others.
            foreach (var use in uses)
            {
                if (use.Row.EntityInterface == null)
                    throw RowError(use.Row, $"class {className} is shared with {first.Context.Name}; it needs an entityInterface");
                if (!Naming.IsIdentifier(use.Row.EntityInterface))
                    throw RowError(use.Row, $"entityInterface '{use.Row.EntityInterface}' is not an identifier");
                // These are the parts that shape the one class and its interface. SequenceEqual
                // minds order, so fields x, y and y, x count as different. Index, unique, events,
                // clean-up and entity index are not compared and may differ between the contexts.
                if (use.Row.EntityInterface != first.Row.EntityInterface || use.Kind != first.Kind
                    || !use.Row.Fields.SequenceEqual(first.Row.Fields) || use.Row.ValueType != first.Row.ValueType
                    || use.Row.ReplaceInPlace != first.Row.ReplaceInPlace
                    || !use.Row.Initial.SequenceEqual(first.Row.Initial) || use.Row.FlagPrefix != first.Row.FlagPrefix)
                    throw RowError(use.Row, $"class {className} differs from its row {first.Row.Label}");
            }
        }

        // Events: names follow the rule, each has its listener list, and the feature order runs 1..N.
        var typeNames = new Dictionary<string, string>(schema.Types, StringComparer.Ordinal);
        // Lets fields use the entity classes as types. TryAdd leaves an entry of the same name
        // from the schema's own types in place.
        foreach (var context in contexts) typeNames.TryAdd(context.EntityClass, "Quorvex." + context.EntityClass);
        var eventsByContext = contexts.ToDictionary(c => c.Name, _ => new List<(ComponentRow Row, EventRow Event, string Name, string Method)>());
        foreach (var context in contexts)
        {
            var rows = rowsByContext[context.Name];
            // Cannot meet a repeated key, because names were proved unique within the context
            // above.
            var listeners = rows.Where(r => r.Kind == ComponentKind.ListenerList).ToDictionary(r => r.Row.Name, r => r.Row);
            foreach (var (row, kind) in rows)
            {
                // Tells whether the row's class is used by more than one context, which decides if
                // event names carry the context's name.
                var shared = classContexts.Values.Any(u => u.Count > 1 && u.Any(e => e.Row == row));
                foreach (var e in row.Events)
                {
                    if (!e.System.EndsWith("EventSystem", StringComparison.Ordinal))
                        throw RowError(row, $"event system '{e.System}' does not end in EventSystem");
                    var stem = e.System[..^"EventSystem".Length];
                    // An external event gets no model and no place in the feature order. Only its
                    // handWritten listener list is checked; its target and on are not read.
                    if (e.External)
                    {
                        if (!listeners.TryGetValue(stem + "Listener", out var external) || !external.HandWritten)
                            throw RowError(row, $"external event {e.System} needs a handWritten listener list {stem}Listener");
                        continue;
                    }
                    var any = e.Target switch
                    {
                        "self" => false,
                        "any" => true,
                        _ => throw RowError(row, $"event {e.System}: target '{e.Target}' is neither self nor any"),
                    };
                    var removed = e.On switch
                    {
                        "added" => false,
                        "removed" => true,
                        _ => throw RowError(row, $"event {e.System}: on '{e.On}' is neither added nor removed"),
                    };
                    // The row Health with target any and on removed gives AnyHealthRemoved. If its
                    // class is shared and the context is Game, the full name is
                    // GameAnyHealthRemoved, which keeps the interfaces of two contexts apart in
                    // the global namespace. The method stays OnAnyHealthRemoved, without the
                    // context.
                    var plain = (any ? "Any" : "") + row.Name + (removed ? "Removed" : "");
                    var name = (shared ? context.Name : "") + plain;
                    // The system name in the schema is only compared with the derived one, so a
                    // renamed component needs its event rows renamed as well.
                    if (stem != name)
                        throw RowError(row, $"event system '{e.System}' should be named {name}EventSystem");
                    if (!listeners.TryGetValue(name + "Listener", out var listener))
                        throw RowError(row, $"event {e.System} has no listener list {name}Listener in {context.Name}");
                    if (listener.HandWritten)
                        throw RowError(row, $"event {e.System}: its listener list {listener.Label} is marked handWritten");
                    if (eventsByContext[context.Name].Any(x => x.Name == name))
                        throw RowError(row, $"event {e.System} is declared twice");
                    eventsByContext[context.Name].Add((row, e, name, "On" + plain));
                    // Makes the interface known to the resolver, which is built after this loop
                    // and needs it for the list type in the listener row.
                    typeNames["I" + name + "Listener"] = "global::I" + name + "Listener";
                }
            }

            var events = eventsByContext[context.Name];
            // The doubled braces leave a literal {0} in the text, which CheckOrder fills with the
            // order number it reports.
            CheckOrder(events.Select(x => (x.Row, x.Event.Order)), $"event {{0}} of {context.EventFeature}", context.Name, file);
            foreach (var (row, kind) in rows.Where(r => r.Kind == ComponentKind.ListenerList))
            {
                // Counts the generated events that feed this list. A list that no event feeds must
                // be marked handWritten, or the build stops.
                var served = events.Count(x => x.Name + "Listener" == row.Name);
                if (row.HandWritten && served > 0) throw RowError(row, "a handWritten listener list cannot serve a generated event");
                if (!row.HandWritten && served == 0)
                    throw RowError(row, $"no event of {context.Name} reads this listener list (mark it handWritten if a system of its own does)");
            }
        }

        // Components with resolved field types.
        var resolver = new TypeResolver(typeNames);
        var componentsByRow = new Dictionary<ComponentRow, ComponentModel>();
        foreach (var context in contexts)
        {
            // Since indices run from 0 without gaps, adding in this order makes a component's
            // place in the list equal to its index.
            foreach (var (row, kind) in rowsByContext[context.Name].OrderBy(r => r.Row.Index))
            {
                var fields = new List<FieldModel>();
                foreach (var field in row.Fields)
                {
                    // A null result means the type could not be resolved, and error then says why.
                    var type = resolver.Resolve(field.Type, out var error)
                        ?? throw RowError(row, $"field '{field.Name}': {error}");
                    fields.Add(new FieldModel(field.Name, field.Type, type));
                }
                var component = new ComponentModel(row, context, kind, fields);
                // CheckShape fixed the list's field type to this same interface, and that field
                // has just been through the resolver, which throws above on an unknown type.
                if (kind == ComponentKind.ListenerList) component.ListenerInterface = resolver.Resolve("I" + row.Name, out _);
                context.Components.Add(component);
                componentsByRow[row] = component;
            }
            CheckMemberNames(context, RowError);
        }
        // Gives each component the full list of contexts using its class, even if that is only its
        // own. WritesClass reads the first entry, so it must not be asked before this loop has
        // run.
        foreach (var uses in classContexts.Values)
            foreach (var use in uses)
                componentsByRow[use.Row].ClassContexts.AddRange(uses.Select(u => u.Context));

        foreach (var context in contexts)
        {
            var byName = context.Components.ToDictionary(c => c.Name);
            // Event models wait until here because they point at two component models, the trigger
            // and its listener list.
            foreach (var (row, e, name, method) in eventsByContext[context.Name].OrderBy(x => x.Event.Order))
                context.Events.Add(new EventModel(context, componentsByRow[row], byName[name + "Listener"], name, method,
                    e.Target == "any", e.On == "removed", e.Order));

            // Clean-ups are numbered per context. The order is checked before sorting, so the sort
            // meets no ties.
            var cleanups = context.Components.Where(c => c.Row.Cleanup != null).ToList();
            CheckOrder(cleanups.Select(c => (c.Row, c.Row.Cleanup!.Order)), $"clean-up {{0}} of {context.CleanupFeature}", context.Name, file);
            foreach (var component in cleanups.OrderBy(c => c.Row.Cleanup!.Order))
            {
                // The mode also picks the system's name: a component Hit in Game gives
                // DestroyHitGameSystem or RemoveHitGameSystem.
                var destroy = component.Row.Cleanup!.Mode switch
                {
                    "destroyEntity" => true,
                    "removeComponent" => false,
                    _ => throw RowError(component.Row, $"clean-up mode '{component.Row.Cleanup!.Mode}' is neither destroyEntity nor removeComponent"),
                };
                context.Cleanups.Add(new CleanupModel(component, destroy, component.Row.Cleanup!.Order));
            }
        }

        // Entity indexes, in one order over all contexts.
        var indexes = new List<EntityIndexModel>();
        foreach (var context in contexts)
            foreach (var component in context.Components.Where(c => c.Row.EntityIndex != null))
            {
                var index = component.Row.EntityIndex!;
                var primary = index.Kind switch
                {
                    "primary" => true,
                    "set" => false,
                    _ => throw RowError(component.Row, $"entity index kind '{index.Kind}' is neither primary nor set"),
                };
                if (!Naming.IsIdentifier(index.Name)) throw RowError(component.Row, $"entity index name '{index.Name}' is not an identifier");
                // Picks the key from the resolved fields, because the emitters write its C# type
                // into the index and the look-up.
                var key = component.Fields.FirstOrDefault(f => f.Name == index.Field)
                    ?? throw RowError(component.Row, $"entity index field '{index.Field}' is not a field of the component");
                // A repeat across contexts is allowed, since the look-up methods then differ in
                // the context type they extend.
                if (context.EntityIndexes.Any(i => i.Name == index.Name))
                    throw RowError(component.Row, $"{context.Name} has a second entity index named {index.Name}");
                var model = new EntityIndexModel(component, key, index.Name, primary, index.Order);
                context.EntityIndexes.Add(model);
                indexes.Add(model);
            }
        // Unlike events and clean-ups, indexes share one numbering: if Game has order 1, the first
        // index of the next context cannot be 1 as well.
        CheckOrder(indexes.Select(i => (i.Component.Row, i.Order)), "entity index {0}", "entity indexes", file);
        // Indexes sharing a name must agree in kind. Id as primary in one context and as a set in
        // another would give GetEntityWithId beside GetEntitiesWithId.
        foreach (var group in indexes.GroupBy(i => i.Name))
            if (group.Select(i => i.Primary).Distinct().Count() > 1)
                throw RowError(group.First().Component.Row, $"the entity indexes named {group.Key} differ in kind");
        // List.Sort does not keep ties in place, but CheckOrder has just refused equal orders.
        indexes.Sort((a, b) => a.Order.CompareTo(b.Order));

        CheckTotals(schema, contexts, file);
        return new GenerationModel(file, contexts, indexes);
    }

    /// <summary>
    /// Gives the one field type a listener list may have: AnyHealthListener needs
    /// List&lt;IAnyHealthListener&gt;.
    /// </summary>
    static string ListenerType(ComponentRow row) => $"List<I{row.Name}>";

    /// <summary>
    /// Checks what a single row can show by itself, without looking at other rows or resolving
    /// types. The error maker is passed in so that messages carry the same file and label as those
    /// in Build.
    /// </summary>
    static void CheckShape(ComponentRow row, ComponentKind kind, Func<ComponentRow, string, SchemaException> error)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in row.Fields)
        {
            if (!Naming.IsIdentifier(field.Name)) throw error(row, $"field '{field.Name}' is not an identifier");
            if (!names.Add(field.Name)) throw error(row, $"field '{field.Name}' is listed twice");
        }
        foreach (var initial in row.Initial)
        {
            // Names holds the row's fields by now, so an initial value can only belong to one of
            // them.
            if (!names.Contains(initial.Name)) throw error(row, $"initial value for '{initial.Name}', which is not a field");
            if (initial.Type.Length == 0) throw error(row, $"initial value for '{initial.Name}' is empty");
        }
        if (row.FlagPrefix != null && kind != ComponentKind.Flag) throw error(row, "flagPrefix is only for flags");
        // The prefix is joined to the front of the component's name: can and Move give canMove.
        // Without a prefix, is takes its place.
        if (row.FlagPrefix != null && !Naming.IsIdentifierStart(row.FlagPrefix)) throw error(row, $"flagPrefix '{row.FlagPrefix}' is not an identifier");
        if (row.ValueType && kind != ComponentKind.Value) throw error(row, "valueType is only for value components");
        if (row.HandWritten && kind != ComponentKind.ListenerList) throw error(row, "handWritten is only for listener lists");
        if (row.EntityIndex != null && kind != ComponentKind.Value) throw error(row, "an entity index needs a value component");
        // An index files an entity under its old component's key until the replace: that object must stay as it was.
        if (row.ReplaceInPlace && (kind != ComponentKind.Value || row.ValueType || row.EntityIndex != null))
            throw error(row, "replaceInPlace is only for value components held by reference without an entity index");

        switch (kind)
        {
            case ComponentKind.Flag:
                if (row.Fields.Count > 0) throw error(row, "a flag has no fields");
                break;
            case ComponentKind.Value:
                if (row.Fields.Count == 0) throw error(row, "a value component needs at least one field");
                break;
            case ComponentKind.ListenerList:
                if (!row.Name.EndsWith("Listener", StringComparison.Ordinal))
                    throw error(row, "a listener list's name ends in Listener");
                // Spaces are stripped before comparing, so a type written with blanks inside the
                // angle brackets still matches.
                if (row.Fields.Count != 1 || row.Fields[0].Name != "value" || row.Fields[0].Type.Replace(" ", "") != ListenerType(row))
                    throw error(row, $"a listener list holds one field: [\"value\", \"{ListenerType(row)}\"]");
                if (row.Unique || row.Initial.Count > 0 || row.Events.Count > 0 || row.Cleanup != null)
                    throw error(row, "a listener list takes no unique, initial, events or clean-up");
                break;
        }
    }

    // Two components of one context must not produce the same member on the entity class.
    static void CheckMemberNames(ContextModel context, Func<ComponentRow, string, SchemaException> error)
    {
        // Unique component names are not enough, because members are derived from them. A flag
        // Health has the member healthComponent, and so does a value component named
        // HealthComponent, as its getter.
        var members = new Dictionary<string, ComponentModel>(StringComparer.Ordinal);
        foreach (var component in context.Components)
        {
            var names = component.Kind == ComponentKind.Flag
                ? new[] { component.FlagProperty, component.SharedInstance }
                : new[] { component.Getter, component.Has, component.Add, component.Replace, component.Remove };
            foreach (var name in names)
            {
                // Getters are the likely case: a component Lock would get the member lock.
                if (Naming.IsKeyword(name)) throw error(component.Row, $"its member {name} is a C# keyword");
                if (members.TryGetValue(name, out var other))
                    throw error(component.Row, $"its member {name} clashes with {other.Label}");
                members[name] = component;
            }
        }
    }

    // Orders given in the rows run from 1 without gaps or repeats.
    static void CheckOrder(IEnumerable<(ComponentRow Row, int Order)> items, string what, string scope, string file)
    {
        // Shared by events, clean-ups and entity indexes. An empty sequence passes, so a context
        // without any of them needs no special case.
        var seen = new Dictionary<int, ComponentRow>();
        foreach (var (row, order) in items)
        {
            if (order < 1) throw new SchemaException($"{file}: {row.Label}: {string.Format(what, order)} must be 1 or more");
            if (seen.TryGetValue(order, out var other))
                throw new SchemaException($"{file}: {row.Label}: {string.Format(what, order)} is taken by {other.Label} too");
            seen[order] = row;
        }
        // Repeats and numbers below 1 are gone, so seen.Count is the highest order allowed. Orders
        // 1, 2 and 4 count three, and the check fails at i = 3.
        for (var i = 1; i <= seen.Count; i++)
            if (!seen.ContainsKey(i))
                throw new SchemaException($"{file}: {scope}: no row has {string.Format(what, i)}; the order must run from 1 to {seen.Count}");
    }

    static void CheckTotals(ComponentSchema schema, IReadOnlyList<ContextModel> contexts, string file)
    {
        // Compares the finished models with the counts the schema states for itself, so a row
        // added or lost without updating the totals stops the build.
        foreach (var totals in schema.Contexts)
        {
            // First finds a match because the contexts were built from this same list.
            var context = contexts.First(c => c.Name == totals.Name);
            var problems = new List<string>();
            // Gathers mismatches instead of throwing, so one message shows them together for a
            // context; the next context is reached only if there are none.
            void Check(string what, int actual, int expected)
            {
                if (actual != expected) problems.Add($"{actual} {what} where the totals say {expected}");
            }
            Check("components", context.Components.Count, totals.Components);
            Check("value components", context.Components.Count(c => c.Kind == ComponentKind.Value), totals.Value);
            Check("flags", context.Components.Count(c => c.Kind == ComponentKind.Flag), totals.Flag);
            Check("listener lists", context.Components.Count(c => c.Kind == ComponentKind.ListenerList), totals.ListenerList);
            Check("unique components", context.Components.Count(c => c.Unique), totals.Unique);
            // External events were never added to the list, so the total must leave them out.
            Check("events", context.Events.Count, totals.Events);
            Check("entity indexes", context.EntityIndexes.Count, totals.EntityIndexes);
            Check("clean-ups", context.Cleanups.Count, totals.Cleanups);
            if (problems.Count > 0) throw new SchemaException($"{file}: {context.Name}: {string.Join("; ", problems)}");
        }
    }
}
