namespace Quorvex.Engine.Tests;

public class PreferenceReadFailureTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "qvx-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    // A file that cannot be opened when the preferences are first read (held by another program) is kept aside,
    // so saving the new session's values does not write over the ones it holds.
    [Fact]
    public void A_file_that_cannot_be_opened_is_kept_aside_and_not_written_over()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(file, "{\"ints\":{\"level\":7}}");
        using var host = new TestHost(new EngineOptions { DataDirectory = _dir });
        var preferences = host.Runtime.Platform.Preferences;

        int level;
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            level = preferences.GetInt("level", -1);
        preferences.SetInt("sound", 1);
        preferences.Save();

        Assert.Equal(-1, level);
        var warning = Assert.Single(host.Warnings);
        Assert.Equal($"{PreferenceStore.FileName}: unreadable (The process cannot access the file '{PreferenceStore.FileName}' because it is being used by another process.); kept as {PreferenceStore.FileName}.bad, preferences start empty", warning);
        Assert.Equal("{\"ints\":{\"level\":7}}", File.ReadAllText(file + ".bad"));
        Assert.Contains("\"sound\": 1", File.ReadAllText(file));
    }
}
