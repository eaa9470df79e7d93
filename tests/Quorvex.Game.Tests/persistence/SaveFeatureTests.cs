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
        _store.Saving.Add(() => _saves++);
        _container.Bind<IStorageService>().FromInstance(_store);
    }

    public void Dispose()
    {
        _store.SaveWorker.WaitForRunningSave();
        _folder.Dispose();
    }

    // Keeps the player's level under a key, as a game feature would.
    sealed class SaveLevelSystem : SaveComponentSystem<GameEntity>
    {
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
        _contexts.game.CreateEntity().ReplaceLevel(2);
        for (var i = 0; i < 5; i++) feature.Execute();
        Assert.Equal(0, _saves);
        Assert.False(File.Exists(_folder.Cloud));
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
        events.ApplicationPause.Invoke(false);
        Assert.Equal(0, _saves);
        events.ApplicationPause.Invoke(true);
        events.ApplicationQuit.Invoke();
        Assert.Equal(2, _saves);
        Assert.True(File.Exists(_folder.Cloud));
    }

    sealed class AppEvents : Quorvex.Common.IApplicationEventService
    {
        public Quorvex.Common.BetterEvent ApplicationQuit { get; } = new(10);
        public Quorvex.Common.BetterEvent<bool> ApplicationPause { get; } = new(10);
        public Quorvex.Common.BetterEvent<bool> ApplicationFocus { get; } = new(10);
    }
}
