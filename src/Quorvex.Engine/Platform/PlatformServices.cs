namespace Quorvex.Engine;

// What the game takes from the platform: the persistent data folder and its files, the preference store,
// device facts, opening a web address, the system language and the running platform.
public sealed class PlatformServices
{
    static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly EngineRuntime _runtime;
    readonly Lazy<string> _dataDirectory;

    internal PlatformServices(EngineRuntime runtime)
    {
        _runtime = runtime;
        _dataDirectory = new Lazy<string>(() => Path.GetFullPath(runtime.Options.DataDirectory
                                                                 ?? DataFolders.Default(runtime.Options.ApplicationName)));
        Preferences = new PreferenceStore(this, runtime.Log);
        Device = new DeviceInfo();
        Urls = new UrlOpener(runtime.Log);
        runtime.Quitting += Preferences.Save;
    }

    // The persistent data folder (made on first use of a file in it).
    public string DataDirectory => _dataDirectory.Value;

    public PreferenceStore Preferences { get; }
    public DeviceInfo Device { get; }
    public UrlOpener Urls { get; }
    public RuntimePlatform Kind => RuntimePlatformInfo.Current;
    public SystemLanguage Language => SystemLanguages.FromCode(LanguageCode);
    public string LanguageCode => _runtime.Options.Locale is { } locale ? SystemLanguages.CodeFromLocale(locale) : SystemLanguages.DetectCode();
    public string LocaleName => _runtime.Options.Locale ?? SystemLanguages.DetectLocale();

    // The full path of a file of the data folder; a name that would leave the folder is refused.
    public string PathOf(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath))
            throw new ArgumentException($"'{relativePath}' is not a file name inside the data folder", nameof(relativePath));
        var root = DataDirectory;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{relativePath}' leaves the data folder", nameof(relativePath));
        return full;
    }

    public bool Exists(string relativePath) => File.Exists(PathOf(relativePath));

    // Refuses a file larger than the limit (FileTooLargeException, an IOException).
    public string ReadAllText(string relativePath, long limit = SafeFile.DefaultReadLimit) =>
        SafeFile.ReadAllText(PathOf(relativePath), limit);

    // Writes the whole text through a temporary file renamed over the old one, so a crash keeps the old text.
    public void WriteAllText(string relativePath, string text) => SafeFile.ReplaceAtomic(PathOf(relativePath), Utf8.GetBytes(text));

    public void Delete(string relativePath)
    {
        var path = PathOf(relativePath);
        if (File.Exists(path)) File.Delete(path);
    }

    // Opens an http or https address in the browser, without a shell; anything else is refused (false).
    public bool OpenUrl(string url) => Urls.Open(url);
}
