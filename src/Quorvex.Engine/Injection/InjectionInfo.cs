/*
 * Gathers by reflection what injecting an instance of a type involves. Read runs the private
 * constructor, which walks the inheritance chain and collects marked members and methods, then
 * picks a constructor for types that can be instantiated. Both lists keep base-class entries ahead
 * of derived ones, and Member.Set hides whether a value lands in a field or a property.
 */
using System.Reflection;

namespace Quorvex.Engine;

// What the container does with one type, read once by reflection: the constructor, the injected fields and
// properties, and the post-injection methods, base classes first.
internal sealed class InjectionInfo
{
    /// <summary>
    /// DeclaredOnly makes each level of the hierarchy report just its own members; without it,
    /// inherited ones would be listed again at every derived level.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    internal sealed class Member
    {
        public Member(MemberInfo member, Type type, InjectAttribute mark)
        {
            Info = member;
            Type = type;
            Mark = mark;
        }

        public MemberInfo Info { get; }
        public Type Type { get; }
        public InjectAttribute Mark { get; }

        public string Describe() => $"{(Info is FieldInfo ? "field" : "property")} '{Info.Name}'";

        public void Set(object target, object? value)
        {
            // A property is written through its setter even when that is not public, and
            // DoNotWrapExceptions lets an exception thrown by the setter reach the caller
            // unwrapped.
            if (Info is FieldInfo field) field.SetValue(target, value);
            else ((PropertyInfo)Info).GetSetMethod(true)!.Invoke(target, BindingFlags.DoNotWrapExceptions, null, new[] { value }, null);
        }
    }

    InjectionInfo(Type type)
    {
        Type = type;
        var hierarchy = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) hierarchy.Add(t);
        hierarchy.Reverse();

        var members = new List<Member>();
        var methods = new List<MethodInfo>();
        foreach (var level in hierarchy)
        {
            foreach (var field in level.GetFields(Declared))
                if (field.GetCustomAttribute<InjectAttribute>() is { } mark) members.Add(new Member(field, field.FieldType, mark));
            foreach (var property in level.GetProperties(Declared))
            {
                if (property.GetCustomAttribute<InjectAttribute>() is not { } mark) continue;
                // Refusing a get-only property here is what lets Member.Set assume that a setter
                // exists.
                if (property.GetSetMethod(true) == null)
                    throw new InjectionException($"Cannot inject property '{property.Name}' of {TypeNames.Of(type)}: it has no setter.");
                members.Add(new Member(property, property.PropertyType, mark));
            }
            foreach (var method in level.GetMethods(Declared))
            {
                // The lookup also finds a mark inherited from an overridden method, so an override
                // without its own attribute still reaches the duplicate check.
                if (method.GetCustomAttribute<InjectAttribute>() == null) continue;
                // An override of a marked method is called once, as the base's slot.
                if (method.GetBaseDefinition() != method && methods.Exists(m => m.GetBaseDefinition() == method.GetBaseDefinition()))
                    continue;
                methods.Add(method);
            }
        }
        Members = members;
        Methods = methods;
    }

    public Type Type { get; }
    public IReadOnlyList<Member> Members { get; }
    public IReadOnlyList<MethodInfo> Methods { get; }
    /// <summary>
    /// Stays null for abstract types and interfaces, and when no constructor is marked or public.
    /// </summary>
    public ConstructorInfo? Constructor { get; private set; }

    public static InjectionInfo Read(Type type)
    {
        var info = new InjectionInfo(type);
        if (!type.IsAbstract && !type.IsInterface) info.Constructor = ChooseConstructor(type);
        return info;
    }

    // The constructor marked [Inject], else the only public one, else the public one with most parameters.
    static ConstructorInfo? ChooseConstructor(Type type)
    {
        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        foreach (var constructor in all)
            if (constructor.GetCustomAttribute<InjectAttribute>() != null) return constructor;
        ConstructorInfo? best = null;
        foreach (var constructor in all)
        {
            if (!constructor.IsPublic) continue;
            // The strict comparison keeps the first one reflection returned when parameter counts
            // tie.
            if (best == null || constructor.GetParameters().Length > best.GetParameters().Length) best = constructor;
        }
        return best;
    }
}
