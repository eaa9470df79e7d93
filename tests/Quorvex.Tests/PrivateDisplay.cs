using System.Diagnostics;

namespace Quorvex.Tests;

// A virtual display for one game of a test. Games of tests running side by side on one display share its pointer
// and keyboard focus: a window opening over another takes the focus, and a match that loses it pauses and saves, so
// each game gets a display of its own where the virtual display server is installed (else the test's display).
sealed class PrivateDisplay : IDisposable
{
    const string Server = "Xvfb";

    readonly Process _shell;
    int _disposed;

    PrivateDisplay(Process shell, string name)
    {
        _shell = shell;
        Name = name;
    }

    // ":N", for DISPLAY.
    public string Name { get; }

    // Null where the server is not installed. The server picks a free display number itself and writes it once it
    // accepts connections. A shell holds it and ends it when its input closes: at Dispose, or when the test process
    // ends without one.
    public static PrivateDisplay? TryStart()
    {
        if (!OperatingSystem.IsLinux() || !Installed()) return null;
        var info = new ProcessStartInfo("sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add($"{Server} -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp & server=$!; read -r _; kill $server; wait $server");
        var shell = Process.Start(info) ?? throw new InvalidOperationException($"{Server} could not be started");
        var errors = shell.StandardError.ReadToEndAsync();
        var line = shell.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { } number || !int.TryParse(number.Trim(), out _))
        {
            if (!shell.HasExited) shell.Kill(entireProcessTree: true);
            shell.WaitForExit();
            throw new InvalidOperationException($"{Server} gave no display number: {(errors.IsCompleted ? errors.Result : "")}");
        }
        return new PrivateDisplay(shell, ":" + number.Trim());
    }

    static bool Installed()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, Server))) return true;
        return false;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try
        {
            _shell.StandardInput.Close();
            if (!_shell.WaitForExit(10_000)) _shell.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException) { }
        _shell.Dispose();
    }
}
