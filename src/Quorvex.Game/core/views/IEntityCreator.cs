namespace Quorvex;

// Something on a view that makes entities of its own; they go when the view is released.
public interface IEntityCreator
{
    void Create(GameEntity parent);

    void Destroy();
}
