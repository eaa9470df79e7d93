/*
 * Runs the built generator as a separate dotnet process and checks its exit code, standard output
 * and standard error together. The tests go through Run, which starts the process in a temporary
 * folder that the constructor makes and Dispose deletes. In these cases code 0 means the work was
 * done or the files are current, 1 means stale files or a schema or folder that could not be used,
 * and 2 means unusable options. Expected file counts come from calling the generator in-process on
 * the same schema, so they follow the schema as it grows.
 */
using System.Diagnostics;
using Quorvex.ContextGen;

namespace Quorvex.Game.Tests.EntityContexts;

// The generator as a developer runs it: its options, what it prints and its exit codes.
public sealed class ContextGenCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case a folder of its
    /// own and leftovers of one cannot affect another.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvex-contextgen-cli-" + Guid.NewGuid().ToString("N"));

    public ContextGenCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    (int Code, string Output, string Errors) Run(params string[] args)
    {
        // The working folder matters: the case that passes only --check expects no Quorvex.sln
        // above it, which would not hold if the process started inside the repository.
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The generator's dll is looked for beside the test assembly. ArgumentList passes each
        // argument whole, so paths with spaces need no quoting.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvex.ContextGen.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Output is drained in the background while errors are read here. Reading the two streams
        // one after the other could hang both sides once the process fills the pipe nobody is
        // reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        // ExitCode can be read only after the process has ended, so a timeout has to fail the test
        // here first.
        Assert.True(process.WaitForExit(60_000), "the generator did not finish");
        return (process.ExitCode, output.Result, errors);
    }

    static int FileCount => ContextGenerator.Generate(SchemaFiles.Schema).Count;

    [Fact]
    public void The_committed_code_checks_as_current()
    {
        var (code, output, errors) = Run("--check", "--schema", SchemaFiles.SchemaPath, "--out", SchemaFiles.OutputPath);

        Assert.Equal("", errors);
        Assert.Equal($"{FileCount} files are current", output.Trim());
        Assert.Equal(0, code);
    }

    [Fact]
    public void Writing_fills_a_folder_and_a_check_then_names_each_file_edited_since()
    {
        var output = Path.Combine(_folder, "Generated");

        var written = Run("--schema", SchemaFiles.SchemaPath, "--out", output);
        Assert.Equal(0, written.Code);
        // The folder starts out missing, so each generated file counts as written and the two
        // numbers are equal.
        Assert.Equal($"{FileCount} files generated, {FileCount} written or removed in {output}", written.Output.Trim());

        // One appended line makes the file differ from what the generator would write, which is
        // enough for a check to report it.
        File.AppendAllText(Path.Combine(output, "Contexts.cs"), "// edited by hand\n");
        var one = Run("--check", "--schema", SchemaFiles.SchemaPath, "--out", output);
        Assert.Equal(1, one.Code);
        Assert.Equal(new[] { "changed Contexts.cs", "1 file is not current" }, one.Output.Trim().Split('\n'));

        File.Delete(Path.Combine(output, "Meta", "MetaContext.cs"));
        var two = Run("--check", "--schema", SchemaFiles.SchemaPath, "--out", output);
        Assert.Equal(1, two.Code);
        // The edited Contexts.cs is still stale and the deleted file now counts too, giving 2. A
        // check repairs nothing between runs.
        Assert.EndsWith("2 files are not current", two.Output.Trim());

        var again = Run("--schema", SchemaFiles.SchemaPath, "--out", output);
        // Writing again touches just the two stale files; those already matching are left out of
        // the second number.
        Assert.Equal($"{FileCount} files generated, 2 written or removed in {output}", again.Output.Trim());
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'; usage: Quorvex.ContextGen [--check] [--schema FILE] [--out FOLDER]")]
    [InlineData(new[] { "--check", "--schema" }, "--schema needs a value; usage: Quorvex.ContextGen [--check] [--schema FILE] [--out FOLDER]")]
    [InlineData(new[] { "--out" }, "--out needs a value; usage: Quorvex.ContextGen [--check] [--schema FILE] [--out FOLDER]")]
    [InlineData(new[] { "--check" }, "Quorvex.sln not found above the current folder; pass --schema and --out")]
    public void Options_it_cannot_use_stop_it_with_code_2(string[] args, string message)
    {
        // The first three cases fail while the options are parsed. The last one has valid options
        // but no paths, so the tool searches upward from the temporary folder and finds no
        // solution.
        var (code, output, errors) = Run(args);

        Assert.Equal(message, errors.Trim());
        Assert.Equal("", output);
        Assert.Equal(2, code);
    }

    [Fact]
    public void A_schema_it_cannot_read_is_named_with_code_1_and_nothing_is_written()
    {
        var output = Path.Combine(_folder, "Generated");
        var broken = Path.Combine(_folder, "broken.json");
        // The text stops inside an open array, so the parser fails although the file itself can be
        // read.
        File.WriteAllText(broken, "{ \"contexts\": [");
        var missing = Path.Combine(_folder, "missing.json");

        var bad = Run("--schema", broken, "--out", output);
        var absent = Run("--schema", missing, "--out", output);

        Assert.Equal(1, bad.Code);
        // A parse error is reported under the bare file name, while a file that cannot be opened
        // is reported under the full path that was passed.
        Assert.StartsWith("broken.json: not valid JSON", bad.Errors);
        Assert.Equal(1, absent.Code);
        Assert.StartsWith(missing + ": ", absent.Errors);
        // Neither failed run may leave even an empty output folder behind.
        Assert.False(Directory.Exists(output));
    }

    // A slip of --out onto a folder of hand-written code (or the folder above the generated one) keeps every file.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_of_code_it_did_not_write_is_refused_untouched(bool generatedFolderInside)
    {
        var output = Path.Combine(_folder, "contexts");
        var own = Path.Combine(output, "input", "Own.cs");
        Directory.CreateDirectory(Path.GetDirectoryName(own)!);
        File.WriteAllText(own, "// written by hand\n");
        // In the true case a valid generated folder sits one level down. Its Contexts.cs is not at
        // the top of the folder passed as --out, so it must not make the outer folder acceptable.
        if (generatedFolderInside) Assert.Equal(0, Run("--schema", SchemaFiles.SchemaPath, "--out", Path.Combine(output, "Generated")).Code);
        // Directory listings have no guaranteed order, so both snapshots are sorted before they
        // are compared.
        var before = Directory.GetFiles(output, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

        var (code, written, errors) = Run("--schema", SchemaFiles.SchemaPath, "--out", output);

        Assert.Equal(1, code);
        Assert.Equal("", written);
        Assert.Equal(output + ": holds code that Quorvex.ContextGen did not write (no generated Contexts.cs at its top); "
            + "nothing was written or removed: pass the Generated folder or an empty one", errors.Trim());
        Assert.Equal(before, Directory.GetFiles(output, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
        // The list of names would miss an overwritten file, so the content is checked as well.
        Assert.Equal("// written by hand\n", File.ReadAllText(own));
    }

    [Fact]
    public void An_output_folder_it_cannot_write_is_named_with_code_1()
    {
        var blocked = Path.Combine(_folder, "taken");
        // A plain file occupies the path, so no folder can be created there.
        File.WriteAllText(blocked, "a file where the folder would go");

        var (code, _, errors) = Run("--schema", SchemaFiles.SchemaPath, "--out", blocked);

        Assert.Equal(1, code);
        Assert.StartsWith(blocked + ": ", errors);
    }

    // A generated file that cannot be read (here a link to nothing) is named, not a crash of the tool.
    [Fact]
    public void A_check_of_a_folder_holding_a_file_it_cannot_read_is_named_with_code_1()
    {
        var output = Path.Combine(_folder, "Generated");
        Assert.Equal(0, Run("--schema", SchemaFiles.SchemaPath, "--out", output).Code);
        var contexts = Path.Combine(output, "Contexts.cs");
        File.Delete(contexts);
        // The link's name shows up in a folder listing, but opening it fails because its target
        // does not exist. Creating links can need extra rights on Windows.
        File.CreateSymbolicLink(contexts, Path.Combine(_folder, "nothing-here.cs"));

        var (code, written, errors) = Run("--check", "--schema", SchemaFiles.SchemaPath, "--out", output);

        Assert.Equal(1, code);
        Assert.Equal("", written);
        // The message starts with the output folder, not with the path of the unreadable file.
        Assert.StartsWith(output + ": ", errors);
    }
}
