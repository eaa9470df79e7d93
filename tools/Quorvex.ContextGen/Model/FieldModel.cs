namespace Quorvex.ContextGen;

// A field of a component class: its name, its C# type and the name of its add and replace parameter.
public sealed record FieldModel(string Name, string SchemaType, string Type)
{
    public string Parameter => "new" + Naming.UpperFirst(Name);
}
