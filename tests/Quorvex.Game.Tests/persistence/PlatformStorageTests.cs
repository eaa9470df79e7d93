/*
 * Checks that what is saved in one start of the game is there in the next, and that a restart from
 * the console commands cleans up and saves. The storage tests run two headless hosts, one after
 * the other, over one temporary data folder, so the second can know only what the first left on
 * disk. The restart tests start the command without awaiting it, step the host's frames until its
 * task completes, and then look at the scenes, the contexts or a fresh store. Both restart classes
 * touch the static Contexts.sharedInstance, so they put the old value back and share a collection
 * that doesn't run in parallel.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class PlatformStorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share this folder;
    /// within one test, all hosts do.
    /// </summary>
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    HeadlessHost Host() => new(new EngineOptions { DataDirectory = _folder.Path });

    [Fact]
    public void The_preference_storage_keeps_one_entry_per_key_across_starts()
    {
        var date = new DateTime(2026, 12, 26);
        // The block disposes the first host before the second opens the same folder.
        using (var host = Host())
        {
            var storage = new PreferenceStorage(host.Runtime.Platform.Preferences);
            storage.SetBool("b", true);
            storage.SetLong("l", 1L << 40);
            storage.SetStringList("list", new List<string> { "a", "b\"c" });
            storage.SetDate("d", date);
            storage.SetObject("r", new SampleRecord { level = 7 });
            storage.SaveImmiediate();
            // These three look under the storage at the raw entries: true is kept as the int 1,
            // and a list as one JSON text. A long is kept as text, since 1L << 40 = 1099511627776
            // doesn't fit an int entry.
            Assert.Equal(1, host.Runtime.Platform.Preferences.GetInt("b"));
            Assert.Equal("1099511627776", host.Runtime.Platform.Preferences.GetString("l"));
            Assert.Equal("[\"a\",\"b\\\"c\"]", host.Runtime.Platform.Preferences.GetString("list"));
        }
        using (var host = Host())
        {
            var storage = new PreferenceStorage(host.Runtime.Platform.Preferences);
            Assert.True(storage.GetBool("b"));
            Assert.Equal(1L << 40, storage.GetLong("l"));
            Assert.Equal(new[] { "a", "b\"c" }, storage.GetStringList("list"));
            Assert.Equal(date, storage.GetDate("d"));
            Assert.Equal(7, storage.GetObject<SampleRecord>("r")!.level);
            Assert.Equal(5, storage.GetInt("absent", 5));
            Assert.Null(storage.GetString("absent", null));
            Assert.False(storage.GetBool("absent", false));
        }
    }

    [Fact]
    public void The_host_installer_serves_the_cohort_from_the_preference_store_and_answers_attribution_each_frame()
    {
        using (var host = Host())
        {
            var container = new DiContainer();
            container.Bind<EngineRuntime>().FromInstance(host.Runtime);
            container.Install(PersistenceHostInstaller.For(host.Runtime));
            // Written through the container's IPreferences and read below through a plain
            // PlatformPreferences in a new host, which shows that both stand on the same stored
            // entries.
            container.Resolve<IPreferences>().SetString(SaveKeys.debugCohort, "B");

            var answers = 0;
            var attribution = container.Resolve<IAttributionClient>();
            attribution.ConversionDataSuccess.Add(_ => answers++);
            attribution.RequestConversionData(attribution.ObjectName);
            // The request alone answers nothing; the handler runs in the next frame, so a caller
            // can't count on an answer before its own call returns.
            Assert.Equal(0, answers);
            host.RunFrame();
            Assert.Equal(1, answers);
            Assert.Equal(_folder.Path, container.Resolve<ISaveFileAccess>().Folder);
        }
        using (var host = Host())
        {
            var map = new ABTestConfigMap { Preferences = new PlatformPreferences(host.Runtime.Platform.Preferences) };
            Assert.Equal("B", map.GetFendrelCohortName());
        }
    }
}

[Collection(nameof(SharedContextsCollection))]
public class RestartGameTests
{
    [Fact]
    public async Task Restarting_unloads_every_scene_drops_the_contexts_and_loads_the_bootstrap_scene()
    {
        using var host = new HeadlessHost();
        host.Runtime.Content.Source = new MemoryContentSource()
            .Add("Bootstrap.scene.json", """{ "objects": [{ "name": "Boot" }] }""")
            .Add("Core.scene.json", """{ "objects": [{ "name": "Controller" }] }""");
        host.Runtime.Scenes.LoadScene("Core");
        host.Runtime.Scenes.LoadScene("Bootstrap");
        // Taken before the restart, because afterwards the scene can no longer be looked up by
        // name, while the object can still tell that it was destroyed.
        var controller = host.Runtime.Scenes.GetSceneByName("Core")!.Find("Controller")!;
        var saved = Contexts.sharedInstance;
        try
        {
            var commands = new ABTestConsoleCommands(new ABTestConfigMap(), runtime: host.Runtime);
            var restart = commands.RestartGame();
            // The frames have to be run here: awaiting the task at once would leave nobody
            // stepping the host. The limit of 10 turns a restart that never completes into a
            // failed assertion.
            Assert.True(host.RunUntil(() => restart.IsCompleted, maxFrames: 10));
            // Already complete, so this doesn't wait; it rethrows an exception the restart ended
            // with.
            await restart;

            Assert.True(controller.IsDestroyed);
            Assert.Equal(new[] { "Bootstrap" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
            Assert.NotSame(saved, Contexts.sharedInstance);
        }
        finally
        {
            Contexts.sharedInstance = saved;
        }
    }
}

[Collection(nameof(SharedContextsCollection))]
public class RestartSavesTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Coins_set_just_before_a_restart_are_there_after_it()
    {
        using var host = new HeadlessHost();
        host.Runtime.Content.Source = new MemoryContentSource()
            .Add("Bootstrap.scene.json", """{ "objects": [{ "name": "Boot" }] }""");
        var store = _folder.NewStore();
        // No save is asked for after this, so the coins reach the disk only if the restart writes
        // the store it was given.
        store.SetInt(SaveKeys.playerCoins, 250);
        var saved = Contexts.sharedInstance;
        try
        {
            var commands = new ABTestConsoleCommands(new ABTestConfigMap(), runtime: host.Runtime, storage: store);
            var restart = commands.RestartGame();
            Assert.True(host.RunUntil(() => restart.IsCompleted, maxFrames: 10));
            await restart;
        }
        finally
        {
            Contexts.sharedInstance = saved;
        }
        // A second store on the folder reads from disk, not from the memory of the one that set
        // the value.
        Assert.Equal(250, _folder.NewStore().GetInt(SaveKeys.playerCoins));
    }
}

/// <summary>
/// Replacing the static contexts would disturb a test running at the same time, so this collection
/// runs apart from the parallel ones.
/// </summary>
[CollectionDefinition(nameof(SharedContextsCollection), DisableParallelization = true)]
public class SharedContextsCollection
{
}
