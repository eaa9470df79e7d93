namespace Quorvex.ContextGen;

// Everything the emitters write, resolved and checked.
public sealed record GenerationModel(
    string SchemaFileName, IReadOnlyList<ContextModel> Contexts, IReadOnlyList<EntityIndexModel> EntityIndexes)
{
    // One component per shared class (the first context's row), in the order the classes first appear.
    public IEnumerable<ComponentModel> EntityInterfaceComponents =>
        Contexts.SelectMany(c => c.Components).Where(c => c.EntityInterface != null && c.WritesClass);
}
