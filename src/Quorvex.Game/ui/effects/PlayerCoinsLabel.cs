using System.Globalization;
using Quorvex.Engine;

namespace Quorvex;

// Shows the player's coins. It follows each new player entity (the reset between matches makes a new one) and
// shows only the coins of the entity it registered on while that entity is still the same player.
public sealed class PlayerCoinsLabel : Behaviour, ICoinsListener, IAnyGameStateListener
{
    [ContentField] Label? _label;
    [Inject] Contexts _contexts = null!;

    OwnEntity<GameEntity> _player;
    MetaEntity? _stateListener;

    public GameEntity? Player => _player.Alive;

    protected override void OnWake()
    {
        _label ??= GetBehaviour<Label>();
        _stateListener = _contexts.meta.CreateEntity();
        _stateListener.AddAnyGameStateListener(this);
        Follow();
    }

    protected override void OnDestroyed()
    {
        if (_player.Alive is { hasCoinsListener: true } p) p.RemoveCoinsListener(this);
        if (_stateListener is { isEnabled: true }) _stateListener.Destroy();
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current) => Follow();

    // Registers on the player entity when it is not the one already followed.
    public void Follow()
    {
        var player = _contexts.game.playerEntity;
        if (player == null || player == _player.Alive) return;
        _player.Set(player);
        player.AddCoinsListener(this);
        if (player.hasCoins) SetLabel(player.coins.value);
    }

    public void OnCoins(GameEntity entity, int value)
    {
        if (entity != _player.Alive || !entity.isPlayer) return;
        SetLabel(value);
    }

    public void SetLabel(int value)
    {
        if (_label != null) _label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
