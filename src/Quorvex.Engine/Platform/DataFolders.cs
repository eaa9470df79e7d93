namespace Quorvex.Engine;

// The user's usual data folder for an application on each platform.
public static class DataFolders
{
    // Linux: $XDG_DATA_HOME/<app> or ~/.local/share/<app>; Windows: %APPDATA%\<app>;
    // macOS: ~/Library/Application Support/<app>.
    public static string Default(string application) =>
        Resolve(application, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string Resolve(string application, bool windows, bool mac, Func<string, string?> env, string home, string appData)
    {
        if (windows) return Path.Combine(appData, application);
        if (mac) return Path.Combine(home, "Library", "Application Support", application);
        var xdg = env("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, application);
        return Path.Combine(home, ".local", "share", application);
    }
}
