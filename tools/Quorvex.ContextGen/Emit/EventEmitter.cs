/*
 * Writes the source that tells listeners about component changes: a listener interface and a
 * reactive system for one event, and a feature that lists a context's event systems. A self event
 * calls the listeners on the changed entity itself, an any event those on entities of the same
 * context, and this split runs through the whole generated system. System writes the trigger, the
 * filter and the loop over entities, and WriteCalls the inner loop over listeners. The interface's
 * parameters must match the arguments that System builds in number and order; both come from the
 * component's fields.
 */
namespace Quorvex.ContextGen;

// Listener interfaces, event systems and the event feature of each context.
static class EventEmitter
{
    /// <summary>
    /// Feeds only the comments in the generated code. The wording differs by kind because a flag
    /// has no value to replace.
    /// </summary>
    static string Verb(EventModel e) =>
        e.Component.Kind == ComponentKind.Flag ? (e.Removed ? "cleared" : "set") : e.Removed ? "removed" : "added or replaced";

    public static string Interface(GenerationModel model, EventModel e)
    {
        var w = Emitter.File(model, "disable");
        var scope = e.Any ? $"on any entity of the {e.Context.Name} context" : "on the entity it is registered on";
        w.Line($"// Hears {e.Component.Name} {Verb(e)} {scope}.");
        using (w.Block($"public interface {e.Interface}"))
        {
            // The changed entity comes first, then the fields in their listed order. An added
            // event on a value component Position with fields x and y gives OnPosition(entity, x,
            // y); a flag or a removal has only the entity to pass.
            var parameters = new List<string> { $"{Emitter.Entity(e.Context)} entity" };
            if (e.PassesFields) parameters.AddRange(e.Component.Fields.Select(f => $"{f.Type} {f.Name}"));
            w.Line($"void {e.Method}({string.Join(", ", parameters)});");
        }
        return w.ToString();
    }

    public static string System(GenerationModel model, EventModel e)
    {
        // The framework's collector and trigger helpers are extension methods.
        var w = Emitter.File(model, "enable", "Quorvex.Engine");
        var context = e.Context;
        var entity = Emitter.Entity(context);
        var component = e.Component;
        var listener = e.Listener;
        // Interface writes its type outside any namespace block, so the global prefix is what
        // names it from inside Quorvex.
        var listenerInterface = "global::" + e.Interface;
        var engine = Emitter.Engine;
        using (w.Block("namespace Quorvex"))
        {
            w.Line(e.Any
                ? $"// For each {context.Name} entity whose {component.Name} was {Verb(e)} since the last run, calls every {e.Interface} on any {context.Name} entity."
                : $"// Calls the {e.Interface}s registered on each entity whose {component.Name} was {Verb(e)} since the last run.");
            w.Line("// A listener that throws does not keep the others from their call; the run reports it at its end.");
            using (w.Block($"public sealed class {e.System} : {engine}ReactiveSystem<{entity}>"))
            {
                // Only an any event looks for listeners beyond the changed entity, so only it
                // needs the group of listener entities and a buffer to copy that group into.
                if (e.Any)
                {
                    w.Line($"readonly {engine}IGroup<{entity}> _listeners;");
                    w.Line($"readonly global::System.Collections.Generic.List<{entity}> _entityBuffer;");
                }
                w.Line($"readonly global::System.Collections.Generic.List<{listenerInterface}> _listenerBuffer;");
                w.Blank();
                using (w.Block($"public {e.System}(global::Quorvex.Contexts contexts) : base(contexts.{context.Property})"))
                {
                    if (e.Any)
                    {
                        w.Line($"_listeners = contexts.{context.Property}.GetGroup({Emitter.Quorvex(context.MatcherClass)}.{listener.Name});");
                        w.Line($"_entityBuffer = new global::System.Collections.Generic.List<{entity}>();");
                    }
                    w.Line($"_listenerBuffer = new global::System.Collections.Generic.List<{listenerInterface}>();");
                }
                w.Blank();
                w.Line($"protected override {engine}ICollector<{entity}> GetTrigger({engine}IContext<{entity}> context) =>");
                var trigger = $"{Emitter.Quorvex(context.MatcherClass)}.{component.Name}.{(e.Removed ? "Removed" : "Added")}()";
                // A self event's filter keeps only entities with its listener, so its collector holds no other.
                w.Line(e.Any
                    ? $"    context.CreateCollector({trigger});"
                    : $"    context.CreateListenedCollector({trigger}, {Emitter.Quorvex(context.MatcherClass)}.{listener.Name});");
                w.Blank();
                // The filter tests the state at the time of the run, not at the time of the
                // change. If a component is removed and added again before the run, a removed
                // event finds it present and drops the entity.
                var present = component.Kind == ComponentKind.Flag ? "entity." + component.FlagProperty : "entity." + component.Has;
                var test = e.Removed ? "!" + present : present;
                w.Line(e.Any
                    ? $"protected override bool Filter({entity} entity) => {test};"
                    : $"protected override bool Filter({entity} entity) => {test} && entity.{listener.Has};");
                w.Blank();
                using (w.Block($"protected override void Execute(global::System.Collections.Generic.List<{entity}> entities)"))
                {
                    // The list stays null until a listener throws, so a run without failures
                    // allocates nothing for it.
                    w.Line("global::System.Collections.Generic.List<global::System.Exception>? failures = null;");
                    using (w.Block("for (var i = 0; i < entities.Count; i++)"))
                    {
                        w.Line("var entity = entities[i];");
                        // An earlier listener may have taken away what this entity's turn reads: pass over it.
                        if (e.PassesFields)
                        {
                            w.Line($"if (!entity.{component.Has}) continue;");
                            w.Line($"var component = entity.{component.Getter};");
                        }
                        // Each argument brings its own leading comma, so the text can follow
                        // entity directly: fields x and y give ", component.x, component.y", and
                        // no fields give an empty string.
                        var arguments = string.Join("", e.PassesFields ? component.Fields.Select(f => ", component." + f.Name) : Array.Empty<string>());
                        if (e.Any)
                        {
                            // The group is copied anew for each changed entity, so a listener
                            // entity that appears during one turn is heard from the next. Looping
                            // over the copy lets listeners change the group meanwhile.
                            w.Line("_listeners.GetEntities(_entityBuffer);");
                            w.Line("global::Quorvex.HeldListenerEntities.Hold(_entityBuffer, this);");
                            // Hold comes just before the try and Release sits in the finally, so
                            // the buffer's entities are released even when something in the loop
                            // throws outside a listener call.
                            using (w.Block("try"))
                            {
                                using (w.Block("for (var k = 0; k < _entityBuffer.Count; k++)"))
                                {
                                    w.Line("var listenerEntity = _entityBuffer[k];");
                                    // An earlier listener may have taken the list off this entity
                                    // after the copy was made, and the getter is read next.
                                    w.Line($"if (!listenerEntity.{listener.Has}) continue;");
                                    WriteCalls(w, e, "listenerEntity", arguments);
                                }
                            }
                            using (w.Block("finally"))
                                w.Line("global::Quorvex.HeldListenerEntities.Release(_entityBuffer, this);");
                        }
                        else
                        {
                            w.Line($"if (!entity.{listener.Has}) continue;");
                            WriteCalls(w, e, "entity", arguments);
                        }
                    }
                    // Stands after the loop over entities, so the remaining entities get their
                    // turn before a failure is reported.
                    w.Line($"global::Quorvex.ListenerFailures.ThrowIfAny(failures, nameof({e.System}));");
                }
            }
        }
        return w.ToString();
    }

    /// <summary>
    /// Writes the calls to one holder's listeners. The holder is whichever entity carries the list,
    /// but the generated call passes the changed entity, which for an any event can be a different
    /// one.
    /// </summary>
    static void WriteCalls(CodeWriter w, EventModel e, string holder, string arguments)
    {
        w.Line("_listenerBuffer.Clear();");
        // Listeners may register or unregister during a call, so the loop runs over a copy; one
        // taken off midway is still called this time. The field is named value because CheckShape
        // demands that name of a listener list.
        w.Line($"_listenerBuffer.AddRange({holder}.{e.Listener.Getter}.value);");
        using (w.Block("for (var j = 0; j < _listenerBuffer.Count; j++)"))
        {
            using (w.Block("try"))
                w.Line($"_listenerBuffer[j].{e.Method}(entity{arguments});");
            using (w.Block("catch (global::System.Exception failure)"))
                w.Line("global::Quorvex.ListenerFailures.Add(ref failures, failure);");
        }
    }

    /// <summary>
    /// Takes the systems in list order, which ModelBuilder has already sorted by the order given in
    /// the rows.
    /// </summary>
    public static string Feature(GenerationModel model, ContextModel context) =>
        Emitter.Feature(model, context.EventFeature, $"The event systems of the {context.Name} context, in the order they run.",
            context.Events.Select(e => e.System));
}
