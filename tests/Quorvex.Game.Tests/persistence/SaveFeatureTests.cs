/*
 * Checks how a save travels from a request flag on the game context to the files, and how
 * components and application events lead to one. The save systems get the shared store through the
 * container, set or serve flagSaveRequest when executed, and leave the writing to the store's
 * background worker. Each test steps the systems by hand and waits for the worker before it looks
 * at the files. The _saves counter tells how many saves began.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class SaveFeatureTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly Contexts _contexts = new();
    readonly EncryptedFileStorage _store;
    readonly DiContainer _container = new();
    int _saves;

    public SaveFeatureTests()
    {
        _store = _folder.NewStore();
        // Saving is raised once per save, blocking or in the background, so this counts saves
        // begun, not files written.
        _store.Saving.Add(() => _saves++);
        _container.Bind<IStorageService>().FromInstance(_store);
    }

    public void Dispose()
    {
        // A background save may still be writing into the folder, so it has to end before the
        // folder is disposed.
        _store.SaveWorker.WaitForRunningSave();
        _folder.Dispose();
    }

    // Keeps the player's level under a key, as a game feature would.
    sealed class SaveLevelSystem : SaveComponentSystem<GameEntity>
    {
        /// <summary>
        /// The last argument is the storage key; the tests below read the same key back from the
        /// store.
        /// </summary>
        public SaveLevelSystem(Contexts contexts) : base(contexts, contexts.game, "qvx.savedLevel") { }
        protected override int GetComponentIDX() => GameComponentsLookup.Level;
    }

    [Fact]
    public void Several_requests_before_the_step_give_one_background_save()
    {
        var feature = new SaveSystem(_contexts);
        feature.IncjectSelfAndChildren(_container);
        _store.SetInt("coins", 3);
        _contexts.game.flagSaveRequest = true;
        _contexts.game.flagSaveRequest = true;

        feature.Execute();
        _store.SaveWorker.WaitForRunningSave();
        // The second step proves that the first one consumed the request: had the flag stayed set,
        // _saves would reach 2.
        feature.Execute();

        Assert.Equal(1, _saves);
        Assert.False(_contexts.game.flagSaveRequest);
        Assert.Equal(3, _folder.NewStore().GetInt("coins"));
    }

    [Fact]
    public void Steps_without_a_request_start_no_save()
    {
        var feature = new SaveSystem(_contexts);
        feature.IncjectSelfAndChildren(_container);
        // The new level is there to be saved, yet without the flag nothing may reach the disk.
        _contexts.game.CreateEntity().ReplaceLevel(2);
        for (var i = 0; i < 5; i++) feature.Execute();
        Assert.Equal(0, _saves);
        Assert.False(File.Exists(_folder.Cloud));
    }

    [Fact]
    public void The_save_feature_serves_the_request_before_it_copies_the_progress()
    {
        var names = new List<string>();
        // Children run in the order they were added, so this list is also the order of work within
        // one step.
        foreach (var child in new SaveSystem(_contexts).Children) names.Add(child.GetType().Name);
        Assert.Equal(new[]
        {
            nameof(HandleSaveRequestSystem), nameof(SavePlayerLevelSystem), nameof(SavePlayerExperienceSystem),
            nameof(SavePlayerCoinsSystem), nameof(SaveTotalResourcesSystem),
        }, names);
    }

    // A component change asks for a save; the save feature serves it in the same step when the keeping system runs
    // before it, else in the next step. Either way one save, and the request is gone.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_request_raised_in_a_step_is_served_in_that_step_only_by_a_later_save_feature(bool raiserFirst, int savesAfterFirstStep)
    {
        var tree = new InjectableFeature();
        var raiser = new SaveLevelSystem(_contexts);
        if (raiserFirst) tree.Add(raiser);
        tree.Add(new SaveSystem(_contexts));
        if (!raiserFirst) tree.Add(raiser);
        tree.IncjectSelfAndChildren(_container);
        // Setting the level is the only trigger here; the flag itself is raised by the keeping
        // system when it executes.
        _contexts.game.CreateEntity().ReplaceLevel(6);

        tree.Execute();
        _store.SaveWorker.WaitForRunningSave();
        Assert.Equal(savesAfterFirstStep, _saves);
        // With the raiser last, the save feature has already run when the flag goes up, so after
        // step one there are 0 saves and the flag is still set; step two then serves it.
        Assert.Equal(!raiserFirst, _contexts.game.flagSaveRequest);

        tree.Execute();
        _store.SaveWorker.WaitForRunningSave();
        Assert.Equal(1, _saves);
        Assert.False(_contexts.game.flagSaveRequest);
        Assert.Equal(6, _folder.NewStore().GetObject<LevelComponent>("qvx.savedLevel")!.value);
    }

    [Fact]
    public void A_saved_component_is_stored_as_a_record_and_deleted_when_removed_each_time_with_a_request()
    {
        var saveLevel = new SaveLevelSystem(_contexts);
        var serve = new HandleSaveRequestSystem(_contexts);
        _container.Inject(saveLevel);
        _container.Inject(serve);
        var player = _contexts.game.CreateEntity();

        player.ReplaceLevel(4);
        saveLevel.Execute();
        Assert.Equal(4, _store.GetObject<LevelComponent>("qvx.savedLevel")!.value);
        Assert.True(_contexts.game.flagSaveRequest);
        // Serving here clears the first request, so the flag checked at the end can only come from
        // the removal.
        serve.Execute();
        _store.SaveWorker.WaitForRunningSave();

        var reloaded = new EncryptedFileStorage(_folder.Files, SaveScrambling.Default, _folder.Logger);
        reloaded.Init();
        Assert.Equal(4, reloaded.GetObject<LevelComponent>("qvx.savedLevel")!.value);

        player.RemoveLevel();
        saveLevel.Execute();
        Assert.False(_store.HasKey("qvx.savedLevel"));
        Assert.True(_contexts.game.flagSaveRequest);
    }

    [Fact]
    public void The_automatic_save_writes_on_quit_and_on_going_to_the_background_only()
    {
        var events = new AppEvents();
        _ = new AutoSaveSystem(events, _store);
        // Pause with false means coming back to the foreground, which must not save; true and the
        // quit then add one save each, giving 2.
        events.ApplicationPause.Invoke(false);
        Assert.Equal(0, _saves);
        events.ApplicationPause.Invoke(true);
        events.ApplicationQuit.Invoke();
        Assert.Equal(2, _saves);
        Assert.True(File.Exists(_folder.Cloud));
    }

    /// <summary>
    /// Stands in for the platform's events, so a test can raise pause and quit by hand.
    /// </summary>
    sealed class AppEvents : Quorvex.Common.IApplicationEventService
    {
        public Quorvex.Common.BetterEvent ApplicationQuit { get; } = new(10);
        public Quorvex.Common.BetterEvent<bool> ApplicationPause { get; } = new(10);
        public Quorvex.Common.BetterEvent<bool> ApplicationFocus { get; } = new(10);
    }
}
