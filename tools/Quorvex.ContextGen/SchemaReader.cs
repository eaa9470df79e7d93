using System.Text.Json;

namespace Quorvex.ContextGen;

// Reads the schema file strictly: unknown keys, missing keys and wrong JSON kinds stop with the JSON path.
public static class SchemaReader
{
    static readonly string[] ContextKeys =
        { "name", "components", "value", "flag", "listenerList", "unique", "events", "entityIndexes", "cleanups" };

    static readonly string[] RowKeys =
    {
        "context", "index", "name", "class", "kind", "namespace", "fields", "unique", "flagPrefix", "valueType",
        "initial", "entityInterface", "handWritten", "events", "cleanup", "entityIndex", "replaceInPlace",
    };

    public static ComponentSchema Read(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new SchemaException($"{fileName}: not valid JSON: {e.Message}");
        }

        using (document)
        {
            var reader = new Reader(fileName);
            var root = document.RootElement;
            reader.Keys(root, "$", "contexts", "types", "components");

            var contexts = new List<ContextTotals>();
            var contextArray = reader.Array(root, "$", "contexts");
            for (var i = 0; i < contextArray.Count; i++)
            {
                var path = $"$.contexts[{i}]";
                var c = contextArray[i];
                reader.Keys(c, path, ContextKeys);
                contexts.Add(new ContextTotals(
                    reader.String(c, path, "name"),
                    reader.Int(c, path, "components"), reader.Int(c, path, "value"), reader.Int(c, path, "flag"),
                    reader.Int(c, path, "listenerList"), reader.Int(c, path, "unique"), reader.Int(c, path, "events"),
                    reader.Int(c, path, "entityIndexes"), reader.Int(c, path, "cleanups")));
            }

            var types = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in reader.Object(root, "$", "types").EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                    throw reader.Error($"$.types.{property.Name}", "expected a string");
                types[property.Name] = property.Value.GetString()!;
            }

            var rows = new List<ComponentRow>();
            var componentArray = reader.Array(root, "$", "components");
            for (var i = 0; i < componentArray.Count; i++)
                rows.Add(ReadRow(reader, componentArray[i], $"$.components[{i}]"));

            return new ComponentSchema(fileName, contexts, types, rows);
        }
    }

    static ComponentRow ReadRow(Reader reader, JsonElement row, string path)
    {
        reader.Keys(row, path, RowKeys);
        return new ComponentRow(
            path,
            reader.String(row, path, "context"),
            reader.Int(row, path, "index"),
            reader.String(row, path, "name"),
            reader.OptionalString(row, path, "class"),
            reader.String(row, path, "kind"),
            reader.String(row, path, "namespace"),
            ReadFields(reader, reader.Array(row, path, "fields"), path + ".fields"),
            reader.OptionalBool(row, path, "unique"),
            reader.OptionalString(row, path, "flagPrefix"),
            reader.OptionalBool(row, path, "valueType"),
            ReadInitial(reader, row, path),
            reader.OptionalString(row, path, "entityInterface"),
            reader.OptionalBool(row, path, "handWritten"),
            ReadEvents(reader, row, path),
            ReadCleanup(reader, row, path),
            ReadEntityIndex(reader, row, path),
            reader.OptionalBool(row, path, "replaceInPlace"));
    }

    static List<FieldRow> ReadFields(Reader reader, IReadOnlyList<JsonElement> fields, string path)
    {
        var result = new List<FieldRow>();
        for (var i = 0; i < fields.Count; i++)
        {
            var fieldPath = $"{path}[{i}]";
            var field = fields[i];
            if (field.ValueKind != JsonValueKind.Array || field.GetArrayLength() != 2
                || field[0].ValueKind != JsonValueKind.String || field[1].ValueKind != JsonValueKind.String)
                throw reader.Error(fieldPath, "expected [\"name\", \"type\"]");
            result.Add(new FieldRow(field[0].GetString()!, field[1].GetString()!));
        }
        return result;
    }

    static List<FieldRow> ReadInitial(Reader reader, JsonElement row, string path)
    {
        var result = new List<FieldRow>();
        if (!row.TryGetProperty("initial", out var initial)) return result;
        if (initial.ValueKind != JsonValueKind.Object) throw reader.Error(path + ".initial", "expected an object");
        foreach (var property in initial.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                throw reader.Error($"{path}.initial.{property.Name}", "expected a string holding a C# literal");
            result.Add(new FieldRow(property.Name, property.Value.GetString()!));
        }
        return result;
    }

    static List<EventRow> ReadEvents(Reader reader, JsonElement row, string path)
    {
        var result = new List<EventRow>();
        if (!row.TryGetProperty("events", out _)) return result;
        var events = reader.Array(row, path, "events");
        for (var i = 0; i < events.Count; i++)
        {
            var eventPath = $"{path}.events[{i}]";
            var e = events[i];
            if (reader.OptionalBool(e, eventPath, "external"))
            {
                reader.Keys(e, eventPath, "system", "external");
                result.Add(new EventRow(reader.String(e, eventPath, "system"), null, null, 0, true));
                continue;
            }
            reader.Keys(e, eventPath, "system", "target", "on", "order");
            result.Add(new EventRow(
                reader.String(e, eventPath, "system"), reader.String(e, eventPath, "target"),
                reader.String(e, eventPath, "on"), reader.Int(e, eventPath, "order"), false));
        }
        return result;
    }

    static CleanupRow? ReadCleanup(Reader reader, JsonElement row, string path)
    {
        if (!row.TryGetProperty("cleanup", out var cleanup)) return null;
        var cleanupPath = path + ".cleanup";
        reader.Keys(cleanup, cleanupPath, "mode", "order");
        return new CleanupRow(reader.String(cleanup, cleanupPath, "mode"), reader.Int(cleanup, cleanupPath, "order"));
    }

    static EntityIndexRow? ReadEntityIndex(Reader reader, JsonElement row, string path)
    {
        if (!row.TryGetProperty("entityIndex", out var index)) return null;
        var indexPath = path + ".entityIndex";
        reader.Keys(index, indexPath, "name", "kind", "field", "order");
        return new EntityIndexRow(
            reader.String(index, indexPath, "name"), reader.String(index, indexPath, "kind"),
            reader.String(index, indexPath, "field"), reader.Int(index, indexPath, "order"));
    }

    sealed class Reader
    {
        readonly string _fileName;

        public Reader(string fileName) => _fileName = fileName;

        public SchemaException Error(string path, string message) => new($"{_fileName}: {path}: {message}");

        public void Keys(JsonElement element, string path, params string[] allowed)
        {
            if (element.ValueKind != JsonValueKind.Object) throw Error(path, "expected an object");
            foreach (var property in element.EnumerateObject())
                if (System.Array.IndexOf(allowed, property.Name) < 0)
                    throw Error($"{path}.{property.Name}", $"unknown key (expected one of {string.Join(", ", allowed)})");
        }

        JsonElement Required(JsonElement element, string path, string key)
        {
            if (!element.TryGetProperty(key, out var value)) throw Error($"{path}.{key}", "missing");
            return value;
        }

        public string String(JsonElement element, string path, string key)
        {
            var value = Required(element, path, key);
            if (value.ValueKind != JsonValueKind.String) throw Error($"{path}.{key}", "expected a string");
            return value.GetString()!;
        }

        public string? OptionalString(JsonElement element, string path, string key) =>
            element.TryGetProperty(key, out _) ? String(element, path, key) : null;

        public int Int(JsonElement element, string path, string key)
        {
            var value = Required(element, path, key);
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var result))
                throw Error($"{path}.{key}", "expected a whole number");
            return result;
        }

        public bool OptionalBool(JsonElement element, string path, string key)
        {
            if (!element.TryGetProperty(key, out var value)) return false;
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error($"{path}.{key}", "expected true or false"),
            };
        }

        public JsonElement Object(JsonElement element, string path, string key)
        {
            var value = Required(element, path, key);
            if (value.ValueKind != JsonValueKind.Object) throw Error($"{path}.{key}", "expected an object");
            return value;
        }

        public IReadOnlyList<JsonElement> Array(JsonElement element, string path, string key)
        {
            var value = Required(element, path, key);
            if (value.ValueKind != JsonValueKind.Array) throw Error($"{path}.{key}", "expected an array");
            return value.EnumerateArray().ToList();
        }
    }
}
