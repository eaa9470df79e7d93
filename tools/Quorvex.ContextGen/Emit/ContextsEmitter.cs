/*
 * Writes the C# source that ties contexts and entity indexes together, as two texts built from the
 * same GenerationModel. Contexts gives the holder class, whose constructor makes the contexts and
 * then has the indexes installed in them; Extensions gives the typed look-up methods and the
 * fields that cache an index. The two texts depend on each other: an index is added and fetched
 * under the same name constant, and the cast on fetching must name the class, entity and key type
 * it was built with. A change to one side needs the same change on the other.
 */
namespace Quorvex.ContextGen;

// The holder of all contexts with its entity indexes, and the look-ups through those indexes.
static class ContextsEmitter
{
    public static string Contexts(GenerationModel model)
    {
        var w = Emitter.File(model, "enable");
        var engine = Emitter.Engine;
        using (w.Block("namespace Quorvex"))
        {
            w.Line("// The one holder of the game's contexts and their entity indexes.");
            using (w.Block("public sealed partial class Contexts"))
            {
                // Two contexts may each have an index of the same name, since ModelBuilder refuses
                // a repeat only within one context. Distinct keeps that to one constant, as a
                // second const of the same name would not compile.
                foreach (var name in model.EntityIndexes.Select(i => i.Name).Distinct())
                    w.Line($"public const string {name} = {Emitter.Literal(name)};");
                w.Blank();
                w.Line("static global::Quorvex.Contexts? _sharedInstance;");
                w.Blank();
                w.Line("// Made on the first read; storing null makes the next read build a fresh holder.");
                w.Line("[global::System.Diagnostics.CodeAnalysis.AllowNull]");
                using (w.Block("public static global::Quorvex.Contexts sharedInstance"))
                {
                    w.Line("get => _sharedInstance ??= new global::Quorvex.Contexts();");
                    w.Line("set => _sharedInstance = value;");
                }
                w.Blank();
                foreach (var context in model.Contexts)
                    w.Line($"public {Emitter.Quorvex(context.ContextClass)} {context.Property} {{ get; set; }}");
                w.Blank();
                var all = string.Join(", ", model.Contexts.Select(c => c.Property));
                w.Line($"public {engine}IContext[] allContexts => new {engine}IContext[] {{ {all} }};");
                w.Blank();
                // The contexts must exist before CallAll, because InitializeEntityIndices, which
                // carries the PostConstructor attribute, adds indexes to them and asks them for
                // groups.
                using (w.Block("public Contexts()"))
                {
                    foreach (var context in model.Contexts)
                        w.Line($"{context.Property} = new {Emitter.Quorvex(context.ContextClass)}();");
                    w.Line($"{engine}PostConstructorAttribute.CallAll(this);");
                }
                w.Blank();
                w.Line("// Destroys every entity of every context and starts creation indices again at 0; the indexes stay.");
                using (w.Block("public void Reset()"))
                    foreach (var context in model.Contexts) w.Line($"{context.Property}.Reset();");
                w.Blank();
                w.Line($"[{engine}PostConstructor]");
                using (w.Block("public void InitializeEntityIndices()"))
                {
                    // Follows the one order that ModelBuilder sorts over the contexts together, so
                    // indexes of different contexts may alternate here.
                    foreach (var index in model.EntityIndexes)
                    {
                        var component = index.Component;
                        var context = component.Context;
                        var kind = index.Primary ? "PrimaryEntityIndex" : "EntityIndex";
                        // These four lines form one generated statement. Its last argument is a
                        // lambda that finds the key: it casts the component to its own class,
                        // which the index's signature does not know, and reads the key field.
                        w.Line($"{context.Property}.AddEntityIndex(new {engine}{kind}<{Emitter.Entity(context)}, {index.Key.Type}>(");
                        w.Line($"    {index.Name},");
                        w.Line($"    {context.Property}.GetGroup({Emitter.Quorvex(context.MatcherClass)}.{component.Name}),");
                        w.Line($"    (entity, component) => (({component.TypeReference})component).{index.Key.Name}));");
                    }
                }
            }
        }
        return w.ToString();
    }

    public static string Extensions(GenerationModel model)
    {
        var w = Emitter.File(model, "enable");
        var engine = Emitter.Engine;
        using (w.Block("namespace Quorvex"))
        {
            w.Line("// Look-ups through the entity indexes that Contexts installs.");
            using (w.Block("public static class ContextsExtensions"))
            {
                var first = true;
                foreach (var index in model.EntityIndexes)
                {
                    if (!first) w.Blank();
                    first = false;
                    var context = index.Component.Context;
                    var entity = Emitter.Entity(context);
                    var key = index.Key;
                    var name = $"global::Quorvex.Contexts.{index.Name}";
                    var slot = $"context.{IndexSlot(index)}";
                    // A primary index named Id becomes GetEntityWithId and yields one entity or
                    // null; a set index becomes GetEntitiesWithId and yields a HashSet. In both,
                    // the first call fetches the index by name, casts it and stores it in the
                    // context's slot, and later calls find the slot filled and go straight to the
                    // key.
                    if (index.Primary)
                    {
                        w.Line($"public static {entity}? {index.Lookup}(this {Emitter.Quorvex(context.ContextClass)} context, {key.Type} {key.Name}) =>");
                        w.Line($"    ({slot} ??= ({engine}PrimaryEntityIndex<{entity}, {key.Type}>)context.GetEntityIndex({name})).GetEntity({key.Name});");
                    }
                    else
                    {
                        w.Line($"public static global::System.Collections.Generic.HashSet<{entity}> {index.Lookup}(this {Emitter.Quorvex(context.ContextClass)} context, {key.Type} {key.Name}) =>");
                        w.Line($"    ({slot} ??= ({engine}EntityIndex<{entity}, {key.Type}>)context.GetEntityIndex({name})).GetEntities({key.Name});");
                    }
                }
            }

            // Each context keeps the indexes it was asked for: an index once added stays, and look-ups run every step.
            foreach (var context in model.Contexts)
            {
                var indexes = model.EntityIndexes.Where(i => i.Component.Context == context).ToList();
                // Without indexes there are no slots to declare, so no empty partial class is
                // written.
                if (indexes.Count == 0) continue;
                w.Blank();
                using (w.Block($"public sealed partial class {context.ContextClass}"))
                {
                    var entity = Emitter.Entity(context);
                    foreach (var index in indexes)
                    {
                        var type = index.Primary ? "PrimaryEntityIndex" : "EntityIndex";
                        // The type must equal the one the look-up casts to. It is nullable because
                        // the slot stays null until the first look-up.
                        w.Line($"internal {engine}{type}<{entity}, {index.Key.Type}>? {IndexSlot(index)};");
                    }
                }
            }
        }
        return w.ToString();
    }

    /// <summary>
    /// The field declaration and the look-ups both take the name from here, so they agree. Id gives
    /// _idIndex.
    /// </summary>
    static string IndexSlot(EntityIndexModel index) => "_" + Naming.LowerFirst(index.Name) + "Index";
}
