using System.Numerics;
using System.Reflection;

namespace Quorvex;

// Which component records a snapshot keeps: flags and records whose fields are all plain values (numbers, booleans,
// enums, strings, vectors and quaternions). Records holding engine objects, listeners or collections are left out.
public static class SerializableComponents
{
    public static bool IsSerializable(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!IsPlain(field.FieldType)) return false;
        return true;
    }

    static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion);
}
