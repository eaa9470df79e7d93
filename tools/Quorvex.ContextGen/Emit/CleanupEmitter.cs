/*
 * Emits the C# text that takes a component, or the whole entity, away at the end of a step.
 * ContextGenerator calls System once for each entry of context.Cleanups and Feature once per
 * context, and each call returns the full text of one file. The emitted system finds its group in
 * its constructor, and its Cleanup() then works through that group.
 */
namespace Quorvex.ContextGen;

// Clean-up systems and the clean-up feature of each context.
static class CleanupEmitter
{
    public static string System(GenerationModel model, CleanupModel cleanup)
    {
        var w = Emitter.File(model, "enable");
        var component = cleanup.Component;
        var context = component.Context;
        var entity = Emitter.Entity(context);
        using (w.Block("namespace Quorvex"))
        {
            w.Line(cleanup.DestroyEntity
                ? $"// At the clean-up of each step, destroys every {context.Name} entity holding {component.Name}."
                : $"// At the clean-up of each step, removes {component.Name} from every {context.Name} entity holding it.");
            using (w.Block($"public sealed class {cleanup.System} : {Emitter.Engine}ICleanupSystem"))
            {
                w.Line($"readonly {Emitter.Engine}IGroup<{entity}> _group;");
                w.Line($"readonly global::System.Collections.Generic.List<{entity}> _buffer;");
                w.Blank();
                using (w.Block($"public {cleanup.System}(global::Quorvex.Contexts contexts)"))
                {
                    w.Line($"_buffer = new global::System.Collections.Generic.List<{entity}>();");
                    w.Line($"_group = contexts.{context.Property}.GetGroup({Emitter.Quorvex(context.MatcherClass)}.{component.Name});");
                }
                w.Blank();
                using (w.Block("public void Cleanup()"))
                {
                    // The group is copied into the buffer first, because the action emitted below
                    // takes entities out of the group while the loop runs.
                    w.Line("_group.GetEntities(_buffer);");
                    // DestroyEntity is tested first and wins over the kind. A flag gets no Remove
                    // method from ComponentEmitter, only a bool property, so it is cleared by
                    // assignment.
                    var action = cleanup.DestroyEntity ? "Destroy()"
                        : component.Kind == ComponentKind.Flag ? component.FlagProperty + " = false" : component.Remove + "()";
                    w.Line($"for (var i = 0; i < _buffer.Count; i++) _buffer[i].{action};");
                }
            }
        }
        return w.ToString();
    }

    public static string Feature(GenerationModel model, ContextModel context) =>
        Emitter.Feature(model, context.CleanupFeature, $"The clean-up systems of the {context.Name} context, in the order they run.",
            context.Cleanups.Select(c => c.System));
}
