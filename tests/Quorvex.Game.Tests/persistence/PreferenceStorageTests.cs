/*
 * Checks PreferenceStorage and the debug cohort entry over a real preference file in a temporary
 * folder. Each step that stands for a new start disposes its host and opens another on the same
 * folder, so values pass from step to step only through the disk. Damaged entries are planted
 * directly in the platform preferences, beneath the storage that then reads them.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class PreferenceStorageTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    HeadlessHost Host() => new(new EngineOptions { DataDirectory = _folder.Path });

    [Fact]
    public void Numbers_and_texts_survive_a_restart_and_deleted_or_cleared_keys_do_not()
    {
        using (var host = Host())
        {
            var storage = new PreferenceStorage(host.Runtime.Platform.Preferences);
            storage.SetInt("i", -12);
            storage.SetFloat("f", 0.1f);
            storage.SetString("s", "caf\u00e9\n");
            // A null text is stored as an empty one and its key exists, so after the restart the
            // read gives "" and not the default passed in.
            storage.SetString("n", null);
            storage.SetInt("gone", 1);
            // Set and deleted before the one save, so the key must not reach the next start.
            storage.DeleteKey("gone");
            var saving = 0;
            storage.Saving.Add(() => saving++);
            storage.Save();
            Assert.Equal(1, saving);
        }
        using (var host = Host())
        {
            var storage = new PreferenceStorage(host.Runtime.Platform.Preferences);
            var loaded = 0;
            storage.Loaded.Add(() => loaded++);
            storage.Load(false);
            Assert.Equal(1, loaded);
            Assert.Equal(-12, storage.GetInt("i"));
            Assert.Equal(0.1f, storage.GetFloat("f"));
            Assert.Equal("caf\u00e9\n", storage.GetString("s"));
            Assert.True(storage.HasKey("n"));
            Assert.Equal("", storage.GetString("n", "default"));
            Assert.False(storage.HasKey("gone"));
            Assert.Equal(0, storage.GetInt("gone"));
            Assert.Equal(0f, storage.GetFloat("absent"));
            Assert.Equal("", storage.GetString("absent"));

            // Clearing has to be saved as well; the third host then finds neither the number nor
            // the text.
            storage.Clear();
            storage.SaveImmiediate();
        }
        using (var host = Host())
        {
            var storage = new PreferenceStorage(host.Runtime.Platform.Preferences);
            Assert.False(storage.HasKey("i"));
            Assert.False(storage.HasKey("s"));
        }
    }

    /// <summary>
    /// Four ways to fail: no JSON at all, JSON of the wrong shape, an object whose field has the
    /// wrong type, and a JSON null, which parses but gives no record.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"level\":\"seven\"}")]
    [InlineData("null")]
    public void A_damaged_record_entry_gives_the_default(string entry)
    {
        using var host = Host();
        host.Runtime.Platform.Preferences.SetString("r", entry);
        var storage = new PreferenceStorage(host.Runtime.Platform.Preferences);
        var fallback = new SampleRecord { level = 3 };
        // The very instance passed in comes back, not a record partly filled from the damaged
        // entry; without a fallback the result is null.
        Assert.Same(fallback, storage.GetObject("r", fallback));
        Assert.Null(storage.GetObject<SampleRecord>("r"));
    }

    [Fact]
    public void A_cleared_cohort_stays_cleared_at_the_next_start()
    {
        using (var host = Host())
        {
            var preferences = new PlatformPreferences(host.Runtime.Platform.Preferences);
            preferences.SetString(SaveKeys.debugCohort, "B");
            preferences.SetString("other", "kept");
            // Only the cohort entry may go: "other" is checked at the next start to show that the
            // rest of the preferences is left alone.
            new ABTestConsoleCommands(new ABTestConfigMap(), preferences).ClearABTestGroup();
        }
        using (var host = Host())
        {
            var map = new ABTestConfigMap { Preferences = new PlatformPreferences(host.Runtime.Platform.Preferences) };
            Assert.Null(map.GetFendrelCohortName());
            Assert.Equal("kept", map.Preferences.GetString("other"));
        }
    }
}
