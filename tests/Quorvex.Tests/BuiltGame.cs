using System.Diagnostics;

namespace Quorvex.Tests;

// Runs the built executable (the build output of src/Quorvex for this configuration) as a player would.
static class BuiltGame
{
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quorvex.sln"))) return dir.FullName;
            throw new InvalidOperationException("Quorvex.sln not found above " + AppContext.BaseDirectory);
        }
    }

    static string Configuration => AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";

    public static string OutputDirectory => Path.Combine(RepositoryRoot, "src", "Quorvex", "bin", Configuration, "net10.0");
    public static string ContentDirectory => Path.Combine(OutputDirectory, "content");

    public static (int ExitCode, string Output, string Errors) Run(TimeSpan timeout, params string[] args) =>
        Run(timeout, new Dictionary<string, string>(), args);

    // Copies a built game (the build output by default) into a folder, e.g. to change its content there.
    public static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    // Starts the game (the build output, or a copy of it in gameDirectory) with its output and errors redirected;
    // the caller waits for it. A window of the game opens on a display of its own (unless the environment names one),
    // which ends with the game.
    public static Process StartProcess(string[] args, IDictionary<string, string>? environment = null, string? gameDirectory = null)
    {
        var folder = gameDirectory ?? OutputDirectory;
        var dll = Path.Combine(folder, "Quorvex.dll");
        Assert.True(File.Exists(dll), $"the game is not built: {dll}");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        // The game starts in the device's language: English, whatever the machine running the tests has, unless a
        // test names another.
        info.Environment["LC_ALL"] = "en_US.UTF-8";
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        var display = Array.IndexOf(args, "--headless") < 0 && environment?.ContainsKey("DISPLAY") != true ? PrivateDisplay.TryStart() : null;
        if (display == null) return Process.Start(info)!;
        info.Environment["DISPLAY"] = display.Name;
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch
        {
            display.Dispose();
            throw;
        }
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => display.Dispose();
        if (process.HasExited) display.Dispose();
        return process;
    }

    // The display a started game's window is on.
    public static string? DisplayOf(Process game) =>
        game.StartInfo.Environment.TryGetValue("DISPLAY", out var display) ? display : Environment.GetEnvironmentVariable("DISPLAY");

    public static (int ExitCode, string Output, string Errors) Run(TimeSpan timeout, IDictionary<string, string> environment, params string[] args)
    {
        using var process = StartProcess(args, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }
}
