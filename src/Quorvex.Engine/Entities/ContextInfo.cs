namespace Quorvex.Engine;

// The name of a context and its component tables, indexed by component index.
public sealed class ContextInfo
{
    public readonly string name;
    public readonly string[] componentNames;
    public readonly Type[] componentTypes;

    public ContextInfo(string name, string[] componentNames, Type[] componentTypes)
    {
        this.name = name;
        this.componentNames = componentNames;
        this.componentTypes = componentTypes;
    }

    // The printable name of a component index, or the number when the table has no entry for it.
    public string NameOf(int index) =>
        index >= 0 && index < componentNames.Length ? componentNames[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
