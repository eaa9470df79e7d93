using System.Runtime.CompilerServices;

namespace Quorvex;

// A name for one field of one object that stays the same from pass to pass (the text field's focus).
static class FieldName
{
    public static string Of(object owner, string field) => RuntimeHelpers.GetHashCode(owner).ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + field;
}
