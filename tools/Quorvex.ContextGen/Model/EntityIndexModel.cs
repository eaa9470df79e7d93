namespace Quorvex.ContextGen;

// An entity index over one field of a component: primary (one entity per key) or a set of entities per key.
public sealed record EntityIndexModel(ComponentModel Component, FieldModel Key, string Name, bool Primary, int Order)
{
    public string Lookup => (Primary ? "GetEntityWith" : "GetEntitiesWith") + Name;
}
