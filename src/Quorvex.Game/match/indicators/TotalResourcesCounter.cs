using System.Globalization;
using Quorvex.Engine;

namespace Quorvex;

// Shows the lifetime total of delivered packages from the store, refreshed at every game-state change.
public class TotalResourcesCounter : Behaviour, IAnyGameStateListener
{
    public Label? counterLabel;

    IStorageService? _storage;
    MetaEntity? _stateListener;

    [Inject]
    public void Construct(Contexts contexts, IStorageService storage)
    {
        _storage = storage;
        if (_stateListener == null)
        {
            _stateListener = contexts.meta.CreateEntity();
            _stateListener.AddAnyGameStateListener(this);
        }
        Refresh();
    }

    protected override void OnStart() => Refresh();

    // The listener entity outlives the scene otherwise, and would call a counter that is gone.
    protected override void OnDestroyed()
    {
        if (_stateListener is { isEnabled: true }) _stateListener.Destroy();
        _stateListener = null;
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current) => Refresh();

    void Refresh()
    {
        if (counterLabel == null || _storage == null) return;
        counterLabel.Text = _storage.GetInt(SaveKeys.totalResourceGathered, 0).ToString(CultureInfo.InvariantCulture);
    }
}
