/*
 * Emits one file per component and context, holding partial classes that the compiler joins with
 * those from ContextEmitter. Write sets the order: the component class if this context writes it,
 * then the entity accessors, the matcher, and for a unique component the accessors on the context.
 * The pieces call each other by name in the emitted code, so the unique accessors use the entity's
 * Add, Replace and getter as well as the matcher. Names come from ComponentModel, which keeps
 * these calls and their declarations in step.
 */
namespace Quorvex.ContextGen;

// One file per component kind of a context: the component class (written by the first context that uses it),
// the accessors on the entity class, the cached matcher and, for a unique component, the context's accessors.
static class ComponentEmitter
{
    public static string Write(GenerationModel model, ComponentModel component)
    {
        var w = Emitter.File(model, "disable");
        // Only a class in the Quorvex namespace may go inside the block opened below. One from
        // another namespace, or from none, is written ahead of it, since nesting it there would
        // change its full name.
        var classHere = component.WritesClass && component.Namespace == "Quorvex";
        if (component.WritesClass && !classHere) WriteClass(w, component);
        using (w.Block("namespace Quorvex"))
        {
            if (classHere) WriteClass(w, component);
            WriteEntityAccessors(w, component);
            w.Blank();
            WriteMatcher(w, component);
            if (component.Unique)
            {
                w.Blank();
                if (component.Kind == ComponentKind.Flag) WriteUniqueFlag(w, component);
                else WriteUniqueValue(w, component);
            }
        }
        return w.ToString();
    }

    static void WriteClass(CodeWriter w, ComponentModel component)
    {
        // Null means that no block is opened here: an empty namespace leaves the class at the top
        // level, and for Quorvex the caller has already opened the block. The ns?.Dispose()
        // further down closes only a block opened on this line.
        IDisposable? ns = component.Namespace.Length == 0 || component.Namespace == "Quorvex" ? null : w.Block("namespace " + component.Namespace);
        var attributes = string.Join(", ", component.ClassContexts.Select(c => Emitter.Quorvex(c.AttributeClass)));
        w.Line($"[{attributes}]");
        var type = component.ValueType ? "struct" : "sealed class";
        using (w.Block($"public {type} {component.ClassName} : {Emitter.Engine}IComponent"))
        {
            foreach (var field in component.Fields) w.Line($"public {field.Type} {field.Name};");
            // Type is written as the right-hand side of an assignment here, so in these Initial
            // entries it carries the expression for the starting value. Without entries no
            // constructor is emitted.
            if (component.Row.Initial.Count > 0)
            {
                w.Blank();
                using (w.Block($"public {component.ClassName}()"))
                    foreach (var initial in component.Row.Initial) w.Line($"{initial.Name} = {initial.Type};");
            }
        }
        ns?.Dispose();
        w.Blank();
    }

    static void WriteEntityAccessors(CodeWriter w, ComponentModel component)
    {
        var context = component.Context;
        var index = component.IndexConstant;
        // The block closes when the method returns, so the early returns below for flags and for
        // plain components still get their closing brace.
        using var _ = w.Block($"public partial class {context.EntityClass}");
        // A flag has no data to pass, so one bool property stands in for the getter, Has, Add,
        // Replace and Remove of the other kinds.
        if (component.Kind == ComponentKind.Flag)
        {
            using (w.Block($"public bool {component.FlagProperty}"))
            {
                w.Line($"get => HasComponent({index});");
                using (w.Block("set"))
                {
                    // Setting the value it already has ends here, so AddComponent runs only when
                    // the flag is absent and RemoveComponent only when it is present.
                    w.Line($"if (value == {component.FlagProperty}) return;");
                    w.Line($"var index = {index};");
                    using (w.Block("if (value)"))
                    {
                        w.Line("var componentPool = GetComponentPool(index);");
                        // With an empty pool the flag falls back on the static instance that
                        // ContextEmitter.Entity declares and fills. Entities can share it because
                        // this code writes nothing into a flag component.
                        w.Line($"var component = componentPool.Count > 0 ? componentPool.Pop() : {component.SharedInstance};");
                        w.Line("AddComponent(index, component);");
                    }
                    using (w.Block("else"))
                        w.Line("RemoveComponent(index);");
                }
            }
            return;
        }

        var type = component.TypeReference;
        w.Line($"public {type} {component.Getter} => ({type})GetComponent({index});");
        w.Line($"public bool {component.Has} => HasComponent({index});");
        // Add and Replace share one body and differ in the engine call that ends it, except that
        // ReplaceInPlace changes Replace alone. It is tested before ValueType and so wins over it,
        // while Add still goes through one of the two later branches.
        foreach (var (name, operation) in new[] { (component.Add, "AddComponent"), (component.Replace, "ReplaceComponent") })
        {
            w.Blank();
            using (w.Block($"public void {name}({Emitter.Parameters(component)})"))
            {
                w.Line($"var index = {index};");
                if (component.ReplaceInPlace && operation == "ReplaceComponent")
                {
                    // A held component is refilled and replaced by itself: listeners hear the replace as
                    // always, and no object goes through the pool.
                    w.Line($"var component = HasComponent(index) ? ({type})GetComponent(index) : CreateComponent<{type}>(index);");
                    foreach (var field in component.Fields) w.Line($"component.{field.Name} = {field.Parameter};");
                }
                else if (component.ValueType)
                {
                    // The record travels boxed; a box from the pool is refilled in place, so replacing
                    // reuses the box it gave back instead of piling new ones onto the pool.
                    w.Line("var pool = GetComponentPool(index);");
                    w.Line($"var component = pool.Count > 0 ? pool.Pop() : new {type}();");
                    // Unbox gives a reference into the box itself, so the assignments below change
                    // the object handed to the engine. A plain cast would fill a copy and leave
                    // the box as it was.
                    w.Line($"ref var fields = ref global::System.Runtime.CompilerServices.Unsafe.Unbox<{type}>(component);");
                    foreach (var field in component.Fields) w.Line($"fields.{field.Name} = {field.Parameter};");
                }
                else
                {
                    w.Line($"var component = CreateComponent<{type}>(index);");
                    foreach (var field in component.Fields) w.Line($"component.{field.Name} = {field.Parameter};");
                }
                w.Line($"{operation}(index, component);");
            }
        }
        w.Blank();
        w.Line($"public void {component.Remove}() => RemoveComponent({index});");

        // A listener list gets two further overloads that take a single listener. They share the
        // names of the methods above and differ by parameters. They read the list as .value and
        // take its type from Fields[0], so this kind must keep its list in a first field named
        // value.
        if (component.Kind != ComponentKind.ListenerList) return;
        var listener = component.ListenerInterface!;
        var list = component.Fields[0].Type;
        w.Blank();
        using (w.Block($"public void {component.Add}({listener} value)"))
        {
            // The first listener starts a new list and later ones join the list already held. Both
            // paths end in Replace, so a change inside the same list object is still announced as
            // a replace.
            w.Line($"var listeners = {component.Has} ? {component.Getter}.value : new {list}();");
            w.Line("listeners.Add(value);");
            w.Line($"{component.Replace}(listeners);");
        }
        w.Blank();
        using (w.Block($"public void {component.Remove}({listener} value, bool removeComponentWhenEmpty = true)"))
        {
            // The list is read without a Has test, so the entity must hold the component before
            // this is called.
            w.Line($"var listeners = {component.Getter}.value;");
            w.Line("listeners.Remove(value);");
            // With two listeners, removing one leaves a count of 1 and the shorter list is set
            // through Replace. Removing the other leaves 0 and the component goes too, unless the
            // caller passed false, in which case the empty list stays.
            w.Line($"if (removeComponentWhenEmpty && listeners.Count == 0) {component.Remove}();");
            w.Line($"else {component.Replace}(listeners);");
        }
    }

    static void WriteMatcher(CodeWriter w, ComponentModel component)
    {
        var context = component.Context;
        var matcher = Emitter.Matcher(context);
        using var _ = w.Block($"public static partial class {context.MatcherClass}");
        // The slot stays empty until its own accessor is first read.
        w.Line($"static {matcher} {component.MatcherSlot};");
        w.Blank();
        // The first read calls ComponentMatcher, which ContextEmitter.Matcher emits into another
        // part of this partial class, and keeps the result. Later reads return that same object.
        w.Line($"public static {matcher} {component.Name} => {component.MatcherSlot} ??= ComponentMatcher({component.IndexConstant});");
    }

    // The unique entity through the component's group, looked up once and then kept: per-step code reads these.
    static void WriteUniqueEntity(CodeWriter w, ComponentModel component)
    {
        var context = component.Context;
        var entity = Emitter.Entity(context);
        var slot = "_" + component.UniqueEntity + "Group";
        w.Line($"{Emitter.Engine}IGroup<{entity}> {slot};");
        // The question mark on the return type needs nullable annotations, so they are switched on
        // for this one property and off again after it, matching the "disable" that Write passes
        // for the file.
        w.Directive("#nullable enable");
        w.Line($"public {entity}? {component.UniqueEntity} => ({slot} ??= GetGroup({Emitter.Quorvex(context.MatcherClass)}.{component.Name})).GetSingleEntity();");
        w.Directive("#nullable disable");
    }

    static void WriteUniqueValue(CodeWriter w, ComponentModel component)
    {
        var context = component.Context;
        var entity = Emitter.Entity(context);
        var parameters = Emitter.Parameters(component);
        var arguments = Emitter.Arguments(component);
        using var _ = w.Block($"public partial class {context.ContextClass}");
        WriteUniqueEntity(w, component);
        // NoEntityWith is emitted by ContextEmitter.Context only when the context has a unique
        // component that is not a flag. That condition must keep covering each component that
        // reaches this method.
        w.Line($"public {component.TypeReference} {component.Getter} => ({component.UniqueEntity} ?? throw NoEntityWith({Emitter.Literal(component.Name)})).{component.Getter};");
        w.Line($"public bool {component.Has} => {component.UniqueEntity} != null;");
        w.Blank();
        using (w.Block($"public {entity} {component.Set}({parameters})"))
        {
            // The message is in two pieces because the emitted code puts the context's own
            // ToString() between them when it throws.
            var message = $"Could not set {component.Name}!\n";
            var typeName = $" already has an entity with {component.FullClassName}!";
            var hint = $"You should check if the context already has a {component.UniqueEntity} before setting it or use context.{component.Replace}().";
            using (w.Block($"if ({component.UniqueEntity} != null)"))
            {
                w.Line($"throw new {Emitter.Engine}EntityFrameworkException(");
                w.Line($"    {Emitter.Literal(message)} + ToString() + {Emitter.Literal(typeName)},");
                w.Line($"    {Emitter.Literal(hint)});");
            }
            // This is reached only when no entity holds the component, which is how Set keeps it
            // unique: one new entity is made to carry it and is returned.
            w.Line("var entity = CreateEntity();");
            w.Line($"entity.{component.Add}({arguments});");
            w.Line("return entity;");
        }
        w.Blank();
        using (w.Block($"public void {component.Replace}({parameters})"))
        {
            w.Line($"var entity = {component.UniqueEntity};");
            // Replace also works when nothing is set yet, by handing over to Set, whose own check
            // then passes.
            w.Line($"if (entity == null) {component.Set}({arguments});");
            w.Line($"else entity.{component.Replace}({arguments});");
        }
        w.Blank();
        // Removing a unique component destroys the entity that carries it, so whatever else that
        // entity holds goes as well.
        w.Line($"public void {component.Remove}() => ({component.UniqueEntity} ?? throw NoEntityWith({Emitter.Literal(component.Name)})).Destroy();");
    }

    static void WriteUniqueFlag(CodeWriter w, ComponentModel component)
    {
        var context = component.Context;
        using var _ = w.Block($"public partial class {context.ContextClass}");
        WriteUniqueEntity(w, component);
        w.Blank();
        using (w.Block($"public bool {component.FlagProperty}"))
        {
            w.Line($"get => {component.UniqueEntity} != null;");
            using (w.Block("set"))
            {
                w.Line($"var entity = {component.UniqueEntity};");
                // True with an entity present, or false with none, changes nothing and returns.
                // Past this line true means there is no entity and false means there is one, so
                // the Destroy below has an entity to act on.
                w.Line("if (value == (entity != null)) return;");
                w.Line($"if (value) CreateEntity().{component.FlagProperty} = true;");
                w.Line("else entity.Destroy();");
            }
        }
    }
}
