using System.Globalization;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Shows the packages the player has delivered over all matches, as saved; refreshed whenever the game state
// changes (the total grows at each match end).
public sealed class LifetimeTotalLabel : Behaviour, IAnyGameStateListener
{
    [ContentField] Label? _label;
    [Inject] IStorageService _storage = null!;
    [Inject] Contexts _contexts = null!;

    MetaEntity? _listener;

    protected override void OnWake()
    {
        _label ??= GetBehaviour<Label>();
        _listener = _contexts.meta.CreateEntity();
        _listener.AddAnyGameStateListener(this);
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_listener is { isEnabled: true }) _listener.Destroy();
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current) => Refresh();

    void Refresh()
    {
        if (_label != null) _label.Text = _storage.GetInt(SaveKeys.totalResourceGathered, 0).ToString(CultureInfo.InvariantCulture);
    }
}
