namespace Quorvex.ContextGen;

// Reads the component schema and writes the typed context code: the whole of Generated/, file by file.
public static class ContextGenerator
{
    public const string SchemaPath = "src/Quorvex.Game/contexts/schema.json";
    public const string OutputPath = "src/Quorvex.Game/contexts/Generated";

    // Paths relative to the output folder, with '/' separators, mapped to file contents.
    public static SortedDictionary<string, string> Generate(string schemaJson, string fileName = "schema.json")
    {
        var model = ModelBuilder.Build(SchemaReader.Read(schemaJson, fileName));
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Add(string path, string text)
        {
            if (!files.TryAdd(path, text)) throw new SchemaException($"{fileName}: two pieces of code would be written to {path}");
        }

        foreach (var context in model.Contexts)
        {
            var folder = context.Name;
            Add($"{folder}/{context.EntityClass}.cs", ContextEmitter.Entity(model, context));
            Add($"{folder}/{context.ContextClass}.cs", ContextEmitter.Context(model, context));
            Add($"{folder}/{context.MatcherClass}.cs", ContextEmitter.Matcher(model, context));
            Add($"{folder}/{context.LookupClass}.cs", ContextEmitter.Lookup(model, context));
            Add($"{folder}/{context.AttributeClass}.cs", ContextEmitter.Attribute(model, context));
            foreach (var component in context.Components)
                Add($"{folder}/Components/{component.Name}.cs", ComponentEmitter.Write(model, component));
            foreach (var e in context.Events)
            {
                Add($"Events/{folder}/{e.Interface}.cs", EventEmitter.Interface(model, e));
                Add($"Events/{folder}/{e.System}.cs", EventEmitter.System(model, e));
            }
            Add($"Events/{context.EventFeature}.cs", EventEmitter.Feature(model, context));
            foreach (var cleanup in context.Cleanups)
                Add($"Cleanup/{folder}/{cleanup.System}.cs", CleanupEmitter.System(model, cleanup));
            Add($"Cleanup/{context.CleanupFeature}.cs", CleanupEmitter.Feature(model, context));
        }
        foreach (var component in model.EntityInterfaceComponents)
            Add($"EntityInterfaces/{component.EntityInterface}.cs", ContextEmitter.EntityInterface(model, component));
        Add("Contexts.cs", ContextsEmitter.Contexts(model));
        Add("ContextsExtensions.cs", ContextsEmitter.Extensions(model));
        return files;
    }

    // What differs between the generated files and a folder on disk: missing, changed and stale files.
    public static List<string> Differences(string outputFolder, IReadOnlyDictionary<string, string> files)
    {
        var differences = new List<string>();
        var onDisk = ExistingFiles(outputFolder);
        foreach (var (path, text) in files)
        {
            if (!onDisk.Contains(path)) differences.Add("missing " + path);
            else if (File.ReadAllText(Path.Combine(outputFolder, path)) != text) differences.Add("changed " + path);
        }
        foreach (var path in onDisk)
            if (!files.ContainsKey(path)) differences.Add("stale " + path);
        return differences;
    }

    // Writes what changed and deletes generated files that the schema no longer produces. A folder that holds
    // C# files but no generated Contexts.cs at its top is someone else's code: it is refused untouched.
    public static int Write(string outputFolder, IReadOnlyDictionary<string, string> files)
    {
        if (ExistingFiles(outputFolder).Count > 0 && !IsGeneratedFile(Path.Combine(outputFolder, "Contexts.cs")))
            throw new IOException("holds code that Quorvex.ContextGen did not write (no generated Contexts.cs at its top); "
                + "nothing was written or removed: pass the Generated folder or an empty one");
        var written = 0;
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(outputFolder, path);
            if (File.Exists(full) && File.ReadAllText(full) == text) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            written++;
        }
        foreach (var path in ExistingFiles(outputFolder))
            if (!files.ContainsKey(path))
            {
                File.Delete(Path.Combine(outputFolder, path));
                written++;
            }
        if (Directory.Exists(outputFolder))
            foreach (var folder in Directory.GetDirectories(outputFolder, "*", SearchOption.AllDirectories).OrderByDescending(f => f.Length))
                if (!Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        return written;
    }

    // The folder holding Quorvex.sln, searched upwards from the given one.
    public static string? FindRepositoryRoot(string start)
    {
        for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quorvex.sln"))) return folder.FullName;
        return null;
    }

    static bool IsGeneratedFile(string path)
    {
        if (!File.Exists(path)) return false;
        using var reader = new StreamReader(path);
        return reader.ReadLine() == "// <auto-generated>"
            && reader.ReadLine()?.StartsWith("// Written by tools/Quorvex.ContextGen ", StringComparison.Ordinal) == true;
    }

    static HashSet<string> ExistingFiles(string outputFolder)
    {
        if (!Directory.Exists(outputFolder)) return new HashSet<string>(StringComparer.Ordinal);
        return Directory.GetFiles(outputFolder, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(outputFolder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .ToHashSet(StringComparer.Ordinal);
    }
}
