namespace Quorvex.ContextGen;

// The component schema as written: one row per component kind of a context, plus the expected totals per context.
public sealed record ComponentSchema(
    string FileName,
    IReadOnlyList<ContextTotals> Contexts,
    IReadOnlyDictionary<string, string> Types,
    IReadOnlyList<ComponentRow> Components);

// What a context must add up to; the rows are checked against it.
public sealed record ContextTotals(
    string Name, int Components, int Value, int Flag, int ListenerList, int Unique, int Events, int EntityIndexes, int Cleanups);

public sealed record ComponentRow(
    string Path,
    string Context,
    int Index,
    string Name,
    string? Class,
    string Kind,
    string Namespace,
    IReadOnlyList<FieldRow> Fields,
    bool Unique,
    string? FlagPrefix,
    bool ValueType,
    IReadOnlyList<FieldRow> Initial,
    string? EntityInterface,
    bool HandWritten,
    IReadOnlyList<EventRow> Events,
    CleanupRow? Cleanup,
    EntityIndexRow? EntityIndex,
    bool ReplaceInPlace)
{
    public string Label => $"{Context} #{Index} {Name}";
}

public sealed record FieldRow(string Name, string Type);

// An event of a component: target self or any, on added or removed, and its place in the context's event feature.
// An external event is served by a hand-written system outside the event features.
public sealed record EventRow(string System, string? Target, string? On, int Order, bool External);

public sealed record CleanupRow(string Mode, int Order);

public sealed record EntityIndexRow(string Name, string Kind, string Field, int Order);
