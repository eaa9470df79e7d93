/*
 * Finds the member of a type that a JSON key names and assigns it by reflection. Find searches the
 * type and then its base classes and returns a setter without a location. At copies that setter
 * with the file and JSON path it is used from, and ValueReader keeps the copy beside the prepared
 * value. Set runs later, whenever an object is filled, so the location has to travel with the
 * setter.
 */
using System.Reflection;

namespace Quorvex.Engine;

// A field or property that content may set: public instance fields, public settable properties,
// and non-public fields marked [ContentField].
sealed class MemberSetter
{
    /// <summary>
    /// Exactly one of _field and _property is set, which FindExact ensures; Type, Name and Set rely
    /// on it.
    /// </summary>
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    // Where content sets it, so a setter that refuses the value is named by file and JSON path.
    readonly string? _file;
    readonly string? _jsonPath;

    MemberSetter(FieldInfo? field, PropertyInfo? property, string? file = null, string? jsonPath = null)
    {
        _field = field;
        _property = property;
        _file = file;
        _jsonPath = jsonPath;
    }

    public MemberSetter At(string file, string jsonPath) => new(_field, _property, file, jsonPath);

    public Type Type => _field?.FieldType ?? _property!.PropertyType;
    public string Name => _field?.Name ?? _property!.Name;

    public void Set(object target, object? value)
    {
        if (_field != null)
        {
            _field.SetValue(target, value);
            return;
        }
        try
        {
            // Reflection wraps what a setter throws in TargetInvocationException, so the inner
            // message is the useful one. Without a location from At the filter does not match and
            // the wrapper goes on unchanged.
            _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (_file != null && e.InnerException != null)
        {
            throw new ContentException(_file, _jsonPath!, e.InnerException.Message, e.InnerException);
        }
    }

    // By exact name, else by the one member whose name differs only in case ("speed" sets Speed).
    public static MemberSetter? Find(Type type, string name) => FindExact(type, name) ?? FindIgnoringCase(type, name);

    static MemberSetter? FindIgnoringCase(Type type, string name)
    {
        MemberSetter? found = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m is not (FieldInfo or PropertyInfo) || !string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
                // The lookup starts again from the whole type, so members content may not set are
                // skipped and a hidden base member yields the derived one. Two settable names such
                // as Speed and SPEED make the key "speed" ambiguous, and the result is null.
                var setter = FindExact(type, m.Name);
                if (setter == null) continue;
                if (found != null && found.Name != setter.Name) return null;
                found = setter;
            }
        }
        return found;
    }

    static MemberSetter? FindExact(Type type, string name)
    {
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is asked for its own members. The most derived match wins, and a field or property
        // that does not qualify lets the search go on.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field != null && !field.IsInitOnly && !field.IsLiteral &&
                (field.IsPublic || field.IsDefined(typeof(ContentFieldAttribute), true)))
                return new MemberSetter(field, null);
            var property = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (property != null && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                return new MemberSetter(null, property);
        }
        return null;
    }
}
