namespace Quorvex;

// Hears that a pickup was picked.
public interface IPickupPickedListener
{
    void OnPickupPicked(GameEntity pickup);
}
