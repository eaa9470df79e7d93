using System.Collections;

namespace Quorvex.Engine;

// A value read from content and checked against its target type, ready to be made as often as needed:
// each instantiation gets its own lists and plain objects, while assets and templates are shared.
abstract class PreparedValue
{
    public abstract object? Create(ObjectResolver? resolver);
}

// Resolves object paths ("Rig/Camera") inside the tree being built.
abstract class ObjectResolver
{
    public abstract SceneObject? Resolve(string path);
}

sealed class ConstantValue(object? value) : PreparedValue
{
    public override object? Create(ObjectResolver? resolver) => value;
}

sealed class ListValue(Type collectionType, Type elementType, PreparedValue[] items) : PreparedValue
{
    public override object? Create(ObjectResolver? resolver)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Create(resolver), i);
            return array;
        }
        var listType = collectionType.IsInterface ? typeof(List<>).MakeGenericType(elementType) : collectionType;
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item.Create(resolver));
        return list;
    }
}

sealed class DictionaryValue(Type dictionaryType, Type valueType, (string Key, PreparedValue Value)[] entries) : PreparedValue
{
    public override object? Create(ObjectResolver? resolver)
    {
        var type = dictionaryType.IsInterface ? typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType) : dictionaryType;
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var (key, value) in entries) dict[key] = value.Create(resolver);
        return dict;
    }
}

sealed class ObjectValue(Type type, (MemberSetter Member, PreparedValue Value)[] members) : PreparedValue
{
    public Type Type => type;

    public override object? Create(ObjectResolver? resolver)
    {
        var instance = Activator.CreateInstance(type)!;
        Fill(instance, resolver);
        return instance;
    }

    public void Fill(object instance, ObjectResolver? resolver)
    {
        foreach (var (member, value) in members) member.Set(instance, value.Create(resolver));
    }
}

// A reference to an object of the same file by its path; resolved when the tree is built.
sealed class ObjectPathValue(string path, Type targetType, string file, string jsonPath) : PreparedValue
{
    public string Path => path;
    public string File => file;
    public string JsonPath => jsonPath;

    public override object? Create(ObjectResolver? resolver)
    {
        var obj = resolver?.Resolve(path)
                  ?? throw new ContentException(file, jsonPath, $"no object at path '{path}'");
        if (targetType == typeof(SceneObject)) return obj;
        if (typeof(Transform).IsAssignableFrom(targetType))
            return targetType.IsInstanceOfType(obj.Transform)
                ? obj.Transform
                : throw new ContentException(file, jsonPath, $"the object at '{path}' has no {targetType.Name}");
        return obj.GetBehaviour(targetType)
               ?? throw new ContentException(file, jsonPath, $"the object at '{path}' has no {targetType.FullName}");
    }
}
