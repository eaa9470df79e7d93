using System.Diagnostics;

namespace Quorvex.Engine;

// Opens web addresses in the user's browser. Only absolute http and https addresses are accepted; the
// address goes to the launcher as one argument, never through a shell.
public sealed class UrlOpener
{
    readonly EngineLog _log;

    internal UrlOpener(EngineLog log) => _log = log;

    // Starts a program with its arguments; replaceable in tests. Returns whether it started.
    public Func<string, IReadOnlyList<string>, bool> Launcher { get; set; } = StartProcess;

    public static bool IsOpenable(string? url) =>
        url != null && url.Trim() == url && !url.Any(char.IsControl) &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    public bool Open(string url)
    {
        if (!IsOpenable(url))
        {
            _log.Warning($"not opening '{url}': only http and https addresses are opened");
            return false;
        }
        var (program, args) = LaunchCommand(url);
        try
        {
            return Launcher(program, args);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"opening '{url}' failed: {e.Message}");
            return false;
        }
    }

    static (string, IReadOnlyList<string>) LaunchCommand(string url)
    {
        if (OperatingSystem.IsWindows()) return ("rundll32", new[] { "url.dll,FileProtocolHandler", url });
        if (OperatingSystem.IsMacOS()) return ("open", new[] { url });
        return ("xdg-open", new[] { url });
    }

    static bool StartProcess(string program, IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        return process != null;
    }
}
