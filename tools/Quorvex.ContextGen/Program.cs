using Quorvex.ContextGen;

// dotnet run --project tools/Quorvex.ContextGen [-- --check] [--schema FILE] [--out FOLDER]
// Writes the context code from the component schema; --check only reports whether the committed code is current.
const string Usage = "usage: Quorvex.ContextGen [--check] [--schema FILE] [--out FOLDER]";
var check = false;
string? schemaPath = null;
string? outputPath = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        case "--schema" or "--out" when i + 1 == args.Length:
            Console.Error.WriteLine($"{args[i]} needs a value; {Usage}");
            return 2;
        case "--schema":
            schemaPath = args[++i];
            break;
        case "--out":
            outputPath = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'; {Usage}");
            return 2;
    }
}

var root = ContextGenerator.FindRepositoryRoot(Directory.GetCurrentDirectory());
if ((schemaPath == null || outputPath == null) && root == null)
{
    Console.Error.WriteLine("Quorvex.sln not found above the current folder; pass --schema and --out");
    return 2;
}
schemaPath ??= Path.Combine(root!, ContextGenerator.SchemaPath);
outputPath ??= Path.Combine(root!, ContextGenerator.OutputPath);

SortedDictionary<string, string> files;
try
{
    files = ContextGenerator.Generate(File.ReadAllText(schemaPath), Path.GetFileName(schemaPath));
}
catch (SchemaException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{schemaPath}: {e.Message}");
    return 1;
}

if (check)
{
    List<string> differences;
    try
    {
        differences = ContextGenerator.Differences(outputPath, files);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"{outputPath}: {e.Message}");
        return 1;
    }
    foreach (var difference in differences) Console.WriteLine(difference);
    Console.WriteLine(differences.Count == 0 ? $"{files.Count} files are current"
        : differences.Count == 1 ? "1 file is not current" : $"{differences.Count} files are not current");
    return differences.Count == 0 ? 0 : 1;
}

try
{
    var written = ContextGenerator.Write(outputPath, files);
    Console.WriteLine($"{files.Count} files generated, {written} written or removed in {outputPath}");
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{outputPath}: {e.Message}");
    return 1;
}
