/*
 * Checks JSON against .NET types by reflection and yields prepared values that can be turned into
 * objects repeatedly. Read is the centre: it tests the target type against a fixed order of cases,
 * and calls itself for list items, map values and, through ReadMembers, the members of plain
 * objects. Assets are loaded at once and kept as constants, while object paths stay unresolved and
 * are also added to the caller's list. A mismatch throws a ContentException with the file and JSON
 * path, so errors appear before anything is built.
 */
using System.Numerics;
using System.Text.Json;

namespace Quorvex.Engine;

// Reads JSON values into prepared values of a target type. Numbers are JSON numbers (invariant), vectors
// [x, y, z], colours [r, g, b(, a)] or "#RRGGBB(AA)", enums by name, lists as arrays, assets and templates
// by content path, scene objects, transforms and behaviours by their path in the same file.
sealed class ValueReader
{
    readonly ContentLibrary _library;
    readonly string _file;
    /// <summary>
    /// Supplied by the caller, who can go through the object paths after reading. Null means that
    /// the content being read may not refer to scene objects, and Read then rejects such a field.
    /// </summary>
    readonly List<ObjectPathValue>? _objectRefs;

    public ValueReader(ContentLibrary library, string file, List<ObjectPathValue>? objectRefs)
    {
        _library = library;
        _file = file;
        _objectRefs = objectRefs;
    }

    public string File => _file;

    ContentException Error(string path, string problem) => new(_file, path, problem);

    // The fields of an object: every property except the reserved keys must name a settable member.
    public (MemberSetter, PreparedValue)[] ReadMembers(JsonElement obj, Type type, string path, params string[] reserved)
    {
        var members = new List<(MemberSetter, PreparedValue)>();
        // Holds the names of the members found, not the keys as written, so "speed" and "Speed"
        // that both lead to Speed count as setting it twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in obj.EnumerateObject())
        {
            if (Array.IndexOf(reserved, prop.Name) >= 0)
            {
                if (!seen.Add(prop.Name)) throw Error($"{path}.{prop.Name}", $"key '{prop.Name}' is given twice");
                continue;
            }
            // Find also gives null when a key matches several members that differ only in case, so
            // that is reported as an unknown field too.
            var member = MemberSetter.Find(type, prop.Name)
                         ?? throw Error($"{path}.{prop.Name}", $"unknown field '{prop.Name}' on {type.FullName}");
            if (!seen.Add(member.Name)) throw Error($"{path}.{prop.Name}", $"field '{member.Name}' is set twice");
            var memberPath = $"{path}.{prop.Name}";
            // The member's declared type decides how the JSON is read. The setter gets the same
            // path as the value, so a property that refuses the value later is reported at the
            // same place.
            members.Add((member.At(_file, memberPath), Read(prop.Value, member.Type, memberPath)));
        }
        return members.ToArray();
    }

    public PreparedValue Read(JsonElement e, Type type, string path) => Read(e, type, path, item: false);

    /// <summary>
    /// The order of the cases matters, because later ones are broader and would take types meant
    /// for earlier ones. The item flag is true for elements of lists and maps and affects only how
    /// null is treated.
    /// </summary>
    PreparedValue Read(JsonElement e, Type type, string path, bool item)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
            return e.ValueKind == JsonValueKind.Null ? new ConstantValue(null) : Read(e, nullable, path);

        // Nullable value types were handled above, so a value type here cannot take null. In a
        // List<string> the item null fails with "expected a text, found null", while in a
        // List<Template> it stays a null item.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw Error(path, $"null is not a {type.Name}");
            // Null leaves a reference or an object field unset; a text, a list or an item of a list or map of
            // values cannot be null, and the reading below names what was expected.
            if (!(type == typeof(string) || IsCollection(type) || type.IsArray || (item && !IsReference(type))))
                return new ConstantValue(null);
        }

        if (type == typeof(string)) return new ConstantValue(Expect(e, JsonValueKind.String, path, "a text").GetString());
        if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(path, "expected true or false");
            return new ConstantValue(e.GetBoolean());
        }
        if (IsNumber(type)) return new ConstantValue(ReadNumber(e, type, path));
        if (type.IsEnum) return new ConstantValue(ReadEnum(e, type, path));
        // The vector types, Quaternion and Color need their own cases before the plain object case
        // near the end, which would otherwise expect a JSON object for a struct.
        if (type == typeof(Vector2)) return new ConstantValue(ToVector2(ReadFloats(e, path, 2, 2)));
        if (type == typeof(Vector3)) return new ConstantValue(ToVector3(ReadFloats(e, path, 3, 3)));
        if (type == typeof(Vector4)) return new ConstantValue(ToVector4(ReadFloats(e, path, 4, 4)));
        if (type == typeof(Quaternion)) return new ConstantValue(ReadRotation(e, path));
        if (type == typeof(Color)) return new ConstantValue(ReadColor(e, path));

        if (type == typeof(Texture))
            return new ConstantValue(_library.LoadTexture(Expect(e, JsonValueKind.String, path, "an image path").GetString()!, _file, path));
        // A text given for a Sprite is an image path, not an asset path, so this must come before
        // the asset case. Other kinds of JSON go on to the cases below.
        if (type == typeof(Sprite) && e.ValueKind == JsonValueKind.String)
            return new ConstantValue(Sprite.Whole(_library.LoadTexture(e.GetString()!, _file, path)));

        if (type == typeof(Template))
            return new ConstantValue(_library.LoadTemplate(Expect(e, JsonValueKind.String, path, "a template path").GetString()!, _file, path));

        if (typeof(Asset).IsAssignableFrom(type))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                var asset = _library.LoadAssetFrom(e.GetString()!, _file, path);
                // The path alone does not tell which type the asset has, so it is checked here;
                // otherwise the mismatch would show up only when the field is set. Derived types
                // are accepted.
                if (!type.IsInstanceOfType(asset))
                    throw Error(path, $"{asset.ContentPath} is a {asset.GetType().FullName}, not a {type.FullName}");
                return new ConstantValue(asset);
            }
            if (e.ValueKind == JsonValueKind.Object)
                return new ConstantValue(_library.ReadInlineAsset(e, type, this, path));
            throw Error(path, $"expected an asset path or an inline {type.Name}");
        }

        // An interface that is not a collection is taken as something a behaviour implements:
        // ObjectPathValue looks it up with GetBehaviour. Collection interfaces such as IList<T>
        // are left for the generic case below.
        if (type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type) || typeof(Behaviour).IsAssignableFrom(type) ||
            (type.IsInterface && !IsCollection(type)))
        {
            var objectPath = Expect(e, JsonValueKind.String, path, "an object path").GetString()!;
            if (_objectRefs == null) throw Error(path, $"an asset cannot refer to a scene object ('{objectPath}')");
            // The object does not exist yet, so the path is kept together with the wanted type,
            // and the lookup and type check wait until the tree is built.
            var value = new ObjectPathValue(objectPath, type, _file, path);
            _objectRefs.Add(value);
            return value;
        }

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            return new ListValue(type, elementType, ReadItems(e, elementType, path));
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            // An interface cannot be created, so a field of type IReadOnlyList<int> gets a
            // List<int>, which can be assigned to it.
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) ||
                def == typeof(IEnumerable<>) || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>))
                return new ListValue(def == typeof(List<>) ? type : typeof(List<>).MakeGenericType(args[0]), args[0],
                    ReadItems(e, args[0], path));
            // JSON keys are text, so only maps with string keys are read this way.
            if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>)) &&
                args[0] == typeof(string))
            {
                Expect(e, JsonValueKind.Object, path, "an object");
                var entries = new List<(string, PreparedValue)>();
                // Keys are compared exactly, so "a" and "A" are two entries. A repeated key is an
                // error, because DictionaryValue would otherwise keep just the last value.
                var keys = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    if (!keys.Add(p.Name)) throw Error($"{path}.{p.Name}", $"key '{p.Name}' is given twice");
                    entries.Add((p.Name, Read(p.Value, args[1], $"{path}.{p.Name}", item: true)));
                }
                return new DictionaryValue(def == typeof(Dictionary<,>) ? type : typeof(Dictionary<,>).MakeGenericType(args),
                    args[1], entries.ToArray());
            }
        }

        // ObjectValue creates the instance with Activator.CreateInstance, so a class needs a
        // public parameterless constructor, while a struct can be created without one. Primitives
        // that no earlier case reads, such as char, are left out and reach the error below.
        if ((type.IsClass || type.IsValueType) && !type.IsAbstract && !type.IsPrimitive && type != typeof(object) &&
            !typeof(Delegate).IsAssignableFrom(type) && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null))
        {
            Expect(e, JsonValueKind.Object, path, $"an object ({type.Name})");
            // No keys are reserved here, so every key must name a settable member; members without
            // a key keep what the constructor gave them.
            return new ObjectValue(type, ReadMembers(e, type, path));
        }

        throw Error(path, $"content cannot set a value of type {type.FullName}");
    }

    /// <summary>
    /// Items get the index in their path, such as tags[2] for the third one, and an empty array
    /// gives an empty list, not null.
    /// </summary>
    PreparedValue[] ReadItems(JsonElement e, Type elementType, string path)
    {
        Expect(e, JsonValueKind.Array, path, "an array");
        var items = new PreparedValue[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items[i] = Read(item, elementType, $"{path}[{i}]", item: true);
            i++;
        }
        return items;
    }

    /// <summary>
    /// Returns the element itself so that the caller can read it in the same expression. After
    /// Expect with String, GetString cannot be null.
    /// </summary>
    JsonElement Expect(JsonElement e, JsonValueKind kind, string path, string what)
    {
        if (e.ValueKind != kind) throw Error(path, $"expected {what}, found {Describe(e)}");
        return e;
    }

    /// <summary>
    /// Numbers are shown with their raw text, so the message has them exactly as written in the
    /// file.
    /// </summary>
    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    // Types whose values content names by path: assets, templates, images and scene objects.
    static bool IsReference(Type t) =>
        typeof(Asset).IsAssignableFrom(t) || t == typeof(Template) || t == typeof(Texture) || t == typeof(Sprite) ||
        t == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(t) || typeof(Behaviour).IsAssignableFrom(t) ||
        (t.IsInterface && !IsCollection(t));

    /// <summary>
    /// Arrays are not generic types and string is not one either, so callers test those two
    /// separately.
    /// </summary>
    static bool IsCollection(Type t) => t.IsGenericType && typeof(System.Collections.IEnumerable).IsAssignableFrom(t);

    /// <summary>
    /// Must list the same types as the branches of ReadNumber, whose last branch reads whatever is
    /// left as sbyte.
    /// </summary>
    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) ||
                                    t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) ||
                                    t == typeof(ushort) || t == typeof(sbyte) || t == typeof(decimal);

    /// <summary>
    /// Gives a boxed value of exactly the target type. The TryGet methods refuse what does not fit,
    /// so 300 for a byte or 2.5 for an int ends in the error below.
    /// </summary>
    object ReadNumber(JsonElement e, Type type, string path)
    {
        Expect(e, JsonValueKind.Number, path, $"a number ({type.Name})");
        bool ok;
        object? value;
        if (type == typeof(float))
        {
            // Read as a double first to check the range: 1e39 is a valid double but lies above
            // float.MaxValue, about 3.4e38, and the cast would turn it into infinity.
            ok = e.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue;
            value = (float)d;
        }
        else if (type == typeof(double)) { ok = e.TryGetDouble(out var d); value = d; }
        else if (type == typeof(decimal)) { ok = e.TryGetDecimal(out var m); value = m; }
        else if (type == typeof(int)) { ok = e.TryGetInt32(out var i); value = i; }
        else if (type == typeof(long)) { ok = e.TryGetInt64(out var l); value = l; }
        else if (type == typeof(short)) { ok = e.TryGetInt16(out var s); value = s; }
        else if (type == typeof(byte)) { ok = e.TryGetByte(out var b); value = b; }
        else if (type == typeof(uint)) { ok = e.TryGetUInt32(out var u); value = u; }
        else if (type == typeof(ulong)) { ok = e.TryGetUInt64(out var u); value = u; }
        else if (type == typeof(ushort)) { ok = e.TryGetUInt16(out var u); value = u; }
        else { ok = e.TryGetSByte(out var sb); value = sb; }
        if (!ok) throw Error(path, $"{e.GetRawText()} is not a valid {type.Name}");
        return value!;
    }

    object ReadEnum(JsonElement e, Type type, string path)
    {
        var name = Expect(e, JsonValueKind.String, path, $"a name of {type.Name}").GetString()!;
        // TryParse also accepts numbers as text, so the digit test turns away "3" and "-3". It has
        // to run after TryParse, which refuses an empty text that [0] would fail on. Combined
        // names such as "A, B" may give a value that is not defined by itself, which is allowed
        // only for enums marked with Flags.
        if (Enum.TryParse(type, name, ignoreCase: false, out var value) && !char.IsDigit(name.TrimStart('-')[0]) &&
            (Enum.IsDefined(type, value!) || type.IsDefined(typeof(FlagsAttribute), false)))
            return value!;
        throw Error(path, $"'{name}' is not a {type.Name} (one of: {string.Join(", ", Enum.GetNames(type))})");
    }

    /// <summary>
    /// Both limits are inclusive. The callers index the result without checking it, so the length
    /// test here is what keeps f[2] or f[3] within the array.
    /// </summary>
    float[] ReadFloats(JsonElement e, string path, int min, int max)
    {
        Expect(e, JsonValueKind.Array, path, min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers");
        var n = e.GetArrayLength();
        if (n < min || n > max)
            throw Error(path, min == max ? $"expected {min} numbers, found {n}" : $"expected {min} to {max} numbers, found {n}");
        var values = new float[n];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            values[i] = (float)ReadNumber(item, typeof(float), $"{path}[{i}]");
            i++;
        }
        return values;
    }

    public Vector3 ReadVector3(JsonElement e, string path) => ToVector3(ReadFloats(e, path, 3, 3));

    // Euler degrees [x, y, z] or a quaternion [x, y, z, w].
    public Quaternion ReadRotation(JsonElement e, string path)
    {
        // The count decides the meaning: three numbers are angles, four a quaternion. The
        // quaternion is normalised, so [0, 0, 0, 2] becomes [0, 0, 0, 1].
        var f = ReadFloats(e, path, 3, 4);
        return f.Length == 3
            ? EulerMath.FromEulerDegrees(ToVector3(f))
            : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
    }

    public Vector2 ReadVector2(JsonElement e, string path) => ToVector2(ReadFloats(e, path, 2, 2));

    public Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            return Color.TryParseHex(text, out var c) ? c : throw Error(path, $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        // Anything but a text must be an array here. Without a fourth number alpha is 1, and the
        // components are passed on without clamping, so [2, 0, 0] keeps its 2.
        var f = ReadFloats(e, path, 3, 4);
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    static Vector2 ToVector2(float[] f) => new(f[0], f[1]);
    static Vector3 ToVector3(float[] f) => new(f[0], f[1], f[2]);
    static Vector4 ToVector4(float[] f) => new(f[0], f[1], f[2], f[3]);
}
