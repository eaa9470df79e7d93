using Quorvex.ContextGen;

namespace Quorvex.Game.Tests.EntityContexts;

// The committed component schema and generated folder, found from the test's own folder.
static class SchemaFiles
{
    public static string Root { get; } =
        ContextGenerator.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("Quorvex.sln not found above " + AppContext.BaseDirectory);

    public static string SchemaPath => Path.Combine(Root, ContextGenerator.SchemaPath);

    public static string OutputPath => Path.Combine(Root, ContextGenerator.OutputPath);

    public static string Schema => File.ReadAllText(SchemaPath);
}
