namespace Quorvex;

// A view behaviour that listens to its entity's events while the view stands for that entity.
public interface IEventListener
{
    void RegisterEventListeners(GameEntity entity);

    void UnregisterEventListeners(GameEntity entity);
}
