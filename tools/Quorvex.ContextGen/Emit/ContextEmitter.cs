/*
 * Emits the parts of a context that exist once, whatever its components: each method returns the
 * text of one file. Entity, Context and Matcher write partial classes, which ComponentEmitter
 * extends with accessors for each component. The emitted classes lean on each other: the context
 * takes its component count, names and types from the lookup and creates entities through the
 * entity class, and the matchers take their names from the lookup too. EntityInterface differs in
 * that it is called per component, for accessors shared between entity classes.
 */
namespace Quorvex.ContextGen;

// The classes of one context that are not per component: entity, context, matcher factories, lookup and attribute.
static class ContextEmitter
{
    public static string Entity(GenerationModel model, ContextModel context)
    {
        var w = Emitter.File(model, "disable");
        using (w.Block("namespace Quorvex"))
        {
            // C# wants the base class ahead of the interfaces, so the engine's Entity has to stay
            // first in this list.
            var bases = new[] { Emitter.Engine + "Entity" }.Concat(context.EntityInterfaces.Select(Emitter.Quorvex));
            w.Line($"// An entity of the {context.Name} context; its accessors are written per component beside this file.");
            using (w.Block($"public sealed partial class {context.EntityClass} : {string.Join(", ", bases)}"))
            {
                var flags = context.Flags.ToList();
                // These fields are what the flag setters from ComponentEmitter fall back on when
                // the component pool is empty, so each flag needs one.
                foreach (var flag in flags) w.Line($"static readonly {flag.TypeReference} {flag.SharedInstance};");
                if (flags.Count > 0)
                {
                    w.Blank();
                    // A static constructor runs before the first entity is created, so the shared
                    // instances are ready for any flag setter. A context without flags gets
                    // neither the fields nor this constructor.
                    using (w.Block($"static {context.EntityClass}()"))
                        foreach (var flag in flags) w.Line($"{flag.SharedInstance} = new {flag.TypeReference}();");
                }
                w.Blank();
                // The EntityFactory emitted by Context calls this constructor, so it must stay
                // public or internal and take no arguments.
                w.Line($"public {context.EntityClass}() {{ }}");
            }
        }
        return w.ToString();
    }

    public static string Context(GenerationModel model, ContextModel context)
    {
        var w = Emitter.File(model, "enable");
        var entity = Emitter.Entity(context);
        var lookup = Emitter.Quorvex(context.LookupClass);
        using (w.Block("namespace Quorvex"))
        {
            w.Line($"// The {context.Name} context: its entities, groups and entity indexes.");
            using (w.Block($"public sealed partial class {context.ContextClass} : {Emitter.Engine}Context<{entity}>"))
            {
                // Both factories are static because they are passed to the base constructor, where
                // instance members can't be used yet. The retain counter factory ignores the
                // entity it is given and makes a new counter on each call.
                w.Line($"static readonly global::System.Func<{Emitter.Engine}Entity, {Emitter.Engine}IRetainCounter> RetainCounterFactory =");
                w.Line($"    _ => new {Emitter.Engine}SimpleRetainCounter();");
                w.Line($"static readonly global::System.Func<{entity}> EntityFactory = () => new {entity}();");
                w.Blank();
                w.Line($"public {context.ContextClass}()");
                // Count, names and types all come from the lookup class, so the context and the
                // index constants rest on the same numbering.
                w.Line($"    : base({lookup}.TotalComponents, 0,");
                w.Line($"        new {Emitter.Engine}ContextInfo({Emitter.Literal(context.Name)}, {lookup}.componentNames, {lookup}.componentTypes),");
                w.Line("        RetainCounterFactory, EntityFactory)");
                w.Line("{");
                w.Line("}");
                // Only the accessors of unique components with data throw this exception; unique
                // flags answer with a bool instead. The test mirrors the choice between
                // WriteUniqueFlag and WriteUniqueValue in ComponentEmitter.
                if (context.Components.Any(c => c.Unique && c.Kind != ComponentKind.Flag))
                {
                    w.Blank();
                    w.Line($"static {Emitter.Engine}EntityFrameworkException NoEntityWith(string component) =>");
                    w.Line($"    new({Emitter.Literal(context.Name + " has no entity with ")} + component + \"!\",");
                    w.Line("        \"Check has\" + component + \" before reading or removing it.\");");
                }
            }
        }
        return w.ToString();
    }

    public static string Matcher(GenerationModel model, ContextModel context)
    {
        var w = Emitter.File(model, "enable");
        var entity = Emitter.Entity(context);
        var matcher = Emitter.Matcher(context);
        var framework = $"{Emitter.Engine}Matcher<{entity}>";
        using (w.Block("namespace Quorvex"))
        {
            w.Line($"// One cached matcher per component of the {context.Name} context, and the factories for combined ones.");
            using (w.Block($"public static partial class {context.MatcherClass}"))
            {
                // The matcher properties that ComponentEmitter writes call this method on first
                // read. It attaches the component names before returning, so no cached matcher
                // goes without them.
                using (w.Block($"static {matcher} ComponentMatcher(int index)"))
                {
                    w.Line($"var matcher = {framework}.AllOf(index);");
                    w.Line($"matcher.componentNames = {Emitter.Quorvex(context.LookupClass)}.componentNames;");
                    w.Line("return matcher;");
                }
                // Two names with two overloads each make four factories: AllOf and AnyOf, taking
                // either component indices or other matchers.
                foreach (var (name, kind) in new[] { ("AllOf", "IAllOfMatcher"), ("AnyOf", "IAnyOfMatcher") })
                {
                    w.Blank();
                    w.Line($"public static {Emitter.Engine}{kind}<{entity}> {name}(params int[] indices) => {framework}.{name}(indices);");
                    w.Blank();
                    w.Line($"public static {Emitter.Engine}{kind}<{entity}> {name}(params {matcher}[] matchers) => {framework}.{name}(matchers);");
                }
            }
        }
        return w.ToString();
    }

    public static string Lookup(GenerationModel model, ContextModel context)
    {
        var w = Emitter.File(model, "enable");
        using (w.Block("namespace Quorvex"))
        {
            w.Line($"// The fixed numbering of the {context.Name} context's components; the constants come first, in index order.");
            using (w.Block($"public static class {context.LookupClass}"))
            {
                // The constants print component.Index, while the two arrays below follow list
                // order. The numbering therefore holds only if Index equals the position in
                // context.Components: for three components the indices are 0, 1 and 2,
                // TotalComponents is 3, and componentNames[2] names the third.
                foreach (var component in context.Components) w.Line($"public const int {component.Name} = {component.Index};");
                w.Blank();
                w.Line($"public const int TotalComponents = {context.Components.Count};");
                w.Blank();
                w.Line("public static readonly string[] componentNames =");
                w.Line("{");
                foreach (var component in context.Components) w.Line($"    {Emitter.Literal(component.Name)},");
                w.Line("};");
                w.Blank();
                w.Line("public static readonly global::System.Type[] componentTypes =");
                w.Line("{");
                // This must walk the same list in the same order as the names above, since one
                // index is used for both arrays.
                foreach (var component in context.Components) w.Line($"    typeof({component.TypeReference}),");
                w.Line("};");
            }
        }
        return w.ToString();
    }

    public static string Attribute(GenerationModel model, ContextModel context)
    {
        var w = Emitter.File(model, "enable");
        using (w.Block("namespace Quorvex"))
        {
            w.Line($"// Marks a component class of the {context.Name} context.");
            // The context's name is fixed in the base call, so the attribute is used without
            // arguments, as WriteClass in ComponentEmitter does when it lists one per context
            // above a component class.
            using (w.Block($"public sealed class {context.AttributeClass} : {Emitter.Engine}ContextAttribute"))
                w.Line($"public {context.AttributeClass}() : base({Emitter.Literal(context.Name)}) {{ }}");
        }
        return w.ToString();
    }

    public static string EntityInterface(GenerationModel model, ComponentModel component)
    {
        var w = Emitter.File(model, "disable");
        // The names go only into the emitted heading; with two contexts it reads as the first
        // entity class, "and", then the second.
        var implementers = string.Join(" and ", component.ClassContexts.Select(c => c.EntityClass));
        using (w.Block("namespace Quorvex"))
        {
            w.Line($"// The accessors of {component.ClassName}, shared by {implementers}.");
            using (w.Block($"public interface {component.EntityInterface}"))
            {
                // These signatures must match what WriteEntityAccessors emits, because the entity
                // classes list this interface and implement it through those accessors. The
                // single-listener overloads of a listener list are not part of it.
                if (component.Kind == ComponentKind.Flag)
                {
                    w.Line($"bool {component.FlagProperty} {{ get; set; }}");
                }
                else
                {
                    w.Line($"{component.TypeReference} {component.Getter} {{ get; }}");
                    w.Line($"bool {component.Has} {{ get; }}");
                    w.Line($"void {component.Add}({Emitter.Parameters(component)});");
                    w.Line($"void {component.Replace}({Emitter.Parameters(component)});");
                    w.Line($"void {component.Remove}();");
                }
            }
        }
        return w.ToString();
    }
}
