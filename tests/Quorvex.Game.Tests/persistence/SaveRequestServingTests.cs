using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class SaveRequestServingTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly Contexts _contexts = new();
    readonly EncryptedFileStorage _store;
    readonly SaveSystem _feature;
    int _saves;

    public SaveRequestServingTests()
    {
        _store = _folder.NewStore();
        _store.Saving.Add(() => _saves++);
        var container = new DiContainer();
        container.Bind<IStorageService>().FromInstance(_store);
        _feature = new SaveSystem(_contexts);
        _feature.IncjectSelfAndChildren(container);
    }

    public void Dispose()
    {
        _store.SaveWorker.WaitForRunningSave();
        _folder.Dispose();
    }

    // Each step's requests as raised (true) or raised and withdrawn again (false) before the step runs; the saves
    // that follow: one per step whose request still stands when the save feature runs.
    [Theory]
    [InlineData(new[] { true, true, true }, 3)]
    [InlineData(new[] { false }, 0)]
    [InlineData(new[] { true, false, true }, 2)]
    public void A_request_standing_when_the_feature_runs_gives_one_save_each_step(bool[] steps, int expectedSaves)
    {
        foreach (var standing in steps)
        {
            _contexts.game.flagSaveRequest = true;
            if (!standing) _contexts.game.flagSaveRequest = false;
            _feature.Execute();
            _store.SaveWorker.WaitForRunningSave();
            Assert.False(_contexts.game.flagSaveRequest);
        }

        Assert.Equal(expectedSaves, _saves);
        Assert.Equal(0, _contexts.game.count);
    }
}
