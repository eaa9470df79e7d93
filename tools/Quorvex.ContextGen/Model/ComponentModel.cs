namespace Quorvex.ContextGen;

// A component kind of one context, with every name its accessors take.
public sealed class ComponentModel
{
    public ComponentModel(ComponentRow row, ContextModel context, ComponentKind kind, IReadOnlyList<FieldModel> fields)
    {
        Row = row;
        Context = context;
        Kind = kind;
        Fields = fields;
    }

    public ComponentRow Row { get; }
    public ContextModel Context { get; }
    public ComponentKind Kind { get; }
    public IReadOnlyList<FieldModel> Fields { get; }

    public int Index => Row.Index;
    public string Name => Row.Name;
    public string Label => Row.Label;
    public string ClassName => Row.Class ?? Row.Name + "Component";
    public string Namespace => Row.Namespace;
    public string FullClassName => Namespace.Length == 0 ? ClassName : Namespace + "." + ClassName;
    public string TypeReference => "global::" + FullClassName;
    public bool Unique => Row.Unique;
    public bool ValueType => Row.ValueType;
    public bool ReplaceInPlace => Row.ReplaceInPlace;
    public string? EntityInterface => Row.EntityInterface;

    // The contexts that share this component class, in the order of the schema's contexts; the first writes the class.
    public List<ContextModel> ClassContexts { get; } = new();
    public bool WritesClass => ClassContexts[0] == Context;
    public bool Shared => ClassContexts.Count > 1;

    public string Getter => Naming.LowerFirst(Name);
    public string Has => "has" + Name;
    public string Add => "Add" + Name;
    public string Replace => "Replace" + Name;
    public string Remove => "Remove" + Name;
    public string Set => "Set" + Name;
    public string FlagProperty => (Row.FlagPrefix ?? "is") + Name;
    public string SharedInstance => Naming.LowerFirst(Name) + "Component";
    public string UniqueEntity => Naming.LowerFirst(Name) + "Entity";
    public string MatcherSlot => "_matcher" + Name;
    public string IndexConstant => $"global::Quorvex.{Context.LookupClass}.{Name}";

    // For a listener list: the listener interface its one list holds.
    public string? ListenerInterface { get; set; }
}
