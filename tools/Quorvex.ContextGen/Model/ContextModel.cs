/*
 * Derives the names of a context's generated types from its one name, and collects what
 * ModelBuilder resolves for it. The lists start empty and are filled in passes, components first,
 * since events, clean-ups and entity indexes refer to them. Emitters follow the list order, so
 * reordering a list changes the generated code.
 */
namespace Quorvex.ContextGen;

// One context with its component kinds in index order, its events in feature order and its clean-ups in order.
public sealed class ContextModel
{
    public ContextModel(string name) => Name = name;

    public string Name { get; }
    public string Property => Naming.LowerFirst(Name);
    public string EntityClass => Name + "Entity";
    public string ContextClass => Name + "Context";
    public string MatcherClass => Name + "Matcher";
    public string LookupClass => Name + "ComponentsLookup";
    public string AttributeClass => Name + "Attribute";
    public string EventFeature => Name + "EventSystems";
    public string CleanupFeature => Name + "CleanupSystems";

    public List<ComponentModel> Components { get; } = new();
    public List<EventModel> Events { get; } = new();
    public List<CleanupModel> Cleanups { get; } = new();
    /// <summary>
    /// Stands in component order; the order to install indexes in is that of
    /// GenerationModel.EntityIndexes.
    /// </summary>
    public List<EntityIndexModel> EntityIndexes { get; } = new();

    public IEnumerable<ComponentModel> Flags => Components.Where(c => c.Kind == ComponentKind.Flag);
    public IEnumerable<string> EntityInterfaces =>
        Components.Where(c => c.EntityInterface != null).Select(c => c.EntityInterface!);
}
